using System;
using System.Runtime.InteropServices;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY to answer before any window call: the window library does not
/// survive a DISPLAY that is set but dead (a stale remote session), it takes the whole process down.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>What the window host needs from the system (Debian names); the README lists the same.</summary>
    public const string packages = "xvfb xauth xdotool libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2";

    /// <summary>Null when a window can be opened; otherwise what is wrong, naming DISPLAY.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set: there is no X display to open a window on (start one, or run under xvfb-run)";
        IntPtr handle;
        try
        {
            // Xlib must hear that it is threaded before any other call, as the window library tells it later;
            // once told late, it takes the process down at the next window.
            _ = XInitThreads();
            handle = XOpenDisplay(display);
        }
        catch (DllNotFoundException)
        {
            return "libX11 is missing, so no window can open on DISPLAY=" + display + " (apt-get install " + packages + ")";
        }
        if (handle == IntPtr.Zero)
            return "DISPLAY=" + display + " is set, but no X server answers there (a stale session?): unset DISPLAY or point it at a running server";
        _ = XCloseDisplay(handle);
        return null;
    }

    /// <summary>Throws with <see cref="Problem"/> when a window cannot be opened.</summary>
    public static void Ensure()
    {
        string? problem = Problem();
        if (problem is not null) throw new InvalidOperationException(problem);
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
