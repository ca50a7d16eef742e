using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>A mesh's vertex array on the GPU: four vertex buffers, an index buffer and where each sub-mesh starts.</summary>
internal sealed unsafe class GpuMesh
{
    public const int allChunks = -1;

    public uint vao;
    public readonly uint[] vbo = new uint[4];
    public uint ebo;
    /// <summary>Drawn with indices (up to 65535 vertices) or as plain triangle lists.</summary>
    public bool indexed;
    public int[] subStart = System.Array.Empty<int>();
    public int[] subCount = System.Array.Empty<int>();
    public int version = -1;
    public int lastUsedFrame;
    public Mesh? owner;
    /// <summary>Where the cache files it (-1: a copy outside the cache).</summary>
    public int slot = -1;

    /// <summary>
    /// A large one-part mesh (a road tile's land and scenery) has its triangles sorted into chunks of space,
    /// near to far along z and left and right, each with its bounds, so that culling can leave out what the
    /// camera cannot see; null for other meshes.
    /// </summary>
    public Bounds[]? chunkBounds;
    public int[] chunkStart = System.Array.Empty<int>();
    public int[] chunkCount = System.Array.Empty<int>();

    /// <summary>Draws a sub-mesh, or of a chunked mesh the chunks set in <paramref name="chunkMask"/>, neighbours in one call.</summary>
    public int Draw(int sub, int chunkMask, ref int indices)
    {
        Rlgl.EnableVertexArray(vao);
        if (chunkBounds is null || chunkMask == allChunks)
        {
            Range(subStart[sub], subCount[sub]);
            indices += subCount[sub];
            return 1;
        }
        int calls = 0;
        int c = 0;
        while (c < chunkBounds.Length)
        {
            if ((chunkMask & (1 << c)) == 0)
            {
                c++;
                continue;
            }
            int start = chunkStart[c], count = 0;
            while (c < chunkBounds.Length && (chunkMask & (1 << c)) != 0) count += chunkCount[c++];
            if (count > 0)
            {
                Range(start, count);
                indices += count;
                calls++;
            }
        }
        return calls;
    }

    private void Range(int start, int count)
    {
        if (indexed) Rlgl.DrawVertexArrayElements(start, count, null);
        else Rlgl.DrawVertexArray(start, count);
    }
}
