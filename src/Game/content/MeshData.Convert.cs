using Lanesplit.Engine;

namespace Lanesplit.Game;

internal sealed partial class MeshData
{
    public Mesh toMesh(string name)
    {
        (System.Numerics.Vector3 min, System.Numerics.Vector3 max) = extent();
        return new Mesh { bounds = new Bounds { center = (min + max) * 0.5f, size = max - min } };
    }
}
