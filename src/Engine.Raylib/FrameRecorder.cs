/*
 * Records one rendered frame as an ordered list of operations and plays that list back. The passes
 * call the recording methods, which append an Op; immediate vertices and mesh globals go to side
 * lists that ops refer to by index. Replay walks the ops in order, carrying the bound program and
 * the current globals along, so what an op does can depend on those before it. Describe and
 * leftOut work on the same list to tell what single draws cost. Meshes are held as GPU copies, but
 * textures, framebuffers and shaders are kept only by id or reference, so they must still exist at
 * replay.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// One frame as the passes sent it to GL, kept so that it can be drawn again with nothing of the engine
/// around it: the same targets, clears, programs, uniforms, states, meshes (copied onto buffers of its own,
/// merged batches included) and immediate vertices. The benchmark draws it in a bare loop beside the host.
/// </summary>
internal sealed unsafe class FrameRecorder : IDisposable
{
    /// <summary>
    /// Each value needs a case in Replay's switch: there is no default there, so a kind without one
    /// is passed over silently. One that draws pixels also belongs in Draws.
    /// </summary>
    private enum Kind
    {
        Target, Viewport, Clear, Sky, MeshGlobals, Material, Draw, EndMeshes, Blend, BlendOff, DepthMask, ColorMask,
        DepthTest, Cull, Matrices, Immediate, Scissor, ScissorOff, Shader, Program, Resolve, Flush,
    }

    /// <summary>
    /// One struct serves all kinds, so the meaning of a field depends on the kind: a Viewport keeps
    /// its rectangle in a to d, a Clear keeps it in v1. The recording method and its case in Replay
    /// must agree on the layout. Being a struct, an op read from the list is a copy, and a change
    /// has to be written back.
    /// </summary>
    private struct Op
    {
        public Kind kind;
        public int a, b, c, d;
        public Matrix4x4 m0, m1;
        public Vector4 v0, v1, v2, v3, v4, v5;
        public uint tex0, tex1;
        public GpuMesh? mesh;
        /// <summary>
        /// The op's range in the recorder's shared vertex list, used only by Immediate ops.
        /// </summary>
        public int vertexStart, vertexCount;
        /// <summary>The drawn mesh's name, for the raster profile.</summary>
        public string? name;
    }

    /// <summary>The recorder of the frame being captured, if any: the passes report to it.</summary>
    internal static FrameRecorder? active;

    /// <summary>Meshes copied for recorded frames, shared by the frames of one benchmark stretch.</summary>
    internal sealed class MeshCopies : IDisposable
    {
        private readonly Dictionary<Mesh, GpuMesh> copies = new();
        private readonly GpuCache copier = new();

        /// <summary>
        /// The first request for a mesh makes the copy; later ones get the same GpuMesh back, so a
        /// mesh drawn a hundred times takes one set of buffers.
        /// </summary>
        public GpuMesh Of(Mesh source)
        {
            if (!copies.TryGetValue(source, out GpuMesh? copy))
            {
                copy = copier.Copy(source);
                copies[source] = copy;
            }
            return copy;
        }

        /// <summary>
        /// Recorded Draw ops hold these same GpuMesh objects, so this must wait until no recorder
        /// using them will replay again. Clearing the dictionary makes a second call harmless.
        /// </summary>
        public void Dispose()
        {
            foreach (GpuMesh g in copies.Values) GpuCache.ReleaseBuffers(g);
            copies.Clear();
        }
    }

    private readonly List<Op> ops = new();
    /// <summary>
    /// Batch snapshots, which belong to this recorder even when the mesh copies are shared.
    /// </summary>
    private readonly List<GpuMesh> owned = new();
    /// <summary>
    /// The vertices of all immediate blocks end to end; each Immediate op marks its own stretch.
    /// </summary>
    private readonly List<(Vector3 p, Vector2 uv, RlColor c)> vertices = new();
    public readonly MeshCopies copies;
    private readonly bool ownsCopies;
    /// <summary>
    /// Indexed by the number in a Program op. Entry 0 must not be null, as it is the program in use
    /// until an op picks another; the rest may be null as long as no recorded op names them.
    /// </summary>
    private readonly MeshProgram?[] programs;
    private MeshProgram program;
    private readonly List<MeshGlobals> globals = new();
    private readonly SkyPass sky;
    private readonly Raylib_cs.Shader spotlight, desaturate;
    private readonly int spotCenterLoc, spotRadiusLoc, spotScreenLoc;
    /// <summary>
    /// Index in ops of the immediate block being filled, or -1 when none is open.
    /// </summary>
    private int openImmediate = -1;

    /// <summary>
    /// With no shared copies given, the recorder makes its own and disposes of them itself. The
    /// spotlight's uniform locations are looked up by name here, once, so that replay spends no
    /// time on it.
    /// </summary>
    public FrameRecorder(MeshProgram?[] programs, SkyPass sky, Raylib_cs.Shader spotlight, Raylib_cs.Shader desaturate, MeshCopies? shared)
    {
        copies = shared ?? new MeshCopies();
        ownsCopies = shared is null;
        this.programs = programs;
        program = programs[0]!;
        this.sky = sky;
        this.spotlight = spotlight;
        this.desaturate = desaturate;
        spotCenterLoc = RL.GetShaderLocation(spotlight, "uCenter");
        spotRadiusLoc = RL.GetShaderLocation(spotlight, "uRadius");
        spotScreenLoc = RL.GetShaderLocation(spotlight, "uScreen");
    }

    /// <summary>
    /// Counts mesh draws and merged batches; the sky, immediate blocks and the smoothing pass are
    /// not included.
    /// </summary>
    public int drawCount { get; private set; }

    private void Add(Op op) => ops.Add(op);

    // ---- recording ----

    /// <summary>The anti-aliasing pass: a picture of the scene smoothed into the window, as the host does it.</summary>
    public void Resolve(Action<uint, int, int> resolve, uint texture, int width, int height)
    {
        // One delegate is kept for the whole recording, while size and texture are stored per op.
        resolveAction = resolve;
        Add(new Op { kind = Kind.Resolve, a = width, b = height, c = (int)texture });
    }

    private Action<uint, int, int>? resolveAction;

    public void Target(uint framebuffer) => Add(new Op { kind = Kind.Target, a = (int)framebuffer });

    public void Viewport(int x, int y, int w, int h) => Add(new Op { kind = Kind.Viewport, a = x, b = y, c = w, d = h });

    /// <summary>A clear: 0 colour and depth, 1 depth only; with a scissor when <paramref name="partial"/>.</summary>
    public void Clear(int mode, Color colour, bool partial, int x, int y, int w, int h)
        => Add(new Op { kind = Kind.Clear, a = mode | (partial ? 2 : 0), v0 = new Vector4(colour.r, colour.g, colour.b, colour.a), v1 = new Vector4(x, y, w, h) });

    public void Sky(int features, Vector3 top, Vector3 bottom, Vector3 d0, Vector3 d1, Vector3 d2, Vector3 d3, uint noise)
        => Add(new Op { kind = Kind.Sky, a = features, tex0 = noise, v0 = new Vector4(top, 0f), v1 = new Vector4(bottom, 0f), v2 = new Vector4(d0, 0f), v3 = new Vector4(d1, 0f), v4 = new Vector4(d2, 0f), v5 = new Vector4(d3, 0f) });

    public void MeshGlobals(in MeshGlobals g)
    {
        // The index is the list's length before the values are added, so the first globals get 0
        // and the next 1. Adding to the list first would make it point one too far.
        Add(new Op { kind = Kind.MeshGlobals, a = globals.Count });
        globals.Add(g);
    }

    public void Material(Vector4 color, Vector4 spec, Vector4 parameters, Vector4 decal, uint tex0, uint tex1)
        => Add(new Op { kind = Kind.Material, v0 = color, v1 = spec, v2 = parameters, v3 = decal, tex0 = tex0, tex1 = tex1 });

    /// <summary>A mesh drawn with the mesh program: copied once onto buffers the recorder owns.</summary>
    public void Draw(Mesh source, int sub, int chunkMask, in Matrix4x4 model, in Matrix4x4 normal)
    {
        GpuMesh copy = copies.Of(source);
        Add(new Op { kind = Kind.Draw, mesh = copy, a = sub, b = chunkMask, m0 = model, m1 = normal, name = source.name });
        drawCount++;
    }

    /// <summary>A merged batch, kept as a mesh of its own in world space.</summary>
    public void DrawBatch(GpuMesh snapshot)
    {
        // The recorder takes over the snapshot and releases its buffers in Dispose, so the caller
        // must not. Both matrices are identity because DynamicBatch already moved the vertices and
        // normals to world space. The name stays null, which Describe prints as "merged batch".
        owned.Add(snapshot);
        Add(new Op { kind = Kind.Draw, mesh = snapshot, a = 0, b = GpuMesh.allChunks, m0 = Matrix4x4.Identity, m1 = Matrix4x4.Identity });
        drawCount++;
    }

    public void EndMeshes() => Add(new Op { kind = Kind.EndMeshes });

    public void Blend(BlendMode mode) => Add(new Op { kind = Kind.Blend, a = (int)mode });

    /// <summary>A mesh program bound (a change of material kind, or again after a blend change flushed raylib's batch).</summary>
    public void Program(int index) => Add(new Op { kind = Kind.Program, a = index });

    public void BlendOff() => Add(new Op { kind = Kind.BlendOff });

    public void Flush() => Add(new Op { kind = Kind.Flush });

    public void DepthMask(bool on) => Add(new Op { kind = Kind.DepthMask, a = on ? 1 : 0 });

    public void ColorMask(bool on) => Add(new Op { kind = Kind.ColorMask, a = on ? 1 : 0 });

    public void DepthTest(bool on) => Add(new Op { kind = Kind.DepthTest, a = on ? 1 : 0 });

    /// <summary>Face culling: off (-1) or on culling the given face.</summary>
    public void Cull(int face) => Add(new Op { kind = Kind.Cull, a = face });

    public void Matrices(in Matrix4x4 projection, in Matrix4x4 modelView) => Add(new Op { kind = Kind.Matrices, m0 = projection, m1 = modelView });

    public void Scissor(int x, int y, int w, int h) => Add(new Op { kind = Kind.Scissor, a = x, b = y, c = w, d = h });

    public void ScissorOff() => Add(new Op { kind = Kind.ScissorOff });

    /// <summary>The batch shader: 0 raylib's, 1 the spotlight (with its values), 2 grey.</summary>
    public void Shader(int which, Vector2 centre = default, float radius = 0f, Vector2 screen = default)
        => Add(new Op { kind = Kind.Shader, a = which, v0 = new Vector4(centre, radius, 0f), v1 = new Vector4(screen, 0f, 0f) });

    public void BeginImmediate(DrawMode mode, uint texture)
    {
        // Taken before the op is added, so it is the index the op is about to get. The op's vertex
        // count stays 0 until EndImmediate fills it in.
        openImmediate = ops.Count;
        Add(new Op { kind = Kind.Immediate, a = (int)mode, tex0 = texture, vertexStart = vertices.Count });
    }

    public void Vertex(Vector3 p, float u, float v, RlColor c)
    {
        // Vertices sent while no block is open are dropped, as they would belong to no op.
        if (openImmediate >= 0) vertices.Add((p, new Vector2(u, v), c));
    }

    public void EndImmediate()
    {
        if (openImmediate < 0) return;
        // The count is what the list gained since the block began: a start of 8 and a list now 12
        // long give 4. The list hands out a copy of the struct, so the op must be stored back for
        // the count to stick.
        Op op = ops[openImmediate];
        op.vertexCount = vertices.Count - op.vertexStart;
        ops[openImmediate] = op;
        openImmediate = -1;
    }

    // ---- what each draw costs (the raster profile) ----

    /// <summary>The op left out of <see cref="Replay"/>, or -1.</summary>
    public int leftOut = -1;

    public int opCount => ops.Count;

    /// <summary>Whether the op draws pixels (a mesh, a batch of the UI or the particles, the sky, the smoothing pass).</summary>
    public bool Draws(int i) => ops[i].kind is Kind.Draw or Kind.Immediate or Kind.Sky or Kind.Resolve;

    /// <summary>A line naming a drawing op: its kind, mesh and triangles, program and blending, material colour, or the UI quads' pixel box.</summary>
    public string Describe(int i)
    {
        Op o = ops[i];
        var line = new System.Text.StringBuilder();
        line.Append(System.Globalization.CultureInfo.InvariantCulture, $"#{i} {o.kind}");
        if (o.mesh is { } g)
        {
            int indices = 0;
            // Sums the indices of all the mesh's sub-meshes, three to a triangle: 36 and 6 indices
            // make 14 triangles.
            for (int k = 0; k < g.subCount.Length; k++) indices += g.subCount[k];
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $" {o.name ?? "merged batch"} ({indices / 3} triangles)");
        }
        if (o.kind == Kind.Immediate && o.vertexCount > 0)
        {
            // Starting from the opposite extremes lets the first vertex set both corners.
            Vector3 low = new(float.MaxValue), high = new(float.MinValue);
            for (int k = o.vertexStart; k < o.vertexStart + o.vertexCount; k++)
            {
                low = Vector3.Min(low, vertices[k].p);
                high = Vector3.Max(high, vertices[k].p);
            }
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $" {o.vertexCount} vertices over {low.X:F0},{low.Y:F0}..{high.X:F0},{high.Y:F0}");
        }
        // An op does not store its program, so the search runs backwards to the nearest Program
        // op, the one in force at this draw.
        for (int k = i; k >= 0 && o.kind == Kind.Draw; k--)
            if (ops[k].kind == Kind.Program)
            {
                line.Append(System.Globalization.CultureInfo.InvariantCulture, $" program {ops[k].a}");
                break;
            }
        // Whichever of Blend and BlendOff comes last before the op decides: meeting BlendOff first
        // ends the search with nothing added.
        for (int k = i; k >= 0; k--)
        {
            if (ops[k].kind == Kind.BlendOff) break;
            if (ops[k].kind != Kind.Blend) continue;
            line.Append(" blended");
            break;
        }
        if (o.kind == Kind.Draw)
            for (int k = i; k >= 0; k--)
                if (ops[k].kind == Kind.Material)
                {
                    line.Append(System.Globalization.CultureInfo.InvariantCulture, $" colour {ops[k].v0.X:F2},{ops[k].v0.Y:F2},{ops[k].v0.Z:F2},{ops[k].v0.W:F2}");
                    break;
                }
        return line.ToString();
    }

    // ---- replay ----

    /// <summary>Draws the recorded frame into the current back buffer.</summary>
    public void Replay()
    {
        for (int i = 0; i < ops.Count; i++)
        {
            // Only this one op is skipped; the state changes around it still run, so the other
            // draws keep their setup.
            if (i == leftOut) continue;
            Op op = ops[i];
            switch (op.kind)
            {
                case Kind.Target:
                    // raylib gathers immediate vertices and draws them later with whatever state
                    // is then set. Sending them off here makes them land in the old target; the
                    // flushes before the other state changes below are there for the same reason.
                    Rlgl.DrawRenderBatchActive();
                    if (op.a == 0) Rlgl.DisableFramebuffer();
                    else Rlgl.EnableFramebuffer((uint)op.a);
                    break;
                case Kind.Resolve:
                    resolveAction?.Invoke((uint)op.c, op.a, op.b);
                    break;
                case Kind.Viewport:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Viewport(op.a, op.b, op.c, op.d);
                    break;
                case Kind.Clear:
                    ReplayClear(in op);
                    break;
                case Kind.Sky:
                    ReplaySky(in op);
                    break;
                case Kind.MeshGlobals:
                    ReplayGlobals(in op);
                    break;
                case Kind.Material:
                    // The uniforms go to the program bound last, so the Program op has to come
                    // before its materials. Slot 1 is filled first so that slot 0 is left active
                    // for later texture binds.
                    MeshProgram.Set(program.color, op.v0);
                    MeshProgram.Set(program.spec, op.v1);
                    MeshProgram.Set(program.parameters, op.v2);
                    MeshProgram.Set(program.decalColor, op.v3);
                    Rlgl.ActiveTextureSlot(1);
                    Rlgl.EnableTexture(op.tex1);
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(op.tex0);
                    break;
                case Kind.Draw:
                {
                    MeshProgram.Set(program.model, op.m0);
                    MeshProgram.Set(program.normalMat, op.m1);
                    GpuMesh g = op.mesh!;
                    int indices = 0;
                    // A sub-mesh index past the end falls back to the last one: 3 on a mesh with
                    // two sub-meshes draws number 1. The index count is required by the call and
                    // not used here.
                    g.Draw(Math.Min(op.a, g.subCount.Length - 1), op.b, ref indices);
                    break;
                }
                case Kind.EndMeshes:
                    Rlgl.DisableVertexArray();
                    Rlgl.ActiveTextureSlot(1);
                    Rlgl.DisableTexture();
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.DisableTexture();
                    Rlgl.DisableShader();
                    break;
                case Kind.Blend:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendMode((BlendMode)op.a);
                    break;
                case Kind.Program:
                    program = programs[op.a]!;
                    // Once a MeshGlobals op has run, Use gets its values and pass number; before
                    // that there are none to pass, and the shader is only enabled.
                    if (replayGlobals >= 0) program.Use(globals[replayGlobals], replayPass);
                    else Rlgl.EnableShader(program.shader.Id);
                    break;
                case Kind.BlendOff:
                    Rlgl.DisableColorBlend();
                    break;
                case Kind.Flush:
                    GlFlush.Run();
                    break;
                case Kind.DepthMask:
                    if (op.a != 0) Rlgl.EnableDepthMask();
                    else Rlgl.DisableDepthMask();
                    break;
                case Kind.ColorMask:
                    bool on = op.a != 0;
                    Rlgl.ColorMask(on, on, on, on);
                    break;
                case Kind.DepthTest:
                    Rlgl.DrawRenderBatchActive();
                    if (op.a != 0) Rlgl.EnableDepthTest();
                    else Rlgl.DisableDepthTest();
                    break;
                case Kind.Cull:
                    Rlgl.DrawRenderBatchActive();
                    if (op.a < 0) Rlgl.DisableBackfaceCulling();
                    else
                    {
                        Rlgl.EnableBackfaceCulling();
                        Rlgl.SetCullFace(op.a);
                    }
                    break;
                case Kind.Matrices:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetMatrixProjection(op.m0);
                    Rlgl.SetMatrixModelView(op.m1);
                    break;
                case Kind.Scissor:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(op.a, op.b, op.c, op.d);
                    break;
                case Kind.ScissorOff:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableScissorTest();
                    break;
                case Kind.Shader:
                    ReplayShader(in op);
                    break;
                case Kind.Immediate:
                    Batch.Begin((DrawMode)op.a, op.tex0);
                    for (int k = op.vertexStart; k < op.vertexStart + op.vertexCount; k++)
                    {
                        (Vector3 p, Vector2 uv, RlColor c) = vertices[k];
                        // Colour and texture coordinate must be set before the position, since
                        // Vertex3f completes the vertex with the current ones.
                        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                        Rlgl.TexCoord2f(uv.X, uv.Y);
                        Rlgl.Vertex3f(p.X, p.Y, p.Z);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
            }
        }
        // Draws the vertices still waiting from the last ops, which would otherwise stay in
        // raylib's batch after the replay.
        Rlgl.DrawRenderBatchActive();
    }

    private static void ReplayClear(in Op op)
    {
        // Bit 0 of a means depth only and bit 1 means a partial clear, so a depth clear inside a
        // rectangle is stored as 3.
        bool partial = (op.a & 2) != 0;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)op.v1.X, (int)op.v1.Y, (int)op.v1.Z, (int)op.v1.W);
        }
        // A GL clear obeys the depth mask, so with depth writes left off the depth buffer would
        // keep its old contents.
        Rlgl.EnableDepthMask();
        if ((op.a & 1) == 0)
        {
            Rlgl.ClearColor(Color.ToByte(op.v0.X), Color.ToByte(op.v0.Y), Color.ToByte(op.v0.Z), Color.ToByte(op.v0.W));
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // ClearScreenBuffers clears colour and depth together; masking colour out leaves a
            // depth-only clear.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        if (partial) Rlgl.DisableScissorTest();
    }

    private void ReplaySky(in Op op)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // The sky is tested against depth but writes none, so it cannot hide what is drawn later.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        SkyPass.Program p = sky.Of(op.a);
        RL.BeginShaderMode(p.shader);
        RL.SetShaderValue(p.shader, p.topLoc, new Vector3(op.v0.X, op.v0.Y, op.v0.Z), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(p.shader, p.bottomLoc, new Vector3(op.v1.X, op.v1.Y, op.v1.Z), ShaderUniformDataType.Vec3);
        // The sky's other uniforms stay in its program as the host last set them.
        Rlgl.SetTexture(op.tex0);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The four directions go round the quad in order, with texture corners (0,0), (1,0), (1,1)
        // and (0,1); swapping two would cross its edges.
        SkyCorner(op.v2, 0f, 0f);
        SkyCorner(op.v3, 1f, 0f);
        SkyCorner(op.v4, 1f, 1f);
        SkyCorner(op.v5, 0f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leaving the shader mode also draws the waiting quad, so it has to come before depth
        // writes are turned on again.
        RL.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    private static void SkyCorner(Vector4 d, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    /// <summary>
    /// The globals index and pass number that Program ops hand to MeshProgram.Use; -1 means no
    /// globals have been set.
    /// </summary>
    private int replayGlobals = -1, replayPass;

    private void ReplayGlobals(in Op op)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        // As the host: each program gets the values when the pass first binds it.
        replayGlobals = op.a;
        // A fresh pass number goes with the new globals index. Nothing is uploaded or bound here;
        // that happens at the next Program op.
        replayPass = MeshProgram.NewPass();
        program = programs[0]!;
    }

    private void ReplayShader(in Op op)
    {
        // The spotlight's centre is packed in v0.X and v0.Y, its radius in v0.Z and the screen
        // size in v1. Any number other than 1 or 2 returns to raylib's own shader.
        switch (op.a)
        {
            case 1:
                RL.BeginShaderMode(spotlight);
                RL.SetShaderValue(spotlight, spotCenterLoc, new Vector2(op.v0.X, op.v0.Y), ShaderUniformDataType.Vec2);
                RL.SetShaderValue(spotlight, spotRadiusLoc, op.v0.Z, ShaderUniformDataType.Float);
                RL.SetShaderValue(spotlight, spotScreenLoc, new Vector2(op.v1.X, op.v1.Y), ShaderUniformDataType.Vec2);
                break;
            case 2:
                RL.BeginShaderMode(desaturate);
                break;
            default:
                RL.EndShaderMode();
                break;
        }
    }

    public void Dispose()
    {
        // Only this recorder's own registration is cleared, so another one that is capturing keeps
        // receiving the passes' calls. Shared copies are left to their owner.
        if (active == this) active = null;
        if (ownsCopies) copies.Dispose();
        for (int i = 0; i < owned.Count; i++) GpuCache.ReleaseBuffers(owned[i]);
        owned.Clear();
    }
}
