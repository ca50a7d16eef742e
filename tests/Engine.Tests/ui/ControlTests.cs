/*
 * Tests toggles in groups, sliders and input fields by sending touches and keys through the
 * headless backend and reading back state and change events. Small builders lay out each control
 * at known pixel positions, so that a touch can be aimed at an exact value or at empty space.
 * Input is queued first and takes effect when frames run, so the helpers for typing and keys run
 * frames themselves. The event lists matter as much as the final values: they show that an
 * unchanged value reports nothing.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Lanesplit.Engine.Tests.UI;

public class ControlTests : UITestBase
{
    /// <summary>
    /// Makes three toggles in one group, with only the first on if asked, and a log of their
    /// changes such as "t1+" or "t0-".
    /// </summary>
    private (Toggle[] toggles, ToggleGroup group, List<string> log) ToggleRow(bool allowSwitchOff, bool firstOn)
    {
        Canvas c = MakeCanvas();
        var group = new GameObject("group", typeof(ToggleGroup)).GetComponent<ToggleGroup>()!;
        group.allowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            RectTransform box = Box("t" + i, c, i * 110f, 0f, 100f, 100f, typeof(Image), typeof(Toggle));
            RectTransform check = ImageBox("check", box, 10f, 10f, 80f, 80f);
            Toggle t = box.GetComponent<Toggle>()!;
            t.graphic = check.GetComponent<Image>();
            // State and group are set before the listener is added, so building the row does not
            // write to the log.
            t.isOn = firstOn && i == 0;
            t.group = group;
            // A copy for each pass: the listeners would share i itself and read 3 after the loop.
            string n = "t" + i;
            t.onValueChanged.AddListener(on => log.Add(n + (on ? "+" : "-")));
            toggles[i] = t;
        }
        // Lets the group start. A group that needs one toggle on makes its choice here, before a
        // test clicks anything.
        Frames(1);
        return (toggles, group, log);
    }

    private static bool[] States(Toggle[] ts) => new[] { ts[0].isOn, ts[1].isOn, ts[2].isOn };

    [Fact]
    public void Turning_one_toggle_on_turns_the_others_off_and_the_last_one_stays_on()
    {
        var (ts, _, log) = ToggleRow(allowSwitchOff: false, firstOn: true);

        Click(ts[1]);
        Assert.Equal(new[] { false, true, false }, States(ts));
        // The old toggle reports off before the new one reports on.
        Assert.Equal(new[] { "t0-", "t1+" }, log);
        Assert.Equal(new[] { 0f, 1f, 0f }, new[] { ts[0].graphic!.controlAlpha, ts[1].graphic!.controlAlpha, ts[2].graphic!.controlAlpha });

        log.Clear();
        // Clicking the only toggle that is on, in a group that needs one, changes nothing and so
        // raises no event.
        Click(ts[1]);
        Assert.Equal(new[] { false, true, false }, States(ts));
        Assert.Empty(log);
    }

    [Fact]
    public void A_group_that_allows_all_off_lets_the_last_one_go()
    {
        var (ts, group, log) = ToggleRow(allowSwitchOff: true, firstOn: true);

        Click(ts[0]);

        Assert.Equal(new[] { false, false, false }, States(ts));
        Assert.Equal(new[] { "t0-" }, log);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_group_that_needs_one_on_turns_its_first_on_when_it_starts()
    {
        var (ts, group, _) = ToggleRow(allowSwitchOff: false, firstOn: false);

        Assert.Equal(new[] { true, false, false }, States(ts));
        Assert.Same(ts[0], group.GetFirstActiveToggle());
    }

    /// <summary>
    /// The track is inset by 10 px at each end of the slider, so values map onto "area" and not
    /// onto the 220 px root.
    /// </summary>
    private Slider MakeSlider(float min, float max, bool whole)
    {
        Canvas c = MakeCanvas();
        RectTransform root = Box("slider", c, 100f, 100f, 220f, 40f, typeof(Slider));
        ImageBox("background", root, 0f, 0f, 220f, 40f);
        RectTransform area = Box("area", root, 10f, 0f, 200f, 40f);
        RectTransform fill = ImageBox("fill", area, 0f, 0f, 0f, 0f);
        RectTransform handle = ImageBox("handle", area, 0f, 0f, 20f, 40f);
        handle.pivot = new Vector2(0.5f, 0f);
        Slider s = root.GetComponent<Slider>()!;
        s.fillRect = fill;
        s.handleRect = handle;
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        return s;
    }

    /// <summary>
    /// With whole numbers the point is rounded to the nearest: 0.34 of 10 is 3.4 and gives 3, 0.76
    /// is 7.6 and gives 8.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 3f)]
    [InlineData(false, 0.75f, 7.5f)]
    [InlineData(true, 0.34f, 3f)]
    [InlineData(true, 0.76f, 8f)]
    [InlineData(true, 0.98f, 10f)]
    public void A_press_on_the_track_sets_the_value_at_that_point(bool whole, float along, float expected)
    {
        Slider s = MakeSlider(0f, 10f, whole);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);

        // The track ("area") starts 110 px in and is 200 px long.
        Click(new Vector2(110f + 200f * along, 120f));

        Assert.Equal(expected, s.value, 4);
        Assert.Equal(new[] { expected }, seen);
        // Fill and handle are placed by anchors, as fractions of the track; the fill ends at the
        // value and spans the full height.
        Assert.Equal(new Vector2(s.normalizedValue, 1f), s.fillRect!.anchorMax);
        Assert.Equal(s.normalizedValue, s.handleRect!.anchorMin.X);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_touch_at_once_and_snaps_to_whole_numbers()
    {
        Slider s = MakeSlider(0f, 4f, whole: true);
        Assert.Equal(new Vector2(0f, 1f), s.fillRect!.anchorMax);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);

        // Pressing the left end gives 0, the value it already has, so nothing is reported. The 6
        // px move is 0.12, which also rounds to 0.
        Down(new Vector2(110f, 120f));
        MoveTo(new Vector2(116f, 120f));  // under the drag threshold, still a drag for a slider
        MoveTo(new Vector2(170f, 120f));  // 0.3 of the track: 1.2 -> 1
        MoveTo(new Vector2(260f, 120f));  // 0.75: 3
        MoveTo(new Vector2(400f, 120f));  // past the end: 4
        Up();

        Assert.Equal(new[] { 1f, 3f, 4f }, seen);
        Assert.Equal(4f, s.value);
    }

    /// <summary>
    /// Builds a field with its text and hint, plus a separate image from 600 to 700 px that a test
    /// can click to take the focus away.
    /// </summary>
    private InputField MakeField(int limit)
    {
        Canvas c = MakeCanvas();
        RectTransform box = Box("field", c, 100f, 100f, 300f, 40f, typeof(Image), typeof(InputField));
        RectTransform label = Box("text", box, 5f, 0f, 290f, 40f, typeof(Text));
        RectTransform hint = Box("hint", box, 5f, 0f, 290f, 40f, typeof(Text));
        InputField f = box.GetComponent<InputField>()!;
        f.textComponent = label.GetComponent<Text>();
        f.placeholder = hint.GetComponent<Text>();
        f.characterLimit = limit;
        ImageBox("elsewhere", c, 600f, 600f, 100f, 100f);
        return f;
    }

    /// <summary>
    /// Queues the whole string for a single frame, so the field must handle several characters at
    /// once.
    /// </summary>
    private void Type(string s)
    {
        backend.input.typed.AddRange(s);
        Frames(1);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so the next call counts as a new
    /// press.
    /// </summary>
    private void Key(KeyCode k)
    {
        backend.input.SetKey(k, true);
        Frames(1);
        backend.input.SetKey(k, false);
        Frames(1);
    }

    [Fact]
    public void A_focused_field_takes_typing_and_backspace_up_to_its_limit()
    {
        InputField f = MakeField(limit: 5);
        var changes = new List<string>();
        var ends = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        f.onEndEdit.AddListener(ends.Add);

        // Typing before the field has focus is dropped, not saved up for later.
        Type("no");
        Assert.Equal("", f.text);

        Click(f);
        Assert.True(f.isFocused);
        Assert.False(f.placeholder!.enabled);
        Type("ab©c");
        Key(KeyCode.Backspace);
        // Backspace left three characters, so a limit of 5 has room only for "d" and "e"; the rest
        // are dropped and report no change.
        Type("defgh");
        Assert.Equal("ab©de", f.text);
        Assert.Equal("ab©de", f.textComponent!.text);
        Assert.Equal(new[] { "a", "ab", "ab©", "ab©c", "ab©", "ab©d", "ab©de" }, changes);

        // Two steps left move the caret from 5 to 3, so backspace removes the character at index
        // 2, the "©", and leaves the caret at 2.
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.Backspace);
        Assert.Equal("abde", f.text);
        Assert.Equal(2, f.caretPosition);

        Click(new Vector2(650f, 650f));
        Assert.False(f.isFocused);
        // Losing the focus ends the editing once, with the final text; typing after that changes
        // nothing.
        Assert.Equal(new[] { "abde" }, ends);
        Type("x");
        Assert.Equal("abde", f.text);
    }

    [Fact]
    public void Backspace_taps_shorter_than_a_frame_each_remove_a_character()
    {
        InputField f = MakeField(limit: 10);
        Click(f);
        Type("abcde");
        // One tap inside one frame, then taps on three frames running, as a loaded machine reads a fast typist.
        backend.input.TapKey(KeyCode.Backspace);
        // The second frame shows that the tap is used up by the first and removes just one
        // character.
        Frames(2);
        Assert.Equal("abcd", f.text);
        for (int i = 0; i < 3; i++)
        {
            backend.input.TapKey(KeyCode.Backspace);
            Frames(1);
        }
        Assert.Equal("a", f.text);
        // A long idle stretch shows that a tap does not leave the key held and repeating.
        Frames(60);
        Assert.Equal("a", f.text);
    }

    [Fact]
    public void Text_set_from_code_is_cut_to_the_limit_and_return_ends_the_editing()
    {
        InputField f = MakeField(limit: 3);
        var ends = new List<string>();
        f.onEndEdit.AddListener(ends.Add);

        // The limit also applies to text set by code, before the field has ever had focus.
        f.text = "abcdef";
        Assert.Equal("abc", f.text);

        // Gives the focus without a click. Return then ends the editing and clears the event
        // system's selection as well.
        f.ActivateInputField();
        Key(KeyCode.Return);
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "abc" }, ends);
        Assert.Null(EventSystem.currentSelectedGameObject);
    }
}
