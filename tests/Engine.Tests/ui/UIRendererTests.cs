/*
 * Checks the list of draw commands that UIRenderer.Build makes from the live canvases: order,
 * pixel rectangles, colours, texture coordinates, and how one element can become several commands
 * or none. Tests build a small UI, call Draw and compare commands, with positions in canvas units
 * multiplied by the canvas scale. Draw hands back the same list each time, so a result has to be
 * checked or copied out before the next call. The allocation test differs: it builds the list from
 * the backend's present callback while frames run.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Lanesplit.Engine.Tests.UI;

public class UIRendererTests : UITestBase
{
    /// <summary>
    /// Commands of other kinds are ignored; none or more than one of the wanted kind fails the
    /// test.
    /// </summary>
    private static UIDrawCommand Only(List<UIDrawCommand> list, UIDrawKind kind)
    {
        UIDrawCommand[] found = list.FindAll(d => d.kind == kind).ToArray();
        return Assert.Single(found);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_in_window_pixels_with_group_alpha_multiplied()
    {
        // No frame runs in this test, so the window gets its size before the canvases are made.
        // The scale is 1.5.
        Window(1920, 1080);
        Canvas top = MakeCanvas("top", 2);
        RectTransform panel = Box("panel", top, 0f, 0f, 1280f, 720f, typeof(CanvasGroup));
        panel.GetComponent<CanvasGroup>()!.alpha = 0.5f;
        RectTransform inner = Box("inner", panel, 10f, 20f, 100f, 50f, typeof(Image), typeof(CanvasGroup));
        inner.GetComponent<CanvasGroup>()!.alpha = 0.5f;
        inner.GetComponent<Image>()!.color = new Color(1f, 0f, 0f, 0.8f);
        Canvas bottom = MakeCanvas("bottom", -1);
        ImageBox("back", bottom, 0f, 0f, 1280f, 720f);
        RectTransform gone = Box("gone", bottom, 0f, 0f, 10f, 10f, typeof(Image), typeof(CanvasGroup));
        gone.GetComponent<CanvasGroup>()!.alpha = 0f;

        var list = Draw();

        // Two commands remain: the panel has nothing to draw and the group with alpha 0 leaves its
        // image out. The canvas made last comes first because its order is -1.
        Assert.Equal(2, list.Count);
        Assert.Equal(new Rect(0f, 0f, 1920f, 1080f), list[0].rect);
        Assert.Equal(new Rect(15f, 30f, 150f, 75f), list[1].rect);
        // The image's own alpha times both groups: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(new Color(1f, 0f, 0f, 0.2f), list[1].color);
    }

    [Fact]
    public void A_sprite_draws_its_region_of_the_texture_and_its_material()
    {
        Canvas c = MakeCanvas();
        var tex = new Texture2D(64, 64);
        var mat = new Material("UI/Desaturate");
        Image img = ImageBox("img", c, 0f, 0f, 40f, 20f).GetComponent<Image>()!;
        img.sprite = new Sprite(tex, new Rect(16f, 32f, 32f, 16f));
        img.material = mat;
        img.type = Image.Type.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillAmount = 0.25f;
        img.fillOrigin = 1;

        UIDrawCommand q = Only(Draw(), UIDrawKind.Quad);

        Assert.Same(tex, q.texture);
        Assert.Same(mat, q.material);
        // The uv holds the lower left and upper right corners as fractions of the texture: 16 /
        // 64, 32 / 64, then (16 + 32) / 64 and (32 + 16) / 64.
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 0.75f), q.uv);
        Assert.True(q.filled);
        Assert.Equal((FillMethod.Horizontal, 0.25f, 1, true), (q.fillMethod, q.fillAmount, q.fillOrigin, q.fillClockwise));

        img.SetNativeSize();
        // The native size is that of the sprite's region, not of the 64 x 64 texture.
        Assert.Equal(new Vector2(32f, 16f), img.rectTransform.rect.size);
    }

    [Fact]
    public void A_sliced_sprite_draws_nine_parts_and_a_rounded_panel_one()
    {
        Window(2560, 1440);
        Canvas c = MakeCanvas();
        var tex = new Texture2D(32, 32);
        Image img = ImageBox("img", c, 0f, 0f, 100f, 60f).GetComponent<Image>()!;
        img.sprite = new Sprite(tex, new Rect(0f, 0f, 32f, 32f), new Vector4(8f, 8f, 8f, 8f));
        img.type = Image.Type.Sliced;

        List<UIDrawCommand> nine = Draw();
        Assert.Equal(9, nine.Count);
        // Corners keep their size (8 units, 16 px at scale 2); the middle stretches.
        Assert.Equal(new Rect(0f, 0f, 16f, 16f), nine[0].rect);
        // The parts run from the lower left (0) over the middle (4) to the upper right (8). A
        // border of 8 in a 32 texel sprite is 0.25 of the uv; the middle is 200 - 2 * 16 = 168 px
        // wide and 120 - 32 = 88 px high.
        Assert.Equal(new Vector4(0f, 0f, 0.25f, 0.25f), nine[0].uv);
        Assert.Equal(new Rect(16f, 16f, 168f, 88f), nine[4].rect);
        Assert.Equal(new Rect(184f, 104f, 16f, 16f), nine[8].rect);

        // A corner radius wins over the sliced type, and it is scaled as well: 12 units are 24 px.
        img.cornerRadius = 12f;
        UIDrawCommand one = Only(Draw(), UIDrawKind.Quad);
        Assert.Equal(new Rect(0f, 0f, 200f, 120f), one.rect);
        Assert.Equal(24f, one.cornerRadius);
    }

    [Fact]
    public void A_text_comes_after_its_shadow_which_is_one_colour_and_offset()
    {
        Window(2560, 1440);
        Canvas c = MakeCanvas();
        RectTransform box = Box("label", c, 100f, 100f, 200f, 40f, typeof(Text), typeof(Shadow));
        var text = box.GetComponent<Text>()!;
        text.text = "<color=#FF0000>500©</color> and 2®";
        text.fontSize = 24;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(1f, 1f, 1f, 0.5f);
        var shadow = box.GetComponent<Shadow>()!;
        shadow.effectColor = new Color(0f, 0f, 0f, 0.8f);
        shadow.effectDistance = new Vector2(2f, -3f);

        var list = Draw();

        Assert.Equal(2, list.Count);
        UIDrawCommand s = list[0], t = list[1];
        // The shadow's text has its tags taken out, so a colour inside the text can't tint it.
        Assert.Equal("500© and 2®", s.text);
        Assert.False(s.richText);
        // The shadow fades with its text: 0.8 * 0.5 = 0.4. Its distance is in canvas units, so (2,
        // -3) moves it by (4, -6) px.
        Assert.Equal(new Color(0f, 0f, 0f, 0.4f), s.color);
        Assert.Equal(new Rect(204f, 194f, 400f, 80f), s.rect);
        Assert.Equal(text.text, t.text);
        Assert.True(t.richText);
        Assert.Equal(new Rect(200f, 200f, 400f, 80f), t.rect);
        Assert.Equal((48f, TextAnchor.MiddleCenter), (t.fontSize, t.alignment));

        var spans = new List<RichTextSpan>();
        RichText.Parse(t.text!, t.color, spans);
        Assert.Equal(new[] { "500©", " and 2®" }, spans.ConvertAll(x => t.text!.Substring(x.start, x.length)));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), spans[0].color);
        Assert.Equal(t.color, spans[1].color);
    }

    [Fact]
    public void A_turned_element_draws_about_its_pivot_and_a_flat_one_not_at_all()
    {
        Canvas c = MakeCanvas();
        RectTransform box = ImageBox("box", c, 100f, 100f, 40f, 20f);
        // Box leaves the pivot at the lower left corner. Moving it keeps the anchored position, so
        // (100, 100) becomes the centre and the unturned rectangle starts at x 100 - 20 = 80.
        box.pivot = new Vector2(0.5f, 0.5f);
        box.localEulerAngles = new Vector3(0f, 0f, 90f);

        UIDrawCommand q = Only(Draw(), UIDrawKind.Quad);
        Assert.Equal(90f, q.rotation, 3);
        Assert.Equal(100f, q.pivot.X, 3);
        Assert.Equal(100f, q.pivot.Y, 3);
        // The command keeps the unturned rectangle, still 40 wide, and carries the turn separately
        // as an angle and a pivot.
        Assert.Equal(80f, q.rect.x, 3);
        Assert.Equal(40f, q.rect.width, 3);

        // A quarter turn about y puts the element edge-on, with no width left to draw.
        box.localEulerAngles = new Vector3(0f, 90f, 0f);
        Assert.Empty(Draw());
    }

    [Fact]
    public void The_frame_allocates_nothing_once_the_ui_runs()
    {
        Canvas c = MakeCanvas();
        RectTransform view = Box("view", c, 0f, 0f, 300f, 400f, typeof(Image), typeof(RectMask2D), typeof(ScrollRect));
        RectTransform list = Box("list", view, 0f, 0f, 300f, 400f, typeof(VerticalLayoutGroup), typeof(ContentSizeFitter));
        list.GetComponent<ContentSizeFitter>()!.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        view.GetComponent<ScrollRect>()!.content = list;
        for (int i = 0; i < 10; i++)
        {
            RectTransform row = Box("row" + i, list, 0f, 0f, 300f, 50f, typeof(Image), typeof(Button), typeof(LayoutElement));
            row.GetComponent<LayoutElement>()!.preferredHeight = 50f;
            RectTransform label = Box("label", row, 0f, 0f, 300f, 50f, typeof(Text), typeof(Shadow));
            label.GetComponent<Text>()!.text = "Row <color=#FFCC00>" + i + "</color>";
        }
        var tweened = ImageBox("tweened", c, 0f, 500f, 10f, 10f);
        Tween.MoveAnchored(tweened, new Vector2(500f, 500f), 100f);
        // Building the list on present makes it part of each stepped frame, so the count below
        // covers it too.
        backend.onPresent = () => UIRenderer.Build(draws);
        Vector2 at = new(150f, 300f);
        Down(at);
        // These frames come before the count so that buffers can grow and first-use work is done.
        // The pointer swings 80 px a frame to keep the drag and the layout busy.
        for (int i = 0; i < 30; i++) MoveTo(at + new Vector2(0f, i % 2 == 0 ? 40f : -40f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) MoveTo(at + new Vector2(0f, i % 2 == 0 ? 40f : -40f));
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        // The counter covers this thread alone. The checks after it prove the frames did real
        // work: the drag is still on, the fitter has set 10 * 50 = 500 in place of the 400 given
        // at first, and commands were built.
        Assert.Equal(0L, used);
        Assert.True(view.GetComponent<ScrollRect>()!.isDragging);
        Assert.Equal(500f, list.rect.height);
        Assert.NotEmpty(draws);
    }

    [Fact]
    public void A_mostly_clear_raw_image_draws_only_its_parts_each_where_the_whole_quad_has_it()
    {
        Window(1280, 720);
        Canvas c = MakeCanvas();
        var tex = new Texture2D(40, 24) { wrapMode = TextureWrapMode.Repeat };
        // On the seam at the top, at the right edge, in the middle.
        (int x, int y)[] drops = { (9, 23), (39, 6), (21, 11) };
        foreach ((int x, int y) in drops) tex.SetPixel(x, y, Color.white);
        RawImage image = Box("drops", c, 0f, 0f, 1280f, 720f, typeof(RawImage)).GetComponent<RawImage>()!;
        image.texture = tex;
        image.uvRect = new Rect(0f, 0.37f, 1f, 1f);
        // Taken before the parts are set, as the reference for where each point of the texture
        // belongs on screen.
        UIDrawCommand whole = Only(Draw(), UIDrawKind.Quad);
        image.partsNotClear = tex.PartsNotClear(4);
        List<UIDrawCommand> parts = Draw();

        // Where the whole quad puts a point of the uv window, in pixels.
        Vector2 At(float u, float v) => new(
            whole.rect.x + (u - whole.uv.X) / (whole.uv.Z - whole.uv.X) * whole.rect.width,
            whole.rect.y + (v - whole.uv.Y) / (whole.uv.W - whole.uv.Y) * whole.rect.height);
        float area = 0f;
        foreach (UIDrawCommand q in parts)
        {
            Assert.Same(tex, q.texture);
            Vector2 min = At(q.uv.X, q.uv.Y), max = At(q.uv.Z, q.uv.W);
            Assert.True(Vector2.Distance(min, q.rect.min) < 0.01f && Vector2.Distance(max, q.rect.max) < 0.01f, q.rect + " against " + min + " " + max);
            area += q.rect.width * q.rect.height;
            // Overlapping parts would blend twice where they meet, and would also spoil the area
            // sum.
            foreach (UIDrawCommand o in parts)
                if (!o.Equals(q)) Assert.False(o.rect.Overlaps(q.rect), o.rect + " overlaps " + q.rect);
        }
        // Six of the sixty cells: the drop at the right edge reaches over to the left one.
        Assert.True(Math.Abs(area - 0.1f * 1280f * 720f) < 1f, "drawn area " + area);
        // Every drop is drawn where the whole quad shows it.
        int shown = 0;
        foreach ((int x, int y) in drops)
            for (float v = (y + 0.5f) / 24f; v < 1.37f; v += 1f)
            {
                if (v < 0.37f) continue;
                Vector2 p = At((x + 0.5f) / 40f, v);
                Assert.Contains(parts, q => q.rect.Contains(p));
                shown++;
            }
        // The uv window is one turn high, so each drop shows once; this also proves that the loop
        // didn't skip one.
        Assert.Equal(3, shown);
    }
}
