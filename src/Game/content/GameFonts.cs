using System;
using System.IO;

namespace Lanesplit.Game;

/// <summary>The UI's font files (free licence, see assets/fonts/LICENSE), copied to "fonts" beside the program.</summary>
public static class GameFonts
{
    public static string regular => Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");
    public static string bold => Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");
}
