/*
 * Checks the camera's mappings between world, viewport and screen, its drawing matrices, rendering
 * on demand and the choice of the main camera. The constructor builds a host before each test;
 * objects made afterwards are not handed to it but meet it through static state such as
 * GameHost.current. Viewport points run from 0 to 1 across the picture and carry the depth along
 * the view in Z. Expected values come either from the inverse mapping or from positions simple
 * enough to work out by hand.
 */
using System;
using System.Numerics;
using Xunit;
using Lanesplit.Testing;

namespace Lanesplit.Engine.Tests.Render;

public sealed class CameraTests : IDisposable
{
    // A logged error or exception fails the test.
    private readonly LogWatch logWatch = new();

    public void Dispose() => logWatch.Dispose();

    /// <summary>
    /// Kept in a field because one test changes the window size on it.
    /// </summary>
    private readonly HeadlessBackend backend = new();

    public CameraTests() => _ = new GameHost(backend);

    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var go = new GameObject("cam");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        Camera c = go.AddComponent<Camera>();
        c.orthographic = orthographic;
        c.orthographicSize = 4f;
        return c;
    }

    /// <summary>
    /// The rows cover no turn, pitch with yaw, all three angles together, and an orthographic
    /// camera, where depth does not shift X and Y.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, false)]
    [InlineData(3f, 2f, -10f, 15f, 30f, 0f, false)]
    [InlineData(-4f, 6f, 2f, 40f, -120f, 10f, false)]
    [InlineData(1f, 1f, 1f, 20f, 200f, 0f, true)]
    public void Viewport_points_survive_a_trip_to_the_world_and_back(float px, float py, float pz, float ex, float ey, float ez, bool ortho)
    {
        Camera cam = MakeCamera(new Vector3(px, py, pz), new Vector3(ex, ey, ez), ortho);
        foreach (Vector3 v in new[] { new Vector3(0.5f, 0.5f, 10f), new Vector3(0.1f, 0.9f, 3f), new Vector3(0.95f, 0.05f, 55f) })
        {
            Vector3 world = cam.ViewportToWorldPoint(v);
            Vector3 back = cam.WorldToViewportPoint(world);
            Assert.True(Vector3.Distance(v, back) < 1e-3f, $"{v} came back as {back}");
            Vector3 screen = cam.WorldToScreenPoint(world);
            // The tolerance is wider here because it is in world units, which a small error on
            // screen stretches at a depth of 55.
            Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 1e-2f);
        }
    }

    /// <summary>
    /// Asks for a render from within a frame, after its drawing is over; a test cannot do that
    /// directly, since Run returns only between frames.
    /// </summary>
    private sealed class AskAtFrameEnd : Behaviour
    {
        public Camera? cam;

        public void ask() => StartCoroutine(askLater());

        private System.Collections.IEnumerator askLater()
        {
            yield return new WaitForEndOfFrame();
            cam!.Render();
        }
    }

    [Fact]
    public void A_camera_asked_to_render_draws_in_one_render_pass_even_while_disabled()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.enabled = false;
        var host = GameHost.current!;
        cam.Render();
        cam.Render();
        host.Run(1);
        // Two requests made before the same frame are served by one pass, so the count is 1, not
        // 2.
        Assert.Equal(1, cam.renderedOnDemand);
        host.Run(3);
        // The pass uses up the request, so a disabled camera is not drawn again in later frames.
        Assert.Equal(1, cam.renderedOnDemand);

        // Asked after the frame's render pass: drawn in the next one.
        AskAtFrameEnd asker = new GameObject("asker").AddComponent<AskAtFrameEnd>();
        asker.cam = cam;
        host.Run(1);
        asker.ask();
        host.Run(1);
        // The coroutine resumed at the end of this frame, too late for its render pass, so the
        // count has not moved yet.
        Assert.Equal(1, cam.renderedOnDemand);
        host.Run(1);
        Assert.Equal(2, cam.renderedOnDemand);
    }

    [Fact]
    public void The_camera_looks_along_plus_z_with_plus_x_right_and_plus_y_up()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(0f, 0f, 10f)));
        Vector3 right = cam.WorldToViewportPoint(new Vector3(1f, 0f, 10f));
        Vector3 up = cam.WorldToViewportPoint(new Vector3(0f, 1f, 10f));
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < 1e-5f);
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < 1e-5f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0f, 0f, -5f)).Z < 0f, "behind the camera");

        // Turned a quarter right, it looks along +x and +z is on its left.
        cam.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        Vector3 ahead = cam.WorldToViewportPoint(new Vector3(10f, 0f, 0f));
        Assert.True(MathF.Abs(ahead.X - 0.5f) < 1e-4f && MathF.Abs(ahead.Z - 10f) < 1e-4f);
        // Facing +x, the camera has -z on its right, so a point moved towards +z lands left of the
        // middle, below 0.5.
        Assert.True(cam.WorldToViewportPoint(new Vector3(10f, 0f, 2f)).X < 0.5f);
    }

    [Fact]
    public void The_drawing_matrices_agree_with_the_viewport_mapping_and_clip_at_near_and_far()
    {
        Camera cam = MakeCamera(new Vector3(1f, 2f, -3f), new Vector3(10f, 25f, 0f));
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 100f;
        // System.Numerics multiplies row vectors from the left, so the view matrix has to come
        // before the projection.
        Matrix4x4 vp = cam.worldToCameraMatrix * cam.projectionMatrix;
        Vector3 world = cam.ViewportToWorldPoint(new Vector3(0.2f, 0.7f, 30f));
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), vp);
        // Dividing by W gives a range of -1 to 1, which is shifted and halved to 0 to 1: viewport
        // 0.2 is -0.6 before that step.
        Assert.Equal(0.2f, (clip.X / clip.W + 1f) * 0.5f, 3);
        Assert.Equal(0.7f, (clip.Y / clip.W + 1f) * 0.5f, 3);
        // W carries the distance along the view, which is what makes the division shrink distant
        // things.
        Assert.Equal(30f, clip.W, 3);
        Vector4 near = Vector4.Transform(new Vector4(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0.5f)), 1f), vp);
        Vector4 far = Vector4.Transform(new Vector4(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 100f)), 1f), vp);
        // Depth runs from -1 at the near plane to 1 at the far plane; a projection with depth from
        // 0 to 1 would fail here.
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void Screen_points_use_the_cameras_part_of_the_window()
    {
        backend.width = 1280;
        backend.height = 720;
        // The constructor's host was built before the size was set, so a new one is stepped once
        // at 1280 by 720 before the camera is made.
        new GameHost(backend).Step(1f / 60f);
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(640f / 720f, cam.aspect, 4);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        // The camera's part starts at pixel 640 and is 640 wide, so its middle is 640 + 320 = 960.
        Assert.Equal(960f, s.X, 3);
        Assert.Equal(360f, s.Y, 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera()
    {
        Assert.Null(Camera.main);
        Camera untagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        Camera first = MakeCamera(Vector3.Zero, Vector3.Zero);
        first.tag = "MainCamera";
        Camera second = MakeCamera(Vector3.Zero, Vector3.Zero);
        second.tag = "MainCamera";
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // Neither the disabled camera nor the one on an inactive object is listed, which leaves
        // the untagged one.
        Assert.Single(Camera.allCameras);
        Assert.Same(untagged, Camera.allCameras[0]);
    }
}
