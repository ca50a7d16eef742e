using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A spinning globe for a menu backdrop: it turns about its own vertical axis, and the markers of its points
/// pop in as a point turns into the front of the globe and fade out as it turns away.
/// </summary>
public sealed class World : Behaviour
{
    /// <summary>One marked point: its transform on the globe and its marker picture.</summary>
    public sealed class WorldPointData
    {
        public Transform? tranform;
        public Image? image;
        public bool isVisible;
        public bool isAnimating;
    }

    public const float degreesPerSecond = 40f;
    public const float appearFrom = 110f, appearTo = 230f;
    public const float popTime = 0.3f;
    public const float smallScale = 0.3f, fullScale = 0.7f;

    public List<WorldPointData> points = new();

    /// <summary>The camera that draws the globe into the picture the markers lie over.</summary>
    public Camera? globeCamera;

    /// <summary>The picture of the globe in the menu: markers are placed over it where their points are seen.</summary>
    public RectTransform? markerArea;

    private static readonly WaitForEndOfFrame frameEnd = new();

    protected override void OnEnable()
    {
        // Markers hide at once; a routine left from before the globe was switched off is gone with it.
        StopAllCoroutines();
        for (int i = 0; i < points.Count; i++)
        {
            WorldPointData p = points[i];
            p.isVisible = false;
            p.isAnimating = false;
            if (p.image is not null) p.image.color = new Color(1f, 1f, 1f, 0f);
        }
    }

    protected override void Update()
    {
        transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
        for (int i = 0; i < points.Count; i++)
        {
            WorldPointData p = points[i];
            if (p.tranform is null) continue;
            float yaw = p.tranform.eulerAngles.Y;
            if (!p.isVisible && !p.isAnimating && yaw > appearFrom && yaw < appearTo) StartCoroutine(appear(p));
            if (p.isVisible && !p.isAnimating && yaw > appearTo) StartCoroutine(disappear(p));
            place(p);
        }
    }

    // The marker sits where the globe's camera sees the point.
    private void place(WorldPointData p)
    {
        if (p.image is null || p.tranform is null) return;
        RectTransform marker = p.image.rectTransform;
        if (globeCamera is null || markerArea is null)
        {
            Vector3 at = p.tranform.position;
            marker.position = new Vector3(at.X, at.Y, 1f);
            return;
        }
        Vector3 v = globeCamera.WorldToViewportPoint(p.tranform.position);
        marker.anchorMin = marker.anchorMax = new Vector2(v.X, v.Y);
        marker.anchoredPosition = Vector2.Zero;
    }

    private IEnumerator appear(WorldPointData p)
    {
        p.isVisible = true;
        p.isAnimating = true;
        for (float t = 0f; t < popTime; t += Time.deltaTime)
        {
            show(p, t / popTime, 0f, 1f, smallScale, fullScale);
            yield return frameEnd;
        }
        show(p, 1f, 0f, 1f, smallScale, fullScale);
        p.isAnimating = false;
    }

    private IEnumerator disappear(WorldPointData p)
    {
        p.isVisible = false;
        p.isAnimating = true;
        for (float t = 0f; t < popTime; t += Time.deltaTime)
        {
            show(p, t / popTime, 1f, 0f, fullScale, smallScale);
            yield return frameEnd;
        }
        show(p, 1f, 1f, 0f, fullScale, smallScale);
        p.isAnimating = false;
    }

    private static void show(WorldPointData p, float f, float alphaFrom, float alphaTo, float scaleFrom, float scaleTo)
    {
        if (p.image is null) return;
        p.image.color = new Color(1f, 1f, 1f, Mathf.Lerp(alphaFrom, alphaTo, f));
        float s = Mathf.Lerp(scaleFrom, scaleTo, f);
        p.image.rectTransform.localScale = new Vector3(s, s, s);
    }

    // ---- the globe as the lobby shows it ----

    /// <summary>Far below every other object of the menu scene, so that the globe's camera sees only the globe.</summary>
    public static readonly Vector3 globeAt = new(0f, -3000f, 0f);

    public const float radius = 1f;

    /// <summary>The yaw the camera looks from: the middle of the window in which markers show.</summary>
    public const float frontYaw = (appearFrom + appearTo) / 2f;

    private const float cameraDistance = 3.6f, cameraRise = 0.9f, fieldOfView = 38f;

    /// <summary>How wide the globe shows in a square picture <paramref name="size"/> units wide.</summary>
    public static float pictureDiameter(float size)
    {
        float d = MathF.Sqrt(cameraDistance * cameraDistance + cameraRise * cameraRise);
        return size * MathF.Tan(MathF.Asin(radius / d)) / MathF.Tan(fieldOfView / 2f * Mathf.Deg2Rad);
    }

    /// <summary>
    /// The globe, its camera drawing into <paramref name="picture"/>'s texture, and one marked point per
    /// place (latitude, longitude in degrees) with its marker over the picture.
    /// </summary>
    public static World Build(Transform parent, RawImage picture, IReadOnlyList<(float lat, float lon, Color color)> places)
    {
        var root = new GameObject("globe");
        root.transform.SetParent(parent, false);
        root.transform.position = globeAt;
        var sphere = new GameObject("sphere", typeof(MeshFilter), typeof(MeshRenderer));
        sphere.transform.SetParent(root.transform, false);
        sphere.GetComponent<MeshFilter>()!.sharedMesh = Mesh.CreateSphere(radius, 48, 32, "globe");
        var material = new Material("Unlit", "globe") { mainTexture = GlobePicture.Surface() };
        sphere.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        World world = root.AddComponent<World>();

        var target = new RenderTexture(512, 512, 16, "globe picture");
        var camGO = new GameObject("globeCamera", typeof(Camera));
        camGO.transform.SetParent(parent, false);
        Vector3 towards = Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(new Vector3(0f, frontYaw, 0f)));
        camGO.transform.position = globeAt + towards * cameraDistance + new Vector3(0f, cameraRise, 0f);
        camGO.transform.LookAt(globeAt);
        Camera cam = camGO.GetComponent<Camera>()!;
        cam.fieldOfView = fieldOfView;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 10f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.targetTexture = target;
        picture.texture = target;
        world.globeCamera = cam;
        world.markerArea = picture.rectTransform;

        for (int i = 0; i < places.Count; i++)
        {
            (float lat, float lon, Color color) = places[i];
            var pointGO = new GameObject("point" + i);
            pointGO.transform.SetParent(root.transform, false);
            // The point's own yaw is its longitude, so the globe's turn carries it through the window.
            pointGO.transform.localRotation = Quaternion.Euler(new Vector3(0f, lon, 0f));
            float la = lat * Mathf.Deg2Rad;
            pointGO.transform.localPosition = Vector3.Transform(new Vector3(0f, MathF.Sin(la), MathF.Cos(la)) * radius, pointGO.transform.localRotation);
            RectTransform marker = MenuUI.Box("marker" + i, picture.transform, Vector2.Zero, Vector2.Zero, new Vector2(56f, 56f));
            Image image = MenuUI.Panel(marker, new Color(1f, 1f, 1f, 0f));
            image.sprite = GlobePicture.Pin(color);
            world.points.Add(new WorldPointData { tranform = pointGO.transform, image = image });
        }
        return world;
    }
}
