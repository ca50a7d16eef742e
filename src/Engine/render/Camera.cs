using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

public enum CameraClearFlags
{
    /// <summary>The gradient sky of <see cref="RenderSettings"/>.</summary>
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// Looks along its transform's +z with +y up and +x to the right on screen. The host draws the enabled
/// cameras by <see cref="depth"/>, each into the window (its <see cref="rect"/> part) or its target texture.
/// Viewport points run 0..1 from the bottom-left, screen points are pixels from the bottom-left, and a
/// point's z is its distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> sortScratch = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    /// <summary>Draw order: lower depths draw first, higher ones on top.</summary>
    public float depth = -1f;
    public RenderTexture? targetTexture;
    /// <summary>
    /// Draws into <see cref="targetTexture"/> only every this many frames, into a second buffer that is shown from
    /// the next frame on, so that nothing drawn this frame waits for it; 1 draws every frame straight into the target.
    /// </summary>
    public int targetFrameInterval = 1;
    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int cullingMask = -1;
    public bool orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>The part of the target drawn into, in 0..1 of its size from the bottom-left.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> all = RenderRegistry.cameras;
            for (int i = 0; i < all.Count; i++)
                if (all[i].CompareTag("MainCamera")) return all[i];
            return null;
        }
    }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> allCameras => RenderRegistry.cameras;
    public static int allCamerasCount => RenderRegistry.cameras.Count;

    /// <summary>
    /// Draws this camera once more in the frame's render pass (the next one when asked after it), also while
    /// it is disabled: a view drawn on demand, such as a warm-up that has every mesh uploaded once.
    /// </summary>
    public void Render()
    {
        if (!RenderRegistry.oneShotsAsked.Contains(this)) RenderRegistry.oneShotsAsked.Add(this);
    }

    /// <summary>Times this camera was drawn on demand (the headless host counts them too).</summary>
    public int renderedOnDemand { get; internal set; }

    protected override void OnEnable()
    {
        if (!RenderRegistry.cameras.Contains(this)) RenderRegistry.cameras.Add(this);
    }

    protected override void OnDisable() => RenderRegistry.cameras.Remove(this);

    /// <summary>The pixel area drawn into (of the window or the target texture), from the bottom-left.</summary>
    public Rect pixelRect
    {
        get
        {
            float w = targetTexture?.width ?? Screen.width, h = targetTexture?.height ?? Screen.height;
            float x0 = Mathf.Clamp01(rect.x), y0 = Mathf.Clamp01(rect.y);
            float x1 = Mathf.Clamp01(rect.x + rect.width), y1 = Mathf.Clamp01(rect.y + rect.height);
            return Rect.MinMax(x0 * w, y0 * h, x1 * w, y1 * h);
        }
    }

    public int pixelWidth => Math.Max(1, (int)MathF.Round(pixelRect.width));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(pixelRect.height));

    /// <summary>Width over height of the drawn area.</summary>
    public float aspect
    {
        get
        {
            Rect r = pixelRect;
            return r.height > 0f ? MathF.Max(r.width, 1f) / r.height : 1f;
        }
    }

    /// <summary>World to the camera's own space (x right, y up, z forward), ignoring its scale. Row-vector.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            Matrix4x4 camToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            return Matrix4x4.Invert(camToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space as OpenGL clips it (x, y, z in -w..w), row-vector, with w = the distance
    /// along forward. The host draws with worldToCameraMatrix × projectionMatrix.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = MathF.Max(farClipPlane, nearClipPlane + 1e-3f);
            if (orthographic)
            {
                float hh = orthographicSize, hw = orthographicSize * aspect;
                return new Matrix4x4(
                    1f / hw, 0f, 0f, 0f,
                    0f, 1f / hh, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            float cot = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            return new Matrix4x4(
                cot / aspect, 0f, 0f, 0f,
                0f, cot, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 c = Vector3.Transform(position, worldToCameraMatrix);
        if (orthographic)
            return new Vector3(0.5f + 0.5f * c.X / (orthographicSize * aspect), 0.5f + 0.5f * c.Y / orthographicSize, c.Z);
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        return new Vector3(0.5f + 0.5f * c.X / (z * t * aspect), 0.5f + 0.5f * c.Y / (z * t), c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float x = position.X * 2f - 1f, y = position.Y * 2f - 1f;
        Vector3 c;
        if (orthographic) c = new Vector3(x * orthographicSize * aspect, y * orthographicSize, position.Z);
        else
        {
            float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            c = new Vector3(x * t * aspect * position.Z, y * t * position.Z, position.Z);
        }
        Transform tr = transform;
        return tr.position + Vector3.Transform(c, tr.rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 v = WorldToViewportPoint(position);
        Rect r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        Rect r = pixelRect;
        float vx = r.width > 0f ? (position.X - r.x) / r.width : 0f;
        float vy = r.height > 0f ? (position.Y - r.y) / r.height : 0f;
        return ViewportToWorldPoint(new Vector3(vx, vy, position.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        Rect r = pixelRect;
        return new Vector3(r.width > 0f ? (position.X - r.x) / r.width : 0f, r.height > 0f ? (position.Y - r.y) / r.height : 0f, position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        Rect r = pixelRect;
        return new Vector3(r.x + position.X * r.width, r.y + position.Y * r.height, position.Z);
    }

    /// <summary>
    /// The cameras the host draws this frame: those with a target texture first, then those of the window,
    /// each group by depth (equal depths in the order they were enabled). The list is reused.
    /// </summary>
    internal static List<Camera> SortedForDrawing()
    {
        List<Camera> s = sortScratch;
        s.Clear();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = s.Count;
            foreach (Camera c in RenderRegistry.cameras)
                if ((c.targetTexture is not null) == (pass == 0)) s.Add(c);
            foreach (Camera c in RenderRegistry.oneShotsDrawing)
                if ((c.targetTexture is not null) == (pass == 0) && !c.destroyed && !RenderRegistry.cameras.Contains(c)) s.Add(c);
            // Insertion sort: few cameras, stable.
            for (int i = start + 1; i < s.Count; i++)
            {
                Camera c = s[i];
                int j = i - 1;
                while (j >= start && s[j].depth > c.depth)
                {
                    s[j + 1] = s[j];
                    j--;
                }
                s[j + 1] = c;
            }
        }
        return s;
    }
}
