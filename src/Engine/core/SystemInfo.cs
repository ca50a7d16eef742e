namespace Lanesplit.Engine;

/// <summary>Facts of the machine the host reports; the headless host has no graphics device.</summary>
public static class SystemInfo
{
    /// <summary>The graphics API and its version, as the host names it ("OpenGL 3.3 ..."); empty headless.</summary>
    public static string graphicsDeviceVersion { get; set; } = "";
}
