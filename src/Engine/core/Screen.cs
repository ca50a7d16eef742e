namespace Lanesplit.Engine;

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>The window's size in pixels and display facts.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static float dpi { get; internal set; } = 96f;
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;
    public static bool fullScreen { get; set; }

    /// <summary>Called by a host when the window's size changes.</summary>
    public static void SetSize(int w, int h)
    {
        width = w < 1 ? 1 : w;
        height = h < 1 ? 1 : h;
    }
}
