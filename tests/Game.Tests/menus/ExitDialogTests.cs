/*
 * Opens the exit dialog with the Back key and checks its buttons, its row of app tiles and the
 * addresses the tiles open. Each test puts its app list into syncedData before opening the dialog;
 * the game then fetches the icons over HTTP from a local server whose replies depend on the path.
 * Those replies arrive in real time while the game runs on simulated frames, so tests that need
 * icons wait with StepForReplies. Dispose detaches the game from the server before stopping it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The exit dialog from the home screen's Back key, its app row served by a local test server.</summary>
public sealed class ExitDialogTests : GameSessionTest, IDisposable
{
    private const string dialog = "DialogCanvas/ExitController/container/card/";
    /// <summary>
    /// Field initialisers run before the base constructor, so the server exists before the game
    /// boots. The constructor body, which sets its replies, runs only after the main menu is
    /// reached.
    /// </summary>
    private readonly TestHttpServer server = new();
    /// <summary>
    /// The side of 48 pixels is read back from the tile's texture in the icon test.
    /// </summary>
    private static readonly byte[] icon = ImageConversion.EncodeToPNG(Picture(48));

    public ExitDialogTests()
    {
        // The path prefix picks the reply: "/icon" gives the 48 pixel picture, "/huge" a valid
        // picture one pixel over the allowed side, and any other path a 404.
        server.respond = r => r.path.StartsWith("/icon", StringComparison.Ordinal) ? TestReply.Binary(icon)
            : r.path.StartsWith("/huge", StringComparison.Ordinal) ? TestReply.Binary(ImageConversion.EncodeToPNG(Picture(ExitController.maxIconSide + 1)))
            : TestReply.Json("not a picture", 404);
        // Icons come from anywhere on the web; with no server set the game asks nothing at all.
        HttpSeam.Configure(server.url);
    }

    private int IconRequests(string prefix) => server.requests.Count(r => r.path.StartsWith(prefix, StringComparison.Ordinal));

    private static Texture2D Picture(int side)
    {
        var t = new Texture2D(side, side, "icon");
        t.Fill(new Color(0.2f, 0.6f, 1f, 1f));
        return t;
    }

    private static ExitController exit => ExitController.instance!;

    private void SetApps(params (string name, string icon, string url)[] apps)
    {
        var list = new List<ExitApp>();
        foreach ((string name, string iconAt, string url) in apps) list.Add(new ExitApp { name = name, icon = iconAt, url = url });
        ApplicationController.instance!.syncedData.exitApps = list;
    }

    private string At(string path) => server.url + path;

    /// <summary>
    /// Each frame also sleeps 1 ms of real time, because simulated frames alone could run out
    /// before a reply crosses the socket. It gives up after 3000 frames and then fails with the
    /// description.
    /// </summary>
    private void StepForReplies(string description, Func<bool> condition)
    {
        for (int i = 0; i < 3000 && !condition(); i++)
        {
            Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), description);
    }

    /// <summary>
    /// Reads each tile's own activeSelf, so the result does not depend on whether the row around
    /// the tiles is shown.
    /// </summary>
    private bool[] Shown()
    {
        var shown = new bool[exit.exitAppsUI.Length];
        for (int i = 0; i < shown.Length; i++) shown[i] = exit.exitAppsUI[i].container!.activeSelf;
        return shown;
    }

    [Fact]
    public void Back_on_the_home_screen_opens_it_and_an_empty_list_hides_the_app_row()
    {
        // A null list must be handled like one without apps: the row is hidden while both buttons
        // still work.
        ApplicationController.instance!.syncedData.exitApps = null;
        PressBack();
        Assert.True(ExitController.isOpen);
        Assert.False(exit.exitAppsContainer!.activeSelf);
        Assert.True(Find(dialog + "yes").activeInHierarchy && Find(dialog + "no").activeInHierarchy);
        PressBack();
        Assert.False(ExitController.isOpen);

        PressBack();
        Click(dialog + "no");
        Assert.False(ExitController.isOpen);
        Assert.False(Application.quitRequested);
        PressBack();
        Click(dialog + "yes");
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void Tiles_show_once_their_icon_arrives_and_stay_hidden_when_it_fails()
    {
        SetApps(("Good", At("/icon/a.png"), "https://example.org/a"), ("Missing", At("/gone.png"), "https://example.org/b"),
            ("Huge", At("/huge.png"), "https://example.org/c"), ("Local", "file:///etc/hosts", "https://example.org/d"));
        PressBack();
        // The row waits for its first icon.
        Assert.False(exit.exitAppsContainer!.activeSelf);
        Assert.Equal(new[] { false, false, false, false }, Shown());
        Assert.Equal("Good", exit.exitAppsUI[0].name!.text);

        // Three requests are expected for four apps, since the file address is not requested.
        // Waiting for the count as well as the first tile makes sure the two failing icons have
        // been asked for too.
        StepForReplies("the good icon", () => IconRequests("/icon") + IconRequests("/gone") + IconRequests("/huge") == 3 && Shown()[0]);
        // Another 100 frames with 2 ms pauses give the failing replies time to be handled. Without
        // them a tile could look hidden only because its reply was late.
        for (int i = 0; i < 100; i++)
        {
            Step();
            Thread.Sleep(2);
        }
        Assert.Equal(new[] { true, false, false, false }, Shown());
        Assert.True(exit.exitAppsContainer.activeSelf);
        Assert.Equal(48, exit.exitAppsUI[0].icon!.texture!.width);
        // Only web addresses were asked for: the file address never left the game.
        Assert.DoesNotContain(server.requests, r => r.path.Contains("hosts", StringComparison.Ordinal));
    }

    [Fact]
    public void More_apps_than_tiles_fill_the_tiles_in_list_order()
    {
        var apps = new (string, string, string)[7];
        for (int i = 0; i < apps.Length; i++) apps[i] = ("App " + i, At("/icon/" + i + ".png"), "https://example.org/" + i);
        SetApps(apps);
        PressBack();
        StepForReplies("every tile's icon", () => Array.TrueForAll(Shown(), s => s));
        // Seven apps are listed, but just one icon per tile is requested, so apps beyond the last
        // tile cost no download.
        Assert.Equal(ExitDialogLayout.tileCount, IconRequests("/icon"));
        Assert.Equal("App 3", exit.exitAppsUI[3].name!.text);
    }

    [Fact]
    public void Several_openings_and_one_tap_open_the_address_once_and_a_non_web_address_not_at_all()
    {
        SetApps(("Web", At("/icon/w.png"), "https://example.org/web"), ("Script", At("/icon/s.png"), "javascript:alert(1)"));
        // Three openings and closings come before the one that stays open. If each opening added
        // another tap handler, the single click below would record the address several times.
        for (int i = 0; i < 3; i++)
        {
            PressBack();
            PressBack();
        }
        PressBack();
        StepForReplies("both tiles", () => Shown()[0] && Shown()[1]);
        Click(exit.exitAppsUI[0].container!);
        Assert.Equal(new[] { "https://example.org/web" }, backend.openedUrls);

        // The address is read at the tap: a new list is what the tile opens.
        SetApps(("Web", At("/icon/w.png"), "https://example.org/other"), ("Script", At("/icon/s.png"), "javascript:alert(1)"));
        Click(exit.exitAppsUI[0].container!);
        // The second tile is visible because its icon came from a web address, but its own address
        // is not one, so the tap must add nothing to openedUrls.
        Click(exit.exitAppsUI[1].container!);
        Assert.Equal(new[] { "https://example.org/web", "https://example.org/other" }, backend.openedUrls);
    }

    /// <summary>
    /// The base Dispose is not virtual, so the class lists IDisposable again and implements it
    /// here; a call through the interface then reaches this method. The base call comes last
    /// because it throws when errors were logged, which would skip the clean-up after it.
    /// </summary>
    void IDisposable.Dispose()
    {
        HttpSeam.Configure(null);
        server.Dispose();
        base.Dispose();
    }
}
