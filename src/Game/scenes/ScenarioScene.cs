/*
 * Assembles the opening film's scene: the road, the animated set, the music, the canvas and the
 * warm-up objects. Register makes the templates and the scene known, and Build then puts
 * everything together in one pass and hands the parts to a ScenarioController. ScenarioFilm's
 * clips address objects by their path below the controller's object, so the names and parents
 * given here must match the paths there. The set is left inactive when Build ends, while the music
 * and the canvas hang outside it and are not switched off with it.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The "scenario" scene: the opening film. A night stretch of the City road, a bike with its rider, the
/// traffic and two police cars under the cinematic's object, whose animator plays the two clips of
/// <see cref="ScenarioFilm"/>; the music, the bike's engine, a canvas with the black fade screen, the titles,
/// the letterbox and the loading picture; and the graphics warm-up of the heavy objects.
/// </summary>
public static class ScenarioScene
{
    /// <summary>
    /// The same name and index as in ScenarioPlaceholder, so the two compete for one scene slot.
    /// </summary>
    public const string sceneName = "scenario";
    public const int buildIndex = 1;

    /// <summary>The bike of the film.</summary>
    public const string bikeModel = "Phantom1000";

    private static readonly Color titleRed = new(0.93f, 0.12f, 0.12f);
    private static readonly Color shade = new(0f, 0f, 0f, 0.75f);

    /// <summary>Registers the scene with the templates it is built from.</summary>
    public static void Register()
    {
        // The content goes first, because Build fetches its templates by path and fails on one
        // that is missing.
        RideContent.Register();
        SoundContent.Register();
        SceneManager.Register(sceneName, buildIndex, Build);
    }

    public static void Build()
    {
        // The loader left the application object with the catalogue; the bike and its rider are looked up in it.
        CarData bikeData = ApplicationController.getCarWithModel(bikeModel);
        // Has to run before makeBike, which loads the template "Cars/" plus the model name. The
        // application object must already exist here, as its catalogue is read without a check.
        BikeContent.Register(ApplicationController.instance!.cars);
        // Created ahead of the music, whose volume is read from DataController.instance further
        // down.
        _ = new GameObject(nameof(DataController), typeof(DataController));

        // The road's look is the City at night; the theme reads the weather when it wakes.
        ApplicationController.currentLevelType = LevelType.City;
        ApplicationController.currentWeatherType = WeatherType.Night;
        GameObject road = instantiate("Theme/City");
        road.name = "Road";

        // The animator and the controller share this object: the clips' paths start from it, and
        // their events name methods of ScenarioController.
        var root = new GameObject(nameof(ScenarioController), typeof(Animator));
        ScenarioController film = root.AddComponent<ScenarioController>();
        film.anim = root.GetComponent<Animator>();
        film.anim!.AddState(ScenarioController.firstClip, ScenarioFilm.ride());
        film.anim.AddState(ScenarioController.endClip, ScenarioFilm.busted());
        // If the road has no LevelController the whole chain is skipped and the result is null.
        film.ambientReflection = road.GetComponent<LevelController>()?.getWeatherForType(WeatherType.Night).ambientReflection;

        var set = new GameObject(ScenarioFilm.setPath);
        set.transform.SetParent(root.transform, false);
        film.sceneContainer = set;
        // Collects the bike and the two police cars for the warm-up; the traffic is not added.
        var heavy = new List<GameObject>();

        // The film's ears are its camera: the chase's siren fades with the distance to the picture.
        var camera = new GameObject("Camera", typeof(Camera), typeof(AudioListener)) { tag = "MainCamera" };
        camera.transform.SetParent(set.transform, false);
        Camera view = camera.GetComponent<Camera>()!;
        view.fieldOfView = 50f;
        view.nearClipPlane = 0.2f;
        view.farClipPlane = 900f;
        view.clearFlags = CameraClearFlags.Skybox;

        GameObject bike = makeBike(set.transform, bikeData);
        heavy.Add(bike);
        film.carAudio = bike.AddComponent<AudioSource>();
        // The sound's path is built from the bike's own data, so choosing another bikeModel also
        // changes the engine heard.
        film.carAudio.clip = SoundContent.load(SoundContent.carFolder + bikeData.engineSoundID + "_on");
        film.carAudio.loop = true;
        // The loop starts silent. The same source goes to the controller and to FilmEngineSound,
        // so a change to its volume or pitch in one affects the other.
        film.carAudio.volume = 0f;
        bike.AddComponent<FilmEngineSound>().engine = film.carAudio;

        // "Police" and "PoliceBlock" are the names the clips look for. The second car is held at y
        // -60 during the ride and only appears in the end clip.
        heavy.Add(makeVehicle(set.transform, "Police", "police_interceptor", siren: true));
        heavy.Add(makeVehicle(set.transform, "PoliceBlock", "police_suv", siren: true));
        var traffic = new GameObject("Traffic");
        traffic.transform.SetParent(set.transform, false);
        for (int i = 0; i < ScenarioFilm.traffic.Length; i++)
        {
            // The name is the index in ScenarioFilm.traffic, so entry 3, the bus, is found as
            // "Set/Traffic/3". Invariant formatting keeps the digits independent of the system's
            // language.
            GameObject car = makeVehicle(traffic.transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), ScenarioFilm.traffic[i].vehicle, siren: false);
            // The same place as the ride clip's first key, so the cars stand correctly before the
            // animator runs. For the first sedan the bike is at z 89 after 2.3 seconds; going back
            // 17 * 2.3 = 39.1 puts the car at z 49.9.
            car.transform.position = ScenarioFilm.traffic[i].at(0f);
        }
        // Switched off only after everything in it is built. The controller holds it as
        // sceneContainer and can switch it on from there.
        set.SetActive(false);

        var music = new GameObject("Music");
        music.transform.SetParent(root.transform, false);
        film.music = music.AddComponent<AudioSource>();
        film.music.clip = SoundContent.load(SoundContent.scenarioMusicPath);
        film.music.loop = true;
        // Nothing plays by itself; the music waits until its source is started through the
        // controller's field.
        film.music.playOnAwake = false;
        film.music.volume = DataController.instance.musicVolume;

        buildCanvas(root, film);
        buildWarmUp(heavy);
    }

    private static GameObject instantiate(string path)
    {
        // Stops with the missing path in the message, instead of failing later on a null object.
        Prefab template = Resources.Load(path) ?? throw new System.InvalidOperationException("No template '" + path + "'");
        return Object.Instantiate(template);
    }

    private static GameObject makeBike(Transform set, CarData data)
    {
        GameObject bike = instantiate("Cars/" + data.model);
        bike.name = "Bike";
        bike.transform.SetParent(set, false);
        CarController look = bike.GetComponent<CarController>()!;
        // Takes the second colour when there is one; a bike with one colour or none keeps the look
        // of its template.
        if (data.availableColors.Count > 1) look.setColor(data.availableColors[1]);
        look.SetRider();
        look.SetLights(true);
        return bike;
    }

    /// <summary>A traffic vehicle as a prop: its driver stays off, its lamps burn as at night.</summary>
    private static GameObject makeVehicle(Transform parent, string name, string vehicle, bool siren)
    {
        GameObject go = instantiate(TrafficVehicles.prefix + vehicle);
        go.name = name;
        go.transform.SetParent(parent, false);
        AIController ai = go.GetComponent<AIController>()!;
        // The clips' position keys move the vehicle, so its own driving must not run against them.
        ai.enabled = false;
        ai.farLights?.SetActive(true);
        ai.farFlares?.SetActive(false);
        // The first stop light stays lit as the tail lamp and the rest go dark: with three
        // entries, 0 is on and 1 and 2 are off. An empty list is left alone.
        if (ai.stopLights.Count > 0) ai.stopLights[0].SetActive(true);
        for (int i = 1; i < ai.stopLights.Count; i++) ai.stopLights[i].SetActive(false);
        ai.blinkerLeft?.SetActive(false);
        ai.blinkerRight?.SetActive(false);
        ai.sirenLights?.SetActive(siren);
        // Traffic engines would drown the film's own sound.
        AudioSource? engine = go.GetComponent<AudioSource>();
        if (engine is not null) engine.playOnAwake = false;
        return go;
    }

    // ---- the canvas: letterbox, titles, the fade screen and the loading picture ----

    private static void buildCanvas(GameObject root, ScenarioController film)
    {
        var canvasGO = new GameObject("ScenarioCanvas", typeof(RectTransform), typeof(Canvas));
        canvasGO.transform.SetParent(root.transform, false);
        // The children are made from back to front: the letterbox, the titles and the hint, then
        // the black screen over them, and the loading picture on top of it all.
        canvasGO.GetComponent<Canvas>()!.sortingOrder = 50;

        bar(canvasGO, "letterboxTop", top: true);
        bar(canvasGO, "letterboxBottom", top: false);

        GameObject logo = rect(canvasGO, "logo", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(900f, 200f));
        // This child's path is "ScenarioCanvas/logo/title", which is not the
        // "ScenarioCanvas/title" that the clips scale.
        label(logo, "title", "LANESPLIT", 120, Color.white, new Vector2(0f, 20f), new Vector2(900f, 140f));
        label(logo, "tagline", "THE CITY NEVER SLEEPS", 30, new Color(1f, 0.78f, 0.3f), new Vector2(0f, -62f), new Vector2(900f, 40f));
        // Hidden by scale and not by SetActive, because the clips show it with scale keys; in the
        // ride it grows from zero between 0.9 and 1.2 seconds.
        logo.transform.localScale = Vector3.Zero;

        GameObject title = rect(canvasGO, "title", new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(1000f, 260f));
        label(title, "text", "BUSTED", 190, titleRed, Vector2.Zero, new Vector2(1000f, 220f));
        label(title, "subtitle", "RIDE FAST. STAY FREE.", 30, Color.white, new Vector2(0f, -130f), new Vector2(1000f, 40f));
        title.transform.localScale = Vector3.Zero;

        GameObject hint = label(canvasGO, "skipHint", "ESC  SKIP", 22, new Color(1f, 1f, 1f, 0.55f), new Vector2(-110f, 40f), new Vector2(200f, 30f));
        RectTransform hintRect = (RectTransform)hint.transform;
        // label anchors to the centre, so the hint is moved to the bottom right corner here and
        // its offset then counts from there. At height 40 it lies inside the lower letterbox bar,
        // which is 78 high.
        hintRect.anchorMin = hintRect.anchorMax = new Vector2(1f, 0f);

        GameObject black = stretch(canvasGO, "blackScreen");
        film.blackScreen = black.AddComponent<Image>();
        // Starts fully black, so the picture stays covered until the controller fades this image.
        film.blackScreen.color = Color.black;
        film.blackScreen.raycastTarget = false;

        GameObject loading = stretch(canvasGO, "loading");
        Image back = loading.AddComponent<Image>();
        back.color = new Color(0.04f, 0.05f, 0.08f);
        label(loading, "label", "LOADING...", 40, Color.white, new Vector2(0f, 0f), new Vector2(600f, 60f));
        loading.SetActive(false);
        film.loadingGO = loading;
    }

    private static void bar(GameObject canvas, string name, bool top)
    {
        GameObject go = rect(canvas, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = new Vector2(0f, top ? 1f : 0f);
        rt.anchorMax = new Vector2(1f, top ? 1f : 0f);
        // The pivot lies on the same screen edge as the anchors, so all 78 units reach inwards.
        // With a centred pivot half of the bar, 39, would fall outside the screen.
        rt.pivot = new Vector2(0.5f, top ? 1f : 0f);
        // The anchors already span the full width, so the extra width is zero.
        rt.sizeDelta = new Vector2(0f, 78f);
        Image image = go.AddComponent<Image>();
        image.color = Color.black;
        image.raycastTarget = false;
    }

    /// <summary>
    /// Returns the node so that a caller can move it, as the skip hint does. The dark shadow keeps
    /// the text readable over bright parts of the film.
    /// </summary>
    private static GameObject label(GameObject parent, string name, string text, int size, Color color, Vector2 at, Vector2 box)
    {
        GameObject go = rect(parent, name, new Vector2(0.5f, 0.5f), at, box);
        Text t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.fontStyle = FontStyle.Bold;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = color;
        t.raycastTarget = false;
        Shadow s = go.AddComponent<Shadow>();
        s.effectColor = shade;
        s.effectDistance = new Vector2(4f, -4f);
        return go;
    }

    private static GameObject stretch(GameObject parent, string name)
    {
        GameObject go = rect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // Zero here means no difference from the parent's size, since the anchors are at opposite
        // corners.
        rt.sizeDelta = Vector2.Zero;
        return go;
    }

    private static GameObject rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }

    // ---- the warm-up ----

    private static void buildWarmUp(List<GameObject> heavy)
    {
        // Stands outside the film's root, so neither the clips nor the set's active state touch
        // it.
        var cacher = new GameObject(nameof(GPUCacher));
        GPUCacher warmUp = cacher.AddComponent<GPUCacher>();
        var eye = new GameObject("WarmUpCamera", typeof(Camera));
        eye.transform.SetParent(cacher.transform, false);
        Camera cam = eye.GetComponent<Camera>()!;
        // Drawn on demand only, into a small picture nobody sees.
        cam.enabled = false;
        cam.targetTexture = new RenderTexture(128, 128, 24, "warm-up");
        cam.clearFlags = CameraClearFlags.SolidColor;
        warmUp._camera = cam;

        var loader = new GameObject(nameof(AssetGPULoader));
        // The array holds the very objects of the set, not copies, so whatever the loader does to
        // them happens to the film's own bike and police cars.
        loader.AddComponent<AssetGPULoader>().preloadObjs = heavy.ToArray();
    }
}
