using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// Uploads meshes and textures on first use and again when their version moves; frees what went unused for
/// a while, and render targets once released.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private const int evictAfterFrames = 600;
    private readonly List<GpuMesh> meshes = new();
    private readonly List<GpuTexture> textures = new();
    private int frame;
    // Reused between uploads, so a mesh edited every frame does not make garbage every frame.
    private Vector3[] normalScratch = Array.Empty<Vector3>();
    private Vector2[] uvScratch = Array.Empty<Vector2>();
    private byte[] colourScratch = Array.Empty<byte>();
    private ushort[] indexScratch = Array.Empty<ushort>();
    private Vector3[] unrolledPos = Array.Empty<Vector3>(), unrolledNor = Array.Empty<Vector3>();
    private Vector2[] unrolledUv = Array.Empty<Vector2>();
    private byte[] unrolledCol = Array.Empty<byte>();
    // Freed records, taken again by the next mesh, so that tiles coming into view upload without garbage.
    private readonly Stack<GpuMesh> spare = new();

    public uint whiteTexture => Rlgl.GetTextureIdDefault();

    public void BeginFrame()
    {
        frame++;
        List<RenderTexture> released = RenderTexture.released;
        for (int i = 0; i < released.Count; i++)
            if (released[i].hostCache is GpuTexture g) FreeTexture(g);
        released.Clear();
        if (frame % 300 == 0) Evict();
    }

    private void Evict()
    {
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            GpuMesh g = meshes[i];
            if (frame - g.lastUsedFrame < evictAfterFrames) continue;
            FreeMesh(g);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            GpuTexture g = textures[i];
            if (g.isTarget || frame - g.lastUsedFrame < evictAfterFrames) continue;
            FreeTexture(g);
        }
    }

    // ---- meshes ----

    /// <summary>
    /// The mesh's record, made (not uploaded) when first met, so that a mesh that comes into view later
    /// uploads without garbage.
    /// </summary>
    public void Reserve(Mesh mesh)
    {
        if (mesh.hostCache is GpuMesh) return;
        GpuMesh g = spare.Count > 0 ? spare.Pop() : new GpuMesh();
        g.owner = mesh;
        g.version = -1;
        g.lastUsedFrame = frame;
        int subs = mesh.subMeshCount;
        if (g.subStart.Length != subs)
        {
            g.subStart = new int[subs];
            g.subCount = new int[subs];
        }
        mesh.hostCache = g;
        meshes.Add(g);
    }

    public GpuMesh? Mesh(Mesh mesh)
    {
        if (mesh.vertexCount == 0) return null;
        Reserve(mesh);
        var g = (GpuMesh)mesh.hostCache!;
        if (g.version != mesh.version) Upload(g, mesh);
        g.lastUsedFrame = frame;
        return g.vao == 0 ? null : g;
    }

    private void Upload(GpuMesh g, Mesh mesh)
    {
        ReleaseBuffers(g);
        g.version = mesh.version;
        int n = mesh.vertexCount;
        int subs = mesh.subMeshCount;
        if (g.subStart.Length != subs)
        {
            g.subStart = new int[subs];
            g.subCount = new int[subs];
        }
        g.indexed = n <= ushort.MaxValue + 1;

        Vector3[] pos = mesh.vertices;
        Vector3[] nor = mesh.normals;
        if (nor.Length != n)
        {
            nor = Grow(ref normalScratch, n);
            Array.Fill(nor, Vector3.UnitY, 0, n);
        }
        Vector2[] uv = mesh.uv;
        if (uv.Length != n)
        {
            uv = Grow(ref uvScratch, n);
            Array.Clear(uv, 0, n);
        }
        byte[] col = Grow(ref colourScratch, n * 4);
        Color[]? mc = mesh.colors;
        for (int i = 0; i < n; i++)
        {
            Color c = mc is not null && i < mc.Length ? mc[i] : Color.white;
            col[i * 4] = Color.ToByte(c.r);
            col[i * 4 + 1] = Color.ToByte(c.g);
            col[i * 4 + 2] = Color.ToByte(c.b);
            col[i * 4 + 3] = Color.ToByte(c.a);
        }

        if (!g.indexed)
        {
            // Too many vertices for 16-bit indices: unroll the triangles.
            int total = 0;
            for (int s = 0; s < subs; s++) total += mesh.GetTriangles(s).Length;
            Vector3[] p2 = Grow(ref unrolledPos, total);
            Vector3[] n2 = Grow(ref unrolledNor, total);
            Vector2[] u2 = Grow(ref unrolledUv, total);
            byte[] c2 = Grow(ref unrolledCol, total * 4);
            int at = 0;
            for (int s = 0; s < subs; s++)
            {
                int[] tris = mesh.GetTriangles(s);
                g.subStart[s] = at;
                g.subCount[s] = tris.Length;
                foreach (int k in tris)
                {
                    if ((uint)k >= (uint)n) { at++; continue; }
                    p2[at] = pos[k];
                    n2[at] = nor[k];
                    u2[at] = uv[k];
                    Buffer.BlockCopy(col, k * 4, c2, at * 4, 4);
                    at++;
                }
            }
            pos = p2;
            nor = n2;
            uv = u2;
            col = c2;
            n = total;
        }

        g.vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(g.vao);
        fixed (Vector3* p = pos) g.vbo[0] = Rlgl.LoadVertexBuffer(p, n * 12, false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (Vector2* p = uv) g.vbo[1] = Rlgl.LoadVertexBuffer(p, n * 8, false);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(1);
        fixed (Vector3* p = nor) g.vbo[2] = Rlgl.LoadVertexBuffer(p, n * 12, false);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        fixed (byte* p = col) g.vbo[3] = Rlgl.LoadVertexBuffer(p, n * 4, false);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);

        if (g.indexed)
        {
            int total = 0;
            for (int s = 0; s < subs; s++) total += mesh.GetTriangles(s).Length;
            ushort[] idx = Grow(ref indexScratch, total);
            int at = 0;
            for (int s = 0; s < subs; s++)
            {
                int[] tris = mesh.GetTriangles(s);
                g.subStart[s] = at;
                g.subCount[s] = tris.Length;
                foreach (int k in tris) idx[at++] = (uint)k < (uint)n ? (ushort)k : (ushort)0;
            }
            if (total > 0)
                fixed (ushort* p = idx) g.ebo = Rlgl.LoadVertexBufferElement(p, total * 2, false);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>A fresh upload of the mesh on buffers of the caller's own, outside the cache.</summary>
    public GpuMesh Copy(Mesh mesh)
    {
        var g = new GpuMesh();
        if (mesh.vertexCount > 0) Upload(g, mesh);
        return g;
    }

    private static T[] Grow<T>(ref T[] scratch, int n)
    {
        if (scratch.Length < n) scratch = new T[Math.Max(n, scratch.Length * 2)];
        return scratch;
    }

    internal static void ReleaseBuffers(GpuMesh g)
    {
        if (g.vao != 0) Rlgl.UnloadVertexArray(g.vao);
        for (int i = 0; i < g.vbo.Length; i++)
        {
            if (g.vbo[i] != 0) Rlgl.UnloadVertexBuffer(g.vbo[i]);
            g.vbo[i] = 0;
        }
        if (g.ebo != 0) Rlgl.UnloadVertexBuffer(g.ebo);
        g.vao = 0;
        g.ebo = 0;
    }

    private void FreeMesh(GpuMesh g)
    {
        ReleaseBuffers(g);
        if (g.owner is not null && g.owner.hostCache == g) g.owner.hostCache = null;
        g.owner = null;
        meshes.Remove(g);
        spare.Push(g);
    }

    // ---- textures ----

    /// <summary>The GL texture to sample for an engine texture (white for none).</summary>
    public uint TextureId(Texture? texture)
    {
        switch (texture)
        {
            case Texture2D t2:
                return Plain(t2).id;
            case RenderTexture rt:
                GpuTexture g = Target(rt);
                return g.target.Texture.Id;
            default:
                return whiteTexture;
        }
    }

    private GpuTexture Plain(Texture2D t)
    {
        var g = t.hostCache as GpuTexture;
        if (g is null)
        {
            g = new GpuTexture { owner = t };
            t.hostCache = g;
            textures.Add(g);
        }
        g.lastUsedFrame = frame;
        if (g.version == t.version && g.filter == t.filterMode && g.wrap == t.wrapMode && g.id != 0) return g;
        bool trilinear = t.filterMode == FilterMode.Trilinear;
        fixed (byte* p = t.pixels)
        {
            if (g.id != 0 && g.width == t.width && g.height == t.height)
                Rlgl.UpdateTexture(g.id, 0, 0, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, p);
            else
            {
                if (g.id != 0) Rlgl.UnloadTexture(g.id);
                g.id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                g.width = t.width;
                g.height = t.height;
            }
        }
        if (trilinear)
        {
            int mips = 1;
            Rlgl.GenTextureMipmaps(g.id, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, &mips);
        }
        int mag = t.filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int min = t.filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST
            : trilinear ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = t.wrapMode == TextureWrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(g.id, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(g.id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(g.id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(g.id, Rlgl.TEXTURE_WRAP_T, wrap);
        g.version = t.version;
        g.filter = t.filterMode;
        g.wrap = t.wrapMode;
        return g;
    }

    /// <summary>The framebuffer of a render texture, made on first use.</summary>
    public GpuTexture Target(RenderTexture rt)
    {
        var g = rt.hostCache as GpuTexture;
        if (g is null || g.width != rt.width || g.height != rt.height)
        {
            if (g is not null) FreeTexture(g);
            g = new GpuTexture { owner = rt, isTarget = true, width = rt.width, height = rt.height };
            g.target = Raylib_cs.Raylib.LoadRenderTexture(rt.width, rt.height);
            g.id = g.target.Texture.Id;
            int filter = rt.filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
            Rlgl.TextureParameters(g.id, Rlgl.TEXTURE_MAG_FILTER, filter);
            Rlgl.TextureParameters(g.id, Rlgl.TEXTURE_MIN_FILTER, filter);
            rt.hostCache = g;
            rt.MarkCreated();
            textures.Add(g);
        }
        g.lastUsedFrame = frame;
        return g;
    }

    private void FreeTexture(GpuTexture g)
    {
        if (g.isTarget) Raylib_cs.Raylib.UnloadRenderTexture(g.target);
        else if (g.id != 0) Rlgl.UnloadTexture(g.id);
        g.id = 0;
        if (g.owner is not null && g.owner.hostCache == g) g.owner.hostCache = null;
        textures.Remove(g);
    }

    public void Dispose()
    {
        for (int i = meshes.Count - 1; i >= 0; i--) FreeMesh(meshes[i]);
        for (int i = textures.Count - 1; i >= 0; i--) FreeTexture(textures[i]);
    }
}
