using Lanesplit.Testing;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>The developer's saved-game panel in the real window, with two gifts delivered, stretched over the 480 x 400 design space.</summary>
public sealed class TestScenesWindowTests
{
    private readonly ITestOutputHelper output;

    public TestScenesWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_saved_game_panel_fills_the_window_and_lists_its_gifts()
    {
        Rect last = default;
        string shot = System.IO.Path.Combine(WindowSession.OutputFolder("test-scenes"), "savedgames_panel.png");
        WindowSession.Run("the saved-game test panel", 120, _ =>
        {
            using var window = WindowSession.Open(1280, 720, "Lanesplit test scenes");
            var host = new GameHost(new ScriptedInput(window, window: true));
            using Preferences profile = Preferences.OpenTemporary();
            host.Boot(TestScenes.Register(TestScenes.savedGames)!.Value);
            for (int i = 0; i < 5; i++) host.Step(1f / 60f);
            PluginMessages.Send(BrinvaleManager.objectName, nameof(BrinvaleManager.giftsLoaded),
                "[{\"ID\":\"g-101\",\"PayLoad\":\"coins:500\",\"SenderName\":\"Ann\",\"SenderIconURI\":\"icon://ann\"},{\"ID\":\"g-102\",\"PayLoad\":\"ticket:1\",\"SenderName\":\"Ben\"}]");
            for (int i = 0; i < 10; i++) host.Step(1f / 60f);
            level panel = Lanesplit.Engine.Object.FindObjectOfType<level>()!;
            last = panel.gui!.button(panel.gui.buttonsShown - 1).GetScreenRect();
            ImageConversion.SavePNG(window.ReadScreen(), shot);
        });
        output.WriteLine(shot);
        // Seven rows stacked from the top of the design space: the last ends near the middle of the window.
        Assert.InRange(last.x, 48f / 480f * 1280f - 2f, 48f / 480f * 1280f + 2f);
        Assert.InRange(last.yMin, 200f, 520f);
    }
}
