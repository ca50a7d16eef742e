using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Bike pictures for cards: the bike at a snapshot point under an orthographic camera, drawn once into an
/// off-screen target cleared transparent and read back into a new texture the caller owns.
/// </summary>
/// <remarks>
/// Our camera draws on demand in the frame's render pass, not within the call: the texture is returned at once,
/// transparent, and receives its pixels at the end of the frame. Captures asked in one frame are taken one a
/// frame, so that no picture shows another's bike. The headless host leaves the texture blank.
/// </remarks>
public sealed class MultiPlayerRenderCamera : Behaviour
{
    public const int carWidth = 600, carHeight = 570;
    public const int modelWidth = 360, modelHeight = 340;

    /// <summary>The part of a picture the bike and its rider stand in, for cards that crop the empty margin.</summary>
    public static readonly Rect bikeArea = new(0.1f, 0.08f, 0.8f, 0.84f);

    /// <summary>Far from every other scene object, so that the camera sees only the bike.</summary>
    public static readonly Vector3 snapshotAt = new(0f, -2000f, 0f);

    private static MultiPlayerRenderCamera? _instance;

    public Transform? carPosTransform;
    public Camera? camOrtho;
    public GameObject? carGO;
    public CarController? carController;
    /// <summary>On only while a picture is drawn: the menu's own scenes keep their light.</summary>
    public GameObject? captureLight;

    private readonly List<Capture> queue = new();
    private bool capturing;
    private readonly List<MirrorView> mirrors = new();
    private static readonly WaitForEndOfFrame frameEnd = new();

    private sealed class Capture
    {
        public Texture2D picture = null!;
        public CarData car = null!;
        public int colorID, decalID, tireID, depth;
    }

    static MultiPlayerRenderCamera()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static MultiPlayerRenderCamera? instance => FindInstance(ref _instance);

    protected override void Awake() => _instance = this;

    /// <summary>A 600 × 570 picture of the bike in its paint, decal and tires.</summary>
    public Texture2D getCarTexture(MultiPlayerCarData carData)
    {
        // A model from the server goes through the catalogue: an unknown one shows the first bike.
        CarData car = ApplicationController.getCarWithModel(carData.CarModel);
        return enqueue(car, carData.ColorID, carData.DecalID, carData.TireID, carWidth, carHeight, 24);
    }

    /// <summary>A 360 × 340 picture of the bike with the first of its paints, decals and tires.</summary>
    public Texture2D getCarTexture(string carModel)
        => enqueue(ApplicationController.getCarWithModel(carModel), 0, 0, 0, modelWidth, modelHeight, 16);

    private Texture2D enqueue(CarData car, int colorID, int decalID, int tireID, int width, int height, int depth)
    {
        var picture = new Texture2D(width, height, "car picture " + car.model);
        picture.Fill(new Color(0f, 0f, 0f, 0f));
        picture.Apply();
        if (!RenderTexture.canReadPixels) return picture;
        queue.Add(new Capture { picture = picture, car = car, colorID = colorID, decalID = decalID, tireID = tireID, depth = depth });
        if (!capturing) StartCoroutine(captureAll());
        return picture;
    }

    private IEnumerator captureAll()
    {
        capturing = true;
        while (queue.Count > 0)
        {
            Capture c = queue[0];
            queue.RemoveAt(0);
            // A picture its caller has let go before it was drawn is not drawn.
            if (carPosTransform is null || camOrtho is null || !c.picture) continue;
            if (carPosTransform.childCount > 0) carPosTransform.GetChild(0).gameObject.SetActive(false);
            Prefab? template = Resources.Load("Cars/" + c.car.model);
            if (template is null) continue;
            carGO = Instantiate(template);
            carController = carGO.GetComponent<CarController>();
            carGO.transform.SetParent(carPosTransform, false);
            carGO.transform.localPosition = Vector3.Zero;
            carGO.transform.localRotation = Quaternion.Identity;
            if (carController is not null)
            {
                carController.headlight?.SetActive(false);
                carController.stoplight?.SetActive(false);
                // Indices from another player's record: one outside the list reads as the first item.
                carController.setColor(CarController.itemOrFirst(c.car.availableColors, c.colorID));
                carController.setDecal(CarController.itemOrFirst(c.car.availableDecals, c.decalID));
                carController.setTires(CarController.itemOrFirst(c.car.availableTires, c.tireID));
                carController.SetRider();
                // A still model: it does not ride (the ride scene is INGAME), and its mirrors keep their glass,
                // having no road to show.
                carController.enabled = false;
                carGO.GetComponentsInChildren(mirrors, true);
                for (int i = 0; i < mirrors.Count; i++) mirrors[i].enabled = false;
                mirrors.Clear();
            }
            captureLight?.SetActive(true);
            // One frame first: the rider takes its seat, its suit and its pose (Start, Update, LateUpdate) before it is drawn.
            yield return null;

            var target = new RenderTexture(c.picture.width, c.picture.height, c.depth, "car picture target");
            camOrtho.targetTexture = target;
            camOrtho.Render();
            yield return frameEnd;

            RenderTexture? previous = RenderTexture.active;
            RenderTexture.active = target;
            c.picture.ReadPixels(new Rect(0f, 0f, target.width, target.height), 0, 0);
            c.picture.Apply();
            RenderTexture.active = previous;
            captureLight?.SetActive(false);
            camOrtho.targetTexture = null;
            // Each picture gives its target back.
            target.Release();
            Destroy(carGO);
            carGO = null;
            carController = null;
            // The destroy takes effect at this frame's end, before the next bike is first drawn.
        }
        capturing = false;
    }

    /// <summary>The snapshot point and its camera, looking at the bike from its front quarter, disabled between captures.</summary>
    public static MultiPlayerRenderCamera Build()
    {
        var root = new GameObject(nameof(MultiPlayerRenderCamera));
        MultiPlayerRenderCamera self = root.AddComponent<MultiPlayerRenderCamera>();
        var point = new GameObject("carPos");
        point.transform.position = snapshotAt;
        point.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.7f);
        point.transform.SetParent(root.transform, true);
        self.carPosTransform = point.transform;

        var camGO = new GameObject("camOrtho", typeof(Camera));
        camGO.transform.SetParent(root.transform, false);
        // The tallest rider's helmet and the shadow under the wheels both clear the edges.
        camGO.transform.position = snapshotAt + new Vector3(0f, 1.85f, 6f);
        camGO.transform.LookAt(snapshotAt + new Vector3(0f, 0.85f, 0f));
        Camera cam = camGO.GetComponent<Camera>()!;
        cam.orthographic = true;
        cam.orthographicSize = 1.15f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 20f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.enabled = false;
        self.camOrtho = cam;

        var lightGO = new GameObject("captureLight", typeof(Light));
        lightGO.transform.SetParent(camGO.transform, false);
        lightGO.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.45f, 0.6f, 0f);
        lightGO.SetActive(false);
        self.captureLight = lightGO;
        return self;
    }
}
