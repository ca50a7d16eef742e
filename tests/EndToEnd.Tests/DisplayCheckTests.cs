namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// What a machine needs for a window: one install list (the README's line, which .ci/run installs from and
/// the window tests' messages name), and a display that answers, checked before any window call.
/// </summary>
public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(":987", "DISPLAY=:987 is set, but no X server answers there")]
    [InlineData("", "DISPLAY is not set")]
    public void A_missing_or_dead_display_is_a_clear_error_naming_DISPLAY(string display, string expected)
    {
        string? before = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display.Length > 0 ? display : null);
            Assert.StartsWith(expected, DisplayCheck.Problem(), StringComparison.Ordinal);
            using var window = new RaylibBackend(new RaylibBackendOptions { audio = false });
            var e = Assert.Throws<InvalidOperationException>(window.Open);
            Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", before);
        }
    }

    [Fact]
    public void The_README_and_the_window_host_name_the_same_packages()
    {
        string root = WindowSession.repositoryRoot ?? throw new InvalidOperationException("not in a checkout");
        const string prefix = "apt-get install -y --no-install-recommends ";
        string? line = Array.Find(File.ReadAllLines(Path.Combine(root, "README.md")), static l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.NotNull(line);
        Assert.Equal(DisplayCheck.packages, line![prefix.Length..]);
        Assert.Contains("README.md", File.ReadAllText(Path.Combine(root, ".ci", "run")), StringComparison.Ordinal);
    }
}
