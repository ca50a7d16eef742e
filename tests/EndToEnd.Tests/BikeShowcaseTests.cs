/*
 * Draws bikes through the real renderer, checks the pixels or the scene's state in code, and
 * leaves PNG files for a person to look at. The studio test reads a bare stage from several views,
 * then puts one bike at a time on it and counts the pixels that differ from the matching empty
 * view. The other two tests ride with a RideHarness, steering by held keys and stepping the game
 * before a picture is read. Sheet gathers the shots of one view or camera mode into one image, and
 * Stage makes the scenery and camera. An empty view and its bike shot must be aimed by the same
 * row of views, or their comparison means nothing.
 */
using System.Numerics;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Renders every bike of the catalogue with its rider in a real window and saves the pictures under
/// "TestResults/window/bikes". Without a display it starts Xvfb for the run.
/// </summary>
public sealed class BikeShowcaseTests
{
    /// <summary>
    /// Eye and target are world positions around a bike standing at the origin. The chase row aims
    /// 10 units ahead of its eye and tan(10°) * 10 = 1.76 below it, at y 0.24, which pitches the
    /// camera 10 degrees down.
    /// </summary>
    private static readonly (string view, Vector3 eye, Vector3 at, float fov)[] views =
    {
        ("front34", new Vector3(2.8f, 1.35f, 3.4f), new Vector3(0f, 0.6f, 0f), 32f),
        ("rear34", new Vector3(-2.6f, 1.6f, -3.6f), new Vector3(0f, 0.6f, 0f), 32f),
        ("side", new Vector3(4.6f, 0.9f, 0f), new Vector3(0f, 0.6f, 0f), 32f),
        // Where the chase cameras of a ride sit.
        ("chase", new Vector3(0f, 2f, -3f), new Vector3(0f, 2f - MathF.Tan(10f * MathF.PI / 180f) * 10f, 7f), 60f),
    };

    [Fact]
    public void EveryBikeInTheStudio()
    {
        string folder = WindowSession.OutputFolder("bikes");
        WindowSession.Run("the bike studio", 300, _ =>
        {
            using RaylibBackend backend = WindowSession.Open(960, 540);
            var host = new GameHost(backend);
            using Preferences profile = Preferences.OpenTemporary();
            var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
            app.cars = BikeCatalog.Create();
            BikeContent.Register(app.cars);
            Stage.Build();
            Camera cam = Stage.MakeCamera(32f);

            // The empty stage from every view first: each bike must change the middle of it, not the sky.
            var empty = new Dictionary<string, Texture2D>();
            // The pictures are keyed by view name, and the bike loop looks its reference up by the
            // same name, so names in views must stay unique.
            foreach ((string view, Vector3 eye, Vector3 at, float fov) in views)
            {
                look(cam, eye, at, fov);
                host.Run(2);
                Texture2D stage = backend.ReadScreen();
                // Row 0 is the bottom of a picture, so height - 4 is the lowest of the four top
                // rows that changes counts as sky. Even the darker sky colour of the stage adds up
                // to 0.32 + 0.52 + 0.85 = 1.69, so a sum of 1 or less means that the sky was not
                // drawn as set.
                Color sky = stage.GetPixel(stage.width / 2, stage.height - 4);
                Assert.True(sky.r + sky.g + sky.b > 1f, view + ": the stage's sky is dark (" + sky + ")");
                empty[view] = stage;
            }

            var sheets = new Dictionary<string, Sheet>();
            for (int b = 0; b < app.cars.Count; b++)
            {
                CarData car = app.cars[b];
                Prefab? template = Resources.Load("Cars/" + car.model);
                Assert.NotNull(template);
                GameObject bike = Engine.Object.Instantiate(template!);
                bike.transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
                // A different paint, decal and tire set on each bike, as the garage would dress them.
                CarController dress = bike.GetComponent<CarController>()!;
                // The remainder wraps the choice round when there are more bikes than paints: with
                // 5 paints, bike 6 gets paint 1.
                dress.setColor(car.availableColors[b % car.availableColors.Count]);
                // Index 0 is left out: with 5 decals, bikes 0 to 4 get decals 1, 2, 3, 4 and 1. A
                // bike needs at least two decals here, since with one the remainder would divide
                // by zero.
                dress.setDecal(car.availableDecals[1 + b % (car.availableDecals.Count - 1)]);
                dress.setTires(car.availableTires[b % car.availableTires.Count]);
                dress.SetRider();
                foreach ((string view, Vector3 eye, Vector3 at, float fov) in views)
                {
                    look(cam, eye, at, fov);
                    host.Run(2);
                    Texture2D shot = backend.ReadScreen();
                    // Saved ahead of the checks, so the picture that fails one is on disk to look
                    // at.
                    ImageConversion.SavePNG(shot, Path.Combine(folder, car.model + "_" + view + ".png"));
                    (int changedMiddle, int changedSky) = changes(empty[view], shot);
                    string what = car.model + " from " + view;
                    // At 960 by 540 the bike has to change more than 5184 pixels, about a ninth of
                    // the 57600 in the middle third. A bike that is missing or stands out of view
                    // fails here.
                    Assert.True(changedMiddle > shot.width * shot.height / 100, what + ": the bike changed only " + changedMiddle + " pixels of the middle");
                    Assert.True(changedSky < shot.width * 4, what + ": the sky changed in " + changedSky + " pixels");
                    // The sheet is made at the first shot of its view because its cell size comes
                    // from that shot: 960 by 540 gives cells of 480 by 270 and a sheet of 1920 by
                    // 810.
                    if (!sheets.TryGetValue(view, out Sheet? sheet)) sheets[view] = sheet = new Sheet(4, 3, shot.width / 2, shot.height / 2);
                    sheet.Add(shot);
                }
                // The race number close up from the side, where the bodywork's parts lie over the paint.
                Color paint = car.availableColors[b % car.availableColors.Count].mainColor;
                // The number has to stand out from the paint chosen above with the same index. A
                // sum over 1.8, an average of 0.6 per channel, counts as light and gets a dark
                // blue number; darker paint gets a nearly white one.
                bool light = paint.r + paint.g + paint.b > 1.8f;
                dress.setDecal(new CarDecal { folder = "number", color = light ? new Color(0.1f, 0.12f, 0.3f) : new Color(0.95f, 0.95f, 0.92f) });
                look(cam, new Vector3(2.3f, 0.75f, 2.2f), new Vector3(0f, 0.6f, 0.25f), 26f);
                host.Run(2);
                Texture2D number = backend.ReadScreen();
                ImageConversion.SavePNG(number, Path.Combine(folder, car.model + "_number.png"));
                if (!sheets.TryGetValue("number", out Sheet? numbers)) sheets["number"] = numbers = new Sheet(4, 3, number.width / 2, number.height / 2);
                numbers.Add(number);
                // The bike must be gone before the next one is placed on the same spot, or it
                // would show in that one's pictures and count towards its changed pixels.
                Engine.Object.DestroyImmediate(bike);
            }
            // Reached only when the whole catalogue has passed; after a failed check the single
            // pictures are there but the sheets are not.
            foreach ((string view, Sheet sheet) in sheets) sheet.Save(Path.Combine(folder, "sheet_" + view + ".png"));
        });
    }

    /// <summary>
    /// Aims the one camera that the views share. The position is set before LookAt, which turns the
    /// camera from where it stands at that moment.
    /// </summary>
    private static void look(Camera cam, Vector3 eye, Vector3 at, float fov)
    {
        cam.fieldOfView = fov;
        cam.transform.position = eye;
        cam.transform.LookAt(at);
    }

    /// <summary>Pixels that differ from the empty stage: in the middle third, and along the top rows (sky).</summary>
    private static (int middle, int sky) changes(Texture2D stage, Texture2D shot)
    {
        // Sums the differences of the three colour channels and ignores alpha. A shift of 0.03 in
        // each channel gives 0.09 and passes as equal; 0.05 in each gives 0.15 and counts as
        // changed.
        static bool differs(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) > 0.12f;
        int middle = 0, sky = 0;
        // For 960 by 540 this covers x 320 to 639 and y 180 to 359. The bounds come from the shot
        // alone, so both pictures must have the same size.
        for (int y = shot.height / 3; y < shot.height * 2 / 3; y++)
            for (int x = shot.width / 3; x < shot.width * 2 / 3; x++)
                if (differs(stage.GetPixel(x, y), shot.GetPixel(x, y))) middle++;
        // Rows count upwards, so the last four are the top edge of the screen.
        for (int y = shot.height - 4; y < shot.height; y++)
            for (int x = 0; x < shot.width; x++)
                if (differs(stage.GetPixel(x, y), shot.GetPixel(x, y))) sky++;
        return (middle, sky);
    }

    /// <summary>
    /// Rides every bike in the "game" scene and photographs it in each camera mode; the first-person views
    /// must have hidden the rider's head.
    /// </summary>
    [Fact]
    public void EveryBikeInEveryCameraMode()
    {
        string folder = WindowSession.OutputFolder("bikes");
        WindowSession.Run("the camera modes", 600, _ =>
        {
            using RaylibBackend window = WindowSession.Open(960, 540);
            var sheets = new Dictionary<CameraMode, Sheet>();
            List<CarData> catalogue = BikeCatalog.Create();
            for (int b = 0; b < catalogue.Count; b++)
            {
                string model = catalogue[b].model;
                // A new ride for each bike in the one window, disposed at the end of the pass. The
                // level follows the bike's index: bikes 0 to 3 ride levels 0 to 3, and bike 4
                // starts again at level 0.
                using var r = new RideHarness(new RideSetup { bike = model, level = (LevelType)(b % 4), qualityLevel = 2, cameraMode = CameraMode.BACK, recordTrace = false, traffic = false }, window);
                // No traffic: a crash would show the whole rider, head too, in every view.
                r.RideOff();
                r.Hold(KeyCode.UpArrow);
                r.Step(120);
                foreach (CameraMode mode in new[] { CameraMode.TOP, CameraMode.BACK, CameraMode.FRONT, CameraMode.HOOD })
                {
                    // Changed in the middle of the ride; the 16 steps that follow let the camera
                    // move to the new mode before the screen is read.
                    DataController.instance.cameraMode = mode;
                    // Leaning into a lane change to the right for the picture, then back.
                    r.Hold(KeyCode.RightArrow);
                    r.Step(16);
                    // Read while the right arrow is still held, so the lean is in the picture.
                    Texture2D shot = window.ReadScreen();
                    r.Release(KeyCode.RightArrow);
                    r.Hold(KeyCode.LeftArrow);
                    // As many steps to the left as there were to the right, to undo the drift
                    // across the road before the next mode repeats it.
                    r.Step(16);
                    r.Release(KeyCode.LeftArrow);
                    r.Step(10);
                    ImageConversion.SavePNG(shot, Path.Combine(folder, model + "_" + mode + ".png"));
                    if (!sheets.TryGetValue(mode, out Sheet? sheet)) sheets[mode] = sheet = new Sheet(4, 3, shot.width / 2, shot.height / 2);
                    sheet.Add(shot);
                    RiderController rider = r.bike.riderController!;
                    // The check runs both ways: FRONT and HOOD must have the head parts inactive,
                    // TOP and BACK must have them active. The mode is still the one set above, and
                    // the game has been stepped in it since.
                    bool firstPerson = mode is CameraMode.FRONT or CameraMode.HOOD;
                    foreach (GameObject part in rider.renderers)
                        if (RiderController.isHeadObject(part.name)) Assert.Equal(!firstPerson, part.activeSelf);
                }
            }
            foreach ((CameraMode mode, Sheet sheet) in sheets) sheet.Save(Path.Combine(folder, "sheet_" + mode + ".png"));
        });
    }

    /// <summary>
    /// A night ride: the headlight lights the road, nitro lights the flames at the outlets, and the ghost of an
    /// online opponent rides alongside at the opacity of its distance.
    /// </summary>
    [Fact]
    public void Lights_flames_and_the_ghost_at_night()
    {
        string folder = WindowSession.OutputFolder("bikes");
        WindowSession.Run("the night ride", 300, _ =>
        {
            using RaylibBackend window = WindowSession.Open(960, 540);
            // Two different bikes on two different levels, so the lamp and the flames are seen on
            // more than one model.
            foreach ((string model, LevelType level) in new[] { ("Talon600", LevelType.City), ("Ironhide1200", LevelType.Village) })
            {
                using var r = new RideHarness(new RideSetup { bike = model, level = level, weather = WeatherType.Night, qualityLevel = 2, cameraMode = CameraMode.BACK, recordTrace = false }, window);
                r.RideOff();
                CarController bike = r.bike;
                Assert.True(bike.headlight!.GetComponent<Light>()!.isActiveAndEnabled);
                CarController ghost = CarController.InstantiateOpponent("Phantom1000", 2, 1, 1);
                ghost.enabled = true;
                r.Hold(KeyCode.UpArrow);
                r.Step(100);
                r.Hold(KeyCode.LeftShift);
                // The bike moves on with every step, so the ghost is put beside it again each
                // time, 2.6 to the left and 2.5 ahead. Over flat ground at y 0 that is a distance
                // of about 3.6, from which its opacity is worked out.
                for (int i = 0; i < 40; i++)
                {
                    Vector3 p = bike.transform.position;
                    ghost.transform.position = new Vector3(p.X - 2.6f, 0f, p.Z + 2.5f);
                    ghost.SetOpacity(CarController.opponentOpacityFor(Vector3.Distance(ghost.transform.position, p)));
                    r.Step(1);
                }
                // Left shift is still held here. Without this check the picture could be saved
                // with no flames in it and nobody would be told.
                Assert.True(GameController.isNitroActive);
                ImageConversion.SavePNG(window.ReadScreen(), Path.Combine(folder, model + "_night_nitro_ghost.png"));
                DataController.instance.cameraMode = CameraMode.HOOD;
                // Steps the game in the new mode before the second picture, which would otherwise
                // repeat the chase view.
                r.Step(2);
                ImageConversion.SavePNG(window.ReadScreen(), Path.Combine(folder, model + "_night_hood_mirrors.png"));
            }
        });
    }

    /// <summary>Pictures side by side at half size, to look at many at once.</summary>
    private sealed class Sheet
    {
        /// <summary>
        /// Fixed in size by the constructor; Add paints into it cell by cell, and cells that get no
        /// shot keep what a new texture holds.
        /// </summary>
        private readonly Texture2D image;
        private readonly int columns, cellW, cellH;
        private int count;

        public Sheet(int columns, int rows, int cellW, int cellH)
        {
            this.columns = columns;
            this.cellW = cellW;
            this.cellH = cellH;
            image = new Texture2D(columns * cellW, rows * cellH, "sheet");
        }

        public void Add(Texture2D shot)
        {
            // Cells fill from left to right and from the top down, while picture rows count
            // upwards. In a sheet of 4 by 3, the sixth shot (count 5) goes to column 1 and row 3 -
            // 1 - 1 = 1, the middle one.
            int cx = count % columns, cy = image.height / cellH - 1 - count / columns;
            count++;
            // A full sheet drops further shots without an error: in a sheet of 4 by 3 the
            // thirteenth gets row -1. The single pictures are still saved by the callers.
            if (cy < 0) return;
            for (int y = 0; y < cellH; y++)
            {
                for (int x = 0; x < cellW; x++)
                {
                    // Averages a block of 2 by 2 pixels into one, which keeps thin lines smoother
                    // than skipping pixels would. The shot must be at least twice the cell size
                    // both ways.
                    Color c = (shot.GetPixel(x * 2, y * 2) + shot.GetPixel(x * 2 + 1, y * 2) + shot.GetPixel(x * 2, y * 2 + 1) + shot.GetPixel(x * 2 + 1, y * 2 + 1)) * 0.25f;
                    image.SetPixel(cx * cellW + x, cy * cellH + y, c);
                }
            }
        }

        public void Save(string path) => ImageConversion.SavePNG(image, path);
    }

    /// <summary>A road with its markings under a clear sky, lit by a low sun.</summary>
    private static class Stage
    {
        /// <summary>
        /// Writes to the global RenderSettings as well as adding objects, so it belongs before the
        /// first picture and runs once per session.
        /// </summary>
        public static void Build()
        {
            RenderSettings.skyboxTopColor = new Color(0.32f, 0.52f, 0.85f);
            RenderSettings.skyboxBottomColor = new Color(0.8f, 0.86f, 0.92f);
            RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.5f);
            var sun = new GameObject("sun");
            Light light = sun.AddComponent<Light>();
            light.color = new Color(1f, 0.96f, 0.88f);
            light.intensity = 0.95f;
            // The light travels towards negative x and positive z, falling 0.75 over a level run
            // of 0.67, which puts the sun about 48 degrees above the horizon.
            sun.transform.rotation = Quaternion.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -0.75f, 0.5f)));

            var asphalt = new Material("Standard", "road") { color = new Color(0.2f, 0.2f, 0.22f) };
            asphalt.SetColor("_SpecColor", new Color(0.2f, 0.2f, 0.2f));
            asphalt.SetFloat("_Gloss", 0.2f);
            Plane("road", new Vector3(0f, 0f, 0f), new Vector2(12f, 200f), asphalt);
            var paint = new Material("Unlit", "marking") { color = new Color(0.85f, 0.85f, 0.8f) };
            // Lines at x -3, 0 and 3 split the 12 wide road into four lanes of 3. Dashes 2.5 long
            // start over every 5, from z -100 to 95. They lie 0.005 above the road, because
            // surfaces at the same height would flicker through each other.
            for (int lane = -1; lane <= 1; lane++)
                for (int i = -20; i < 20; i++)
                    Plane("marking", new Vector3(lane * 3f, 0.005f, i * 5f), new Vector2(0.15f, 2.5f), paint);
            var grass = new Material("Standard", "grass") { color = new Color(0.3f, 0.45f, 0.2f) };
            // Centred at 56 and 100 wide, the grass begins at 6, right at the road's edge, and
            // lies slightly lower than the road.
            Plane("grass_left", new Vector3(-56f, -0.01f, 0f), new Vector2(100f, 200f), grass);
            Plane("grass_right", new Vector3(56f, -0.01f, 0f), new Vector2(100f, 200f), grass);
        }

        private static void Plane(string name, Vector3 at, Vector2 size, Material m)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreatePlane(size.X, size.Y);
            go.AddComponent<MeshRenderer>().sharedMaterial = m;
        }

        /// <summary>
        /// The field of view given here lasts only until look sets the one of its view. The far
        /// plane at 400 takes in the whole stage, which is 200 long.
        /// </summary>
        public static Camera MakeCamera(float fov)
        {
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            Camera cam = go.AddComponent<Camera>();
            cam.fieldOfView = fov;
            cam.nearClipPlane = 0.05f;
            cam.farClipPlane = 400f;
            return cam;
        }
    }
}
