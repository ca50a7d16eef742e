/*
 * Boots the developer test scenes by name and drives them with pointer clicks, plugin messages and
 * stepped frames. The load helper starts a scene and returns the component under test, and click
 * presses a control through the backend's input. The tests then read the panel, the log, the files
 * on disk or the rider bench.
 */
using System.IO;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;
using Xunit;

namespace Lanesplit.Game.Tests.Bridge;

/// <summary>The developer's test scenes: the panels' controls, the capture files and the rider benches.</summary>
public class TestSceneTests : AppTest
{
    /// <summary>
    /// Two frames pass after booting so the scene can build itself before the search. A missing
    /// component fails the test by name here, instead of as a null reference later.
    /// </summary>
    private T load<T>(string scene) where T : Component
    {
        int index = TestScenes.Register(scene)!.Value;
        host.Boot(index);
        Step(2);
        return Object.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " in " + scene);
    }

    private void click(RectTransform control)
    {
        backend.input.pointer = control.GetScreenRect().center;
        // Press and release fall in separate frames, so that code sampling the pointer once per
        // frame sees both.
        backend.input.pointerDown = true;
        Step();
        backend.input.pointerDown = false;
        Step();
    }

    [Fact]
    public void The_gift_panel_shows_a_button_per_delivered_gift_until_clear()
    {
        level panel = load<level>(TestScenes.savedGames);
        DebugGUI gui = panel.gui!;
        Assert.Equal(4, gui.buttonsShown);
        Assert.Equal("save1", panel.filename);

        Plugin(nameof(BrinvaleManager.giftsLoaded), "[{\"ID\":\"g1\",\"PayLoad\":\"coins\",\"SenderName\":\"Ann\"},{\"ID\":\"g2\"}]");
        Step(2);
        // Four fixed buttons plus one per gift: two gifts make 6, and index 4 is the first gift.
        // After the click on the clear button, index 2, that gift button still exists but is
        // inactive.
        Assert.Equal(6, gui.buttonsShown);
        Assert.Equal("g1 coins " + GiftRequestType.GIFT + " Ann ", gui.button(4).GetComponentInChildren<Text>()!.text);

        click(gui.button(2));
        Step();
        Assert.Empty(panel.gifts);
        Assert.Equal(4, gui.buttonsShown);
        Assert.False(gui.button(4).gameObject.activeSelf);
    }

    [Fact]
    public void The_panels_fill_the_480_by_400_design_space_and_let_go_of_the_hub_when_disabled()
    {
        BillingTest billing = load<BillingTest>(TestScenes.billing);
        Rect first = billing.gui!.button(0).GetScreenRect();
        Assert.Equal(48f / DebugGUI.designWidth * Screen.width, first.x, 1f);
        Assert.Equal(4, billing.gui.buttonsShown);
        Assert.NotNull(Object.FindObjectOfType<AnalyticsDemo>());

        // The log keeps growing, so the disabled case has to be checked before the enabled one
        // writes "Purchases: 0".
        billing.enabled = false;
        Plugin(nameof(BrinvaleManager.queryInventorySucceeded), "{\"purchases\":[],\"skus\":[]}");
        Step(2);
        Assert.DoesNotContain("Purchases: 0", log);
        billing.enabled = true;
        Plugin(nameof(BrinvaleManager.queryInventorySucceeded), "{\"purchases\":[],\"skus\":[]}");
        Step(2);
        Assert.Contains("Purchases: 0", log);
    }

    [Fact]
    public void Capture_numbers_carry_across_runs_through_the_stored_screenshot_id()
    {
        string folder = Path.Combine(Path.GetTempPath(), "lanesplit-captures-" + System.Guid.NewGuid().ToString("N"));
        try
        {
            for (int run = 0; run < 2; run++)
            {
                var go = new GameObject(nameof(CaptureScreen));
                // The object stays inactive until the folder and name are set, because
                // AddComponent on an active object would wake the component with its defaults.
                go.SetActive(false);
                CaptureScreen c = go.AddComponent<CaptureScreen>();
                c.savePath = folder;
                c.fileName = "shot";
                go.SetActive(true);
                Step(3);
                Object.Destroy(go);
                Step();
            }
            // Headless, the host cannot read the screen back: each file holds a blank picture, and a warning says why.
            Assert.True(File.Exists(Path.Combine(folder, "shot-0.png")));
            Assert.True(File.Exists(Path.Combine(folder, "shot-1.png")));
            Assert.Equal(2, Directory.GetFiles(folder).Length);
            // The stored number is the next to use: runs 0 and 1 wrote shot-0 and shot-1, leaving
            // 2.
            Assert.Equal(2, PlayerPrefs.GetInt(CaptureScreen.counterKey));
            Assert.Equal(0, Time.captureFramerate);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(TestScenes.riderBench)]
    [InlineData(TestScenes.fullBodyBench)]
    public void A_rider_bench_puts_a_rider_on_the_bike_in_edit_mode(string scene)
    {
        Application.persistentDataPath = Path.GetTempPath();
        RiderBench bench = load<RiderBench>(scene);
        Assert.NotNull(bench.currentCar);
        Assert.NotNull(bench.riderController);
        Assert.True(bench.riderController!.editMode);
        // The camera must be a child of this bike's own pivot, so that it moves with it.
        Assert.Same(bench.currentCar!.getCamPivot(), Camera.main!.transform.parent);
        Assert.Empty(errors);
    }
}
