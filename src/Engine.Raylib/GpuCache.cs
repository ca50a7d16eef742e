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
    /// <summary>How often a mesh out of view needs touching to stay uploaded: well inside the eviction age.</summary>
    public const int touchEveryFrames = 60;
    private readonly List<GpuMesh> meshes = new();
    private readonly List<GpuTexture> textures = new();
    private readonly HostTable<GpuMesh> meshSlots = new();
    private readonly HostTable<GpuTexture> textureSlots = new();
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
    private int[] chunkScratch = Array.Empty<int>(), chunkOfScratch = Array.Empty<int>();
    /// <summary>Meshes of at least this many triangles in one part are chunked for culling.</summary>
    private const int minChunkTriangles = 2048;
    private const int zSlabs = 4, chunkCount = zSlabs * 2;

    public uint whiteTexture => Rlgl.GetTextureIdDefault();

    public int frameNumber => frame;

    /// <summary>Meshes on the GPU now (records made ahead of an upload aside).</summary>
    public int uploadedMeshCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < meshes.Count; i++)
                if (meshes[i].vao != 0) n++;
            return n;
        }
    }

    public int textureCount => count(false);
    public int targetCount => count(true);

    private int count(bool targets)
    {
        int n = 0;
        for (int i = 0; i < textures.Count; i++)
            if (textures[i].isTarget == targets) n++;
        return n;
    }

    /// <summary>The framebuffer the scene is drawing into now (0: the window), set by the renderer.</summary>
    public uint boundFramebuffer;

    public void BeginFrame()
    {
        frame++;
        // Targets drawn last frame into their back buffer show it from now on.
        for (int i = 0; i < textures.Count; i++)
        {
            GpuTexture t = textures[i];
            if (!t.swapPending) continue;
            (t.target, t.back) = (t.back, t.target);
            t.id = t.target.Texture.Id;
            t.swapPending = false;
        }
        RenderView<RenderTexture> released = RenderFrame.releasedTargets;
        for (int i = 0; i < released.Count; i++)
            if (textureSlots.Get(released[i]) is GpuTexture g) FreeTexture(g);
        RenderFrame.ForgetReleasedTargets();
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
            // A destroyed picture goes at once; an unused one after a while.
            bool gone = g.owner is { destroyed: true };
            if (g.isTarget || (!gone && frame - g.lastUsedFrame < evictAfterFrames)) continue;
            FreeTexture(g);
        }
    }

    // ---- meshes ----

    /// <summary>
    /// The mesh's record, made (not uploaded) when first met, so that a mesh that comes into view later
    /// uploads without garbage.
    /// </summary>
    public GpuMesh Reserve(Mesh mesh)
    {
        if (meshSlots.Get(mesh) is GpuMesh kept) return kept;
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
        g.slot = meshSlots.Add(mesh, g);
        meshes.Add(g);
        return g;
    }

    /// <summary>Keeps an uploaded mesh from being evicted while something still holds it.</summary>
    public void Touch(Mesh mesh)
    {
        if (meshSlots.Get(mesh) is GpuMesh g) g.lastUsedFrame = frame;
    }

    public GpuMesh? Mesh(Mesh mesh)
    {
        if (mesh.vertexCount == 0) return null;
        GpuMesh g = Reserve(mesh);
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

        // The triangles of each part; a large one-part mesh's sorted into chunks of space.
        int[] first = mesh.GetTriangles(0);
        int firstCount = first.Length;
        g.chunkBounds = null;
        if (subs == 1 && first.Length >= minChunkTriangles * 3) first = SortIntoChunks(g, pos, n, first);

        if (!g.indexed)
        {
            // Too many vertices for 16-bit indices: unroll the triangles.
            int total = 0;
            for (int s = 0; s < subs; s++) total += (s == 0 ? firstCount : mesh.GetTriangles(s).Length);
            Vector3[] p2 = Grow(ref unrolledPos, total);
            Vector3[] n2 = Grow(ref unrolledNor, total);
            Vector2[] u2 = Grow(ref unrolledUv, total);
            byte[] c2 = Grow(ref unrolledCol, total * 4);
            int at = 0;
            for (int s = 0; s < subs; s++)
            {
                int[] tris = s == 0 ? first : mesh.GetTriangles(s);
                int count = s == 0 ? firstCount : tris.Length;
                g.subStart[s] = at;
                g.subCount[s] = count;
                for (int t = 0; t < count; t++)
                {
                    int k = tris[t];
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
            for (int s = 0; s < subs; s++) total += (s == 0 ? firstCount : mesh.GetTriangles(s).Length);
            ushort[] idx = Grow(ref indexScratch, total);
            int at = 0;
            for (int s = 0; s < subs; s++)
            {
                int[] tris = s == 0 ? first : mesh.GetTriangles(s);
                int count = s == 0 ? firstCount : tris.Length;
                g.subStart[s] = at;
                g.subCount[s] = count;
                for (int t = 0; t < count; t++)
                {
                    int k = tris[t];
                    idx[at++] = (uint)k < (uint)n ? (ushort)k : (ushort)0;
                }
            }
            if (total > 0)
                fixed (ushort* p = idx) g.ebo = Rlgl.LoadVertexBufferElement(p, total * 2, false);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Sorts the triangles into chunks: four slabs from near to far along z, each cut into left and right at
    /// the mesh's middle, by each triangle's centre. Returns the sorted list (scratch) and fills the chunks'
    /// ranges (in indices) and bounds.
    /// </summary>
    private int[] SortIntoChunks(GpuMesh g, Vector3[] pos, int n, int[] tris)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            lo = Vector3.Min(lo, pos[i]);
            hi = Vector3.Max(hi, pos[i]);
        }
        float midX = (lo.X + hi.X) * 0.5f, slab = MathF.Max((hi.Z - lo.Z) / zSlabs, 1e-3f);
        int triangles = tris.Length / 3;
        int[] chunkOf = Grow(ref chunkOfScratch, triangles);
        Span<int> counts = stackalloc int[chunkCount];
        counts.Clear();
        for (int t = 0; t < triangles; t++)
        {
            int a = tris[t * 3], b = tris[t * 3 + 1], c = tris[t * 3 + 2];
            Vector3 centre = (((uint)a < (uint)n ? pos[a] : lo) + ((uint)b < (uint)n ? pos[b] : lo) + ((uint)c < (uint)n ? pos[c] : lo)) / 3f;
            int z = Math.Clamp((int)((centre.Z - lo.Z) / slab), 0, zSlabs - 1);
            int chunk = z * 2 + (centre.X < midX ? 0 : 1);
            chunkOf[t] = chunk;
            counts[chunk]++;
        }
        if (g.chunkStart.Length != chunkCount)
        {
            g.chunkStart = new int[chunkCount];
            g.chunkCount = new int[chunkCount];
            g.chunkBounds = new Bounds[chunkCount];
        }
        g.chunkBounds ??= new Bounds[chunkCount];
        Span<int> next = stackalloc int[chunkCount];
        int start = 0;
        for (int c = 0; c < chunkCount; c++)
        {
            g.chunkStart[c] = start;
            g.chunkCount[c] = counts[c] * 3;
            next[c] = start;
            start += counts[c] * 3;
        }
        int[] sorted = Grow(ref chunkScratch, tris.Length);
        Span<Vector3> cLo = stackalloc Vector3[chunkCount], cHi = stackalloc Vector3[chunkCount];
        cLo.Fill(new Vector3(float.MaxValue));
        cHi.Fill(new Vector3(float.MinValue));
        for (int t = 0; t < triangles; t++)
        {
            int chunk = chunkOf[t];
            int at = next[chunk];
            next[chunk] = at + 3;
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t * 3 + k];
                sorted[at + k] = v;
                if ((uint)v >= (uint)n) continue;
                cLo[chunk] = Vector3.Min(cLo[chunk], pos[v]);
                cHi[chunk] = Vector3.Max(cHi[chunk], pos[v]);
            }
        }
        for (int c = 0; c < chunkCount; c++)
        {
            var b = new Bounds();
            if (counts[c] > 0) b.SetMinMax(cLo[c], cHi[c]);
            g.chunkBounds[c] = b;
        }
        return sorted;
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
        meshSlots.Remove(g.slot, g);
        g.slot = -1;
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
        GpuTexture? g = textureSlots.Get(t);
        if (g is null)
        {
            g = new GpuTexture { owner = t };
            g.slot = textureSlots.Add(t, g);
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

    /// <summary>The framebuffer to draw a target into at intervals: its back buffer, made on first use, shown from the next frame.</summary>
    public uint BackBuffer(GpuTexture g)
    {
        if (g.back.Id == 0)
        {
            g.back = LoadTarget(g.width, g.height);
            int filter = (g.owner as RenderTexture)?.filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
            Rlgl.TextureParameters(g.back.Texture.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
            Rlgl.TextureParameters(g.back.Texture.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        }
        g.swapPending = true;
        g.lastDrawnFrame = frame;
        return g.back.Id;
    }

    /// <summary>The framebuffer of a render texture, made on first use.</summary>
    public GpuTexture Target(RenderTexture rt)
    {
        GpuTexture? g = textureSlots.Get(rt);
        if (g is null || g.width != rt.width || g.height != rt.height)
        {
            if (g is not null) FreeTexture(g);
            g = new GpuTexture { owner = rt, isTarget = true, width = rt.width, height = rt.height };
            g.target = LoadTarget(rt.width, rt.height);
            g.id = g.target.Texture.Id;
            int filter = rt.filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
            Rlgl.TextureParameters(g.id, Rlgl.TEXTURE_MAG_FILTER, filter);
            Rlgl.TextureParameters(g.id, Rlgl.TEXTURE_MIN_FILTER, filter);
            g.slot = textureSlots.Add(rt, g);
            RenderFrame.TargetMade(rt);
            textures.Add(g);
        }
        g.lastUsedFrame = frame;
        return g;
    }

    /// <summary>
    /// A new framebuffer. Raylib leaves the window's bound after making one, so a target first sampled while a
    /// camera draws into another (a mirror's glass in a picture) would send the rest of that camera to the window.
    /// </summary>
    private RenderTexture2D LoadTarget(int width, int height)
    {
        RenderTexture2D made = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        if (boundFramebuffer != 0) Rlgl.EnableFramebuffer(boundFramebuffer);
        return made;
    }

    private void FreeTexture(GpuTexture g)
    {
        if (g.isTarget)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(g.target);
            if (g.back.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(g.back);
            g.back = default;
        }
        else if (g.id != 0) Rlgl.UnloadTexture(g.id);
        g.id = 0;
        textureSlots.Remove(g.slot, g);
        g.slot = -1;
        textures.Remove(g);
    }

    public void Dispose()
    {
        for (int i = meshes.Count - 1; i >= 0; i--) FreeMesh(meshes[i]);
        for (int i = textures.Count - 1; i >= 0; i--) FreeTexture(textures[i]);
    }
}
