/*
 * Draws the host's list of UI commands as batched triangles, in list order, so later commands
 * cover earlier ones. Render refills the list, sets the blend state and sends each command to
 * DrawQuad, DrawText or the clip stack. A quad becomes a convex outline in poly, which a linear
 * fill cuts and a radial fill sweeps, and its vertices go out through EmitUv and Emit. Emit
 * depends on state set beforehand: the rotation from SetRotation and the batch opened with
 * Batch.Begin. Pending vertices must be flushed before the scissor changes, and Batch restarted
 * after it or after a shader change.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// The UI pass: the commands the running host's <see cref="GameHost.buildUI"/> fills, drawn in order in window pixels with y up.
/// Quads may be textured, rotated, rounded, or filled horizontally, vertically or radially; clips nest by
/// intersection through the scissor. UI materials: "UI/Spotlight" (a dark layer with a round hole at the
/// floats "_CenterX"/"_CenterY", or the colour "_Center" as (x, y), of radius "_Radius", in the screen-wide
/// square space), "UI/Desaturate" (grey), and "_Alpha" on any material (fades it).
/// </summary>
internal sealed unsafe partial class UIRenderer : IDisposable
{
    private readonly GpuCache gpu;
    /// <summary>
    /// Kept after the pass, since commandsLastFrame reads its count until the next Render.
    /// </summary>
    private readonly List<UIDrawCommand> commands = new();
    /// <summary>
    /// A stack whose entries are already intersected with those below, so the last one alone is the
    /// clip in force.
    /// </summary>
    private readonly List<Rect> clips = new();
    private readonly Raylib_cs.Shader spotlight, desaturate;
    private readonly int spotCenterLoc, spotRadiusLoc, spotScreenLoc;
    /// <summary>
    /// poly holds the current outline; ClipHalfPlane writes into scratch and then swaps the two.
    /// Only the first polyCount points are valid.
    /// </summary>
    private Vector2[] poly = new Vector2[64];
    private Vector2[] scratch = new Vector2[64];
    private int polyCount;
    /// <summary>
    /// Large enough for the fullest outline: four arcs of 17 points make 68, and the two ends of
    /// the sweep make 70.
    /// </summary>
    private readonly float[] sweep = new float[72];
    private bool warnedBuild;

    // Rotation of the command being drawn, about its pivot.
    private bool rotating;
    /// <summary>
    /// Meaningful only while rotating is set; SetRotation leaves old values here for an unrotated
    /// command.
    /// </summary>
    private float rotCos = 1f, rotSin;
    private Vector2 rotPivot;

    /// <summary>
    /// The size given to Render, kept for the spotlight shader.
    /// </summary>
    private int screenWidth, screenHeight;

    // The last font atlas with a white block: solid shapes draw from it, so that a HUD of panels and labels
    // in one font face is one draw call rather than one per change between them.
    private uint atlas;
    private float atlasU, atlasV;
    /// <summary>
    /// The single texel that solid shapes sample, set by SolidTexture.
    /// </summary>
    private float solidU = 0.5f, solidV = 0.5f;
    /// <summary>
    /// Tells EmitUv to use that texel for the quad being drawn instead of spreading uv over the
    /// rect.
    /// </summary>
    private bool solidQuad;

    /// <summary>
    /// Compiles both shaders, so the window and its graphics context must exist by now. The uniform
    /// names have to match those in ShaderSources.
    /// </summary>
    public UIRenderer(GpuCache gpu, FontSet fonts)
    {
        this.gpu = gpu;
        this.fonts = fonts;
        spotlight = RL.LoadShaderFromMemory(ShaderSources.BatchVertex, ShaderSources.SpotlightFragment);
        spotCenterLoc = RL.GetShaderLocation(spotlight, "uCenter");
        spotRadiusLoc = RL.GetShaderLocation(spotlight, "uRadius");
        spotScreenLoc = RL.GetShaderLocation(spotlight, "uScreen");
        desaturate = RL.LoadShaderFromMemory(ShaderSources.BatchVertex, ShaderSources.DesaturateFragment);
    }

    /// <summary>
    /// Counts clip commands as well as the ones that draw.
    /// </summary>
    public int commandsLastFrame => commands.Count;
    /// <summary>Draw calls of the last UI pass.</summary>
    public int drawCallsLastFrame { get; private set; }
    internal Raylib_cs.Shader spotlightShader => spotlight;
    internal Raylib_cs.Shader desaturateShader => desaturate;

    /// <summary>Builds the commands and draws them; the build's time goes to <paramref name="phases"/>.</summary>
    public void Render(int width, int height, FramePhases phases)
    {
        commands.Clear();
        try
        {
            // If the callback throws, the commands it added before that are still drawn.
            GameHost.current?.buildUI?.Invoke(commands);
        }
        catch (Exception e)
        {
            // Logs only the first failure in this renderer's lifetime; a callback that throws
            // every frame would flood the log.
            if (!warnedBuild) Debug.LogException(e);
            warnedBuild = true;
        }
        // Ends the phase before the early return, so an empty UI has its build time recorded too.
        phases.End(FramePhase.UiBuild);
        if (commands.Count == 0) return;
        screenWidth = width;
        screenHeight = height;

        ScreenSpace.Begin(width, height);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Batch.Restart(true);
        if (FrameRecorder.active is { } rec)
        {
            rec.Viewport(0, 0, width, height);
            // The recorder gets the projection with the origin at the bottom left and y up. The
            // transpose turns the row-vector matrix of System.Numerics into column-vector form.
            rec.Matrices(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, width, 0f, height, 0f, 1f)), Matrix4x4.Identity);
            rec.DepthTest(false);
            rec.Cull(-1);
            rec.Blend(BlendMode.Alpha);
        }
        clips.Clear();

        for (int i = 0; i < commands.Count; i++)
        {
            UIDrawCommand c = commands[i];
            switch (c.kind)
            {
                case UIDrawKind.Quad:
                    DrawQuad(in c);
                    break;
                case UIDrawKind.Text:
                    DrawText(in c);
                    break;
                case UIDrawKind.PushClip:
                    PushClip(c.rect);
                    break;
                case UIDrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        // rlgl holds vertices back until a flush, so they must go out while the last scissor is
        // still set.
        Rlgl.DrawRenderBatchActive();
        // A list may end with clips still open; without this the scissor would also cut whatever
        // is drawn after the UI.
        if (clips.Count > 0)
        {
            Rlgl.DisableScissorTest();
            FrameRecorder.active?.ScissorOff();
        }
        clips.Clear();
        Rlgl.EnableBackfaceCulling();
        FrameRecorder.active?.Cull(1);
        drawCallsLastFrame = Batch.calls;
    }

    // ---- clipping ----

    private void PushClip(Rect r)
    {
        // The scissor applies when vertices are drawn, not when they are queued, so earlier shapes
        // are flushed before it changes.
        Rlgl.DrawRenderBatchActive();
        Batch.Restart(false);
        // A child can only narrow its parent: 50 to 150 inside 0 to 100 leaves 50 to 100.
        if (clips.Count > 0) r = clips[^1].Intersect(r);
        clips.Add(r);
        ApplyScissor(r);
    }

    private void PopClip()
    {
        // A pop without a push is ignored.
        if (clips.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Batch.Restart(false);
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
            FrameRecorder.active?.ScissorOff();
        }
        else ApplyScissor(clips[^1]);
    }

    /// <summary>
    /// Rounds the edges rather than the size, so clips that touch share a pixel edge: 10.4 to 20.6
    /// becomes 10 with width 11. Rects that do not overlap can intersect to a negative size, which
    /// becomes 0 and hides everything.
    /// </summary>
    private static void ApplyScissor(Rect r)
    {
        int x0 = (int)MathF.Round(r.xMin), y0 = (int)MathF.Round(r.yMin);
        int x1 = (int)MathF.Round(r.xMax), y1 = (int)MathF.Round(r.yMax);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        FrameRecorder.active?.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- quads ----

    private void SetRotation(in UIDrawCommand c)
    {
        // An unrotated command skips the trigonometry, and Emit then passes its points through
        // unchanged.
        rotating = c.rotation != 0f;
        if (!rotating) return;
        float a = c.rotation * Mathf.Deg2Rad;
        rotCos = MathF.Cos(a);
        rotSin = MathF.Sin(a);
        rotPivot = c.pivot;
    }

    /// <summary>
    /// Every vertex of the pass goes through here. Positive angles turn counter-clockwise with y
    /// up: at 90 degrees an offset of (10, 0) from the pivot becomes (0, 10). Colour and texture
    /// coordinate come before the position because rlgl attaches the current ones to each vertex.
    /// </summary>
    private void Emit(Vector2 p, float u, float v, in RlColor col)
    {
        if (rotating)
        {
            Vector2 d = p - rotPivot;
            p = rotPivot + new Vector2(d.X * rotCos - d.Y * rotSin, d.X * rotSin + d.Y * rotCos);
        }
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
        FrameRecorder.active?.Vertex(new Vector3(p.X, p.Y, 0f), u, v, col);
    }

    private static RlColor Bytes(Color c) => new(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));

    private void DrawQuad(in UIDrawCommand c)
    {
        Rect r = c.rect;
        // Besides skipping invisible quads, this keeps EmitUv from dividing by a zero width or
        // height.
        if (r.width <= 0f || r.height <= 0f) return;
        Color color = c.color;
        Material? m = c.material;
        // The material's alpha multiplies the command's and is clamped, so it can fade a quad but
        // not strengthen it.
        if (m is not null && m.TryGetFloat("_Alpha", out float alpha)) color.a *= Mathf.Clamp01(alpha);
        if (color.a <= 0f) return;
        if (c.filled && c.fillAmount <= 0f) return;

        bool spot = m is not null && m.shader == "UI/Spotlight";
        bool grey = m is not null && m.shader == "UI/Desaturate";
        if (spot) BeginSpotlight(m!);
        else if (grey)
        {
            RL.BeginShaderMode(desaturate);
            Batch.Restart(false);
            FrameRecorder.active?.Shader(2);
        }

        SetRotation(in c);
        // A uv left at all zeros means the whole texture.
        Vector4 uv = c.uv == default ? new Vector4(0f, 0f, 1f, 1f) : c.uv;
        bool solid = c.texture is null;
        // SolidTexture also sets solidU and solidV, so it has to run before any vertex of a solid
        // quad.
        uint tex = solid ? SolidTexture() : gpu.TextureId(c.texture);
        RlColor col = Bytes(color);

        BuildOutline(r, c.cornerRadius);
        solidQuad = solid;
        Batch.Begin(DrawMode.Triangles, tex);
        // A fill of 1 or more needs no cutting and draws the full outline.
        if (c.filled && c.fillAmount < 1f)
        {
            if (c.fillMethod == FillMethod.Horizontal) ClipHorizontal(r, c.fillOrigin, c.fillAmount);
            else if (c.fillMethod == FillMethod.Vertical) ClipVertical(r, c.fillOrigin, c.fillAmount);
            else
            {
                RadialFan(r, c, uv, col);
                // The radial fan has already emitted its triangles; an empty outline makes the
                // loop below draw nothing.
                polyCount = 0;
            }
        }
        // A fan from the first point, which covers the shape only because the outline is convex. N
        // points give N - 2 triangles, and fewer than three give none.
        for (int i = 1; i + 1 < polyCount; i++)
        {
            EmitUv(poly[0], r, uv, col);
            EmitUv(poly[i], r, uv, col);
            EmitUv(poly[i + 1], r, uv, col);
        }
        Batch.End();
        // Cleared so that the next command starts unrotated and textured by default.
        rotating = false;
        solidQuad = false;

        if (spot || grey)
        {
            // The shader covers this one quad; the batch is restarted so that following shapes do
            // not join its draw call.
            RL.EndShaderMode();
            Batch.Restart(false);
            FrameRecorder.active?.Shader(0);
        }
    }

    /// <summary>
    /// A NaN whiteU marks a face whose atlas has no white block; the atlas remembered before then
    /// stays in use.
    /// </summary>
    private void UseAtlas(FontFace face)
    {
        if (float.IsNaN(face.whiteU)) return;
        atlas = face.texture;
        atlasU = face.whiteU;
        atlasV = face.whiteV;
    }

    /// <summary>The texture for an untextured shape (the atlas in use, or white), its texel in <see cref="solidU"/>, <see cref="solidV"/>.</summary>
    private uint SolidTexture()
    {
        // Until some text has been drawn there is no atlas, and the plain white texture serves.
        // The atlas is kept from frame to frame.
        if (atlas == 0)
        {
            solidU = solidV = 0.5f;
            return gpu.whiteTexture;
        }
        solidU = atlasU;
        solidV = atlasV;
        return atlas;
    }

    /// <summary>
    /// Maps a point's place in the rect to texture coordinates, using the position before rotation
    /// so that the image turns with the quad. With x 100, width 200 and u from 0 to 1, a point at
    /// 150 gets u = 0.25.
    /// </summary>
    private void EmitUv(Vector2 p, in Rect r, in Vector4 uv, in RlColor col)
    {
        if (solidQuad)
        {
            Emit(p, solidU, solidV, col);
            return;
        }
        float u = uv.X + (uv.Z - uv.X) * (p.X - r.x) / r.width;
        float v = uv.Y + (uv.W - uv.Y) * (p.Y - r.y) / r.height;
        Emit(p, u, v, col);
    }

    private void BeginSpotlight(Material m)
    {
        // Starts at the middle of the screen; "_Center" replaces that, and "_CenterX" or
        // "_CenterY" each override their own axis last.
        float cx = 0.5f, cy = 0.5f;
        if (m.TryGetColor("_Center", out Color centre))
        {
            cx = centre.r;
            cy = centre.g;
        }
        if (m.TryGetFloat("_CenterX", out float fx)) cx = fx;
        if (m.TryGetFloat("_CenterY", out float fy)) cy = fy;
        float radius = m.GetFloat("_Radius");
        RL.BeginShaderMode(spotlight);
        Batch.Restart(false);
        RL.SetShaderValue(spotlight, spotCenterLoc, new Vector2(cx, cy), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(spotlight, spotRadiusLoc, radius, ShaderUniformDataType.Float);
        RL.SetShaderValue(spotlight, spotScreenLoc, new Vector2(screenWidth, screenHeight), ShaderUniformDataType.Vec2);
        FrameRecorder.active?.Shader(1, new Vector2(cx, cy), radius, new Vector2(screenWidth, screenHeight));
    }

    /// <summary>The quad's outline counter-clockwise into <see cref="poly"/>: four corners, or arcs for rounded ones.</summary>
    private void BuildOutline(in Rect r, float radius)
    {
        // Limits the radius to half the shorter side so that arcs cannot overlap: 30 on a 200 by
        // 40 quad becomes 20.
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        // Below half a pixel, rounding would not show, and a zero or negative radius lands here
        // too.
        if (radius < 0.5f)
        {
            polyCount = 0;
            Add(new Vector2(r.xMin, r.yMin));
            Add(new Vector2(r.xMax, r.yMin));
            Add(new Vector2(r.xMax, r.yMax));
            Add(new Vector2(r.xMin, r.yMax));
            return;
        }
        // About one segment per 2.5 pixels of radius: 10 gives 4, while 100 would give 40 and is
        // held to 16. Raising the upper limit means enlarging sweep as well.
        int n = Math.Clamp((int)MathF.Ceiling(radius / 2.5f), 2, 16);
        polyCount = 0;
        // Bottom right, top right, top left, bottom left: each arc begins a quarter turn after the
        // last, which keeps the outline counter-clockwise.
        Arc(new Vector2(r.xMax - radius, r.yMin + radius), radius, -MathF.PI / 2f, n);
        Arc(new Vector2(r.xMax - radius, r.yMax - radius), radius, 0f, n);
        Arc(new Vector2(r.xMin + radius, r.yMax - radius), radius, MathF.PI / 2f, n);
        Arc(new Vector2(r.xMin + radius, r.yMin + radius), radius, MathF.PI, n);
    }

    private void Arc(Vector2 centre, float radius, float from, int n)
    {
        // Includes both ends, giving n + 1 points; the straight sides arise between one arc's last
        // point and the next one's first.
        for (int i = 0; i <= n; i++)
        {
            float a = from + MathF.PI / 2f * i / n;
            Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    private void Add(Vector2 p)
    {
        if (polyCount == poly.Length) Array.Resize(ref poly, poly.Length * 2);
        poly[polyCount++] = p;
    }

    /// <summary>
    /// Origin 0 fills from the left, any other from the right. Negating the normal turns "x at
    /// most" into the "at least" test of ClipHalfPlane: for x 100, width 200 and amount 0.25 the
    /// left fill keeps x up to 150, the right one x from 250.
    /// </summary>
    private void ClipHorizontal(in Rect r, int origin, float amount)
    {
        if (origin == 0) ClipHalfPlane(new Vector2(-1f, 0f), -(r.xMin + r.width * amount));
        else ClipHalfPlane(new Vector2(1f, 0f), r.xMax - r.width * amount);
    }

    /// <summary>
    /// The same along y: origin 0 fills from the bottom, any other from the top.
    /// </summary>
    private void ClipVertical(in Rect r, int origin, float amount)
    {
        if (origin == 0) ClipHalfPlane(new Vector2(0f, -1f), -(r.yMin + r.height * amount));
        else ClipHalfPlane(new Vector2(0f, 1f), r.yMax - r.height * amount);
    }

    /// <summary>Keeps the part of the outline where dot(n, p) ≥ d.</summary>
    private void ClipHalfPlane(Vector2 n, float d)
    {
        // A convex outline cut by one line gains at most one corner. Both buffers stay at their high-water
        // mark, so a bar filled every frame allocates nothing once it has been drawn.
        if (scratch.Length < polyCount + 1) scratch = new Vector2[Math.Max(poly.Length, polyCount + 1)];
        int count = 0;
        for (int i = 0; i < polyCount; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % polyCount];
            // Signed distances from the cutting line, zero or more on the side that is kept.
            float da = Vector2.Dot(n, a) - d, db = Vector2.Dot(n, b) - d;
            if (da >= 0f) scratch[count++] = a;
            // Adds the crossing point when an edge changes sides. Distances of 30 and -10 put it
            // 30 / 40 = 0.75 of the way along; differing signs mean the divisor cannot be zero.
            if ((da >= 0f) != (db >= 0f)) scratch[count++] = a + (b - a) * (da / (da - db));
        }
        (poly, scratch) = (scratch, poly);
        polyCount = count;
    }

    /// <summary>A radial fill: a fan from the fill's origin over the swept part of the outline.</summary>
    private void RadialFan(in Rect r, in UIDrawCommand c, in Vector4 uv, in RlColor col)
    {
        // Angles are in radians, counter-clockwise from the positive x axis. start is where the
        // fill begins and range is the sweep of a full one.
        float range, start;
        Vector2 o;
        // Wraps the origin into 0 to 3, so 5 acts as 1.
        int origin = c.fillOrigin & 3;
        switch (c.fillMethod)
        {
            case FillMethod.Radial90:
            {
                o = origin switch
                {
                    0 => new Vector2(r.xMin, r.yMin),
                    1 => new Vector2(r.xMin, r.yMax),
                    2 => new Vector2(r.xMax, r.yMax),
                    _ => new Vector2(r.xMax, r.yMin),
                };
                // The direction from the corner into the rect; the fill starts half the range to
                // one side of it. From the bottom left, a clockwise fill starts at 45 + 45 = 90
                // degrees, straight up, and ends along the bottom edge.
                float inward = origin switch { 0 => 45f, 1 => -45f, 2 => -135f, _ => 135f } * Mathf.Deg2Rad;
                range = MathF.PI / 2f;
                start = c.fillClockwise ? inward + range / 2f : inward - range / 2f;
                break;
            }
            case FillMethod.Radial180:
            {
                o = origin switch
                {
                    0 => new Vector2(r.center.X, r.yMin),
                    1 => new Vector2(r.xMin, r.center.Y),
                    2 => new Vector2(r.center.X, r.yMax),
                    _ => new Vector2(r.xMax, r.center.Y),
                };
                // The same from the middle of a side: at the bottom, a clockwise fill starts at
                // 180 degrees, pointing left, and passes over the top to the right.
                float inward = origin switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f } * Mathf.Deg2Rad;
                range = MathF.PI;
                start = c.fillClockwise ? inward + range / 2f : inward - range / 2f;
                break;
            }
            default:
                o = r.center;
                range = MathF.Tau;
                // A full circle begins at the bottom, right, top or left for origins 0 to 3,
                // whichever way it turns.
                start = (origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f }) * Mathf.Deg2Rad;
                break;
        }
        float total = range * Mathf.Clamp01(c.fillAmount);
        float dirSign = c.fillClockwise ? -1f : 1f;

        // The angles to visit: the two ends and every outline corner in between.
        int n = 0;
        // Entries are distances from start in the direction of the fill, so both directions share
        // the code below.
        sweep[n++] = 0f;
        // The bound keeps one slot free for the closing angle.
        for (int i = 0; i < polyCount && n < sweep.Length - 1; i++)
        {
            Vector2 d = poly[i] - o;
            // A corner lying on the fan's origin has no direction, as with Radial90 on square
            // corners.
            if (d.LengthSquared() < 1e-6f) continue;
            float a = (MathF.Atan2(d.Y, d.X) - start) * dirSign;
            // Brings the angle into one positive turn. For a clockwise fill from 90 degrees, a
            // corner at 45 gives 45, while one at 135 gives -45, wraps to 315 and falls outside a
            // quarter sweep.
            a %= MathF.Tau;
            if (a < 0f) a += MathF.Tau;
            // The margins drop corners that coincide with either end, which would add slivers.
            if (a > 1e-4f && a < total - 1e-4f) sweep[n++] = a;
        }
        sweep[n++] = total;
        // Corners come in outline order, which starts at an arbitrary place and runs backwards for
        // a clockwise fill.
        Array.Sort(sweep, 0, n);

        Vector2 prev = Boundary(o, start + sweep[0] * dirSign);
        for (int i = 1; i < n; i++)
        {
            Vector2 next = Boundary(o, start + sweep[i] * dirSign);
            // Clockwise fills produce clockwise triangles, so they would vanish if back faces were
            // culled during the pass.
            EmitUv(o, r, uv, col);
            EmitUv(prev, r, uv, col);
            EmitUv(next, r, uv, col);
            prev = next;
        }
    }

    /// <summary>Where the ray from <paramref name="o"/> at an angle leaves the (convex) outline.</summary>
    private Vector2 Boundary(Vector2 o, float angle)
    {
        // Solves o + d·t = a + e·s for each edge with cross products. As d has unit length, t is
        // the distance in pixels, and s runs from 0 to 1 along the edge.
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float best = 0f;
        for (int i = 0; i < polyCount; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % polyCount];
            Vector2 e = b - a;
            float den = d.X * e.Y - d.Y * e.X;
            // The ray is parallel to this edge, or the edge has no length.
            if (MathF.Abs(den) < 1e-9f) continue;
            Vector2 ao = a - o;
            float t = (ao.X * e.Y - ao.Y * e.X) / den;
            float s = (ao.X * d.Y - ao.Y * d.X) / den;
            // The slack on s stops a ray aimed at a corner from slipping between two edges. The
            // farthest hit wins because the origin of a 90 or 180 degree fill lies on the rect's
            // border, where nearer edges can be met first.
            if (s >= -1e-4f && s <= 1.0001f && t > best) best = t;
        }
        // With no hit the result is o itself, which gives a triangle without area.
        return o + d * best;
    }

    /// <summary>
    /// Unloads just the shaders made in the constructor; the texture cache and fonts were passed in
    /// and are left to their owner. Call it while the graphics context still exists.
    /// </summary>
    public void Dispose()
    {
        RL.UnloadShader(spotlight);
        RL.UnloadShader(desaturate);
    }
}
