using System;

namespace Lanesplit.Engine;

/// <summary>Process-wide facts and actions: frame rate, focus, data folder, opening web addresses, quitting.</summary>
public static class Application
{
    /// <summary>Frames per second the host holds to; -1 lets it run free.</summary>
    public static int targetFrameRate { get; set; } = 60;
    public static bool isFocused { get; internal set; } = true;
    public static bool isPlaying => true;
    public static bool isMobilePlatform => false;
    public static string version { get; set; } = "1.4.11";
    public static string productName => "Lanesplit";

    /// <summary>The player's data folder (set by the host before the first scene).</summary>
    public static string persistentDataPath { get; set; } = "";

    public static bool quitRequested { get; private set; }

    /// <summary>Where checked addresses go; the headless host records them.</summary>
    internal static Action<string>? opener;

    /// <summary>Opens an absolute http or https address with the desktop's opener; anything else is logged and ignored.</summary>
    public static void OpenURL(string url)
    {
        if (!IsWebAddress(url))
        {
            Debug.LogWarning("Not opening '" + url + "': only http and https addresses are opened");
            return;
        }
        opener?.Invoke(url);
    }

    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out Uri? u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public static void Quit() => quitRequested = true;

    internal static void Reset()
    {
        targetFrameRate = 60;
        isFocused = true;
        quitRequested = false;
        opener = null;
    }
}
