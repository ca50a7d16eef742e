using Xunit;

namespace Lanesplit.Engine.Tests.Core;

/// <summary>
/// Keys held, pressed and released, frame by frame, from what the device reports: the keys down at the
/// reading ("H") and the presses since the last one ("T", a tap that may already be up again).
/// </summary>
public sealed class KeyStateTests : EngineTest
{
    /// <param name="rule">The rule, as the case's name.</param>
    /// <param name="readings">One reading a frame: "", "H", "T" or "HT".</param>
    /// <param name="expected">Per frame: GetKey, GetKeyDown, GetKeyUp as three letters ("k" held, "d" down, "u" up, "-" not).</param>
    [Theory]
    [InlineData("a key held over frames is pressed once and released once", new[] { "H", "H", "" }, new[] { "kd-", "k--", "--u" })]
    [InlineData("a tap shorter than a frame is pressed, then released next frame", new[] { "T", "" }, new[] { "kd-", "--u" })]
    [InlineData("taps on consecutive frames are each a press", new[] { "T", "T", "T", "" }, new[] { "kd-", "kd-", "kd-", "--u" })]
    [InlineData("released and pressed again within one frame is a new press", new[] { "H", "HT", "H" }, new[] { "kd-", "kd-", "k--" })]
    [InlineData("a press still held at the reading is one press", new[] { "HT", "H", "" }, new[] { "kd-", "k--", "--u" })]
    public void Key_state_follows_the_devices_readings(string rule, string[] readings, string[] expected)
    {
        var seen = new string[readings.Length];
        bool anyDownOnFirst = false;
        for (int i = 0; i < readings.Length; i++)
        {
            backend.input.SetKey(KeyCode.Backspace, readings[i].Contains('H'));
            if (readings[i].Contains('T')) backend.input.TapKey(KeyCode.Backspace);
            Step();
            seen[i] = (Input.GetKey(KeyCode.Backspace) ? "k" : "-") + (Input.GetKeyDown(KeyCode.Backspace) ? "d" : "-")
                + (Input.GetKeyUp(KeyCode.Backspace) ? "u" : "-");
            if (i == 0) anyDownOnFirst = Input.anyKeyDown;
        }
        Assert.Equal(string.Join(' ', expected), string.Join(' ', seen));
        Assert.True(anyDownOnFirst, rule + ": the first press counts for anyKeyDown");
    }
}
