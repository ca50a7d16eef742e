using Lanesplit.Game.Tests.Support;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>The menus in the real window against the real game server.</summary>
public static class OnlineWindow
{
    /// <summary>
    /// A window session against a live game server: the game booted to its menu (which starts every
    /// class-wide setting afresh), then pointed at the server for <paramref name="play"/>; the shots go to the test's output.
    /// </summary>
    /// <param name="server">The game server the menus talk to.</param>
    /// <param name="output">The test's output.</param>
    /// <param name="seconds">How long the session may take.</param>
    /// <param name="area">The screenshot folder under TestResults/window.</param>
    /// <param name="title">The window's title.</param>
    /// <param name="play">The session.</param>
    /// <param name="prepare">Sets up the profile before the boot.</param>
    public static void Run(LiveServer server, ITestOutputHelper output, int seconds, string area, string title,
        Action<MenuWindow> play, Action<DataController>? prepare = null)
    {
        WindowSession.Run(title, seconds, _ =>
        {
            using var w = new MenuWindow(area, title, prepare);
            try
            {
                w.BootToMenu();
                HttpSeam.Configure(server.url);
                play(w);
            }
            finally
            {
                HttpSeam.Configure(null);
                foreach (string shot in w.shots) output.WriteLine(shot);
            }
        });
    }
}
