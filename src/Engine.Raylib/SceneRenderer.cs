/*
 * Draws a frame's cameras with OpenGL through rlgl. Render takes the cameras that fill textures,
 * then clears the window and takes the rest; RenderCamera does the work for one camera. It sets
 * the camera fields and frustum planes, Collect turns the visible renderers into two sorted item
 * arrays, and the draw passes read those. The camera fields, planes and arrays hold for one camera
 * at a time, so the steps must run in that order. Draw values are cached per material or renderer
 * across frames, and Sweep returns unused records to pools.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// The render pass: every enabled camera by depth into the window or its target texture. Per camera: clear
/// (or the gradient sky), opaque meshes grouped by material, line ribbons, transparent meshes back to front,
/// then particles as camera-facing squares.
/// The engine's space is left-handed (z forward); the camera's projection maps its forward axis to GL's
/// depth without mirroring x or y, so front faces come out clockwise on screen and GL culls its "front".
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// One mesh drawn with one material: a renderer with three materials gives up to three items. A
    /// struct, so the arrays hold the items in place and are refilled for each camera without
    /// allocating; the passes take items by ref to avoid copying them.
    /// </summary>
    private struct Item
    {
        public Mesh source;
        /// <summary>The uploaded mesh (null for merged items).</summary>
        public GpuMesh? mesh;
        /// <summary>Draw grouping: the batch class for batched items, after them each material on its own.</summary>
        public int group;
        public bool batched;
        /// <summary>
        /// The material's slot, clamped to the last submesh: with two submeshes, slot 2 draws
        /// submesh 1 once more. Batched items leave it at 0.
        /// </summary>
        public int sub;
        /// <summary>
        /// A shared reference, not a copy: items of one material without overrides hold the same
        /// object, which lets DrawOpaque tell by reference that nothing needs setting again.
        /// </summary>
        public DrawState state;
        public Matrix4x4 model;
        /// <summary>
        /// Depth of the bounds' centre along the view direction, not the straight distance; it is
        /// negative when the centre lies behind the camera.
        /// </summary>
        public float distance;
        /// <summary>
        /// Only the transparent order looks at this; opaque items are ordered by tier, group and
        /// distance.
        /// </summary>
        public int queue;
        /// <summary>Rough nearness: 0 within reach of the camera (the bike, the cockpit), 1 near, 2 far.</summary>
        public int tier;
        /// <summary>The chunks of a chunked mesh in view (<see cref="GpuMesh.allChunks"/> for all).</summary>
        public int chunkMask;
    }

    // Cached delegates: sorting a span with them allocates nothing.
    // Roughly front to back, then by material within each band: what covers much of the screen near the
    // camera is drawn first, and the depth test spares the fragments of what lies behind it.
    private static readonly Comparison<Item> byMaterial = static (a, b) =>
        a.tier != b.tier ? a.tier.CompareTo(b.tier)
        : a.group != b.group ? a.group.CompareTo(b.group) : a.distance.CompareTo(b.distance);

    /// <summary>
    /// A lower queue goes first. Within a queue the operands are swapped so that the farther item
    /// comes first: 20 sorts before 5. The sort is not stable, so items equal in both may change
    /// places between frames.
    /// </summary>
    private static readonly Comparison<Item> backToFront = static (a, b) =>
        a.queue != b.queue ? a.queue.CompareTo(b.queue) : b.distance.CompareTo(a.distance);

    /// <summary>
    /// Face numbers as rlgl's SetCullFace takes them. Mesh passes cull the front; the back is
    /// restored afterwards for raylib's own drawing.
    /// </summary>
    private const int cullFront = 0, cullBack = 1;
    /// <summary>
    /// World units from the camera to an object's bounding sphere: below 4 is tier 0, below 40 tier
    /// 1, the rest tier 2.
    /// </summary>
    private const float nearTier = 4f, midTier = 40f;

    /// <summary>
    /// Passed in and not owned: Dispose leaves it alone.
    /// </summary>
    private readonly GpuCache gpu;
    /// <summary>Made when first needed (<see cref="MeshProgram.Index"/>).</summary>
    private readonly MeshProgram?[] programs = new MeshProgram?[MeshProgram.count];
    /// <summary>The program bound for meshes now.</summary>
    private MeshProgram program;
    /// <summary>
    /// Filled by BeginMeshes and handed to a program when the pass binds it, so a change made in
    /// the middle of a pass misses the programs that already have their values.
    /// </summary>
    private MeshGlobals globals;
    /// <summary>The mesh pass being drawn (opaque, transparent, per camera), so that a program knows whether it has its values.</summary>
    private int meshPass;
    /// <summary>
    /// 0 without fog, 1 linear, 2 exponential, 3 for any other mode. It is part of a program's
    /// index, so BeginMeshes sets it before it asks for a program.
    /// </summary>
    private int fogMode;
    private readonly SkyPass sky = new();
    private readonly uint dotTexture;
    /// <summary>
    /// Planes of the current camera with their normals pointing inwards. They are not normalised,
    /// which is enough because Visible only uses the sign of a sum scaled by the same length.
    /// </summary>
    private readonly Vector4[] planes = new Vector4[6];
    /// <summary>
    /// Grown by doubling and kept between frames. Only the first opaqueCount entries belong to the
    /// current camera; what lies beyond is left over from earlier ones.
    /// </summary>
    private Item[] opaque = new Item[256];
    private Item[] transparent = new Item[64];
    private int opaqueCount, transparentCount;
    /// <summary>
    /// Source of the keys that keep unbatched materials apart in the sort. It only counts up, so a
    /// pooled state gets a new key when it is taken again.
    /// </summary>
    private int nextKey;
    /// <summary>
    /// The state whose uniforms and textures are set now. Null makes the next unbatched opaque item
    /// set its own, as is needed after anything else has changed them.
    /// </summary>
    private DrawState? currentState;
    private readonly DynamicBatch batch = new();
    /// <summary>
    /// Numbers the distinct batch keys from 1. Sweep leaves the entries in place because states
    /// keep their number across frames.
    /// </summary>
    private readonly Dictionary<(MaterialKind, Color, float, float, float), int> batchClasses = new();
    /// <summary>
    /// Puts unbatched groups after the batch classes of the same variant. For variant 2, batch
    /// class 5 gives 2 × 2^27 + 5 and material key 5 gives 2 × 2^27 + 2^26 + 5. Classes and keys
    /// must both stay below 2^26, or groups run into their neighbours.
    /// </summary>
    private const int unbatchedGroups = 1 << 26;
    // Draw values of materials and of renderers with overrides, kept here by the objects' host slots; what
    // went unseen for a while is forgotten, and its records are taken again by the next ones met.
    private readonly HostTable<DrawState> materialStates = new();
    private readonly HostTable<RendererDraw> rendererDraws = new();
    /// <summary>
    /// Pools of records let go by Sweep or ReleaseOwn. A record must be out of its table or slot
    /// before it is pushed, or two owners would write to it.
    /// </summary>
    private readonly Stack<DrawState> spareStates = new();
    private readonly Stack<RendererDraw> spareDraws = new();
    /// <summary>
    /// Both in frames. A record goes at the first sweep that finds it unused for 1800 frames, so
    /// about 1800 to 2100 frames after its last use.
    /// </summary>
    private const int sweepEvery = 300, forgetAfterFrames = 1800;
    private int lastSweep;

    private FramePhases? phases;
    /// <summary>
    /// Position and unit axes of the camera being drawn, set by RenderCamera and read by culling,
    /// sky, fog, lines and particles.
    /// </summary>
    private Vector3 camPos, camFwd, camRight, camUp;
    /// <summary>
    /// View times projection for row vectors; rlgl's own matrix calls are given its transpose.
    /// </summary>
    private Matrix4x4 viewProj;

    internal MeshProgram?[] meshPrograms => programs;
    internal SkyPass skyPass => sky;

    /// <summary>Meshes and lines drawn by the last frame, and the draw calls they took (for the benchmark's report).</summary>
    public int drawnLastFrame { get; private set; }
    public int drawCallsLastFrame { get; private set; }
    /// <summary>Triangles of the meshes drawn on their own (merged batches aside) in the last frame.</summary>
    public int trianglesLastFrame { get; private set; }

    /// <summary>
    /// Needs a live GL context, since it makes a program and a texture at once. The first program
    /// is made here so that the program field is never null.
    /// </summary>
    public SceneRenderer(GpuCache gpu)
    {
        this.gpu = gpu;
        program = programs[0] = new MeshProgram(0);
        dotTexture = MakeDot(64);
    }

    /// <summary>A white dot with a soft edge, for particles without a texture.</summary>
    private static uint MakeDot(int size)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance of the pixel's centre from the middle, in radii. At size 64 the corner
                // pixel is 31.5 away on both axes, which gives 1.39, so its alpha clamps to 0.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = Mathf.Clamp01(1f - d);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                // A smoothstep of the falloff flattens it at the middle and at the rim: half-way
                // out, a = 0.5 gives 0.25 × 2 = 0.5, stored as 127.
                px[i + 3] = (byte)(a * a * (3f - 2f * a) * 255f);
            }
        }
        fixed (byte* p = px) return Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
    }

    /// <summary>
    /// Draws every camera; those without a target texture into <paramref name="mainFramebuffer"/> (0: the window).
    /// The culling's time goes to <paramref name="phases"/>, when given.
    /// </summary>
    public void Render(int screenWidth, int screenHeight, uint mainFramebuffer = 0, FramePhases? phases = null)
    {
        this.phases = phases;
        drawnLastFrame = 0;
        drawCallsLastFrame = 0;
        trianglesLastFrame = 0;
        // Done before anything is collected: a state pooled in mid-frame could be handed out again
        // while an item still points to it.
        if (gpu.frameNumber - lastSweep >= sweepEvery) Sweep();
        RenderView<Camera> cameras = RenderFrame.CamerasInDrawOrder();
        // Cameras drawing into textures first, then the window's own clear: on software GL a clear followed
        // by a change of target writes out the whole window once for nothing.
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera cam = cameras[i];
            RenderTexture? rt = cam.targetTexture;
            if (rt is null) continue;
            GpuTexture target = gpu.Target(rt);
            uint framebuffer = target.target.Id;
            if (cam.targetFrameInterval > 1)
            {
                // With an interval of 3 and a last drawing in frame 10, frames 11 and 12 are
                // skipped and 13 draws. A skipped camera leaves its texture's picture as it was.
                if (gpu.frameNumber - target.lastDrawnFrame < cam.targetFrameInterval) continue;
                framebuffer = gpu.BackBuffer(target);
            }
            // Vertices still waiting in rlgl's batch belong to the framebuffer bound so far; sent
            // after the change they would land in the new one. The same holds for the flush before
            // the way back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(framebuffer);
            // Kept in step with every binding made here, including the return to the main
            // framebuffer below, because GL's binding changes without the cache seeing it.
            gpu.boundFramebuffer = framebuffer;
            FrameRecorder.active?.Target(framebuffer);
            RenderCamera(cam, rt.width, rt.height);
            Rlgl.DrawRenderBatchActive();
            if (mainFramebuffer == 0) Rlgl.DisableFramebuffer();
            else Rlgl.EnableFramebuffer(mainFramebuffer);
            gpu.boundFramebuffer = mainFramebuffer;
            FrameRecorder.active?.Target(mainFramebuffer);
            RenderFrame.TargetDrawn(rt);
        }
        // The cameras above leave the viewport of the last texture drawn.
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        FrameRecorder.active?.Viewport(0, 0, screenWidth, screenHeight);
        // Black shows wherever no camera's rectangle reaches, and cameras that clear nothing still
        // start from fresh depth. The clear reaches the depth buffer because RenderCamera leaves
        // depth writes on.
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        FrameRecorder.active?.Clear(0, Color.black, false, 0, 0, screenWidth, screenHeight);
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].targetTexture is null) RenderCamera(cameras[i], screenWidth, screenHeight);
        // A camera may have covered part of the window only; what is drawn next gets the whole of
        // it.
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        FrameRecorder.active?.Viewport(0, 0, screenWidth, screenHeight);
    }

    private void RenderCamera(Camera cam, int fbWidth, int fbHeight)
    {
        Rect pr = cam.pixelRect;
        // Both edges are rounded, and the size is taken from the rounded edges, so neighbours that
        // share an edge neither overlap nor leave a gap: 0 to 100.5 and 100.5 to 201 become 0 to
        // 100 and 100 to 201.
        int vx = (int)MathF.Round(pr.x), vy = (int)MathF.Round(pr.y);
        int vw = (int)MathF.Round(pr.xMax) - vx, vh = (int)MathF.Round(pr.yMax) - vy;
        // A rectangle that rounds to nothing ends here, before any GL state is touched.
        if (vw <= 0 || vh <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        FrameRecorder.active?.Viewport(vx, vy, vw, vh);
        Clear(cam, vx, vy, vw, vh, fbWidth, fbHeight);

        Transform ct = cam.transform;
        Quaternion q = ct.rotation;
        camPos = ct.position;
        camFwd = Vector3.Transform(Vector3.UnitZ, q);
        camRight = Vector3.Transform(Vector3.UnitX, q);
        camUp = Vector3.Transform(Vector3.UnitY, q);
        viewProj = cam.worldToCameraMatrix * cam.projectionMatrix;
        // Must come before Collect, whose visibility tests read these planes, and again before the
        // particles of this camera are culled.
        ExtractPlanes(viewProj);

        // Closes the time spent so far, so that only Collect falls under Cull.
        phases?.End(FramePhase.Scene);
        Collect(cam);
        phases?.End(FramePhase.Cull);
        DrawOpaque();
        // After the opaque meshes, so that covered pixels are not shaded, and before lines,
        // transparent meshes and particles. Those blend with what is behind them and mostly leave
        // no depth, so a later sky would paint over them.
        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(cam);
        DrawLines(cam);
        DrawTransparent();
        DrawParticles(cam);

        // What is pending must be sent under the state it was issued for. The state is then put
        // back to what raylib's flat drawing expects: no depth test, back faces culled, alpha
        // blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(cullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        if (FrameRecorder.active is { } rec)
        {
            rec.DepthMask(true);
            rec.DepthTest(false);
            rec.Cull(cullBack);
            rec.Blend(BlendMode.Alpha);
        }
    }

    private static void Clear(Camera cam, int x, int y, int w, int h, int fbWidth, int fbHeight)
    {
        if (cam.clearFlags == CameraClearFlags.Nothing) return;
        // A clear ignores the viewport and only heeds the scissor, so a camera that covers part of
        // its target needs one to spare its neighbours.
        bool partial = x != 0 || y != 0 || w != fbWidth || h != fbHeight;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        // A clear leaves depth untouched while depth writes are off.
        Rlgl.EnableDepthMask();
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                Color s = RenderSettings.skyboxBottomColor;
                // DrawSky covers this later in the same camera's pass, wherever no opaque mesh was
                // drawn.
                Rlgl.ClearColor(Color.ToByte(s.r), Color.ToByte(s.g), Color.ToByte(s.b), 255);
                Rlgl.ClearScreenBuffers();
                FrameRecorder.active?.Clear(0, new Color(s.r, s.g, s.b, 1f), partial, x, y, w, h);
                break;
            case CameraClearFlags.SolidColor:
                Color b = cam.backgroundColor;
                // The background's own alpha is kept, so a camera drawing into a texture can leave
                // it see-through.
                Rlgl.ClearColor(Color.ToByte(b.r), Color.ToByte(b.g), Color.ToByte(b.b), Color.ToByte(b.a));
                Rlgl.ClearScreenBuffers();
                FrameRecorder.active?.Clear(0, b, partial, x, y, w, h);
                break;
            default:
                // Depth only: glClear leaves the colour alone while its writes are masked.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                FrameRecorder.active?.Clear(1, default, partial, x, y, w, h);
                break;
        }
        if (partial) Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Sends one quad whose vertices carry view directions instead of places; the corner itself
    /// travels in the texture coordinates.
    /// </summary>
    private void DrawSky(Camera cam)
    {
        // On the far plane behind what is drawn: the depth test (less or equal) keeps it to the uncovered pixels.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Color top = RenderSettings.skyboxTopColor, bottom = RenderSettings.skyboxBottomColor;
        int features = sky.Begin(new Vector3(top.r, top.g, top.b), new Vector3(bottom.r, bottom.g, bottom.b));
        // Half the view's height at distance 1: a 60 degree field of view gives tan 30° = 0.577.
        // An orthographic camera has no such angle, so it takes a fixed 0.3, and an aspect of 0
        // keeps the direction from varying sideways.
        float t = cam.orthographic ? 0.3f : MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float a = cam.orthographic ? 0f : cam.aspect;
        Rlgl.SetTexture(sky.noise);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Each call also issues its vertex, so their order is the quad's outline: bottom left,
        // bottom right, top right, top left.
        Vector3 d0 = SkyCorner(0f, 0f, t, a), d1 = SkyCorner(1f, 0f, t, a), d2 = SkyCorner(1f, 1f, t, a), d3 = SkyCorner(0f, 1f, t, a);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leaving the shader sends the quad, so depth writes may only be turned on again after it.
        RL.EndShaderMode();
        Rlgl.EnableDepthMask();
        FrameRecorder.active?.Sky(features, new Vector3(top.r, top.g, top.b), new Vector3(bottom.r, bottom.g, bottom.b), d0, d1, d2, d3, sky.noise);
    }

    /// <summary>
    /// Maps u and v from 0..1 to -1..1 across the view. With tanHalf 0.577 and aspect 1.78, the
    /// corner (1, 1) gives forward + 1.027 right + 0.577 up. The result is not normalised, so it
    /// can be interpolated linearly over the quad.
    /// </summary>
    private Vector3 SkyCorner(float u, float v, float tanHalf, float aspect)
    {
        Vector3 dir = camFwd + camRight * ((u * 2f - 1f) * tanHalf * aspect) + camUp * ((v * 2f - 1f) * tanHalf);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(dir.X, dir.Y, dir.Z);
        return dir;
    }

    // ---- collecting ----

    private void ExtractPlanes(in Matrix4x4 m)
    {
        // Row-vector clip = v × M: plane k is column 4 ± column k.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // A point is inside the left edge when -w <= x in clip space, that is w + x >= 0, hence
        // column 4 plus column 1. The others follow alike: right, bottom, top, near, far.
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        // Relies on GL's depth range of -w to w. With a projection to 0..w the near plane would be
        // column 3 alone.
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }

    /// <summary>
    /// False only when the box lies wholly behind one plane. A box outside near a corner of the
    /// view can still pass, which costs a draw but never loses a visible object; touching a plane
    /// counts as visible.
    /// </summary>
    private bool Visible(in Bounds b)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = planes[i];
            float d = p.X * b.center.X + p.Y * b.center.Y + p.Z * b.center.Z + p.W;
            // The box's reach along the plane's normal. For the plane x >= -10 and extents of 3, a
            // centre at -12 gives d = -2 and r = 3, so it is kept; a centre at -14 gives -4 + 3 <
            // 0 and is dropped.
            float r = MathF.Abs(p.X) * b.extents.X + MathF.Abs(p.Y) * b.extents.Y + MathF.Abs(p.Z) * b.extents.Z;
            if (d + r < 0f) return false;
        }
        return true;
    }

    /// <summary>
    /// Layer 3 tests bit 8 of the mask. The &amp; 31 wraps larger numbers, so layer 32 tests the
    /// same bit as layer 0.
    /// </summary>
    private static bool OnLayer(Camera cam, GameObject go) => (cam.cullingMask & (1 << (go.layer & 31))) != 0;

    /// <summary>
    /// Fills and sorts both item arrays for one camera. The renderer's record is fetched before the
    /// visibility test, so being out of view does not age it; being on a layer the camera leaves
    /// out does.
    /// </summary>
    private void Collect(Camera cam)
    {
        opaqueCount = transparentCount = 0;
        RenderView<MeshRenderer> list = RenderFrame.meshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if (!OnLayer(cam, r.gameObject)) continue;
            Mesh? mesh = RenderFrame.MeshOf(r);
            if (mesh is null) continue;
            RendererDraw rd = DrawOf(r);
            Matrix4x4 model = r.transform.localToWorldMatrix;
            Bounds wb = mesh.bounds.Transformed(model);
            if (!Visible(wb))
            {
                Prepare(r, rd, mesh);
                continue;
            }
            // Uploaded only when some material draws it on its own; merged meshes stay on the CPU.
            GpuMesh? gm = null;
            int chunks = GpuMesh.allChunks;
            ReadOnlySpan<Material?> slots = RenderFrame.MaterialsOf(r);
            for (int s = 0; s < slots.Length; s++)
            {
                Material? m = slots[s];
                if (m is null) continue;
                DrawState st = StateFor(r, rd, s, m);
                // Both must agree: the material's values have to allow merging and the mesh has to
                // be one the batch takes.
                bool batched = st.batchable && DynamicBatch.Accepts(mesh);
                int sub = 0;
                if (batched)
                {
                    if (mesh.GetTriangles(0).Length == 0) continue;
                }
                else
                {
                    if (gm is null)
                    {
                        // Uploaded at the first slot that needs it and reused by the later ones.
                        // Without an uploaded mesh or a chunk in view, the loop ends for all
                        // remaining slots of this renderer.
                        gm = gpu.Mesh(mesh);
                        if (gm is null) break;
                        chunks = VisibleChunks(gm, model);
                        if (chunks == 0) break;
                    }
                    sub = Math.Min(s, gm.subCount.Length - 1);
                    if (gm.subCount[sub] == 0) continue;
                }
                var item = new Item
                {
                    source = mesh,
                    batched = batched,
                    // By program first, so that a band switches programs a handful of times.
                    group = st.variant << 27 | (batched ? st.batchClass : unbatchedGroups + st.key),
                    mesh = gm,
                    sub = sub,
                    state = st,
                    model = model,
                    distance = Vector3.Dot(wb.center - camPos, camFwd),
                    queue = m.renderQueue,
                    tier = Tier(wb),
                    chunkMask = chunks,
                };
                if (st.transparent)
                {
                    if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                    transparent[transparentCount++] = item;
                }
                else
                {
                    if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaque.Length * 2);
                    opaque[opaqueCount++] = item;
                }
            }
        }
        // Only the used front of each array is sorted, as the rest holds old items. DrawOpaque
        // depends on this order for its merging and for its single flush before the far band.
        opaque.AsSpan(0, opaqueCount).Sort(byMaterial);
        transparent.AsSpan(0, transparentCount).Sort(backToFront);
    }

    /// <summary>
    /// Makes the draw records of a renderer out of view and uploads its mesh, so that nothing is allocated or
    /// uploaded on the frame it comes into view (tiles and pooled vehicles are all there long before they are
    /// seen); a mesh kept by a live renderer stays uploaded.
    /// </summary>
    private void Prepare(MeshRenderer r, RendererDraw rd, Mesh mesh)
    {
        if (rd.prepared)
        {
            // Hundreds of renderers are out of view every frame: their meshes need keeping only now and then.
            if (gpu.frameNumber - rd.touchedFrame >= GpuCache.touchEveryFrames)
            {
                gpu.Touch(mesh);
                rd.touchedFrame = gpu.frameNumber;
            }
            return;
        }
        // Set once per record and cleared by DrawOf when a pooled record gets a new owner.
        rd.prepared = true;
        ReadOnlySpan<Material?> slots = RenderFrame.MaterialsOf(r);
        for (int s = 0; s < slots.Length; s++)
        {
            Material? m = slots[s];
            if (m is null) continue;
            // Called for its effect too: it makes and resolves the record that Collect will find
            // later. The mesh is uploaded only if one of its materials draws it unmerged.
            DrawState st = StateFor(r, rd, s, m);
            if (!(st.batchable && DynamicBatch.Accepts(mesh))) gpu.Mesh(mesh);
        }
    }

    /// <summary>
    /// Bit c stands for chunk c: with three chunks, 5 draws the first and third, while 7 becomes
    /// allChunks. Chunks of zero extent never set their bit, and 0 tells Collect to draw nothing.
    /// The count must stay below 32, as C# takes shift counts modulo 32.
    /// </summary>
    private int VisibleChunks(GpuMesh g, in Matrix4x4 model)
    {
        Bounds[]? chunks = g.chunkBounds;
        if (chunks is null) return GpuMesh.allChunks;
        int mask = 0;
        for (int c = 0; c < chunks.Length; c++)
            if (chunks[c].extents != Vector3.Zero && Visible(chunks[c].Transformed(model))) mask |= 1 << c;
        return mask == (1 << chunks.Length) - 1 ? GpuMesh.allChunks : mask;
    }

    private int Tier(in Bounds b)
    {
        // Distance to the bounding sphere, negative when the camera is inside it. A box 10 away
        // with extents (4, 4, 4) has a radius of 6.93, so it is 3.07 away and in tier 0: large
        // things close by count as near.
        float near = Vector3.Distance(b.center, camPos) - b.extents.Length();
        return near < nearTier ? 0 : near < midTier ? 1 : 2;
    }

    /// <summary>The renderer's record, made when first met.</summary>
    private RendererDraw DrawOf(Renderer r)
    {
        RendererDraw? rd = rendererDraws.Get(r);
        if (rd is null)
        {
            rd = spareDraws.Count > 0 ? spareDraws.Pop() : new RendererDraw();
            rd.owner = r;
            // A pooled record may still carry its last owner's mark, which would keep the new
            // renderer's mesh from being prepared.
            rd.prepared = false;
            rendererDraws.Add(r, rd);
        }
        rd.lastUsedFrame = gpu.frameNumber;
        return rd;
    }

    private DrawState NewState()
    {
        DrawState st = spareStates.Count > 0 ? spareStates.Pop() : new DrawState();
        st.key = ++nextKey;
        st.material = null;
        // Versions of -1 differ from those of a material that has been counted from 0 up, so
        // StateFor resolves the values on first use.
        st.version = st.blockVersion = -1;
        return st;
    }

    /// <summary>
    /// Without overrides the state belongs to the material and is shared by its renderers; with a
    /// property block it belongs to this renderer's slot. Either way it is resolved again only when
    /// a version has changed, so an edit must raise the version to be seen.
    /// </summary>
    private DrawState StateFor(Renderer r, RendererDraw rd, int slot, Material m)
    {
        MaterialPropertyBlock? block = RenderFrame.OverridesOf(r);
        DrawState? st;
        if (block is null)
        {
            st = materialStates.Get(m);
            if (st is null)
            {
                st = NewState();
                materialStates.Add(m, st);
            }
            st.lastUsedFrame = gpu.frameNumber;
            if (st.version != m.version || st.blockVersion != -1) Resolve(st, m, null);
            return st;
        }
        DrawState?[] own = rd.own;
        int slots = RenderFrame.MaterialsOf(r).Length;
        // The renderer has gained materials. Its old states go back to the pool before the array
        // that holds them is replaced, and the slots are then filled as they are asked for.
        if (own.Length < slots)
        {
            ReleaseOwn(rd);
            own = rd.own = new DrawState?[slots];
        }
        st = own[slot];
        if (st is null)
        {
            st = NewState();
            own[slot] = st;
        }
        // The material itself is compared as well, since another one put in this slot may happen
        // to have the same version number.
        if (st.material != m || st.version != m.version || st.blockVersion != block.version) Resolve(st, m, block);
        return st;
    }

    private void ReleaseOwn(RendererDraw rd)
    {
        DrawState?[] own = rd.own;
        for (int i = 0; i < own.Length; i++)
        {
            if (own[i] is DrawState st) spareStates.Push(st);
            // The slot lets go of what was pooled, so that a state has one owner at a time.
            own[i] = null;
        }
    }

    /// <summary>Forgets the draw values of materials and renderers not seen for a while, and of destroyed renderers.</summary>
    private void Sweep()
    {
        int frame = gpu.frameNumber;
        lastSweep = frame;
        for (int i = 0; i < materialStates.capacity; i++)
        {
            DrawState? st = materialStates.At(i);
            if (st is null || frame - st.lastUsedFrame < forgetAfterFrames) continue;
            materialStates.Remove(i, st);
            // A state waiting in the pool should not keep its material alive.
            st.material = null;
            spareStates.Push(st);
        }
        for (int i = 0; i < rendererDraws.capacity; i++)
        {
            RendererDraw? rd = rendererDraws.At(i);
            // A record whose owner is destroyed goes at the next sweep whatever its age; a live
            // one must also have gone unused long enough.
            if (rd is null || (frame - rd.lastUsedFrame < forgetAfterFrames && rd.owner is { destroyed: false })) continue;
            rendererDraws.Remove(i, rd);
            ReleaseOwn(rd);
            rd.owner = null;
            spareDraws.Push(rd);
        }
    }

    /// <summary>
    /// Takes the material's values first, since they decide whether it can be batched and under
    /// which key. Equal keys get the same class, so different materials can merge into one draw.
    /// For the unbatchable the class is left as it was; Collect does not read it then.
    /// </summary>
    private void Resolve(DrawState st, Material m, MaterialPropertyBlock? block)
    {
        st.Resolve(m, block);
        if (!st.batchable) return;
        if (!batchClasses.TryGetValue(st.batchKey, out int id))
        {
            id = batchClasses.Count + 1;
            batchClasses[st.batchKey] = id;
        }
        st.batchClass = id;
    }

    // ---- meshes ----

    private void BeginMeshes()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cullFront);
        Light? light = RenderFrame.sun;
        // Without a sun the light is black, and its direction below falls back to straight down.
        Color lc = light is null ? Color.black : light.color * light.intensity;
        Color amb = RenderSettings.ambientLight;
        Color fc = RenderSettings.fogColor;
        fogMode = !RenderSettings.fog ? 0 : RenderSettings.fogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        Color top = RenderSettings.skyboxTopColor, bottom = RenderSettings.skyboxBottomColor;
        globals = new MeshGlobals
        {
            viewProj = viewProj,
            camPos = camPos,
            camFwd = camFwd,
            lightDir = light is null ? -Vector3.UnitY : Vector3.Normalize(light.direction),
            lightColor = new Vector3(lc.r, lc.g, lc.b),
            ambient = new Vector3(amb.r, amb.g, amb.b),
            fogColor = new Vector3(fc.r, fc.g, fc.b),
            fog = new Vector4(fogMode, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity),
            skyTop = new Vector3(top.r, top.g, top.b),
            skyBottom = new Vector3(bottom.r, bottom.g, bottom.b),
        };
        // Each program gets them when the pass first binds it: a pass uses a few of the dozens made.
        meshPass = MeshProgram.NewPass();
        FrameRecorder.active?.MeshGlobals(globals);
        // Sky, lines and particles bind programs of their own, and SetMaterial binds only on a
        // difference. Binding one here makes the program field and GL agree before the first item.
        program = ProgramFor(DrawState.unlitVariant, 0);
        program.Use(globals, meshPass);
        FrameRecorder.active?.Program(program.index);
    }

    private void EndMeshes()
    {
        // Gives rlgl back a context without the meshes' bindings. Slot 0 is handled last so that
        // it stays the active one.
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        FrameRecorder.active?.EndMeshes();
    }

    private void DrawOpaque()
    {
        if (opaqueCount == 0) return;
        BeginMeshes();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        FrameRecorder.active?.BlendOff();
        FrameRecorder.active?.DepthMask(true);
        // The passes before this one have changed uniforms and bindings, so the first unbatched
        // item must set everything.
        currentState = null;
        // The state of the latest item added to the batch. It is assigned with each Add, so it is
        // never null while the batch holds something.
        DrawState? batchState = null;
        bool flushed = false;
        for (int i = 0; i < opaqueCount; i++)
        {
            ref Item it = ref opaque[i];
            // Items are sorted by tier, so the first one of tier 2 marks the border; a view
            // without far items skips this flush.
            if (!flushed && it.tier == 2)
            {
                // What is near covers most of the screen: its fragments are shaded while the far band,
                // many triangles and few fragments, is sent.
                if (batch.count > 0) FlushBatch(batchState!);
                GlFlush.Run();
                FrameRecorder.active?.Flush();
                flushed = true;
            }
            if (it.batched)
            {
                // A batch holds one class and has limited room. Colours may differ within it
                // because they are passed along with each mesh.
                if (batch.count > 0 && (it.state.batchClass != batchState!.batchClass || !batch.Fits(it.source)))
                    FlushBatch(batchState);
                batch.Add(it.source, it.model, it.state.color);
                batchState = it.state;
                continue;
            }
            // Waiting merged meshes go out first, since FlushBatch sets its own program and
            // material and would spoil those of this item.
            if (batch.count > 0) FlushBatch(batchState!);
            if (it.state != currentState)
            {
                SetMaterial(it.state);
                currentState = it.state;
            }
            DrawItem(ref it);
        }
        // The last batch has no following item to push it out, and it needs the mesh state that
        // EndMeshes takes down.
        if (batch.count > 0) FlushBatch(batchState!);
        EndMeshes();
        Rlgl.EnableColorBlend();
        FrameRecorder.active?.Blend(BlendMode.Alpha);
        drawnLastFrame += opaqueCount;
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        BeginMeshes();
        Rlgl.EnableColorBlend();
        BlendMode blend = BlendMode.Alpha;
        Rlgl.SetBlendMode(blend);
        FrameRecorder.active?.Blend(blend);
        FrameRecorder.active?.Program(program.index);
        for (int i = 0; i < transparentCount; i++)
        {
            ref Item it = ref transparent[i];
            // Only the additive kind adds its colour; the rest, ghosts included, blend by alpha.
            BlendMode want = it.state.kind == MaterialKind.Additive ? BlendMode.Additive : BlendMode.Alpha;
            if (want != blend)
            {
                Rlgl.SetBlendMode(want);
                blend = want;
                // The blend change may have sent rlgl's batch and so bound its program; this binds
                // the mesh program again.
                program.Use(globals, meshPass);
                FrameRecorder.active?.Blend(want);
                FrameRecorder.active?.Program(program.index);
            }
            SetMaterial(it.state);
            if (it.state.kind == MaterialKind.Ghost)
            {
                // Depth first, so a see-through bike shows its outer surface only.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.EnableDepthMask();
                FrameRecorder.active?.ColorMask(false);
                FrameRecorder.active?.DepthMask(true);
                // Writes depth alone. The draw below then passes only at the nearest surface, so a
                // ghost takes two draws but counts once in drawnLastFrame.
                DrawItem(ref it);
                Rlgl.ColorMask(true, true, true, true);
                FrameRecorder.active?.ColorMask(true);
            }
            // Transparent surfaces are still hidden by opaque ones but must not hide each other.
            Rlgl.DisableDepthMask();
            FrameRecorder.active?.DepthMask(false);
            DrawItem(ref it);
        }
        EndMeshes();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        FrameRecorder.active?.DepthMask(true);
        FrameRecorder.active?.Blend(BlendMode.Alpha);
        drawnLastFrame += transparentCount;
    }

    /// <summary>Draws the merged meshes: their colours are in the vertices, their places in world space.</summary>
    private void FlushBatch(DrawState st)
    {
        SetMaterial(st, true);
        MeshProgram.Set(program.model, Matrix4x4.Identity);
        MeshProgram.Set(program.normalMat, Matrix4x4.Identity);
        FrameRecorder.active?.DrawBatch(batch.Snapshot());
        batch.Draw();
        drawCallsLastFrame++;
        // The next unbatched item sets its own material again.
        currentState = null;
    }

    /// <summary>
    /// Makes a state the current one for DrawItem or FlushBatch. Uniforms belong to a program, so
    /// they are set after the switch. Batched draws ask for the program without textures.
    /// </summary>
    private void SetMaterial(DrawState st, bool batched = false)
    {
        MeshProgram want = ProgramFor(st.variant, batched ? 0 : st.textures);
        if (program != want)
        {
            program = want;
            program.Use(globals, meshPass);
            FrameRecorder.active?.Program(program.index);
        }
        // Merged vertices already carry their colour; white keeps it from being applied twice.
        Color c = batched ? Color.white : st.color;
        // The kind of material is the program's; what varies within a kind goes in the uniforms.
        var p = new Vector4(st.reflection, st.stopLight, 0f, 0f);
        // Both globals are read at each call, so a change shows at once without resolving the
        // material anew. Ghost opacity scales this copy only: an alpha of 0.8 at opacity 0.5 draws
        // with 0.4.
        if (st.kind == MaterialKind.Glow) p.Z = st.glowGlobal is null ? 1f : Engine.Shader.GetGlobalFloat(st.glowGlobal, 1f);
        else if (st.kind == MaterialKind.Ghost) c.a *= Mathf.Clamp01(Engine.Shader.GetGlobalFloat("_OpponentOpacity", 1f));
        MeshProgram.Set(program.color, new Vector4(c.r, c.g, c.b, c.a));
        MeshProgram.Set(program.spec, new Vector4(st.spec.r, st.spec.g, st.spec.b, st.specPower));
        MeshProgram.Set(program.parameters, p);
        MeshProgram.Set(program.decalColor, new Vector4(st.decalColor.r, st.decalColor.g, st.decalColor.b, st.decalColor.a));
        // The decal sits in slot 1 and the main texture in slot 0, which must be left active for
        // the code that binds textures next.
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(gpu.TextureId(st.decalTex));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(gpu.TextureId(st.mainTex));
        FrameRecorder.active?.Material(new Vector4(c.r, c.g, c.b, c.a), new Vector4(st.spec.r, st.spec.g, st.spec.b, st.specPower), p,
            new Vector4(st.decalColor.r, st.decalColor.g, st.decalColor.b, st.decalColor.a), gpu.TextureId(st.mainTex), gpu.TextureId(st.decalTex));
    }

    /// <summary>The program of a kind of material under this pass's fog, made (and given the pass's values) on first use.</summary>
    private MeshProgram ProgramFor(int variant, int textures)
    {
        int index = MeshProgram.Index(variant, textures, fogMode);
        MeshProgram? p = programs[index];
        // Building a program takes time in the middle of a frame; the warm-up fills this same
        // array ahead of it.
        if (p is null) p = programs[index] = new MeshProgram(index);
        return p;
    }

    /// <summary>
    /// Expects SetMaterial to have run, since it writes to whichever program is current.
    /// </summary>
    private void DrawItem(ref Item it)
    {
        MeshProgram.Set(program.model, it.model);
        // The inverse transpose keeps normals at right angles to surfaces under uneven scale:
        // stretching x by 2 scales a normal's x by 0.5. A model flattened to zero on an axis has
        // no inverse and uses its own matrix.
        Matrix4x4 normal = Matrix4x4.Invert(it.model, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : it.model;
        MeshProgram.Set(program.normalMat, normal);
        FrameRecorder.active?.Draw(it.source, it.sub, it.chunkMask, it.model, normal);
        int indices = 0;
        drawCallsLastFrame += it.mesh!.Draw(it.sub, it.chunkMask, ref indices);
        trianglesLastFrame += indices / 3;
    }

    // ---- batched: lines and particles ----

    private void BeginBatch3D()
    {
        Rlgl.DrawRenderBatchActive();
        // Transposed because rlgl's matrices are laid out for column vectors. The view is already
        // included, so the model-view stays identity and vertices are given in world space.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Ribbons and squares are seen from either side, and their winding is not tied to the
        // view.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        if (FrameRecorder.active is { } rec)
        {
            rec.Matrices(Matrix4x4.Transpose(viewProj), Matrix4x4.Identity);
            rec.Cull(-1);
            rec.DepthTest(true);
            rec.DepthMask(false);
            rec.Blend(BlendMode.Alpha);
        }
    }

    private static void Vertex(Vector3 p, float u, float v, in RlColor c)
    {
        // Colour and texture coordinate come first: rlgl attaches the current ones to a vertex at
        // the moment its position is given.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
        FrameRecorder.active?.Vertex(p, u, v, c);
    }

    /// <summary>
    /// Applies fog on the CPU, one colour per call, for geometry that does not go through the mesh
    /// programs. A factor of 1 means no fog, 0 nothing but fog; points behind the camera count as
    /// depth 0.
    /// </summary>
    private RlColor Fogged(Color c, Vector3 p, bool additive)
    {
        float f = RenderSettings.FogFactor(MathF.Max(0f, Vector3.Dot(p - camPos, camFwd)));
        if (f < 1f)
        {
            // Additive colours fade to black, which adds nothing; mixing in the fog colour would
            // brighten the picture. Other colours move towards the fog and keep their alpha: 0.8
            // in fog of 0.4 at factor 0.25 gives 0.5.
            if (additive) c = new Color(c.r * f, c.g * f, c.b * f, c.a * f);
            else
            {
                Color fc = RenderSettings.fogColor;
                c = new Color(fc.r + (c.r - fc.r) * f, fc.g + (c.g - fc.g) * f, fc.b + (c.b - fc.b) * f, c.a);
            }
        }
        return new RlColor(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));
    }

    private void DrawLines(Camera cam)
    {
        RenderView<LineRenderer> lines = RenderFrame.lines;
        if (lines.Count == 0) return;
        BeginBatch3D();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer lr = lines[i];
            int n = lr.positionCount;
            if (n < 2 || !OnLayer(cam, lr.gameObject)) continue;
            Material? m = lr.sharedMaterial;
            Color tint = m is null ? Color.white : m.color;
            Batch.Begin(DrawMode.Quads, gpu.TextureId(m?.mainTexture));
            // Four points make four segments when looped and three when open. Only the loop's last
            // segment reaches the wrap-around to point 0 below.
            int segments = lr.loop ? n : n - 1;
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = RenderFrame.LinePoint(lr, s), b = RenderFrame.LinePoint(lr, (s + 1) % n);
                // Progress by point number, not by length: width, colour and texture advance
                // equally over short and long segments.
                float ta = (float)s / segments, tb = (float)(s + 1) / segments;
                // At right angles both to the segment and to the line from its middle to the
                // camera, which turns the ribbon's flat side to the viewer.
                Vector3 side = Vector3.Cross(b - a, camPos - (a + b) * 0.5f);
                // The cross product vanishes for a segment without length or one pointing straight
                // at the camera; normalising it would give NaN.
                if (side.LengthSquared() < 1e-12f) continue;
                // Half the width goes to either side of the line, so a width of 0.2 with
                // multiplier 1 reaches 0.1 each way.
                side = Vector3.Normalize(side) * 0.5f * lr.widthMultiplier;
                Vector3 sa = side * Mathf.LerpUnclamped(lr.startWidth, lr.endWidth, ta);
                Vector3 sb = side * Mathf.LerpUnclamped(lr.startWidth, lr.endWidth, tb);
                RlColor ca = Fogged(Color.Lerp(lr.startColor, lr.endColor, ta) * tint, a, false);
                RlColor cb = Fogged(Color.Lerp(lr.startColor, lr.endColor, tb) * tint, b, false);
                Vertex(a - sa, 0f, ta, ca);
                Vertex(b - sb, 0f, tb, cb);
                Vertex(b + sb, 1f, tb, cb);
                Vertex(a + sa, 1f, ta, ca);
            }
            Batch.End();
            drawnLastFrame++;
        }
        // The ribbons must be sent while depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        FrameRecorder.active?.DepthMask(true);
    }

    /// <summary>
    /// Draws systems in list order and particles in stored order, without sorting by distance;
    /// depth writes are off, so they do not cut holes into each other.
    /// </summary>
    private void DrawParticles(Camera cam)
    {
        RenderView<ParticleSystem> systems = RenderFrame.particleSystems;
        if (systems.Count == 0) return;
        BeginBatch3D();
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem ps = systems[i];
            int n = ps.particleCount;
            if (n == 0 || !OnLayer(cam, ps.gameObject)) continue;
            Material? m = ps.material;
            bool additive = m is not null && m.shader == "Particles/Additive";
            Color tint = m is null ? Color.white : m.HasColor("_TintColor") ? m.GetColor("_TintColor") : m.color;
            Texture? tex = m?.mainTexture;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            FrameRecorder.active?.Blend(additive ? BlendMode.Additive : BlendMode.Alpha);
            uint texture = tex is null ? dotTexture : gpu.TextureId(tex);
            bool local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
            Matrix4x4 toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            ReadOnlySpan<Particle> parts = RenderFrame.ParticlesOf(ps);
            Batch.Begin(DrawMode.Quads, texture);
            for (int k = 0; k < n; k++)
            {
                ref readonly Particle p = ref parts[k];
                // Only the position goes through the system's transform; the size is used as
                // stored, so scaling the object does not scale its particles.
                Vector3 c = local ? Vector3.Transform(p.position, toWorld) : p.position;
                float h = p.size * 0.5f;
                // Weather sheets keep hundreds of flakes beside and behind the camera: not sent at all. A cube as wide
                // as the square holds it against every side of the view, the square facing the camera.
                if (!Visible(new Bounds(c, new Vector3(p.size)))) continue;
                Vector3 r = camRight * h, u = camUp * h;
                RlColor col = Fogged(p.color * tint, c, additive);
                // The bottom edge takes v = 1 because the first row of a picture is its top.
                Vertex(c - r - u, 0f, 1f, col);
                Vertex(c + r - u, 1f, 1f, col);
                Vertex(c + r + u, 1f, 0f, col);
                Vertex(c - r + u, 0f, 0f, col);
            }
            Batch.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        FrameRecorder.active?.Blend(BlendMode.Alpha);
        FrameRecorder.active?.DepthMask(true);
    }

    /// <summary>
    /// Frees GL objects, so the context must still exist. The cache passed to the constructor is
    /// left to its owner.
    /// </summary>
    public void Dispose()
    {
        // Does nothing if the warm-up has already ended, since that cleared the mesh and the
        // texture ids; otherwise it frees what an unfinished one still holds.
        EndWarmUp();
        batch.Dispose();
        // Programs are made on demand, so many entries can be null.
        for (int v = 0; v < programs.Length; v++) programs[v]?.Unload();
        sky.Dispose();
        Rlgl.UnloadTexture(dotTexture);
    }
}
