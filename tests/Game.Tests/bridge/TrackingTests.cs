using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Bridge;

/// <summary>The app-activation report to the social stand-in and the analytics object.</summary>
public class TrackingTests : AppTest
{
    private void focus(bool focused)
    {
        backend.input.focused = focused;
        Step();
    }

    private static string[] appEvents() => ((AppEvents.Recorder)AppEvents.tracker).events.ToArray();

    [Fact]
    public void The_app_is_activated_once_at_start_and_once_per_return_to_the_front()
    {
        _ = new GameObject(nameof(socialEvents), typeof(socialEvents));
        Assert.Equal(1, SocialSdk.initialisations);
        Assert.Equal(0, SocialSdk.activations);
        // Initialising is counted as soon as the object is made, but the activation waits for this
        // step, after which the SDK reports itself initialised.
        Step();
        Assert.True(SocialSdk.IsInitialized);
        Assert.Equal(1, SocialSdk.activations);

        focus(false);
        Assert.Equal(1, SocialSdk.activations);
        focus(true);
        Assert.Equal(2, SocialSdk.activations);
        focus(false);
        focus(true);
        Step(5);
        Assert.Equal(3, SocialSdk.activations);
        Assert.Equal(1, SocialSdk.initialisations);
        Assert.Equal(new[] { AppEvents.appActivated, AppEvents.appActivated, AppEvents.appActivated }, appEvents());
    }

    /// <summary>
    /// The expected suffix is the character at index 10 of the version: 3 in the first string, a
    /// space in the second. The third has nine characters, so no opengl line appears.
    /// </summary>
    [Theory]
    [InlineData("OpenGL ES 3.0 [build]", "opengl3")]
    [InlineData("OpenGL 3.3 [rlgl]", "opengl ")]
    [InlineData("OpenGL 3.", null)]
    public void The_analytics_object_logs_the_graphics_version_and_a_second_copy_removes_itself(string version, string? line)
    {
        string before = SystemInfo.graphicsDeviceVersion;
        SystemInfo.graphicsDeviceVersion = version;
        try
        {
            BVAnalytics first = new GameObject("analytics").AddComponent<BVAnalytics>();
            Step();
            BVAnalytics second = new GameObject("analytics").AddComponent<BVAnalytics>();
            Step();
            Assert.True(second.destroyed);
            Assert.Same(first, BVAnalytics.instance);
            first.SetDimension1("a");
            // Matching one whole line keeps the trailing space significant and shows that the
            // second copy did not log the version again.
            if (line is null) Assert.DoesNotContain("opengl", log);
            else Assert.Single(log.Split('\n'), l => l == line);
        }
        finally
        {
            SystemInfo.graphicsDeviceVersion = before;
        }
    }
}
