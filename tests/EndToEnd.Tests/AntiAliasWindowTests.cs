using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Edge smoothing of the 3D picture in the real window: a tilted box's jagged edges get in-between colours while
/// flat colour keeps its value and the UI drawn over it is the same pixel for pixel; without the option or at the
/// lowest quality, or on software GL unless asked for there, the edges stay hard; a steady frame with smoothing allocates nothing. The window shows last
/// frame's picture, but never one of a camera gone.
/// </summary>
[Collection("window")]
public sealed class AntiAliasWindowTests
{
    private static readonly Color background = new(0.05f, 0.06f, 0.1f);
    private static readonly Color boxColor = new(0.95f, 0.85f, 0.3f);

    private sealed record Shot(Texture2D screen, Vector3 boxCentre, Rect button, long allocated, bool softwareGl);

    private static Shot Draw(string name, bool option, int quality, bool onSoftwareGl = true)
    {
        Shot? shot = null;
        WindowAllocationTests.InWindow(name, backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            QualitySettings.SetQualityLevel(quality);
            try
            {
                TextIcons.Register();
                Camera camera = WindowScene.SolidCamera(background);
                GameObject box = WindowScene.Solid("box", Mesh.CreateBox(Vector3.One), new Material("Unlit", "box") { color = boxColor }, new Vector3(0f, 0.3f, 6f));
                box.transform.rotation = Quaternion.Euler(0f, 0f, 23f);
                box.transform.localScale = new Vector3(3f, 2f, 0.2f);
                // A bright strip along the picture's bottom edge, far from the box.
                GameObject strip = WindowScene.Solid("strip", Mesh.CreateBox(Vector3.One), new Material("Unlit", "strip") { color = boxColor }, new Vector3(0f, -3.6f, 6f));
                strip.transform.localScale = new Vector3(30f, 1f, 0.2f);
                var ui = new TestUI();
                host.buildUI = ui.Build;
                for (int i = 0; i < 5; i++) host.Step(1f / 60f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 30; i++) host.Step(1f / 60f);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Texture2D screen = backend.ReadScreen();
                ImageConversion.SavePNG(screen, Path.Combine(WindowSession.OutputFolder("antialias"), name.Replace(' ', '-') + ".png"));
                shot = new Shot(screen, camera.WorldToScreenPoint(box.transform.position), ui.buttonRect, allocated, backend.softwareGl);
            }
            finally
            {
                QualitySettings.SetQualityLevel(QualitySettings.names.Length - 1);
            }
        }, antiAliasing: option, onSoftwareGl: onSoftwareGl);
        return shot!;
    }

    /// <summary>Pixels around the box neither the background's colour nor the box's.</summary>
    private static int InBetween(Shot shot)
    {
        int count = 0;
        int cx = (int)shot.boxCentre.X, cy = (int)shot.boxCentre.Y;
        for (int y = cy - 150; y <= cy + 150; y++)
            for (int x = cx - 220; x <= cx + 220; x++)
            {
                Color c = shot.screen.GetPixel(x, y);
                if (WindowShots.ColorDistance(c, background) > 0.1f && WindowShots.ColorDistance(c, boxColor) > 0.1f) count++;
            }
        return count;
    }

    [Fact]
    public void Edges_are_smoothed_only_when_asked_and_above_the_lowest_quality_and_the_ui_stays_as_drawn()
    {
        Shot on = Draw("antialias on", true, 2);
        Shot off = Draw("antialias off", false, 2);
        Shot lowest = Draw("antialias lowest quality", true, 0);
        Shot cardOnly = Draw("antialias on a graphics card only", true, 2, onSoftwareGl: false);

        Assert.True(InBetween(on) > 150, "smoothed edge pixels: " + InBetween(on));
        Assert.Equal(0, on.allocated);
        Assert.True(InBetween(off) < 10, "edge pixels without smoothing: " + InBetween(off));
        Assert.True(InBetween(lowest) < 10, "edge pixels at the lowest quality: " + InBetween(lowest));
        // Asked for on a graphics card only: smoothed there, hard on software GL.
        Assert.Equal(cardOnly.softwareGl, InBetween(cardOnly) < 10);

        // Flat colour inside the box and on the background keeps its value.
        Color inside = on.screen.GetPixel((int)on.boxCentre.X, (int)on.boxCentre.Y);
        Assert.True(WindowShots.ColorDistance(inside, boxColor) < 0.02f, "inside the box " + inside);
        Assert.True(WindowShots.ColorDistance(on.screen.GetPixel(20, 300), background) < 0.02f, "background");
        // The strip fills the bottom row; the top row, flat background, is not blended with it as if the picture wrapped.
        int top = on.screen.height - 1;
        Assert.True(WindowShots.ColorDistance(on.screen.GetPixel(640, 0), boxColor) < 0.02f, "bottom row " + on.screen.GetPixel(640, 0));
        for (int x = 0; x < on.screen.width; x += 7)
            Assert.True(WindowShots.ColorDistance(on.screen.GetPixel(x, top), background) < 0.02f, "top row at " + x + ": " + on.screen.GetPixel(x, top));

        // The button and its label, opaque UI over the 3D picture, are the same pixels with smoothing or without.
        Rect b = on.button;
        int differing = 0;
        for (int y = (int)b.y + 4; y < (int)b.yMax - 4; y++)
            for (int x = (int)b.x + 24; x < (int)b.xMax - 24; x++)
                if (on.screen.GetPixel(x, y) != off.screen.GetPixel(x, y)) differing++;
        Assert.Equal(0, differing);
    }

    [Fact]
    public void A_new_cameras_first_frame_shows_its_own_picture_and_a_change_shows_within_two_frames()
    {
        Color first = default, afterSwitch = default, afterChange = default;
        WindowAllocationTests.InWindow("antialias camera change", backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            Camera a = WindowScene.SolidCamera(new Color(0.9f, 0.1f, 0.1f));
            for (int i = 0; i < 4; i++) host.Step(1f / 60f);
            first = backend.ReadScreen().GetPixel(640, 360);
            Lanesplit.Engine.Object.DestroyImmediate(a.gameObject);
            Camera b = WindowScene.SolidCamera(new Color(0.1f, 0.9f, 0.1f));
            host.Step(1f / 60f);
            afterSwitch = backend.ReadScreen().GetPixel(640, 360);
            b.backgroundColor = new Color(0.1f, 0.1f, 0.9f);
            host.Step(1f / 60f);
            host.Step(1f / 60f);
            afterChange = backend.ReadScreen().GetPixel(640, 360);
        }, antiAliasing: true);
        Assert.True(first.r > 0.8f && first.g < 0.2f, "first camera " + first);
        Assert.True(afterSwitch.g > 0.8f && afterSwitch.r < 0.2f, "the new camera's first frame " + afterSwitch);
        Assert.True(afterChange.b > 0.8f && afterChange.g < 0.2f, "two frames after the change " + afterChange);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_from_graphics_cards_by_their_name(string renderer, bool software)
        => Assert.Equal(software, RaylibBackend.IsSoftwareRenderer(renderer));
}
