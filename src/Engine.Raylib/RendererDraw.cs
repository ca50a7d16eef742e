namespace Lanesplit.Engine.Raylib;

/// <summary>
/// What the window host keeps for one renderer: the draw values of its materials under its overrides, and
/// whether its records were made ahead of its first sight.
/// </summary>
internal sealed class RendererDraw
{
    public int lastUsedFrame;
    public bool prepared;
    /// <summary>When its mesh was last kept from eviction while out of view.</summary>
    public int touchedFrame;
    public Renderer? owner;
    public DrawState?[] own = System.Array.Empty<DrawState?>();
}
