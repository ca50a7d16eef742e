namespace Lanesplit.Engine;

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer, IListed
{
    private MeshFilter? filter;
    private int listIndex = -1;

    int IListed.listIndex
    {
        get => listIndex;
        set => listIndex = value;
    }

    /// <summary>The mesh to draw, or null (looked up once the filter exists).</summary>
    internal Mesh? drawMesh
    {
        get
        {
            if (filter is null || filter.destroyed) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    protected override void OnEnable() => RenderRegistry.meshRenderers.Add(this);
    protected override void OnDisable() => RenderRegistry.meshRenderers.Remove(this);

    public override Bounds bounds
    {
        get
        {
            Mesh? m = drawMesh;
            return m is null ? new Bounds(transform.position, default) : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }
}
