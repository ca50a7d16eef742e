using Lanesplit.Engine;

namespace Lanesplit.Game;

internal sealed partial class MeshData
{
    /// <summary>One vertex-coloured mesh of everything gathered.</summary>
    public Mesh toMesh(string name) => builder.Build(name, withUv: hasUv);
}
