namespace Lanesplit.Engine;

/// <summary>
/// Text measuring for layout, in the running host's font (the window host's real metrics); without a host,
/// an estimate close to the shipped font's average advance.
/// </summary>
public static class TextMetrics
{
    /// <summary>Width in pixels of one line of plain text at a font size in pixels.</summary>
    public static float MeasureLine(string line, float fontSize)
        => GameHost.current is { } host ? host.backend.MeasureLine(line, fontSize) : Estimate(line, fontSize);

    public static float Estimate(string line, float fontSize) => line.Length * fontSize * 0.55f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public static float lineHeight = 1.17f;
}
