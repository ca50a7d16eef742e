namespace Lanesplit.Engine;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws. Meshes are shared, never copied.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh { get; set; }

    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
