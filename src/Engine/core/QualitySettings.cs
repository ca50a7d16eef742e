using System;

namespace Lanesplit.Engine;

/// <summary>The quality levels of the game's settings (0 lowest) and the shader detail limit.</summary>
public static class QualitySettings
{
    public static readonly string[] names = { "Low", "Medium", "High" };
    private static int level = 2;

    public static int GetQualityLevel() => level;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        level = Math.Clamp(index, 0, names.Length - 1);
        antiAliasing = level == 0 ? 0 : 2;
        qualityChanged?.Invoke(level);
    }

    /// <summary>Shader detail limit (200, 250 or 500 by quality); the renderer may drop extras below 500.</summary>
    public static int maximumLOD { get; set; } = 500;

    /// <summary>Edge smoothing of the 3D picture (0 off); the lowest quality level turns it off.</summary>
    public static int antiAliasing { get; set; } = 2;

    public static event Action<int>? qualityChanged;

    internal static void Reset()
    {
        level = 2;
        maximumLOD = 500;
        antiAliasing = 2;
        qualityChanged = null;
    }
}
