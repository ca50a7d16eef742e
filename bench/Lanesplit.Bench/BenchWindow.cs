using Lanesplit.Engine.Raylib;
using Lanesplit.Game;

namespace Lanesplit.Bench;

/// <summary>The window the ride benchmarks draw in: 1280x720, no vsync, no sound, the game's fonts, opened.</summary>
internal static class BenchWindow
{
    public static RaylibBackend Open(bool antiAliasing, bool onSoftwareGl)
    {
        var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, vsync = false, audio = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold, antiAliasing = antiAliasing, antiAliasingOnSoftwareGl = onSoftwareGl });
        window.Open();
        return window;
    }
}
