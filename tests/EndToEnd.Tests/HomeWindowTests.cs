namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The home screen of a returning player in the real window: the bike in the road scene behind it, a mode
/// button's lock popup, and Play now riding off to the map, with a screenshot of each.
/// </summary>
public sealed class HomeWindowTests
{
    private readonly ITestOutputHelper output;

    public HomeWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_home_screen_shows_the_bike_on_the_road_a_lock_popup_and_play_now_riding_off()
    {
        Texture2D home = null!, empty = null!;
        Rect bikeArea = default;
        bool lockPopup = false, mapOpen = false;
        WindowSession.Run("the home screen", 300, _ =>
        {
            using var w = new MenuWindow("home", "Lanesplit home test", data =>
            {
                data.level = 4.6f;
                data.lastSelectedCarModel = "Phantom1000";
            });
            try
            {
                w.BootToMenu(settleFrames: 90);
                home = w.Shoot("home");
                RoadCameraController road = MenuController.instance!.roadCameraController!;
                Camera view = road.roadCameraContainer!.GetComponentInChildren<Camera>()!;
                bikeArea = findBikeArea(view, road);

                road.HideMoto();
                w.Step(2);
                empty = w.Shoot("home_without_bike");
                road.ShowMoto();
                w.Step(40);
                w.Shoot("home_again");

                // The real mouse on the free ride's lock, then on the popup's OK and on Play now.
                w.Click("MenuCanvas/MenuContainer/mainMenu/BtnFreeRide/Lock");
                w.Step(10);
                lockPopup = PopupController.isOpen && PopupController.instance!.messageLabel!.text.Contains('7', StringComparison.Ordinal);
                w.Shoot("lock_popup");
                w.Click(PopupController.instance!.activeButtons[0].gameObject!);
                w.Step(2);
                lockPopup &= !PopupController.isOpen;

                w.Click("MenuCanvas/MenuContainer/mainMenu/BtnPlayNow");
                // Halfway through the 0.2 s exit: the logo sliding out, the bike pulling away.
                w.Step(3);
                w.Shoot("play_now");
                w.Step(30);
                mapOpen = MapController.isOpen && MenuController.menuState == MenuState.MODESELECT;
                w.Shoot("map");
            }
            finally
            {
                foreach (string shot in w.shots) output.WriteLine(shot);
            }
        });
        Assert.True(lockPopup, "the lock popup");
        Assert.True(mapOpen, "the map after Play now");
        // Where the bike stands, the picture differs from the same road without it.
        int changed = 0;
        for (int y = (int)bikeArea.yMin; y < (int)bikeArea.yMax; y += 2)
            for (int x = (int)bikeArea.xMin; x < (int)bikeArea.xMax; x += 2)
            {
                Color a = home.GetPixel(x, y), b = empty.GetPixel(x, y);
                if (MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) > 0.15f) changed++;
            }
        Assert.True(changed > 500, "the bike on the road: " + changed);
    }

    /// <summary>A box around the bike's place on the screen (y down, as the screenshot reads).</summary>
    private static Rect findBikeArea(Camera view, RoadCameraController road)
    {
        System.Numerics.Vector3 at = road.transform.TransformPoint(RoadCameraController.bikeRest + new System.Numerics.Vector3(0f, 0.6f, 0f));
        System.Numerics.Vector3 p = view.WorldToScreenPoint(at);
        return new Rect(p.X - 120f, 720f - p.Y - 140f, 240f, 280f);
    }
}
