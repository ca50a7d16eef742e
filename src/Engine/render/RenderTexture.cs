using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// A texture cameras draw into. The host makes its GPU side on first use (or after <see cref="Create"/>) and
/// frees it after <see cref="Release"/>. <see cref="active"/> is where <see cref="Texture2D.ReadPixels"/> reads
/// from (null: the window).
/// </summary>
public sealed class RenderTexture : Texture
{
    private bool created;

    /// <summary>Textures released since the host last looked; it frees their GPU side.</summary>
    internal static readonly List<RenderTexture> released = new();

    /// <summary>The running host can read pixels back (a window host); the headless host cannot.</summary>
    public static bool canReadPixels => GameHost.current?.backend.canReadPixels ?? false;

    static RenderTexture() => EngineResets.Add(() => active = null);

    /// <summary>A target of that size with a depth buffer of <paramref name="depth"/> bits (0 for none).</summary>
    public RenderTexture(int width, int height, int depth = 24, string name = "render texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "render texture size must be positive");
        this.width = width;
        this.height = height;
        this.depth = depth;
        this.name = name;
    }

    public int depth { get; }

    public static RenderTexture? active { get; set; }

    public bool Create()
    {
        created = true;
        released.Remove(this);
        return true;
    }

    public bool IsCreated() => created;

    public void Release()
    {
        // Not made yet, or already waiting for the host to free it.
        if (!created) return;
        created = false;
        if (!released.Contains(this)) released.Add(this);
    }

    /// <summary>Called by the host when it draws into the texture for the first time.</summary>
    internal void MarkCreated() => created = true;

    /// <summary>Called by the host after each draw into it (readers see the pixels changed).</summary>
    internal void MarkDrawn() => version++;
}
