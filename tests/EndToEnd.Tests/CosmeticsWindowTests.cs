/*
 * Plays one long scripted session through the garage, the picture view, the exit dialog and the
 * bike studio, then checks what it brought back. The test calls runInWindow, which runs play
 * inside the window session; play drives the menus by direct calls and by scripted pointer, wheel
 * and key input, and writes its findings into a Session. The assertions run after the window's
 * work is over, on those findings alone. The order within play matters, since the parts share one
 * running game: coins come before the purchase, and each view is closed before the next is opened.
 */
using System.Numerics;
using System.Threading;
using Lanesplit.Testing;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Paint, decals, the showroom camera under the mouse, the picture view and its saved file, the exit dialog
/// and the bike studio in the real window, with a screenshot of each.
/// </summary>
public sealed class CosmeticsWindowTests
{
    private const string area = "cosmetics";

    private readonly ITestOutputHelper output;

    public CosmeticsWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Carries results out of the window callback to the test. A path or picture that could not be
    /// had stays null, so the script can run on to its end and the test judges it afterwards.
    /// </summary>
    private sealed class Session
    {
        public List<string> shots = new();
        public float yawBefore, yawAfter, distanceBefore, distanceAfter;
        public string? picturePath, studioPath;
        public Texture2D? picture, studio;
        public bool popupNamesFile;
        public int exitTiles;
    }

    [Fact]
    public void Garage_cosmetics_share_exit_and_studio_in_the_window()
    {
        Session s = runInWindow();
        foreach (string shot in s.shots) output.WriteLine(shot);
        Assert.NotEqual(s.yawBefore, s.yawAfter);
        Assert.True(s.distanceAfter < s.distanceBefore, "the wheel brought the camera closer");
        Assert.NotNull(s.picture);
        Assert.Equal((1280, 720), (s.picture!.width, s.picture.height));
        Assert.True(s.popupNamesFile, "the popup says where the picture is");
        // The script offers five apps, so this also checks that the dialog stops at its four
        // tiles.
        Assert.Equal(4, s.exitTiles);
        Assert.Equal((2560, 1440), (s.studio!.width, s.studio.height));
        // The bike stands out of the studio's dark backdrop in the middle of the picture.
        int lit = 0;
        // Samples every fourth pixel in a box around the picture's centre at (1280, 720): 110 rows
        // of 190, or 20900 samples. More than 500 of them, about one in forty, must be bright.
        for (int y = 500; y < 940; y += 4)
            for (int x = 900; x < 1660; x += 4)
            {
                Color c = s.studio.GetPixel(x, y);
                if (c.r + c.g + c.b > 0.8f) lit++;
            }
        Assert.True(lit > 500, "a lit bike in the studio picture (" + lit + ")");
    }

    private static Session runInWindow()
    {
        var s = new Session();
        // The callback fills the session created above, which is why it can be returned once the
        // run has ended.
        WindowSession.Run("the garage cosmetics", 300, _ => play(s));
        return s;
    }

    private static void play(Session s)
    {
        using var menu = new MenuWindow(area, "Lanesplit cosmetics test");
        // Set before the first screenshot, since Shoot adds to the window's list while the script
        // runs and the test prints the session's.
        s.shots = menu.shots;
        ScriptedInput input = menu.input;
        menu.BootToMenu(30);

        // Clicks the way a player does, at the middle of the target's rectangle on screen. Press
        // and release need a frame each, because the interface sees the pointer only once per
        // step; the extra frame lets the result take effect.
        void click(GameObject target)
        {
            Vector2 at = ((RectTransform)target.transform).GetScreenRect().center;
            input.pointer = at;
            input.pointerDown = true;
            menu.Step(1);
            input.pointerDown = false;
            menu.Step(2);
        }

        MenuController.instance!.buttonGarageClicked("garage");
        menu.Step(10);
        GarageController garage = GarageController.instance!;
        // The purchase below needs enough coins, whatever the profile began with.
        DataController.instance.addCoins(60000, CoinTransactionType.CARPURCHASE);

        // A decal bought and fitted, then a paint previewed with its price.
        garage.tabClicked(garage.decalsTab.button!);
        menu.Step(4);
        Transform decals = garage.decalsTab.container!.transform.GetChild(0);
        // The third entry of the list is clicked, which selects it; buttonBuyClicked then buys
        // what is selected.
        click(decals.GetChild(2).gameObject);
        garage.buttonBuyClicked();
        menu.Step(4);
        menu.Shoot("garage_decal_fitted");
        garage.tabClicked(garage.colorsTab.button!);
        menu.Step(4);
        Transform paints = garage.colorsTab.container!.transform.GetChild(0);
        // Only selected and not bought, so the screenshot shows the paint while its price is still
        // asked.
        click(paints.GetChild(2).gameObject);
        menu.Step(4);
        menu.Shoot("garage_paint_preview");
        garage.tabClicked(garage.tiresTab.button!);
        menu.Step(4);
        menu.Shoot("garage_tires");
        garage.tabClicked(garage.tiresTab.button!);
        menu.Step(4);

        // The camera orbited by a drag over the showroom and brought closer by the wheel.
        GarageCameraController orbit = GarageCameraController.instance!;
        // Taken before any input, to be compared with the values read after the drag and the
        // wheel.
        s.yawBefore = orbit.transform.eulerAngles.Y;
        s.distanceBefore = orbit.targetDistance;
        var from = new Vector2(640f, 330f);
        input.pointer = from;
        input.pointerDown = true;
        menu.Step(1);
        // The press had its own frame at the start point, so the drag begins there. It then moves
        // in 20 small steps from (640, 330) to (460, 380), as a hand would, instead of in one
        // jump.
        for (int i = 1; i <= 20; i++)
        {
            input.pointer = from + new Vector2(-9f * i, 2.5f * i);
            menu.Step(1);
        }
        input.pointerDown = false;
        input.scroll = 3f;
        menu.Step(1);
        // The wheel turns for a single frame; left at 3 it would go on zooming through the steps
        // below.
        input.scroll = 0f;
        // Gives the camera time to come to rest, as the yaw is read from its actual transform.
        menu.Step(50);
        s.yawAfter = orbit.transform.eulerAngles.Y;
        s.distanceAfter = orbit.targetDistance;
        menu.Shoot("garage_orbited");

        // The picture view, a caption typed, the picture taken and the popup naming its file.
        ShareController share = ShareController.instance!;
        share.buttonPictureClicked();
        menu.Step(4);
        // The caption is put straight into the text field, without key presses.
        share.text!.text = "My new ride";
        menu.Step(2);
        menu.Shoot("share_view");
        share.buttonPictureShareClicked();
        menu.Step(4);
        s.picturePath = share.lastPicturePath;
        if (s.picturePath is not null)
        {
            // Decoded from the file on disk, so the size checked by the test is that of what was
            // really written.
            s.picture = ImageDecoder.DecodePng(File.ReadAllBytes(s.picturePath));
            if (s.picture is not null) menu.Save(s.picture, "share_picture");
        }
        // Has to be read while the popup is open, before the hide below. The message must contain
        // the whole path, letter for letter.
        s.popupNamesFile = PopupController.isOpen && s.picturePath is not null
            && PopupController.instance!.messageLabel!.text.Contains(s.picturePath, StringComparison.Ordinal);
        menu.Shoot("share_popup");
        PopupController.hide();
        menu.Step(2);
        share.buttonPictureCloseClicked();
        MenuController.instance!.buttonGarageBackClicked();
        menu.Step(10);

        // The exit dialog with apps whose icons a local server draws, and without apps.
        using (var server = new Lanesplit.Game.Tests.Support.TestHttpServer())
        {
            // Answers any request with an icon drawn from its path, so the tiles load over real
            // HTTP without an outside network.
            server.respond = r => Lanesplit.Game.Tests.Support.TestReply.Binary(ImageConversion.EncodeToPNG(AppIcon(r.path)));
            HttpSeam.Configure(server.url);
            var apps = new List<ExitApp>();
            string[] names = { "Drift Kings", "Harbour Run", "Sky Lanes", "Moto Trials", "Not shown" };
            for (int i = 0; i < names.Length; i++)
                apps.Add(new ExitApp { name = names[i], icon = server.url + "/icon" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png", url = "https://example.org/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            ApplicationController.instance!.syncedData.exitApps = apps;
            input.held.Add(KeyCode.Escape);
            menu.Step(1);
            input.held.Remove(KeyCode.Escape);
            // The icons arrive in real time, not in game frames, so each step also sleeps 2 ms.
            // The wait ends as soon as all tiles show, or after 400 steps, at least 0.8 seconds;
            // running out raises nothing here and shows up in the tile count.
            for (int i = 0; i < 400 && !Array.TrueForAll(ExitController.instance!.exitAppsUI, t => t.container!.activeSelf); i++)
            {
                menu.Step(1);
                Thread.Sleep(2);
            }
            menu.Step(2);
            s.exitTiles = Array.FindAll(ExitController.instance!.exitAppsUI, t => t.container!.activeSelf).Length;
            menu.Shoot("exit_dialog");
            ExitController.instance!.hide();
            // Undone while the server still runs, so later requests are not sent to an address
            // that no longer answers.
            HttpSeam.Configure(null);
        }
        // The same dialog is opened again with no app list at all, for a picture of its plain
        // form.
        ApplicationController.instance!.syncedData.exitApps = null;
        input.held.Add(KeyCode.Escape);
        menu.Step(1);
        input.held.Remove(KeyCode.Escape);
        menu.Step(6);
        menu.Shoot("exit_dialog_no_apps");
        ExitController.instance!.hide();

        // The bike studio, as the developer entry opens it.
        StudioScenes.Register(WindowSession.OutputFolder(area));
        SceneManager.LoadScene(StudioScenes.studioName);
        menu.Step(3);
        Studio studio = Lanesplit.Engine.Object.FindObjectOfType<Studio>()!;
        studio.next();
        menu.Step(3);
        menu.Shoot("studio_window");
        studio.takePicture();
        menu.Step(3);
        s.studioPath = studio.lastPicture;
        if (s.studioPath is not null)
        {
            s.studio = ImageDecoder.DecodePng(File.ReadAllBytes(s.studioPath));
            // The studio writes this file itself, so its path is added by hand to those the test
            // prints.
            s.shots.Add(s.studioPath);
        }
    }

    /// <summary>A rounded app icon: a coloured ground with a light disc, its hue from the address.</summary>
    private static Texture2D AppIcon(string path)
    {
        // In a path such as /icon3.png the character at index 5 is the digit, which gives seed 3.
        // A shorter path falls back to 0.
        int seed = path.Length > 5 ? path[5] - '0' : 0;
        Color[] grounds = { new(0.9f, 0.35f, 0.2f, 1f), new(0.2f, 0.6f, 0.95f, 1f), new(0.3f, 0.75f, 0.4f, 1f), new(0.6f, 0.35f, 0.9f, 1f), new(0.95f, 0.75f, 0.2f, 1f) };
        // The second remainder keeps the index in range when the character sorts before '0': a dot
        // gives -2, then -2 + 5 = 3.
        Color ground = grounds[((seed % grounds.Length) + grounds.Length) % grounds.Length];
        var t = new Texture2D(96, 96, "app icon");
        for (int y = 0; y < 96; y++)
            for (int x = 0; x < 96; x++)
            {
                // The disc has a radius of 26 around (48, 52), slightly above the middle of the 96
                // by 96 icon, and fits inside it whole.
                float dx = x - 48f, dy = y - 52f;
                bool disc = dx * dx + dy * dy < 26f * 26f;
                t.SetPixel(x, y, disc ? new Color(1f, 1f, 1f, 0.9f) : ground);
            }
        return t;
    }
}
