using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Facts about the machine. A phone reports its graphics memory, shader level and Android ID; a desktop
/// cannot ask for all of them portably, so these rules stand in:
/// - graphics shader level: 40, the shader model of the OpenGL 3.3 context the window host opens;
/// - graphics memory: 1024 MB, since any desktop graphics chip, integrated ones included, has well over
///   the 220 MB the quality score asks about;
/// - Android ID: a random 16-hex-digit id made once per install and kept in the preferences file; it
///   survives the deletion of every preference, as a phone's does.
/// </summary>
public static class DeviceInfo
{
    public const int desktopGraphicsShaderLevel = 40;
    public const int desktopGraphicsMemorySize = 1024;

    public static DeviceFacts current => new(
        Environment.ProcessorCount,
        desktopGraphicsShaderLevel,
        desktopGraphicsMemorySize,
        (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        Screen.width);

    /// <summary>The stand-in of the device's Android ID.</summary>
    public static string androidId => Preferences.current.installId;
}
