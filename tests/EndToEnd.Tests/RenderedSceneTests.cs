/*
 * Checks one drawn picture of the test scene against the colours and positions the scene was built
 * with. xUnit creates a single RenderedScene for the "window" collection; its constructor opens
 * the window, draws, and captures pixels, rects and measurements before the first test starts. The
 * tests then only read that capture or files on disk, so they don't depend on each other's order.
 * Screen coordinates run upward from the bottom-left corner, so a rect's yMax is its top edge.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>The test scene as the real window drew it, checked pixel by pixel.</summary>
[Collection("window")]
public sealed class RenderedSceneTests
{
    private readonly RenderedScene scene;
    private readonly TestUI ui;

    /// <summary>
    /// xUnit makes a new instance of this class for each test but passes in the same fixture, so
    /// nothing is redrawn here and the screenshot path appears in each test's output.
    /// </summary>
    public RenderedSceneTests(RenderedScene scene, ITestOutputHelper output)
    {
        this.scene = scene;
        ui = scene.ui;
        output.WriteLine("screenshot: " + scene.screenshotPath);
    }

    /// <summary>
    /// Casts drop the fraction, so a projected point such as (640.7, 359.2) reads pixel (640, 359).
    /// </summary>
    private Color At(float x, float y) => scene.screen.GetPixel((int)x, (int)y);

    /// <summary>
    /// The weights add up to 1, so white gives 1, black gives 0, and green counts far more than
    /// blue.
    /// </summary>
    private static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    /// <summary>
    /// Red must lead both other channels by more than 0.25: (0.6, 0.3, 0.3) passes, while a bright
    /// near-white (1, 0.9, 0.9) doesn't.
    /// </summary>
    private static bool IsReddish(Color c) => c.r > 0.4f && c.r > c.g + 0.25f && c.r > c.b + 0.25f;

    [Fact]
    public void The_window_is_full_size_and_the_screenshot_is_a_png_of_it()
    {
        Assert.Equal(1280, scene.width);
        Assert.Equal(720, scene.height);
        byte[] file = File.ReadAllBytes(scene.screenshotPath);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, file[..4]);
        // A PNG has an 8-byte signature, then the header chunk's 4-byte length and 4-byte type, so
        // the width starts at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(1280, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16)));
        Assert.Equal(720, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20)));
    }

    [Fact]
    public void The_corner_shows_the_background_and_a_faded_out_quad_leaves_it_alone()
    {
        // The top-left corner lies under a red quad whose "_Alpha" is 0.
        Assert.True(WindowShots.ColorDistance(At(3, 717), TestScene.fogColor) < 0.03f, "corner " + At(3, 717));
        Assert.True(WindowShots.ColorDistance(At(ui.fadedRect.center.X, ui.fadedRect.center.Y), TestScene.fogColor) < 0.03f);
    }

    [Fact]
    public void The_box_is_lit_in_its_colour_where_the_camera_model_puts_it()
    {
        Color c = At(scene.boxOnScreen.X, scene.boxOnScreen.Y);
        Assert.True(IsReddish(c), "box face " + c);
        Assert.True(WindowShots.ColorDistance(c, TestScene.fogColor) > 0.4f);
    }

    [Fact]
    public void Plus_x_is_to_the_right_on_screen()
    {
        // The projected point must lie right of the middle, and the green read there shows that
        // the drawing agrees with the projection.
        Assert.True(scene.sideBoxOnScreen.X > scene.width * 0.5f);
        Color c = At(scene.sideBoxOnScreen.X, scene.sideBoxOnScreen.Y);
        Assert.True(c.g > c.r + 0.05f && c.g > c.b + 0.05f, "side box " + c);
    }

    [Fact]
    public void A_textured_mesh_shows_its_texture_upright()
    {
        Color top = At(scene.signTopOnScreen.X, scene.signTopOnScreen.Y);
        Color bottom = At(scene.signBottomOnScreen.X, scene.signBottomOnScreen.Y);
        // Each end must be nearer its own colour by a margin of 0.3. A texture drawn upside down
        // would swap the two and fail both checks.
        Assert.True(WindowShots.ColorDistance(top, TestScene.signTop) < WindowShots.ColorDistance(top, TestScene.signBottom) - 0.3f, "top " + top);
        Assert.True(WindowShots.ColorDistance(bottom, TestScene.signBottom) < WindowShots.ColorDistance(bottom, TestScene.signTop) - 0.3f, "bottom " + bottom);
    }

    [Fact]
    public void A_box_down_the_road_fades_into_the_fog()
    {
        Color near = At(scene.boxOnScreen.X, scene.boxOnScreen.Y);
        Color far = At(scene.farBoxOnScreen.X, scene.farBoxOnScreen.Y);
        float farToFog = WindowShots.ColorDistance(far, TestScene.fogColor);
        // Without this lower bound a missing box would pass the next check, since bare fog has a
        // distance near 0.
        Assert.True(farToFog > 0.04f, "the far box is drawn: " + far);
        Assert.True(farToFog < WindowShots.ColorDistance(near, TestScene.fogColor) * 0.75f, "far " + far + " near " + near);
    }

    [Fact]
    public void Text_is_drawn_crisp_in_its_rect()
    {
        Rect r = ui.textRect;
        int bright = 0, white = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
        {
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
            {
                Color c = scene.screen.GetPixel(x, y);
                if (Luma(c) > 0.6f) bright++;
                // Counts only pixels nearly saturated in all three channels, which takes fully
                // covered glyph interiors; blurred text would be bright but seldom reach this.
                if (c.r > 0.95f && c.g > 0.95f && c.b > 0.95f) white++;
            }
        }
        Assert.True(bright > 500, "bright pixels " + bright);
        Assert.True(white > 150, "fully white glyph pixels " + white);
        // The coin and ticket icons are gold and pink, not white glyphs.
        int gold = 0, pink = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
        {
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
            {
                Color c = scene.screen.GetPixel(x, y);
                // Green keeps the two counts apart: gold needs more than 0.7 and pink less than
                // 0.55, so no pixel is counted twice.
                if (c.r > 0.9f && c.g > 0.7f && c.b < 0.35f) gold++;
                if (c.r > 0.9f && c.g < 0.55f && c.b > 0.6f) pink++;
            }
        }
        Assert.True(gold > 50 && pink > 50, "gold " + gold + ", pink " + pink);
    }

    [Fact]
    public void The_font_and_its_licence_ship_next_to_the_program()
    {
        foreach (string file in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "LICENSE" })
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "fonts", file)), file);
    }

    [Fact]
    public void The_real_font_measures_lines_and_wraps_text_inside_its_rect()
    {
        Assert.True(scene.measuredWide > scene.measuredNarrow * 2f, $"W {scene.measuredWide}, i {scene.measuredNarrow}");
        Rect r = ui.wrapRect;
        int top = -1, bottom = -1, beyond = 0;
        // The scan starts 40 pixels below the rect and runs 60 past its right edge, so that
        // overflowing text is seen. Rows go from the bottom up: the first dark pixel fixes bottom
        // and the last one leaves top.
        for (int y = (int)r.yMin - 40; y < (int)r.yMax; y++)
        {
            for (int x = (int)r.xMin; x < (int)r.xMax + 60; x++)
            {
                // The text is dark on a lighter ground, so anything above this brightness is
                // skipped as background.
                if (Luma(scene.screen.GetPixel(x, y)) > 0.3f) continue;
                if (x > r.xMax + 1f) beyond++;
                if (top < 0) bottom = y;
                top = y;
            }
        }
        Assert.Equal(0, beyond);
        float lineHeight = TestUI.wrapSize * TextMetrics.lineHeight;
        // One line's ink can't span 1.8 line heights, so passing needs at least two lines. With no
        // ink found, top and bottom both stay -1 and the span of 0 fails.
        Assert.True(top - bottom > lineHeight * 1.8f, $"text spans {top - bottom} px");
    }

    [Fact]
    public void A_running_frame_allocates_nothing_on_the_window_thread()
    {
        // Exactly zero over the 30 measured frames: a single small object created in one of them
        // is enough to fail.
        Assert.Equal(0, scene.allocatedPerThirtyFrames);
    }

    [Fact]
    public void The_scroll_view_content_is_cut_at_its_clip()
    {
        Rect clip = ui.clipRect, content = ui.contentRect;
        float x = clip.xMax - 12f;
        Assert.True(WindowShots.ColorDistance(At(x, clip.center.Y), TestUI.contentColor) < 0.05f, "inside " + At(x, clip.center.Y));
        // The content runs 100 pixels past the clip below and above; none of it may show there.
        Assert.True(content.yMin < clip.yMin - 50f && content.yMax > clip.yMax + 50f);
        // The content is known to reach more than 50 pixels past the clip, so at 40 pixels out it
        // would show if the clip didn't cut it.
        Assert.True(WindowShots.ColorDistance(At(x, clip.yMin - 40f), TestUI.contentColor) > 0.2f, "below " + At(x, clip.yMin - 40f));
        Assert.True(WindowShots.ColorDistance(At(x, clip.yMax + 40f), TestUI.contentColor) > 0.2f, "above " + At(x, clip.yMax + 40f));
    }

    [Fact]
    public void Rounded_corners_leave_the_corner_pixel_out()
    {
        Rect p = ui.panelRect;
        // The panel is translucent, so its expected colour is a blend: with an alpha of 0.75, a
        // quarter of the fog would still show through.
        Color panelOverFog = Color.Lerp(TestScene.fogColor, TestUI.panelColor.WithAlpha(1f), TestUI.panelColor.a);
        Assert.True(WindowShots.ColorDistance(At(p.xMin + 1f, p.yMin + 1f), TestScene.fogColor) < 0.05f);
        // One pixel in from the corner lies outside the rounded arc and shows fog; 22 pixels in is
        // well inside the panel.
        Assert.True(WindowShots.ColorDistance(At(p.xMin + 22f, p.yMin + 22f), panelOverFog) < 0.05f);
        Color button = At(ui.buttonRect.xMin + 1f, ui.buttonRect.yMax - 1f);
        Assert.True(WindowShots.ColorDistance(button, TestUI.buttonColor) > 0.2f, "button corner " + button);
    }

    [Fact]
    public void A_radial_fill_covers_its_share_clockwise_from_the_top()
    {
        Vector2 c = ui.fillRect.center;
        Color gold = new(1f, 0.78f, 0.15f);
        // 70 % from twelve o'clock clockwise: the right and bottom are filled, up-left is not.
        Assert.True(WindowShots.ColorDistance(At(c.X + 40f, c.Y), gold) < 0.05f);
        Assert.True(WindowShots.ColorDistance(At(c.X, c.Y - 40f), gold) < 0.05f);
        // As clockwise angles from the top, 70 % ends at 252°. Down-left is 225° and so filled,
        // while up-left is 315° and stays empty.
        Assert.True(WindowShots.ColorDistance(At(c.X - 40f, c.Y - 40f), gold) < 0.05f);
        Assert.True(WindowShots.ColorDistance(At(c.X - 40f, c.Y + 40f), gold) > 0.3f);
    }

    [Fact]
    public void The_spotlight_darkens_all_but_its_hole()
    {
        Vector2 hole = ui.spotCentre;
        // The spot's radius is a fraction of the screen width, so it is scaled to pixels before
        // sampling 8 pixels on either side of the edge.
        float radiusPixels = TestUI.spotRadius * scene.width;
        Assert.True(Luma(At(hole.X, hole.Y)) > 0.25f, "centre " + At(hole.X, hole.Y));
        Assert.True(Luma(At(hole.X + radiusPixels - 8f, hole.Y)) > 0.25f);
        Assert.True(Luma(At(hole.X + radiusPixels + 8f, hole.Y)) < 0.15f);
        Assert.True(Luma(At(ui.spotRect.xMax - 5f, 5f)) < 0.15f);
    }

    [Fact]
    public void Desaturate_draws_grey()
    {
        Color c = At(ui.greyRect.center.X, ui.greyRect.center.Y);
        Assert.True(MathF.Abs(c.r - c.g) < 0.03f && MathF.Abs(c.g - c.b) < 0.03f, "grey " + c);
        // Equal channels alone would also accept pure black or white, so the brightness is bounded
        // too.
        Assert.InRange(c.r, 0.25f, 0.5f);
    }

    [Fact]
    public void A_render_texture_is_drawn_into_read_back_and_shown_upright()
    {
        Texture2D t = scene.targetPixels;
        // Row 0 is the bottom here as well, so height - 3 samples near the top edge. A flipped
        // read-back would put the ground there instead of the clear colour.
        Assert.True(WindowShots.ColorDistance(t.GetPixel(2, t.height - 3), TestScene.targetClearColor) < 0.03f, "top corner " + t.GetPixel(2, t.height - 3));
        Assert.True(IsReddish(t.GetPixel(t.width / 2, t.height / 2)), "middle " + t.GetPixel(t.width / 2, t.height / 2));
        // Shown in the UI: clear colour (sky) at the top, the ground at the bottom.
        Rect r = ui.targetRect;
        Assert.True(WindowShots.ColorDistance(At(r.xMin + 3f, r.yMax - 3f), TestScene.targetClearColor) < 0.05f);
        Assert.True(WindowShots.ColorDistance(At(r.xMin + 3f, r.yMin + 3f), TestScene.targetClearColor) > 0.3f);
    }
}
