using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Opens the real window once (on Xvfb when there is no display), draws the test scene for a few frames on
/// one thread (the GL context's), and keeps what the tests look at: the window's pixels, the render
/// texture read back, where the scene's points land on screen, and a screenshot file.
/// </summary>
public sealed class RenderedScene
{
    public Texture2D screen { get; private set; } = null!;
    public Texture2D targetPixels { get; private set; } = null!;
    public TestUI ui { get; private set; } = null!;
    public Vector3 boxOnScreen { get; private set; }
    public Vector3 sideBoxOnScreen { get; private set; }
    public Vector3 farBoxOnScreen { get; private set; }
    public Vector3 signTopOnScreen { get; private set; }
    public Vector3 signBottomOnScreen { get; private set; }
    public string screenshotPath { get; }
    public int width { get; private set; }
    /// <summary>Bytes the window thread allocated over 30 frames of the running scene, once warmed up.</summary>
    public long allocatedPerThirtyFrames { get; private set; }
    public float measuredWide { get; private set; }
    public float measuredNarrow { get; private set; }
    public int height { get; private set; }

    public RenderedScene()
    {
        screenshotPath = Path.Combine(WindowSession.OutputFolder("scene"), "scene.png");
        WindowSession.Run("the test scene", 180, _ => Draw());
    }

    private void Draw()
    {
        using RaylibBackend backend = WindowSession.Open(1280, 720);
        var host = new GameHost(backend);
        Application.targetFrameRate = -1;
        TextIcons.Register();
        var scene = new TestScene();
        ui = scene.ui;
        // Two seconds in, the sparks have grown their particle store to what they need.
        for (int i = 0; i < 120; i++) host.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) host.Step(1f / 60f);
        allocatedPerThirtyFrames = GC.GetAllocatedBytesForCurrentThread() - before;
        measuredWide = TextMetrics.MeasureLine("WWWW", 40f);
        measuredNarrow = TextMetrics.MeasureLine("iiii", 40f);

        width = Screen.width;
        height = Screen.height;
        // The middle of each box's front face (its -z side, turned toward the camera).
        Vector3 front = new(0f, 0f, -0.5f);
        boxOnScreen = scene.camera.WorldToScreenPoint(scene.box.transform.TransformPoint(front));
        sideBoxOnScreen = scene.camera.WorldToScreenPoint(scene.sideBox.transform.TransformPoint(front));
        farBoxOnScreen = scene.camera.WorldToScreenPoint(scene.farBox.transform.TransformPoint(front));
        signTopOnScreen = scene.camera.WorldToScreenPoint(scene.sign.transform.TransformPoint(new Vector3(0f, 0.5f, 0f)));
        signBottomOnScreen = scene.camera.WorldToScreenPoint(scene.sign.transform.TransformPoint(new Vector3(0f, -0.5f, 0f)));
        screen = backend.ReadScreen();
        backend.TakeScreenshot(screenshotPath);

        RenderTexture.active = scene.target;
        var t = new Texture2D(scene.target.width, scene.target.height);
        t.ReadPixels(new Rect(0f, 0f, t.width, t.height), 0, 0);
        t.Apply();
        RenderTexture.active = null;
        targetPixels = t;
    }

}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<RenderedScene>
{
}
