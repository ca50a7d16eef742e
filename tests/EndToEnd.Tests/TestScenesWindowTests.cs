using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Xunit;
using Xunit.Abstractions;
using Debug = Lanesplit.Engine.Debug;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>The developer's saved-game panel in the real window, with two gifts delivered, stretched over the 480 x 400 design space.</summary>
public sealed class TestScenesWindowTests
{
    public static readonly string shot = Path.Combine(Path.GetTempPath(), "lanesplit-test-scenes", "savedgames_panel.png");

    private readonly ITestOutputHelper output;

    public TestScenesWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_saved_game_panel_fills_the_window_and_lists_its_gifts()
    {
        using XvfbDisplay display = XvfbDisplay.Ensure();
        var errors = new List<string>();
        Rect last = default;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
                using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, title = "Lanesplit test scenes" });
                window.Open();
                var host = new GameHost(new ScriptedWindow(window));
                Debug.sink = (type, line) =>
                {
                    if (type is LogType.Error or LogType.Exception) errors.Add(line);
                };
                using Preferences profile = Preferences.OpenTemporary();
                host.Boot(TestScenes.Register(TestScenes.savedGames)!.Value);
                for (int i = 0; i < 5; i++) host.Step(1f / 60f);
                PluginMessages.Send(BrinvaleManager.objectName, nameof(BrinvaleManager.giftsLoaded),
                    "[{\"ID\":\"g-101\",\"PayLoad\":\"coins:500\",\"SenderName\":\"Ann\",\"SenderIconURI\":\"icon://ann\"},{\"ID\":\"g-102\",\"PayLoad\":\"ticket:1\",\"SenderName\":\"Ben\"}]");
                for (int i = 0; i < 10; i++) host.Step(1f / 60f);
                level panel = Lanesplit.Engine.Object.FindObjectOfType<level>()!;
                last = panel.gui!.button(panel.gui.buttonsShown - 1).GetScreenRect();
                ImageConversion.SavePNG(window.ReadScreen(), shot);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                Debug.sink = Debug.DefaultSink;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "test scenes window" };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(120)), "the window session did not finish");
        if (failure is not null) throw new InvalidOperationException("window session failed: " + failure.Message, failure);
        output.WriteLine(shot);
        Assert.Empty(errors);
        // Seven rows stacked from the top of the design space: the last ends near the middle of the window.
        Assert.InRange(last.x, 48f / 480f * 1280f - 2f, 48f / 480f * 1280f + 2f);
        Assert.InRange(last.yMin, 200f, 520f);
    }
}
