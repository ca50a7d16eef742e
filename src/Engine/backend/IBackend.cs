namespace Lanesplit.Engine;

/// <summary>
/// What a host provides to the engine: reading the devices, drawing a frame's render and UI passes and
/// playing its audio, opening checked web addresses, measuring text in its font and reading pixels back.
/// The engine reaches it through the running <see cref="GameHost"/>. The headless host does none of it for real.
/// </summary>
public interface IBackend
{
    /// <summary>Fills the frame's input (keys, pointer, pad, tilt, focus) and the window size.</summary>
    void PollInput(InputState state);

    /// <summary>Draws the render pass (cameras) and the UI pass (canvases), mixes audio, presents.</summary>
    void Present();

    /// <summary>Opens an address already checked to be http or https.</summary>
    void OpenUrl(string url);

    /// <summary>True once the window was closed.</summary>
    bool shouldClose { get; }

    /// <summary>Width in pixels of one line of plain text at a font size in pixels, in the host's own font.</summary>
    float MeasureLine(string line, float fontSize);

    /// <summary>
    /// Pixels of a render texture, or of the window for null, as RGBA rows from the bottom; null when this
    /// host cannot read pixels back.
    /// </summary>
    byte[]? ReadPixels(RenderTexture? source, int x, int y, int width, int height);

    /// <summary>The host can read pixels back (a window host).</summary>
    bool canReadPixels { get; }
}
