/*
 * Runs one purchase from the pointer's press to the plugin's event, with nothing in the test
 * calling a button handler directly. Run opens the window, installs the plugin, subscribes to the
 * event and builds the menu, then alternates clicks with stepped frames, since the game only
 * reacts while it is stepped. What it sees goes into a Session, and the test method asserts on
 * that after the window session has returned. BuildMenu and its helpers place the interface in
 * coordinates counted up from the lower left, which Click turns over for the X server.
 */
using System.Globalization;
using System.Numerics;
using Lanesplit.Game.BrinvaleTools;
using Lanesplit.Testing;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The desktop test store in the real window: over a small menu scene, a store pack is clicked with the
/// X server's mouse, the purchase dialog opens, Buy is clicked, and the purchase reaches a subscriber of
/// the plugin hub at a later frame.
/// </summary>
public sealed class PurchaseDialogWindowTests
{
    /// <summary>
    /// The window opens under this title and Click searches for it by the same text, so both must
    /// use this constant.
    /// </summary>
    private const string title = "Lanesplit purchase test";
    /// <summary>
    /// Clear colour, fog colour and the yardstick for the dimming check: a red of 0.98 has to fall
    /// below 0.49 under the dialog.
    /// </summary>
    private static readonly Color sky = new(0.98f, 0.62f, 0.36f);

    private readonly ITestOutputHelper output;

    public PurchaseDialogWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Carries the readings out of the window callback; the defaults stay in place for any step not
    /// reached.
    /// </summary>
    private sealed class Session
    {
        public readonly List<Purchase> bought = new();
        public bool openedByClick, closedAfterBuy;
        /// <summary>
        /// Here title is the dialog's heading, not the window title constant of the outer class.
        /// </summary>
        public string title = "", price = "", shot = "";
        public Color buyFace, dimmedSky;
    }

    [Fact]
    public void A_pack_bought_in_the_test_dialog_with_the_real_mouse_reaches_the_game()
    {
        var s = new Session();
        WindowSession.Run("the purchase dialog", 120, _ => Run(s));
        // Printed before the asserts, so that a failing run still names its screenshot.
        output.WriteLine(s.shot);

        Assert.True(s.openedByClick, "the pack's click opened the dialog");
        Assert.Equal("10,000 Coins", s.title);
        Assert.Equal("$0.99", s.price);
        Purchase p = Assert.Single(s.bought);
        Assert.Equal("moto.coins_10k", p.productId);
        Assert.Equal(PurchaseState.Purchased, p.purchaseState);
        Assert.True(s.closedAfterBuy);
        Assert.True(s.buyFace.g > 0.5f && s.buyFace.r < 0.4f, "the Buy button is green: " + s.buyFace);
        Assert.True(s.dimmedSky.r < sky.r * 0.5f, "the menu is dimmed under the dialog: " + s.dimmedSky);
        Assert.True(File.Exists(s.shot));
    }

    /// <summary>
    /// Order matters: the host exists before any scene object, and the plugin and the subscriber
    /// are in place before the first click.
    /// </summary>
    private static void Run(Session s)
    {
        using RaylibBackend window = WindowSession.Open(1280, 720, title);
        var host = new GameHost(new ScriptedInput(window, window: true));
        // Paces the frames to real time, in which the pointer's events arrive; a wait of 200
        // frames then lasts about 3.3 seconds.
        Application.targetFrameRate = 60;
        using Preferences profile = Preferences.OpenTemporary();
        GameSetup.InstallDesktopPlugin();
        BrinvaleManager.purchaseSucceededEvent += s.bought.Add;
        Button pack = BuildMenu();
        Step(host, 20);

        Click(host, pack.GetComponent<RectTransform>()!);
        // Steps only until the dialog reports open; the limit of 200 frames keeps a missed click
        // from hanging the test.
        for (int i = 0; i < 200 && !(DesktopPurchaseDialog.instance?.isOpen ?? false); i++) Step(host, 1);
        DesktopPurchaseDialog dialog = DesktopPurchaseDialog.instance!;
        s.openedByClick = dialog.isOpen;
        s.title = dialog.titleLabel.text;
        s.price = dialog.priceLabel.text;
        // Lets the open dialog be drawn for some frames before its pixels are read.
        Step(host, 10);
        Texture2D screen = window.ReadScreen();
        Rect buy = dialog.buyButton.GetComponent<RectTransform>()!.GetScreenRect();
        // Read 12 pixels in from the left edge at half height, to get the button's face rather
        // than a caption in its middle.
        s.buyFace = screen.GetPixel((int)(buy.x + 12f), (int)buy.center.Y);
        // This point is left of the shelf, which starts at x 190, and under the top bar, which
        // starts at y 640, so neither panel tints it.
        s.dimmedSky = screen.GetPixel(20, 300);
        s.shot = Path.Combine(WindowSession.OutputFolder("purchase"), "purchase-dialog.png");
        ImageConversion.SavePNG(screen, s.shot);

        Click(host, dialog.buyButton.GetComponent<RectTransform>()!);
        // The event comes while frames are stepped, not from the click itself, so the wait watches
        // the subscriber's list.
        for (int i = 0; i < 200 && s.bought.Count == 0; i++) Step(host, 1);
        s.closedAfterBuy = !dialog.isOpen;
    }

    private static void Step(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step(1f / 60f);
    }

    /// <summary>A dusk street, a title bar and three coin packs with their prices, as a store shelf shows them.</summary>
    private static Button BuildMenu()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = sky;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 70f;
        RenderSettings.ambientLight = new Color(0.45f, 0.4f, 0.42f);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = sky;
        camGo.transform.position = new Vector3(0f, 2.2f, -6f);
        camGo.transform.rotation = Quaternion.Euler(6f, 0f, 0f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(30f, -40f, 0f);
        Solid(Mesh.CreatePlane(40f, 160f), new Color(0.22f, 0.22f, 0.25f), new Vector3(0f, 0f, 60f), Vector3.One);
        // A fixed seed gives the same houses on each run. Even indices stand on the left and odd
        // ones on the right, each raised by half its height to rest on the ground.
        var stream = new RandomStream(11);
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float h = stream.Range(4f, 14f);
            Solid(Mesh.CreateBox(Vector3.One), new Color(stream.Range(0.3f, 0.6f), stream.Range(0.3f, 0.5f), stream.Range(0.4f, 0.7f)),
                new Vector3(side * stream.Range(8f, 12f), h * 0.5f, 6f + i * 6f), new Vector3(5f, h, 5f));
        }

        RectTransform root = (RectTransform)new GameObject("Canvas", typeof(RectTransform), typeof(Canvas)).transform;
        Image bar = Add<Image>(root, "TopBar", 0f, 640f, 1280f, 80f);
        bar.color = new Color(0.04f, 0.06f, 0.1f, 0.85f);
        Label(bar.rectTransform, "LANESPLIT", 40, 30f, 0f, 400f, 80f, TextAnchor.MiddleLeft, Color.white);
        Label(bar.rectTransform, "12,500 \u00a9", 32, 880f, 0f, 370f, 80f, TextAnchor.MiddleRight, new Color(1f, 0.77f, 0f));

        Image shelf = Add<Image>(root, "Store", 190f, 120f, 900f, 440f);
        shelf.color = new Color(0.04f, 0.06f, 0.1f, 0.78f);
        shelf.cornerRadius = 22f;
        Label(shelf.rectTransform, "COIN PACKS", 30, 0f, 370f, 900f, 60f, TextAnchor.MiddleCenter, Color.white);
        Button? first = null;
        (string coins, string price)[] packs = { ("10,000", "$0.99"), ("55,000", "$4.99"), ("120,000", "$9.99") };
        for (int i = 0; i < packs.Length; i++)
        {
            // Steps of 280 leave gaps of 20 between tiles 260 wide: they start at 40, 320 and 600,
            // and the last ends at 860, 40 short of the shelf's right edge.
            Image tile = Add<Image>(shelf.rectTransform, "Pack" + i, 40f + i * 280f, 40f, 260f, 320f);
            tile.color = new Color(0.12f, 0.15f, 0.22f);
            tile.cornerRadius = 18f;
            Label(tile.rectTransform, packs[i].coins, 40, 0f, 190f, 260f, 70f, TextAnchor.MiddleCenter, new Color(1f, 0.77f, 0f));
            Label(tile.rectTransform, "COINS", 24, 0f, 150f, 260f, 40f, TextAnchor.MiddleCenter, new Color(0.7f, 0.76f, 0.86f));
            Image face = Add<Image>(tile.rectTransform, "PriceButton", 40f, 30f, 180f, 64f);
            face.color = new Color(0.2f, 0.66f, 0.27f);
            face.cornerRadius = 22f;
            Button b = face.gameObject.AddComponent<Button>();
            Label(face.rectTransform, packs[i].price, 30, 0f, 0f, 180f, 64f, TextAnchor.MiddleCenter, Color.white);
            // Only the first pack gets a listener and is returned; the other two are there for the
            // picture.
            if (i == 0)
            {
                b.onClick.AddListener(static () => IAB.purchaseProduct("moto.coins_10k", IAB.NON_CONSUMABLE_PAYLOAD));
                first = b;
            }
        }
        return first!;
    }

    private static void Solid(Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject("Solid");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Standard") { color = color };
        go.transform.position = position;
        go.transform.localScale = scale;
    }

    private static void Label(RectTransform parent, string text, int size, float x, float y, float w, float h, TextAnchor anchor, Color color)
    {
        Text t = Add<Text>(parent, "Label", x, y, w, h);
        t.text = text;
        t.fontSize = size;
        t.fontStyle = FontStyle.Bold;
        t.alignment = anchor;
        t.color = color;
        // A price label covers its whole button, so it is left out of hit tests and the click goes
        // to the button's face.
        t.raycastTarget = false;
    }

    /// <summary>
    /// Anchors and pivot all sit at the parent's lower left corner, so x and y are plain offsets
    /// from it to the child's own lower left corner, with y counting up.
    /// </summary>
    private static T Add<T>(RectTransform parent, string name, float x, float y, float w, float h) where T : Component
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(T));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return go.GetComponent<T>()!;
    }

    /// <summary>Moves the X server's pointer to the middle of the rectangle and clicks there.</summary>
    private static void Click(GameHost host, RectTransform target)
    {
        // Screen rectangles count y from the bottom and the X server from the top, hence the flip
        // below. At one unit per pixel the first price button's centre is (360, 222), sent as
        // (360, 498).
        Vector2 centre = target.GetScreenRect().center;
        // The search prints one window id per line; the first is taken.
        string window = MenuWindow.Xdo("search", "--name", title).Trim().Split('\n')[0];
        MenuWindow.Xdo("mousemove", "--window", window, ((int)centre.X).ToString(CultureInfo.InvariantCulture), ((int)(Screen.height - centre.Y)).ToString(CultureInfo.InvariantCulture));
        // Frames between the moves, so that the window sees the pointer arrive, press and release.
        Step(host, 5);
        MenuWindow.Xdo("mousedown", "1");
        Step(host, 5);
        // No frame is stepped after the release, so the caller must step for the click to take
        // effect.
        MenuWindow.Xdo("mouseup", "1");
    }
}
