using Lanesplit.Testing;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>A window test's pictures: taken into its area's folder under the test results, and checked at its end.</summary>
public static class WindowShots
{
    /// <summary>Straight-line distance between two colours in RGB, alpha ignored.</summary>
    public static float ColorDistance(Color a, Color b)
        => MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    /// <summary>Saves the window's picture as NAME.png in the area's folder (<see cref="WindowSession.OutputFolder"/>).</summary>
    public static void Shoot(this ScriptedInput input, string area, string name)
        => ImageConversion.SavePNG(input.Window().ReadScreen(), Path.Combine(WindowSession.OutputFolder(area), name + ".png"));

    /// <summary>Every named picture of the area was written; their paths go to the test's output.</summary>
    public static void AssertShots(ITestOutputHelper output, string area, params string[] names)
    {
        foreach (string name in names)
        {
            string path = Path.Combine(WindowSession.OutputFolder(area), name + ".png");
            output.WriteLine(path);
            Assert.True(File.Exists(path), name);
        }
    }
}
