using Lanesplit.Engine;

namespace Lanesplit.Game;

internal sealed partial class MeshData
{
    /// <summary>One vertex-coloured mesh of everything gathered.</summary>
    public Mesh toMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            triangles = indices.ToArray(),
        };
        if (uvs.Count == positions.Count) mesh.uv = uvs.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
