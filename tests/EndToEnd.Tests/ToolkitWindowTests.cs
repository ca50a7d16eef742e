/*
 * Drives a small UI scene through a real mouse click and then judges it from the pixels on the
 * screen. The test method hands an empty Session to Run, which builds the scene, steps the host
 * frame by frame, sends the click through xdotool and fills the Session in. The assertions come
 * afterwards and read only that Session: the label text and click count, then pixels sampled at
 * the screen rects Run recorded. The background colour serves as both fog and clear colour, so a
 * pixel close to it means that no widget was drawn there.
 */
using System.Globalization;
using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The UI toolkit in the real window: a button clicked through the X server's own mouse (xdotool), the
/// label it changes, a half-filled bar and a clipped scroll list over a lit box in fog.
/// </summary>
[Collection("window")]
public sealed class ToolkitWindowTests
{
    private static readonly Color background = new(0.55f, 0.63f, 0.72f);
    private static readonly Color barColor = new(1f, 0.75f, 0.1f);

    /// <summary>
    /// Carries results out of the window session, so the asserts need neither the window nor the
    /// scene objects. The rects are in screen pixels, taken from the same layout as the picture
    /// they are used to probe.
    /// </summary>
    private sealed class Session
    {
        public string labelBefore = "", labelAfter = "";
        public int clicks;
        public Texture2D screen = null!;
        public Rect bar, list, rowOutside;
        public string screenshot = Path.Combine(WindowSession.OutputFolder("toolkit"), "toolkit.png");
    }

    [Fact]
    public void A_button_clicked_with_the_real_mouse_changes_its_label_and_the_widgets_draw()
    {
        // Without xdotool no click can reach the window, so the test fails up front with the
        // install command instead of timing out with an unchanged label.
        if (!File.Exists("/usr/bin/xdotool"))
            throw new InvalidOperationException("xdotool is needed to click in the window: install the README's list (\"Run the tests\"): apt-get install -y " + DisplayCheck.packages);
        var s = new Session();
        WindowSession.Run("the toolkit session", 120, _ => Run(s));

        Assert.Equal("Not yet", s.labelBefore);
        Assert.Equal("Clicked 1", s.labelAfter);
        Assert.Equal(1, s.clicks);

        // The bar's fill covers its left half only.
        Assert.True(Near(Pixel(s, s.bar.x + s.bar.width * 0.25f, s.bar.center.Y), barColor), "filled half");
        // The bar spans x 40 to 440 and is half filled, so the fill ends at 240. The probes sit at
        // 140 (filled) and 340 (empty), well away from that edge.
        Assert.False(Near(Pixel(s, s.bar.x + s.bar.width * 0.75f, s.bar.center.Y), barColor), "empty half");
        // A list row that lies below the viewport is clipped away: the fog shows there instead.
        Assert.True(Near(Pixel(s, s.rowOutside.center.X, s.rowOutside.center.Y), background, 0.12f), "clipped row");
        // The probe 20 pixels under the viewport's top edge lands at y 520, inside row 0, which
        // spans 465 to 535.
        Assert.False(Near(Pixel(s, s.list.center.X, s.list.yMax - 20f), background, 0.12f), "visible row");
    }

    private static Color Pixel(Session s, float x, float y) => s.screen.GetPixel((int)x, (int)y);

    /// <summary>
    /// Compares each colour channel separately and ignores alpha. A difference equal to the
    /// tolerance already counts as too far.
    /// </summary>
    private static bool Near(Color a, Color b, float tol = 0.08f)
        => MathF.Abs(a.r - b.r) < tol && MathF.Abs(a.g - b.g) < tol && MathF.Abs(a.b - b.b) < tol;

    private static void Run(Session s)
    {
        using RaylibBackend backend = WindowSession.Open(1280, 720, "Lanesplit toolkit test");
        var host = new GameHost(backend);
        Application.targetFrameRate = 60;

        // Linear fog from 5 to 40 leaves the box, about 10 units from the camera, only about a
        // seventh fogged: (10 - 5) / 35. It stays clearly visible while the backdrop keeps the
        // plain background colour.
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = background;
        RenderSettings.fogStartDistance = 5f;
        RenderSettings.fogEndDistance = 40f;
        RenderSettings.ambientLight = new Color(0.4f, 0.4f, 0.45f);
        var camGo = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        Camera cam = camGo.GetComponent<Camera>()!;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background;
        camGo.transform.position = new Vector3(0f, 1.5f, -6f);
        var sun = new GameObject("Sun", typeof(Light));
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var box = new GameObject("Box", typeof(MeshFilter), typeof(MeshRenderer));
        box.GetComponent<MeshFilter>()!.sharedMesh = Mesh.CreateBox(new Vector3(2f, 2f, 2f));
        box.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Standard") { color = new Color(0.9f, 0.3f, 0.15f) };
        box.transform.position = new Vector3(0f, 1f, 4f);
        box.transform.rotation = Quaternion.Euler(0f, 35f, 0f);

        var canvasGo = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        RectTransform root = (RectTransform)canvasGo.transform;

        Text label = Add<Text>(root, "Label", 40f, 600f, 500f, 80f);
        label.text = "Not yet";
        label.fontSize = 48;
        label.color = Color.white;

        Image bar = Add<Image>(root, "Bar", 40f, 520f, 400f, 40f);
        bar.color = barColor;
        bar.type = Image.Type.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.5f;

        Image buttonImage = Add<Image>(root, "Button", 40f, 400f, 260f, 90f);
        buttonImage.color = new Color(0.95f, 0.45f, 0.1f);
        buttonImage.cornerRadius = 20f;
        Button button = buttonImage.gameObject.AddComponent<Button>();
        Text caption = Add<Text>((RectTransform)buttonImage.transform, "Caption", 0f, 0f, 260f, 90f);
        caption.text = "PRESS";
        caption.fontSize = 40;
        caption.alignment = TextAnchor.MiddleCenter;
        // The caption covers the whole button. With its raycast target off, the pointer hits the
        // button's image and not the text on top of it.
        caption.raycastTarget = false;
        int clicks = 0;
        button.onClick.AddListener(() => { clicks++; label.text = "Clicked " + clicks.ToString(CultureInfo.InvariantCulture); });

        // A list of rows in a viewport that shows three of them.
        Image viewportImage = Add<Image>(root, "Viewport", 800f, 300f, 360f, 240f);
        viewportImage.color = new Color(0.15f, 0.17f, 0.22f);
        viewportImage.gameObject.AddComponent<RectMask2D>();
        var contentGo = new GameObject("Content", typeof(RectTransform));
        var content = (RectTransform)contentGo.transform;
        content.SetParent(viewportImage.transform, false);
        // Anchored and pivoted at the top edge, the content hangs from the viewport's top and
        // takes its full width, as the zero in sizeDelta adds nothing to the stretched anchors. At
        // 640 tall against 240, it runs 400 pixels past the bottom.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 8 * 80f);
        Image? outside = null;
        for (int i = 0; i < 8; i++)
        {
            // Rows are placed from the content's bottom-left corner, so the index is turned round
            // to put row 0 on top. Row 0 starts at 640 - 80 + 5 = 565, and each later row lies 80
            // lower.
            Image row = Add<Image>(content, "Row" + i, 10f, 8 * 80f - (i + 1) * 80f + 5f, 340f, 70f);
            row.color = new Color(0.9f, 0.85f, 0.5f);
            // With the content's bottom at screen y -100, row 4 spans 145 to 215, wholly below the
            // viewport's lower edge at 300. Its centre is therefore a spot where only clipping can
            // keep the row from showing.
            if (i == 4) outside = row;
        }
        ScrollRect scroll = viewportImage.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = (RectTransform)viewportImage.transform;
        scroll.horizontal = false;

        for (int i = 0; i < 20; i++) host.Step(1f / 60f);
        s.labelBefore = label.text;

        Vector2 centre = ((RectTransform)buttonImage.transform).GetScreenRect().center;
        // The search text has to match the title given to WindowSession.Open. If several windows
        // match, the first id is used.
        string window = MenuWindow.Xdo("search", "--name", "Lanesplit toolkit test").Trim().Split('\n')[0];
        string x = ((int)centre.X).ToString(CultureInfo.InvariantCulture);
        // Screen rects count y upwards while the mouse position counts it down from the window's
        // top, hence the flip: the button's centre at y 445 becomes 275.
        string y = ((int)(Screen.height - centre.Y)).ToString(CultureInfo.InvariantCulture);
        MenuWindow.Xdo("mousemove", "--window", window, x, y);
        for (int i = 0; i < 5; i++) host.Step(1f / 60f);
        MenuWindow.Xdo("mousedown", "1");
        for (int i = 0; i < 5; i++) host.Step(1f / 60f);
        MenuWindow.Xdo("mouseup", "1");
        // The release arrives from another process, so the frame that sees it is not known. The
        // loop waits up to 200 frames and stops at the first click; the five frames after it let
        // the new label be drawn and would also reveal a second click.
        for (int i = 0; i < 200 && clicks == 0; i++) host.Step(1f / 60f);
        for (int i = 0; i < 5; i++) host.Step(1f / 60f);
        s.labelAfter = label.text;
        s.clicks = clicks;

        // The rects are read after the last step and before the screen is read, so they describe
        // the very frame being probed.
        s.bar = ((RectTransform)bar.transform).GetScreenRect();
        s.list = ((RectTransform)viewportImage.transform).GetScreenRect();
        s.rowOutside = ((RectTransform)outside!.transform).GetScreenRect();
        s.screen = backend.ReadScreen();
        backend.TakeScreenshot(s.screenshot);
        Console.Error.WriteLine("toolkit screenshot: " + s.screenshot);
    }

    private static T Add<T>(RectTransform parent, string name, float x, float y, float w, float h) where T : Component
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(T));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        // Anchors and pivot at zero make x and y the offset of the widget's bottom-left corner
        // from its parent's, and make sizeDelta its plain size.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return go.GetComponent<T>()!;
    }
}
