using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>One part of a merged mesh: a mesh placed by a row-vector transform, optionally tinted.</summary>
public struct CombineInstance
{
    public Mesh mesh;
    public Matrix4x4 transform;
    /// <summary>Only this sub-mesh of the part, or -1 for all of them.</summary>
    public int subMeshIndex;
    /// <summary>Vertex colour for the part (multiplied into its own colours); null keeps them as they are.</summary>
    public Color? color;

    public CombineInstance(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        this.mesh = mesh;
        this.transform = transform;
        subMeshIndex = -1;
        this.color = color;
    }
}
