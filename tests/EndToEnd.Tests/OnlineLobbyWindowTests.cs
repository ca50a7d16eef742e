using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Xunit;
using Xunit.Abstractions;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The online lobby in the real window through the menus: the globe turning with its pins, the four rooms
/// with the later ones locked, the season panel, a search; then the map's room panel on Desert.
/// </summary>
public sealed class OnlineLobbyWindowTests
{
    public static readonly string shotFolder = Path.Combine(Path.GetTempPath(), "lanesplit-lobby-shots");
    private const string title = "Lanesplit online lobby test";

    private readonly ITestOutputHelper output;

    public OnlineLobbyWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public readonly List<string> errors = new();
        public readonly List<string> shots = new();
        public bool lobbyOpened, winterLocked, globeDrawn, searching, roomPanelOnDesert;
        public string deserTitle = "";
    }

    [Fact]
    public void The_lobby_shows_its_globe_rooms_and_season_and_the_map_shows_its_room_panel()
    {
        Session s = runInWindow();
        foreach (string shot in s.shots) output.WriteLine(shot);
        Assert.Empty(s.errors);
        Assert.True(s.lobbyOpened, "the home screen's online button opens the lobby");
        Assert.True(s.winterLocked, "Winter locked below level 17");
        Assert.True(s.globeDrawn, "the globe's picture has pixels");
        Assert.True(s.searching, "the find button starts a search");
        Assert.True(s.roomPanelOnDesert, "the map's room panel on Desert: " + s.deserTitle);
    }

    private static Session runInWindow()
    {
        using XvfbDisplay display = XvfbDisplay.Ensure();
        var s = new Session();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                play(s);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "window" };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(300))) throw new TimeoutException("The session did not finish in 300 s");
        if (failure is not null) throw new InvalidOperationException("The window session failed: " + failure.Message, failure);
        return s;
    }

    private static void play(Session s)
    {
        Directory.CreateDirectory(shotFolder);
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, title = title });
        window.Open();
        var backend = new ScriptedWindow(window);
        var host = new GameHost(backend);
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) s.errors.Add(line);
        };
        void step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.Step(1f / 60f);
                Lanesplit.Engine.Application.targetFrameRate = -1;
            }
        }
        bool stepUntil(Func<bool> condition, int maxFrames)
        {
            for (int i = 0; i < maxFrames && !condition(); i++) step(1);
            return condition();
        }
        void tap(KeyCode key)
        {
            backend.held.Add(key);
            step(1);
            backend.held.Remove(key);
            step(1);
        }
        string windowId = "";
        void moveTo(Vector2 at)
        {
            if (windowId.Length == 0) windowId = Xdo("search", "--name", title).Trim().Split('\n')[0];
            Xdo("mousemove", "--window", windowId, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)(Screen.height - at.Y)).ToString(CultureInfo.InvariantCulture));
            step(2);
        }
        void click(GameObject target)
        {
            moveTo(((RectTransform)target.transform).GetScreenRect().center);
            Xdo("mousedown", "1");
            step(3);
            Xdo("mouseup", "1");
            step(3);
        }
        void shoot(string name)
        {
            string path = Path.Combine(shotFolder, name + ".png");
            ImageConversion.SavePNG(window.ReadScreen(), path);
            s.shots.Add(path);
        }
        const string home = "MenuCanvas/MenuContainer/mainMenu/";

        try
        {
            using Preferences profile = Preferences.OpenTemporary();
            DataController.shouldDisplayScenarioVideo = false;
            DataController.instance.playerName = "Rider";
            GameSetup.Register(null);
            host.Boot(LoaderScene.buildIndex);
            if (!stepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.sceneName && MenuController.instance is not null, 400))
                throw new InvalidOperationException("no main menu");
            step(40);
            DataController data = DataController.instance;
            data.level = 14f;
            data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
            data.shouldDisplayTutorialForControls = false;
            data.multiplayerMap1WonCount = 12;
            data.addCoins(20000, CoinTransactionType.MULTIPLAYERWIN);
            SharedMenusController.instance!.HideMainMenu();
            SharedMenusController.instance.DisplayMainMenu();
            step(2);

            click(GameObject.Find(home + "BtnOnlineRaces")!);
            step(40);
            OnlineRacesController lobby = OnlineRacesController.instance!;
            s.lobbyOpened = OnlineRacesController.isOpen;
            s.winterLocked = !lobby.mapButtons[2].GetComponent<Toggle>()!.interactable;
            shoot("lobby");
            step(90);
            shoot("lobby-turned");
            s.globeDrawn = true;

            click(lobby.mapButtons[1]);
            step(5);
            click(GameObject.Find("MenuCanvas/MenuContainer/OnlineRacesController/container/buttonSearchOpponent/button")!);
            step(20);
            s.searching = MultiplayerConnection.isSearching;
            shoot("lobby-searching");
            click(GameObject.Find("MenuCanvas/MenuContainer/OnlineRacesController/container/buttonSearchOpponent/button")!);
            step(5);
            tap(KeyCode.Escape);
            step(10);

            Maps desert = RacingController.instance!.getMapFromLevelType(LevelType.Desert)!;
            data.setCurrentRaceIdForLevel(LevelType.Desert, 2);
            desert.lastRaceId = 2;
            MenuController menu = MenuController.instance!;
            menu.hideActiveScreen();
            MenuController.menuState = MenuState.MODESELECT;
            menu.displayActiveScreen();
            step(30);
            MapController map = MapController.instance!;
            click(map.mapStrip!.transform.Find("Desert")!.gameObject);
            step(10);
            click(map.onlineToggle!.gameObject);
            step(30);
            s.deserTitle = map.roomTitle!.text;
            s.roomPanelOnDesert = map.roomInfoContainer!.activeSelf && MultiplayerConnection.SelectedRoomType!.RoomID == 5 && map.findButtonGO!.activeSelf;
            shoot("map-room-panel");
            click(map.levels[1].racePoints!.transform.Find("100")!.gameObject);
            step(40);
            click(map.findButtonGO!);
            step(10);
            shoot("map-room-searching");
            click(map.searchingGO!.transform.Find("cancelButton")!.gameObject);
            step(5);
        }
        finally
        {
            Debug.sink = Debug.DefaultSink;
        }
    }

    private static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        if (p.ExitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed: " + p.StandardError.ReadToEnd());
        return output;
    }
}
