namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Bike pictures for cards in the real window, over the main menu: every bike in both sizes, the same picture
/// wherever it falls in a batch, no texture or target left behind by 200 captures, and the cards and popups
/// that show them.
/// </summary>
public sealed class BikePictureWindowTests
{
    private readonly ITestOutputHelper output;

    public BikePictureWindowTests(ITestOutputHelper output) => this.output = output;

    private static int count(Texture2D t, Func<Color, bool> test, float from = 0f, float to = 1f)
    {
        int n = 0;
        for (int y = (int)(t.height * from); y < (int)(t.height * to); y++)
            for (int x = (int)(t.width * from); x < (int)(t.width * to); x++)
                if (test(t.GetPixel(x, y))) n++;
        return n;
    }

    private static void assertPicture(Texture2D p, string what)
    {
        foreach ((int x, int y) in new[] { (0, 0), (p.width - 1, 0), (0, p.height - 1), (p.width - 1, p.height - 1) })
            Assert.True(p.GetPixel(x, y).a == 0f, what + ": a transparent corner");
        Assert.True(count(p, c => c.a > 0.9f, 0.3f, 0.7f) > p.width * p.height / 25, what + ": the bike in the middle");
    }

    [Fact]
    public void Every_bike_is_pictured_whole_in_both_sizes_and_the_cards_show_the_pictures()
    {
        var shots = new List<string>();
        WindowSession.Run("bike pictures", 300, watch =>
        {
            using var w = new MenuWindow("bikepictures", "Lanesplit bike pictures").BootToMenu();
            MultiPlayerRenderCamera camera = MultiPlayerRenderCamera.instance!;
            List<CarData> cars = ApplicationController.instance!.cars;

            // All of them asked in one frame: each is drawn in turn, the first as whole as the rest.
            var big = new List<Texture2D>();
            var small = new List<Texture2D>();
            foreach (CarData car in cars)
            {
                big.Add(camera.getCarTexture(new MultiPlayerCarData(car.model, car.currentPR, 1, 1, 1, 0f, 0f, 0f, 0f, 0f)));
                small.Add(camera.getCarTexture(car.model));
            }
            Assert.True(w.StepUntil(() => camera.carGO is null && camera.carPosTransform!.childCount == 0, 120), "every capture done, no bike left");
            for (int i = 0; i < cars.Count; i++)
            {
                assertPicture(big[i], cars[i].model + " 600");
                assertPicture(small[i], cars[i].model + " 360");
                Assert.Equal((600, 570, 360, 340), (big[i].width, big[i].height, small[i].width, small[i].height));
                w.Save(big[i], "big_" + cars[i].model);
                w.Save(small[i], "small_" + cars[i].model);
            }

            // Talon600's rider wears its green suit, and its picture alone is the one it got among the others.
            Texture2D alone = camera.getCarTexture("Talon600");
            w.Step(4);
            int talon = cars.FindIndex(c => c.model == "Talon600");
            Assert.Equal(small[talon].pixels, alone.pixels);
            Assert.True(count(alone, c => c.a > 0.9f && c.g > c.r + 0.15f && c.g > c.b + 0.15f) > 1500, "a green suit");

            // 200 captures, each picture let go once it is shown: the host ends with what it had.
            int textures = w.window.gpuTextures, targets = w.window.gpuTargets;
            var shown = new GameObject("shown", typeof(RectTransform)).AddComponent<RawImage>();
            shown.transform.SetParent(Lanesplit.Engine.Object.FindObjectOfType<Canvas>()!.transform, false);
            for (int i = 0; i < 200; i++)
            {
                Texture2D p = i % 2 == 0 ? camera.getCarTexture(cars[i % cars.Count].model)
                    : camera.getCarTexture(new MultiPlayerCarData(cars[i % cars.Count].model, 0, 0, 0, 0, 0f, 0f, 0f, 0f, 0f));
                w.Step(2);
                Texture? before = shown.texture;
                shown.texture = p;
                if (before is not null) Lanesplit.Engine.Object.Destroy(before);
            }
            w.Step(4);
            Lanesplit.Engine.Object.Destroy(shown.texture);
            Lanesplit.Engine.Object.Destroy(shown.gameObject);
            w.Step(320);
            output.WriteLine($"GPU textures {textures} -> {w.window.gpuTextures}, targets {targets} -> {w.window.gpuTargets}");
            Assert.True(w.window.gpuTextures <= textures, "no texture left behind");
            Assert.True(w.window.gpuTargets <= targets, "no target left behind");

            // The race card and the versus cards.
            LoadingController.display(true, false);
            w.Step(6);
            w.Shoot("race_card");
            LoadingController.hide();
            MultiplayerConnection.GameData = new GameData { Opponent = new GameUserData { Name = "Rival", CarData = new MultiPlayerCarData("Raptor750", 400, 2, 1, 1, 0f, 0f, 0f, 0f, 0f) } };
            LoadingController.display(true, true);
            w.Step(6);
            w.Shoot("versus_cards");
            LoadingController.hide();
            w.Step(2);

            // A push reward lends a bike: its popup with its picture.
            PluginMessages.Send(BrinvaleManager.objectName, "pushNotificationReceived", "{\"freeCar\":\"Nomad800\",\"freeDuration\":7200}");
            w.Step(6);
            Assert.True(FreeCarPopupController.isOpen);
            assertPicture((Texture2D)FreeCarPopupController.instance!.carTexture!.texture!, "free-bike popup");
            w.Shoot("free_bike_popup");
            FreeCarPopupController.hide();

            // The starter pack's bike.
            ApplicationController.instance.syncedData.starterPack ??= StoreCatalog.CreateStarterPack();
            StarterPackController.instance!.display();
            w.Step(6);
            assertPicture((Texture2D)StarterPackController.instance.carImage!.texture!, "starter pack");
            w.Shoot("starter_pack");
            StarterPackController.instance.hide();
            shots.AddRange(w.shots);
        });
        foreach (string s in shots) output.WriteLine(s);
    }
}
