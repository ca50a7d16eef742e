namespace Lanesplit.Engine;

/// <summary>
/// Text measuring for layout. The window host installs the real font's metrics; headless runs use an
/// estimate close to the shipped font's average advance.
/// </summary>
public static class TextMetrics
{
    /// <summary>Width in pixels of one line of plain text at a font size in pixels.</summary>
    public static System.Func<string, float, float> measureLine = Estimate;

    public static float Estimate(string line, float fontSize) => line.Length * fontSize * 0.55f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public static float lineHeight = 1.17f;
}
