using System;
using System.Globalization;
using System.IO;

namespace Lanesplit.Desktop;

/// <summary>What the command line asked for, checked.</summary>
internal sealed class LaunchOptions
{
    public int width = 1280;
    public int height = 720;
    public bool fullscreen;
    public string dataDirectory = "";
    /// <summary>The game server's address (absolute http or https), or null to play offline.</summary>
    public string? serverUrl;
    /// <summary>A developer's test scene to open instead of the game, or null.</summary>
    public string? testScene;

    /// <summary>A developer tool's scene to open instead of the game ("studio", "tirestudio"), or null.</summary>
    public string? devScene;

    /// <summary>Where a developer tool writes its pictures.</summary>
    public string devOutput = ".";

    /// <summary>Print each scene load with its time since the process started.</summary>
    public bool reportScenes;

    /// <summary>The options of the running game, for the game's setup to read.</summary>
    public static LaunchOptions? current { get; set; }

    /// <summary>Reads "WxH" (for example 1280x720); null with a reason when it is not a sane window size.</summary>
    public static (int w, int h)? ParseSize(string text, out string? error)
    {
        error = null;
        string[] parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w >= 320 && h >= 240 && w <= 16384 && h <= 16384) return (w, h);
            error = "--size must be between 320x240 and 16384x16384, not " + text;
            return null;
        }
        error = "--size takes WIDTHxHEIGHT in pixels, such as 1280x720, not " + text;
        return null;
    }

    /// <summary>The game server's address from --server, trimmed; null with a reason when it is not absolute http or https.</summary>
    public static string? ParseServer(string text, out string? error)
    {
        Uri? parsed = Lanesplit.Game.HttpSeam.ParseServerAddress(text);
        error = parsed is null ? "--server takes an absolute http or https address, not '" + text.Trim() + "'" : null;
        return parsed?.AbsoluteUri;
    }

    /// <summary>The data folder: the one given, or $XDG_DATA_HOME/lanesplit, or ~/.local/share/lanesplit.</summary>
    public static string ResolveDataDirectory(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "lanesplit");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "lanesplit");
    }
}
