namespace Lanesplit.Engine;

/// <summary>
/// What a host provides to the engine: reading the devices, drawing a frame's render and UI passes and
/// playing its audio, and opening checked web addresses. The headless host does none of it for real.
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
}
