namespace Lanesplit.Engine.Raylib;

/// <summary>How the window host starts.</summary>
public sealed class RaylibBackendOptions
{
    public int width = 1280;
    public int height = 720;
    public bool fullscreen;
    public bool resizable = true;
    /// <summary>Waits for the display's refresh where the driver allows it.</summary>
    public bool vsync = true;
    public string title = "Lanesplit";
    /// <summary>False keeps the game silent without asking for a sound device (tests, benchmarks).</summary>
    public bool audio = true;
    /// <summary>The UI's font files, a regular and a bold face, given by the program; without them texts use raylib's built-in font.</summary>
    public string? regularFont, boldFont;
    /// <summary>
    /// Smooths the 3D picture's edges on a graphics card while the quality setting allows it (the game asks for it;
    /// off here so that a window's 3D picture is the frame just drawn, pixel for pixel).
    /// </summary>
    public bool antiAliasing;
    /// <summary>Smooths them on software GL too, where the pass costs its raster threads about 1.4 ms a frame at 1280x720.</summary>
    public bool antiAliasingOnSoftwareGl;
    /// <summary>Draws each mesh program once, out of sight, while the first scene waits, so that later scenes' first frames do not compile them.</summary>
    public bool warmUp = true;
}
