using System;
using System.IO;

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
    /// <summary>Where "DejaVuSans.ttf" and "DejaVuSans-Bold.ttf" are; by default "fonts" next to the program.</summary>
    public string fontDirectory = Path.Combine(AppContext.BaseDirectory, "fonts");
}
