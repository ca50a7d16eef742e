namespace Lanesplit.Engine.Raylib;

/// <summary>A texture's GPU copy: a plain texture, or a render target (framebuffer with colour and depth).</summary>
internal sealed class GpuTexture
{
    public uint id;
    public int width, height;
    public int version = -1;
    public int lastUsedFrame;
    public FilterMode filter;
    public TextureWrapMode wrap;
    public Texture? owner;
    public int slot = -1;
    public global::Raylib_cs.RenderTexture2D target;
    public bool isTarget;
    /// <summary>For a target drawn at intervals: the buffer drawn into, shown once <see cref="swapPending"/> swaps it in.</summary>
    public global::Raylib_cs.RenderTexture2D back;
    public bool swapPending;
    public int lastDrawnFrame = int.MinValue / 2;
}
