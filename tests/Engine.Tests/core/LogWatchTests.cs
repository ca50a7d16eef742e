using System;
using Lanesplit.Testing;
using Xunit;

namespace Lanesplit.Engine.Tests.Core;

/// <summary>The test base fails a test whose behaviours log errors, unless the test declares them.</summary>
public sealed class LogWatchTests
{
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>A test on the engine's base that puts down a throwing behaviour and steps a frame.</summary>
    private sealed class Session : EngineTest
    {
        public Session(string? expect)
        {
            if (expect is not null) ExpectLoggedError(expect);
        }

        public void RunThrower(int frames)
        {
            _ = new GameObject("thrower").AddComponent<Thrower>();
            Step(frames);
        }
    }

    [Fact]
    public void A_throwing_behaviour_fails_the_test_that_did_not_expect_it()
    {
        Action<LogType, string> before = Debug.sink;
        var s = new Session(expect: null);
        s.RunThrower(2);
        LoggedErrorException e = Assert.Throws<LoggedErrorException>(s.Dispose);
        Assert.Contains("broken on purpose", e.Message, StringComparison.Ordinal);
        Assert.Contains("ExpectLoggedError", e.Message, StringComparison.Ordinal);
        // The log goes back to whoever had it, failing or not.
        Assert.Equal(before, Debug.sink);
    }

    [Theory]
    [InlineData("broken on purpose", 2, false)]
    [InlineData("broken on purpose", 0, true)]
    [InlineData("some other fault", 2, true)]
    public void A_declared_error_passes_only_when_it_comes_and_is_the_only_one(string expected, int frames, bool fails)
    {
        var s = new Session(expected);
        s.RunThrower(frames);
        if (fails) Assert.Throws<LoggedErrorException>(s.Dispose);
        else s.Dispose();
    }

    [Fact]
    public void Warnings_and_plain_lines_do_not_fail_a_test()
    {
        var watch = new LogWatch();
        Debug.Log("a line");
        Debug.LogWarning("a warning");
        Assert.Equal(new[] { "a line", "a warning" }, watch.lines);
        Assert.Empty(watch.errors);
        watch.Dispose();
    }
}
