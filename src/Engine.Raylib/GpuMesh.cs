namespace Lanesplit.Engine.Raylib;

/// <summary>A mesh's vertex array on the GPU: four vertex buffers, an index buffer and where each sub-mesh starts.</summary>
internal sealed class GpuMesh
{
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
}
