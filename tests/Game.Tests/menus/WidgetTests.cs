/*
 * Tests small interface components one at a time, on objects built in code and without loading a
 * scene. The helpers node, checkbox and stepper assemble the object a component needs and attach a
 * list that collects what its event reports. Components that act on a frame get one from host.Run,
 * while those that answer a call directly are checked straight after it. The expected values in
 * the data rows can be worked out by hand from the ranges and steps given beside them.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The small widgets on their own objects in a bare host.</summary>
public sealed class WidgetTests
{
    /// <summary>
    /// Created before the test body runs, so the host exists before the first object is made. xUnit
    /// builds a new instance of the class for every test, so no test inherits another's host.
    /// </summary>
    private readonly GameHost host = new(new HeadlessBackend());

    /// <summary>
    /// The parent is joined with worldPositionStays false, so the child keeps its local position
    /// and scale as built.
    /// </summary>
    private static RectTransform node(string name, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    /// <summary>
    /// Without the knob, toggleTransform, activeTransform and toggleLabel stay null, and the caller
    /// may fill in some of them later.
    /// </summary>
    private static Checkbox checkbox(bool withKnob, List<bool> seen)
    {
        RectTransform rt = node("switch");
        Checkbox box = rt.gameObject.AddComponent<Checkbox>();
        if (withKnob)
        {
            box.toggleTransform = node("knob", rt);
            box.activeTransform = node("active", rt);
            box.toggleLabel = node("label", rt).gameObject.AddComponent<Text>();
        }
        // Attached before the test writes a value, so that a report made too early would show up
        // in the list.
        box.eventListener.AddListener(seen.Add);
        return box;
    }

    [Fact]
    public void A_checkbox_moves_its_knob_and_reports_only_a_change()
    {
        var seen = new List<bool>();
        Checkbox box = checkbox(withKnob: true, seen);
        // An odd position serves as a mark: if writing false to a box that is already false moved
        // the knob, (7, 7) would be gone.
        box.toggleTransform!.localPosition = new Vector3(7f, 7f, 0f);
        box.isChecked = false;
        Assert.Empty(seen);
        Assert.Equal(new Vector3(7f, 7f, 0f), box.toggleTransform.localPosition);

        // The click flips false to true, which reports once and sends the knob to its place for
        // on.
        box.OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { true }, seen.ToArray());
        Assert.Equal(new Vector3(44f, -2f, 0f), box.toggleTransform.localPosition);
        Assert.True(box.activeTransform!.gameObject.activeSelf);
        Assert.Equal("ON", box.toggleLabel!.text);

        // Writing the value it already has adds no second report, so the list still holds the
        // single true.
        box.isChecked = true;
        Assert.Single(seen);
        box.OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { true, false }, seen.ToArray());
        Assert.False(box.activeTransform.gameObject.activeSelf);
        Assert.Equal("OFF", box.toggleLabel.text);
    }

    [Fact]
    public void A_checkbox_without_a_knob_still_stores_and_reports_but_changes_no_look()
    {
        var seen = new List<bool>();
        Checkbox box = checkbox(withKnob: false, seen);
        // The marker and the label are supplied but the knob is not, which shows that the knob
        // alone decides whether the look is changed.
        RectTransform active = node("active", box.transform);
        Text label = node("label", box.transform).gameObject.AddComponent<Text>();
        label.text = "as built";
        box.activeTransform = active;
        box.toggleLabel = label;
        box.isChecked = true;
        Assert.True(box.isChecked);
        Assert.Equal(new[] { true }, seen.ToArray());
        Assert.Equal("as built", label.text);
        Assert.True(active.gameObject.activeSelf);
        // Switching off is the telling step: with a knob it would hide the marker, so a marker
        // still active means the look was left alone.
        box.isChecked = false;
        Assert.True(active.gameObject.activeSelf);
    }

    [Fact]
    public void Desaturating_children_greys_every_direct_child_of_a_name_and_no_grandchild()
    {
        UIDesaturate.Register();
        RectTransform root = node("mode");
        // Two children share the name, so a lookup that stops at the first match would miss the
        // second. The frame has another name, and the last "icon" sits one level too deep.
        Image first = node("icon", root).gameObject.AddComponent<Image>();
        Image second = node("icon", root).gameObject.AddComponent<Image>();
        Image other = node("frame", root).gameObject.AddComponent<Image>();
        Image grandchild = node("icon", first.transform).gameObject.AddComponent<Image>();
        // A child of the right name without an Image: the call has to pass over it without
        // failing.
        _ = node("icon", root);

        UIDesaturate.DesaturateChilds(root.gameObject, new List<string> { "icon" });
        Material grey = Resources.Load<Material>(UIDesaturate.materialPath)!;
        Assert.Equal("UI/Desaturate", grey.shader);
        // Same, not Equal: the images share one loaded material and get no copies of it.
        Assert.Same(grey, first.material);
        Assert.Same(grey, second.material);
        Assert.Null(other.material);
        Assert.Null(grandchild.material);

        UIDesaturate.SaturateChilds(root.gameObject, new List<string> { "icon" });
        Assert.Null(first.material);
        Assert.Null(second.material);
        // The single-object form works on the object it is given and needs no list of names.
        UIDesaturate.Desaturate(other.gameObject);
        Assert.Same(grey, other.material);
        UIDesaturate.Saturate(other.gameObject);
        Assert.Null(other.material);
    }

    /// <summary>
    /// Green is value / 10 held between 0 and 1, and red is the rest: 5 gives 0.5 and 0.5, and 14
    /// is held at 1. The minimum of 2 plays no part in the colour, so 0 gives pure red and not the
    /// 0.2 green of a slider standing at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(5f, 0.5f, 0.5f)]
    [InlineData(10f, 0f, 1f)]
    [InlineData(14f, 0f, 1f)]
    public void A_slider_colour_runs_from_red_to_green_by_value_over_maximum(float value, float red, float green)
    {
        RectTransform rt = node("slider");
        Slider slider = rt.gameObject.AddComponent<Slider>();
        slider.minValue = 2f;
        slider.maxValue = 10f;
        SliderColor colour = rt.gameObject.AddComponent<SliderColor>();
        colour.FillImage = node("fill", rt).gameObject.AddComponent<Image>();
        colour.UpdateSliderBar(value);
        Assert.Equal(red, colour.FillImage.color.r, 3);
        Assert.Equal(green, colour.FillImage.color.g, 3);
        // The slider itself does keep to its range: 0 is stored as 2 and 14 as 10.
        Assert.Equal(Mathf.Clamp(value, 2f, 10f), slider.value);
    }

    [Fact]
    public void A_toggle_selection_shows_its_marker_exactly_while_on()
    {
        ToggleSelection t = node("toggle").gameObject.AddComponent<ToggleSelection>();
        t.selection = new GameObject("selection");
        // Called while defaultIcon is still null, so the icon is optional. It is supplied only
        // before the second call.
        t.select(true);
        Assert.True(t.selection.activeSelf);
        t.defaultIcon = new GameObject("icon");
        t.select(false);
        Assert.False(t.selection.activeSelf);
        Assert.True(t.defaultIcon.activeSelf);
    }

    /// <summary>A stepper from min to max with its buttons and label, its value written directly before it is ever shown.</summary>
    private Numerator stepper(float value, float min, float max, float step, string unit, List<float> seen)
    {
        Numerator n = node("stepper").gameObject.AddComponent<Numerator>();
        (n.minValue, n.maxValue, n.step, n.unitLabel) = (min, max, step, unit);
        n.label = node("label", n.transform).gameObject.AddComponent<Text>();
        // A text the component would not write itself, which shows whether a refresh has happened
        // yet.
        n.label.text = "unset";
        n.buttonPlus = node("plus", n.transform).gameObject.AddComponent<Button>();
        n.buttonMinus = node("minus", n.transform).gameObject.AddComponent<Button>();
        n.eventListener.AddListener(seen.Add);
        // Written last, with the listener and label already in place, so that a refresh caused by
        // the write would be noticed.
        n.value = value;
        return n;
    }

    /// <summary>
    /// Steps are cut off at the ends of the range: 1.5 - 1 gives 0.5, held at 1, and 0.25 + 0.5 +
    /// 0.5 gives 1.25, held at 1. A press at the end still reports, so 5 with "+" yields 5 twice. A
    /// unit goes on a second line of the label, and an empty one adds no line.
    /// </summary>
    [Theory]
    // value, min, max, step, unit, presses (+ or -), label, plus enabled, minus enabled, values reported
    [InlineData(0f, 0f, 10f, 1f, "", "", "0", true, false, new[] { 0f })]
    [InlineData(3f, 1f, 5f, 1f, "km", "++", "5\nkm", false, true, new[] { 3f, 4f, 5f })]
    [InlineData(5f, 1f, 5f, 1f, "", "+", "5", false, true, new[] { 5f, 5f })]
    [InlineData(1.5f, 1f, 5f, 1f, "", "-", "1", true, false, new[] { 1.5f, 1f })]
    [InlineData(0.25f, 0f, 1f, 0.5f, "x", "++", "1\nx", false, true, new[] { 0.25f, 0.75f, 1f })]
    public void A_stepper_shows_its_value_steps_within_its_range_and_reports_every_refresh(float value, float min, float max, float step, string unit,
        string presses, string label, bool plus, bool minus, float[] reported)
    {
        var seen = new List<float>();
        Numerator n = stepper(value, min, max, step, unit, seen);
        // Written directly, the value waits for the first frame.
        Assert.Equal("unset", n.label!.text);
        Assert.Empty(seen);
        // The first frame shows the value and makes the first report, which is why each expected
        // list begins with the starting value.
        host.Run(1, 1f / 60f);
        foreach (char press in presses)
            if (press == '+') n.Increase();
            else n.Decrease();
        Assert.Equal(label, n.label.text);
        Assert.Equal((plus, minus), (n.buttonPlus!.interactable, n.buttonMinus!.interactable));
        Assert.Equal(reported, seen);

        // A later direct write refreshes nothing.
        n.value = min;
        host.Run(1, 1f / 60f);
        // Only the count is compared: the new value reaches neither the label nor the listener by
        // itself, not even a frame later.
        Assert.Equal(reported.Length, seen.Count);
    }

    [Fact]
    public void The_spinners_turn_at_100_and_50_degrees_a_second()
    {
        var y = new GameObject("wheel", typeof(Rotate));
        var z = new GameObject("loader", typeof(RotateZ));
        // 30 frames of 1/60 second are half a second, so 100 degrees a second gives 50 and 50
        // gives 25. Comparing to whole degrees absorbs the rounding of the summed frame times.
        host.Run(30, 1f / 60f);
        Assert.Equal(50f, y.GetComponent<Rotate>()!.angle.Y, 0);
        Assert.Equal(25f, z.transform.eulerAngles.Z, 0);
    }

    [Fact]
    public void The_render_order_setter_moves_the_shared_material()
    {
        var go = new GameObject("sparks", typeof(MeshRenderer));
        var shared = new Material("Particles/Additive");
        go.GetComponent<MeshRenderer>()!.sharedMaterial = shared;
        // The queue is set before the first frame, and the material is read only after that frame
        // has run.
        go.AddComponent<ParticleSortingLayer>().renderQueue = 3100;
        host.Run(1, 1f / 60f);
        // Read from the material itself, not through the renderer: the change lands on the shared
        // object and so reaches whatever else draws with it.
        Assert.Equal(3100, shared.renderQueue);
    }

    [Fact]
    public void A_line_graphic_draws_its_rectangle_with_its_texture_or_plain_white()
    {
        LineRenderer line = node("line").gameObject.AddComponent<LineRenderer>();
        // With no texture assigned, the graphic supplies a white one, so that it is drawn in its
        // plain colour.
        Texture2D white = Assert.IsType<Texture2D>(line.mainTexture);
        Assert.Equal(Color.white, white.GetPixel(0, 0));
        var picture = new Texture2D(2, 2, "picture");
        line.texture = picture;
        Assert.Same(picture, line.mainTexture);
        line.uvRect = new Rect(0f, 0f, 0.5f, 0.5f);
        Assert.Equal(new Rect(0f, 0f, 0.5f, 0.5f), line.m_UVRect);
        // A Clickable, in contrast, has no texture to offer at all.
        Assert.Null(node("tap").gameObject.AddComponent<Clickable>().mainTexture);
    }
    /// <summary>
    /// An expected size of 0 means that the caption has to shrink, without fixing the exact size:
    /// anything from 11 to 16 will do. "Races" fits at once and keeps its 17.
    /// </summary>
    [Theory]
    [InlineData("Races", false, 17)]
    [InlineData("Tagesrennen", true, 0)]
    [InlineData("Ansehen & verdienen", false, 0)]
    public void A_fitted_caption_keeps_its_size_when_it_fits_and_steps_down_until_every_word_fits(string text, bool wrap, int expected)
    {
        RectTransform box = node("box");
        box.sizeDelta = new Vector2(88f, 40f);
        Text label = box.gameObject.AddComponent<Text>();
        label.fontSize = 17;
        label.fontStyle = FontStyle.Bold;
        label.wrap = wrap;
        box.gameObject.AddComponent<CaptionFit>();
        label.text = text;
        // The text is changed after the fitting component was added, and the fitting is given two
        // frames to settle.
        host.Run(2, 1f / 60f);
        if (expected > 0) Assert.Equal(expected, label.fontSize);
        else Assert.InRange(label.fontSize, 11, 16);
        // Words are measured one by one, as a line may break between them but not inside them. A
        // word passes if 1.16 times its measured width stays within the box's 88, or if the size
        // has reached 11, the floor below which the caption does not shrink even when a word is
        // still too wide.
        foreach (string word in text.Split(' '))
            Assert.True(TextMetrics.MeasureLine(word, label.fontSize) * 1.16f <= 88f || label.fontSize == 11, word + " at " + label.fontSize);
    }
}
