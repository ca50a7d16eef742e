using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// One mesh kit per material for the meshes under one node; <see cref="Emit"/> turns each into a child object
/// with a mesh renderer. Shapes are given in the bike's side-view frame and moved into the node's frame.
/// </summary>
internal sealed class KitSet
{
    private readonly List<(Material material, MeshKit kit)> kits = new();
    private readonly Matrix4x4 toNode;

    /// <param name="nodeOrigin">Where the node sits in the bike's frame (shapes, and so the decal's place along the bike, are given in that frame).</param>
    public KitSet(Vector3 nodeOrigin) => toNode = Matrix4x4.CreateTranslation(-nodeOrigin);

    public MeshKit this[Material m]
    {
        get
        {
            for (int i = 0; i < kits.Count; i++)
                if (kits[i].material == m) return kits[i].kit;
            var kit = new MeshKit { placement = toNode, decalInMetres = m.name == BikeMaterials.paintName };
            kits.Add((m, kit));
            return kit;
        }
    }

    /// <summary>Makes the children: one object per material, named <paramref name="prefix"/> + the material's name.</summary>
    public void Emit(Transform node, string prefix)
    {
        foreach ((Material material, MeshKit kit) in kits)
        {
            if (kit.vertexCount == 0) continue;
            AddMesh(node, prefix + material.name, kit.Build(prefix + material.name), material);
        }
    }

    public static GameObject AddMesh(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
