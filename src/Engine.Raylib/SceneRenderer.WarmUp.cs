using System;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// First-time GL work done ahead: software GL compiles a program's code for each state it is first drawn
/// with, which cost the menu's first frame most of its time. While the first scene waits, each program is
/// drawn once with the states the mesh passes use, into a corner that the frame's own clear then covers.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    private enum WarmState { Opaque, Batched, Alpha, Additive, DepthOnly }

    /// <summary>What to draw once, most needed first: under the squared exponential fog of the menu and the rides, then under none.</summary>
    private static readonly (int variant, int textures, int fogMode, WarmState state)[] warmList = MakeWarmList();

    private int warmNext;
    private GpuMesh? warmMesh;
    private uint warmTexture, warmTiled;

    /// <summary>False once every program of <see cref="warmList"/> has been drawn once.</summary>
    public bool warmingUp => warmNext < warmList.Length;

    private static (int, int, int, WarmState)[] MakeWarmList()
    {
        var list = new System.Collections.Generic.List<(int, int, int, WarmState)>();
        foreach (int fog in new[] { 3, 0 })
        {
            for (int t = 0; t < 2; t++)
                for (int v = 0; v < DrawState.variantCount; v++) list.Add((v, t, fog, WarmState.Opaque));
            list.Add((DrawState.unlitVariant, 0, fog, WarmState.Batched));
            list.Add((DrawState.litVariant, 0, fog, WarmState.Batched));
            for (int t = 0; t < 2; t++)
                for (int v = 0; v < DrawState.variantCount; v++) list.Add((v, t, fog, WarmState.Alpha));
            for (int t = 0; t < 2; t++) list.Add((DrawState.unlitVariant, t, fog, WarmState.Additive));
            list.Add((DrawState.litVariant, 0, fog, WarmState.DepthOnly));
            for (int t = 2; t < 4; t++)
                for (int v = 0; v < DrawState.variantCount; v++) list.Add((v, t, fog, WarmState.Opaque));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Draws programs of the list once each until <paramref name="budgetMs"/> is spent, into the bottom-left
    /// pixels of the bound target; call before the frame's clear, which hides them.
    /// </summary>
    public void WarmUp(double budgetMs)
    {
        if (!warmingUp) return;
        long start = Stopwatch.GetTimestamp();
        BeginWarmUp();
        while (warmingUp && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs) WarmOne(warmList[warmNext++]);
        EndMeshes();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(cullBack);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.ColorMask(true, true, true, true);
        if (!warmingUp) EndWarmUp();
    }

    private void BeginWarmUp()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 4, 4);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cullFront);
        if (warmMesh is not null) return;
        var mesh = new Mesh("warm-up")
        {
            vertices = new[] { new Vector3(-1f, -1f, 0.5f), new Vector3(3f, -1f, 0.5f), new Vector3(-1f, 3f, 0.5f) },
            normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY },
            triangles = new[] { 0, 2, 1 },
        };
        mesh.RecalculateBounds();
        warmMesh = gpu.Copy(mesh);
        warmBatchSource = mesh;
        // Filtered and clamped as the game's pictures are by default, and tiled with mipmaps as the road's are:
        // the first mipmaps made cost the driver its own first-time work.
        warmTexture = WarmTexture(2, false);
        warmTiled = WarmTexture(4, true);
    }

    private static uint WarmTexture(int size, bool tiled)
    {
        var px = new byte[size * size * 4];
        Array.Fill(px, (byte)255);
        uint id;
        fixed (byte* p = px) id = Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        if (tiled)
        {
            int mips = 1;
            Rlgl.GenTextureMipmaps(id, size, size, PixelFormat.UncompressedR8G8B8A8, &mips);
        }
        int wrap = tiled ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, tiled ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
        return id;
    }

    private Mesh? warmBatchSource;

    private void WarmOne((int variant, int textures, int fogMode, WarmState state) item)
    {
        int index = MeshProgram.Index(item.variant, item.textures, item.fogMode);
        MeshProgram p = programs[index] ??= new MeshProgram(index);
        p.SetGlobals(globals);
        // Its view is the corner's now: the next pass to use it gives it the pass's values again.
        p.globalsPass = -1;
        MeshProgram.Set(p.viewProj, Matrix4x4.Identity);
        MeshProgram.Set(p.model, Matrix4x4.Identity);
        MeshProgram.Set(p.normalMat, Matrix4x4.Identity);
        MeshProgram.Set(p.color, Vector4.One);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture((item.textures & 2) != 0 ? warmTexture : gpu.whiteTexture);
        Rlgl.ActiveTextureSlot(0);
        // A see-through picture is mostly a clamped one; an opaque surface's is mostly tiled.
        uint main = item.state is WarmState.Alpha or WarmState.Additive ? warmTexture : warmTiled;
        Rlgl.EnableTexture((item.textures & 1) != 0 ? main : gpu.whiteTexture);
        switch (item.state)
        {
            case WarmState.Opaque or WarmState.Batched:
                Rlgl.DisableColorBlend();
                Rlgl.EnableDepthMask();
                break;
            case WarmState.Alpha or WarmState.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(item.state == WarmState.Additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                break;
            case WarmState.DepthOnly:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.EnableDepthMask();
                break;
        }
        // Setting the blend mode may flush rlgl's batch, which rebinds its own program.
        Rlgl.EnableShader(p.shader.Id);
        if (item.state == WarmState.Batched)
        {
            batch.Add(warmBatchSource!, Matrix4x4.Identity, Color.white);
            batch.Draw();
        }
        else
        {
            int indices = 0;
            warmMesh!.Draw(0, GpuMesh.allChunks, ref indices);
        }
        Rlgl.ColorMask(true, true, true, true);
        // The bound program is the pass's choice again at the next pass's start.
        program = p;
    }

    private void EndWarmUp()
    {
        if (warmMesh is not null) GpuCache.ReleaseBuffers(warmMesh);
        warmMesh = null;
        warmBatchSource = null;
        if (warmTexture != 0) Rlgl.UnloadTexture(warmTexture);
        if (warmTiled != 0) Rlgl.UnloadTexture(warmTiled);
        warmTexture = warmTiled = 0;
    }
}
