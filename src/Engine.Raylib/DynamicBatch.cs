using System;
using System.Numerics;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// Small opaque meshes whose materials differ only in colour, merged each frame into one draw: their
/// vertices are moved to world space on the CPU with the material colour folded into the vertex colour.
/// Software GL pays per draw call, so hundreds of boxes and parts cost a handful of calls.
/// A ring of buffer sets keeps a new upload off a buffer a pending draw still reads.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>Meshes up to this size are merged; larger ones draw on their own.</summary>
    public const int maxMeshVertices = 1024;
    private const int maxVertices = ushort.MaxValue;
    private const int maxIndices = maxVertices * 3;
    private const int ringSize = 3;

    private readonly Vector3[] pos = new Vector3[maxVertices];
    private readonly Vector3[] nor = new Vector3[maxVertices];
    private readonly Vector2[] uv = new Vector2[maxVertices];
    private readonly uint[] col = new uint[maxVertices];
    private readonly ushort[] idx = new ushort[maxIndices];
    private readonly uint[] vao = new uint[ringSize];
    private readonly uint[,] vbo = new uint[ringSize, 4];
    private readonly uint[] ebo = new uint[ringSize];
    private int vertexCount, indexCount, ring;

    public int count { get; private set; }

    public DynamicBatch()
    {
        for (int r = 0; r < ringSize; r++)
        {
            vao[r] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao[r]);
            vbo[r, 0] = Buffer(0, 3, Rlgl.FLOAT, false, maxVertices * 12);
            vbo[r, 1] = Buffer(1, 2, Rlgl.FLOAT, false, maxVertices * 8);
            vbo[r, 2] = Buffer(2, 3, Rlgl.FLOAT, false, maxVertices * 12);
            vbo[r, 3] = Buffer(3, 4, Rlgl.UNSIGNED_BYTE, true, maxVertices * 4);
            ebo[r] = Rlgl.LoadVertexBufferElement(null, maxIndices * 2, true);
            Rlgl.DisableVertexArray();
        }
    }

    private static uint Buffer(uint slot, int size, int type, bool normalized, int bytes)
    {
        uint id = Rlgl.LoadVertexBuffer(null, bytes, true);
        Rlgl.SetVertexAttribute(slot, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        return id;
    }

    /// <summary>Whether a mesh can join batches at all (small, one sub-mesh).</summary>
    public static bool Accepts(Mesh m) => m.vertexCount <= maxMeshVertices && m.subMeshCount == 1;

    public bool Fits(Mesh m) => vertexCount + m.vertexCount <= maxVertices && indexCount + m.GetTriangles(0).Length <= maxIndices;

    public void Add(Mesh m, in Matrix4x4 model, Color tint)
    {
        Vector3[] v = m.vertices, n = m.normals;
        Vector2[] t = m.uv;
        Color[]? c = m.colors;
        int baseVertex = vertexCount;
        int vc = v.Length;
        // One attribute a loop: the batch is rebuilt every frame, and these loops are most of its cost.
        for (int k = 0; k < vc; k++) pos[baseVertex + k] = Vector3.Transform(v[k], model);
        if (n.Length == vc)
        {
            Matrix4x4 normalMatrix = Matrix4x4.Invert(model, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : model;
            // Left at their length: the vertex program normalises. A zero normal would come out NaN there.
            for (int k = 0; k < vc; k++)
            {
                Vector3 nk = Vector3.TransformNormal(n[k], normalMatrix);
                nor[baseVertex + k] = nk == Vector3.Zero ? Vector3.UnitY : nk;
            }
        }
        else Array.Fill(nor, Vector3.UnitY, baseVertex, vc);
        if (t.Length == vc) Array.Copy(t, 0, uv, baseVertex, vc);
        else Array.Clear(uv, baseVertex, vc);
        if (c is not null && c.Length == vc)
        {
            for (int k = 0; k < vc; k++) col[baseVertex + k] = Pack(c[k] * tint);
        }
        else Array.Fill(col, Pack(tint), baseVertex, vc);
        int[] tris = m.GetTriangles(0);
        for (int k = 0; k < tris.Length; k++)
        {
            int i = tris[k];
            idx[indexCount + k] = (ushort)((uint)i < (uint)vc ? baseVertex + i : baseVertex);
        }
        vertexCount += vc;
        indexCount += tris.Length;
        count++;
    }

    private static uint Pack(Color c)
        => Color.ToByte(c.r) | (uint)Color.ToByte(c.g) << 8 | (uint)Color.ToByte(c.b) << 16 | (uint)Color.ToByte(c.a) << 24;

    /// <summary>Uploads what was added and draws it with the program's current uniforms; then starts over.</summary>
    public void Draw()
    {
        if (indexCount == 0) return;
        ring = (ring + 1) % ringSize;
        // The element buffer binds to the vertex array in use: bind ours first.
        Rlgl.EnableVertexArray(vao[ring]);
        fixed (Vector3* p = pos) Rlgl.UpdateVertexBuffer(vbo[ring, 0], p, vertexCount * 12, 0);
        fixed (Vector2* p = uv) Rlgl.UpdateVertexBuffer(vbo[ring, 1], p, vertexCount * 8, 0);
        fixed (Vector3* p = nor) Rlgl.UpdateVertexBuffer(vbo[ring, 2], p, vertexCount * 12, 0);
        fixed (uint* p = col) Rlgl.UpdateVertexBuffer(vbo[ring, 3], p, vertexCount * 4, 0);
        fixed (ushort* p = idx) Rlgl.UpdateVertexBufferElements(ebo[ring], p, indexCount * 2, 0);
        Rlgl.DrawVertexArrayElements(0, indexCount, null);
        vertexCount = indexCount = 0;
        count = 0;
    }

    /// <summary>What has been added so far on buffers of its own (for a recorded frame).</summary>
    public GpuMesh Snapshot()
    {
        var g = new GpuMesh { indexed = true, subStart = new int[1], subCount = new int[] { indexCount } };
        g.vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(g.vao);
        fixed (Vector3* p = pos) g.vbo[0] = Rlgl.LoadVertexBuffer(p, vertexCount * 12, false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (Vector2* p = uv) g.vbo[1] = Rlgl.LoadVertexBuffer(p, vertexCount * 8, false);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(1);
        fixed (Vector3* p = nor) g.vbo[2] = Rlgl.LoadVertexBuffer(p, vertexCount * 12, false);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        fixed (uint* p = col) g.vbo[3] = Rlgl.LoadVertexBuffer(p, vertexCount * 4, false);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* p = idx) g.ebo = Rlgl.LoadVertexBufferElement(p, indexCount * 2, false);
        Rlgl.DisableVertexArray();
        return g;
    }

    public void Dispose()
    {
        for (int r = 0; r < ringSize; r++)
        {
            Rlgl.UnloadVertexArray(vao[r]);
            for (int b = 0; b < 4; b++) Rlgl.UnloadVertexBuffer(vbo[r, b]);
            Rlgl.UnloadVertexBuffer(ebo[r]);
        }
    }
}
