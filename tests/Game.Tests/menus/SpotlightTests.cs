using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The stand-in menu in the headless host, with taps through the headless pointer.</summary>
internal sealed class StageHarness : IDisposable
{
    public const float frameTime = 1f / 60f;
    public readonly HeadlessBackend backend = new();
    public readonly GameHost host;
    public readonly List<string> errors = new();
    private readonly Preferences profile;
    /// <summary>
    /// Filled by the scene factory registered in the constructor, so it can be used once the
    /// constructor has returned.
    /// </summary>
    public SpotlightStage stage = null!;

    public StageHarness(Action<DataController>? setUp = null)
    {
        host = new GameHost(backend);
        // Errors are collected instead of printed, so that a test can end by asserting that there
        // were none.
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) errors.Add(line);
        };
        profile = Preferences.OpenTemporary();
        // Runs after the temporary profile is opened and before the boot, so the stage and its
        // overlays start with these values in place.
        setUp?.Invoke(DataController.instance);
        SceneManager.Register("spotlights", 2, () => stage = new SpotlightStage());
        host.Boot(2);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.Step(frameTime);
    }

    /// <summary>
    /// Rounds to whole frames: 0.55 s is 33 frames and 1.1 s is 66.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / frameTime));

    /// <summary>
    /// Moving, pressing and releasing each get a frame of their own, because the host sees the
    /// pointer only when it steps. A tap therefore advances the time by three frames.
    /// </summary>
    public void Tap(Vector2 at)
    {
        backend.input.pointer = at;
        Step();
        backend.input.pointerDown = true;
        Step();
        backend.input.pointerDown = false;
        Step();
    }

    public static Vector2 centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    public void Dispose()
    {
        // The sink is static, so leaving it in place would send the log of later tests into this
        // harness's list.
        Debug.sink = Debug.DefaultSink;
        profile.Dispose();
    }
}

public class HighlightTests
{
    /// <summary>
    /// The screen is 1280 by 720 with its centre at (640, 360). A control at (1100, 610) lies to
    /// the right and above, so it gets the arrow "arrowTR" and the pivot (1, 1).
    /// </summary>
    [Theory]
    [InlineData(1100f, 610f, "arrowTR", 1f, 1f)]
    [InlineData(1100f, 120f, "arrowBR", 1f, 0f)]
    [InlineData(200f, 610f, "arrowTL", 0f, 1f)]
    [InlineData(200f, 120f, "arrowBL", 0f, 0f)]
    public void The_arrow_and_the_box_stand_on_the_side_of_the_screen_centre(float x, float y, string arrow, float pivotX, float pivotY)
    {
        using var h = new StageHarness();
        Image target = h.stage.questsImage;
        // Anchored to the lower left corner, the button takes the row's x and y directly as its
        // screen position.
        target.rectTransform.anchorMin = target.rectTransform.anchorMax = Vector2.Zero;
        target.rectTransform.anchoredPosition = new Vector2(x, y);
        h.Step();
        HighlightController.show(target, 50f, "Quests", "Win prizes");
        h.Step();
        HighlightController spot = h.stage.highlight;
        Assert.True(HighlightController.isOpen);
        // The box stays hidden while the hole closes in. The 33 frames stepped below pass the half
        // second this takes.
        Assert.False(spot.boxGO!.activeSelf);
        foreach (string name in new[] { "arrowTL", "arrowTR", "arrowBL", "arrowBR" })
            Assert.Equal(name == arrow, spot.square!.Find(name)!.gameObject.activeSelf);

        h.StepSeconds(0.55f);
        Assert.True(spot.boxGO.activeSelf);
        Assert.Equal("Quests", spot.title!.text);
        Assert.Equal("Win prizes", spot.description!.text);
        Assert.Equal(new Vector2(pivotX, pivotY), spot.box!.pivot);
        // The box is shifted towards the screen centre: by -160 and -93 when the control is right
        // and above, by the positive amounts when it is left and below.
        Assert.Equal(new Vector2(pivotX == 1f ? -160f : 160f, pivotY == 1f ? -93f : 93f), spot.box.anchoredPosition);
        // The box's anchor is the control itself.
        Vector2 hole = SpotlightMask.holeCoordinates(new Vector2(x, y), 1280f, 720f);
        Assert.Equal(hole, spot.box.anchorMin);
        // Goes from the middle of the 470 by 150 box to its pivot corner, half a side each way.
        // With pivot (1, 1) that adds 235 and 75, and for the control at (1100, 610) the corner
        // must be at (940, 517).
        Vector2 corner = SpotlightMask.screenPoint(spot.box) + new Vector2((pivotX - 0.5f) * 470f, (pivotY - 0.5f) * 150f);
        Assert.Equal(x + (pivotX == 1f ? -160f : 160f), corner.X, 1);
        Assert.Equal(y + (pivotY == 1f ? -93f : 93f), corner.Y, 1);
        Assert.Equal(hole.X, SpotlightMask.centre(spot.maskMaterial!).X, 5);
        Assert.Equal(hole.Y, SpotlightMask.centre(spot.maskMaterial!).Y, 5);
        // The mask measures the radius in screen heights, so 50 units become 50 / 720, about
        // 0.069.
        Assert.Equal(50f / 720f, SpotlightMask.radius(spot.maskMaterial!));
        Assert.Empty(h.errors);
    }

    [Fact]
    public void The_hole_closes_in_over_half_a_second_fast_at_first()
    {
        using var h = new StageHarness();
        HighlightController.show(h.stage.questsImage, 50f, "Quests", "Win prizes");
        Material mask = h.stage.highlight.maskMaterial!;
        Assert.Equal(2f, SpotlightMask.radius(mask));
        h.Step(15);
        // Halfway in time, the ease has gone 71 % of the way.
        Assert.Equal(2f - 0.7071f * (2f - 50f / 720f), SpotlightMask.radius(mask), 2);
        // Makes 31 frames, one past the half second, so the final radius can be compared without a
        // tolerance.
        h.Step(16);
        Assert.Equal(50f / 720f, SpotlightMask.radius(mask));
    }

    /// <summary>
    /// The distance to the centre decides, not the button's shape. At (0, 49) the tap is just off
    /// the button, which reaches 48 up, but inside the hole, so it clicks. At (50, 0) it is on the
    /// button but exactly on the rim, so it does not. The offset (-30, -39) is about 49.2 away and
    /// still counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 49f, true)]
    [InlineData(0f, 50f, false)]
    [InlineData(50f, 0f, false)]
    [InlineData(-30f, -39f, true)]
    [InlineData(300f, 200f, false)]
    public void Only_a_tap_strictly_inside_the_hole_clicks_the_control(float dx, float dy, bool clicks)
    {
        using var h = new StageHarness();
        HighlightController.show(h.stage.questsImage, 50f, "Quests", "Win prizes");
        h.StepSeconds(0.6f);
        h.Tap(StageHarness.centre(h.stage.quests) + new Vector2(dx, dy));
        Assert.Equal(clicks ? 1 : 0, h.stage.questsClicks);
        // A tap that clicks also closes the spotlight, while a miss leaves it open.
        Assert.Equal(!clicks, HighlightController.isOpen);
        Assert.Equal(0, h.stage.garageClicks);
        Assert.Empty(h.errors);
    }
}

public class TrainerTests
{
    [Fact]
    public void The_typewriter_prints_a_character_each_delay_and_colour_tags_whole()
    {
        using var h = new StageHarness();
        // No dialogue is opened in this test, so the container is switched on by hand for the
        // typewriter to run.
        h.stage.trainer.container!.SetActive(true);
        Typewriter writer = h.stage.trainer.typewriter!;
        var printed = new List<string>();
        int completed = 0;
        writer.characterPrinted = printed.Add;
        writer.printCompleted = () => completed++;
        // A delay of 0.045 s is 2.7 frames, so nothing is printed after two frames, "a" is there
        // after three, "b" after six and all four characters after twelve.
        writer.delay = 0.045f;
        writer.Play("<color=#FF9933>ab</color> c");
        Assert.Equal("", writer.label!.text);
        h.Step(2);
        Assert.Empty(printed);
        h.Step(1);
        Assert.Equal("<color=#FF9933>a", writer.label.text);
        h.Step(3);
        // The closing tag arrives together with the last coloured letter, without a delay of its
        // own.
        Assert.Equal("<color=#FF9933>ab</color>", writer.label.text);
        Assert.True(writer.canSkip);
        h.Step(6);
        // Tags are not reported as printed characters, but a space is.
        Assert.Equal(new[] { "a", "b", " ", "c" }, printed);
        Assert.Equal("<color=#FF9933>ab</color> c", writer.label.text);
        Assert.Equal(1, completed);
        Assert.False(writer.canSkip);
    }

    /// <summary>
    /// Angle brackets mark a word. Each marked word is wrapped in a colour tag and loses its
    /// brackets, two marks in one text are handled separately, and a text without marks comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("Look at the <garage>!", "#FF9933", "Look at the <color=#FF9933>garage</color>!")]
    [InlineData("<a> and <b>", "#3366FF", "<color=#3366FF>a</color> and <color=#3366FF>b</color>")]
    [InlineData("plain", "#89FF33", "plain")]
    public void Marked_words_come_out_in_their_colour(string text, string color, string expected)
        => Assert.Equal(expected, TrainerController.applyColor(text, color));

    private static bool open(StageHarness h) => TrainerController.isOpen;

    [Fact]
    public void The_first_visit_greets_the_player_types_each_line_then_sends_them_to_the_garage()
    {
        using var h = new StageHarness(p =>
        {
            // The name holds a closing colour tag and a word in angle brackets, the two forms that
            // the label and applyColor would otherwise treat as markup.
            p.playerName = "Ana</color><x>";
            p.shouldDisplayTrainerForScenario = true;
        });
        TrainerController coach = h.stage.trainer;
        TrainerController.display(TrainingTypes.Scenario, null, 0f, true, 0f);
        h.Step();
        Assert.True(open(h));
        // Cleared as soon as the dialogue is open, without waiting for the player to finish it.
        Assert.False(DataController.instance.shouldDisplayTrainerForScenario);
        Assert.Equal(0f, coach.boxGroup!.alpha);

        // Half a second's wait, then half a second of fade; the first line starts typing.
        h.StepSeconds(0.45f);
        Assert.Equal(0f, coach.boxGroup.alpha);
        h.StepSeconds(0.6f);
        Assert.Equal(1f, coach.boxGroup.alpha);
        Assert.Equal(0.8f, coach.background!.color.a, 3);
        Assert.True(coach.typewriter!.canSkip);

        // A tap mid-line completes it; the name shows exactly as typed, in blue.
        coach.buttonNextClicked();
        string first = coach.label!.text;
        Assert.False(coach.typewriter.canSkip);
        Assert.Contains("<color=#3366FF>Ana", first);
        Assert.Contains("Ana</color><x>", RichText.Strip(first));
        // Strip removes the real tags, so what remains must equal the translated line with the
        // name put in letter for letter.
        Assert.Equal(ScriptLocalization.Get("training_1").Replace("[name]", "Ana</color><x>"), RichText.Strip(first));

        // From here each line takes two presses: one starts the next line, which makes canSkip
        // true again, and one completes it.
        coach.buttonNextClicked();
        Assert.True(coach.typewriter.canSkip);
        coach.buttonNextClicked();
        Assert.Equal(ScriptLocalization.Get("training_2"), coach.label.text);
        coach.buttonNextClicked();
        coach.buttonNextClicked();
        Assert.Equal(ScriptLocalization.Get("training_3"), coach.label.text);

        // The last line opens the spotlight on the garage button; taps on the dialog advance nothing more.
        coach.buttonNextClicked();
        Assert.Equal(0f, coach.boxGroup.alpha);
        Assert.Same(coach.maskMaterial, coach.background.material);
        h.StepSeconds(1.1f);
        Assert.Empty(coach.dialogueLines);
        // No lines are waiting any more. This press makes sure the fourth line is complete, and
        // the two after it must change nothing.
        coach.buttonNextClicked();
        string last = coach.label.text;
        Assert.Equal(TrainerController.applyColor(ScriptLocalization.Get("training_4"), "#FF9933"), last);
        coach.buttonNextClicked();
        coach.buttonNextClicked();
        Assert.Equal(last, coach.label.text);
        Assert.Equal(80f / 720f, SpotlightMask.radius(coach.maskMaterial!));
        Assert.True(coach.eventButton!.gameObject.activeSelf);
        Assert.True(coach.arrow!.gameObject.activeSelf);

        // The click area over the garage button presses it and closes the dialog.
        h.Tap(StageHarness.centre(h.stage.garage));
        Assert.Equal(1, h.stage.garageClicks);
        // Closing is not instant, so a few frames pass before the dialogue is checked as closed.
        h.Step(10);
        Assert.False(open(h));
        Assert.False(coach.arrow.gameObject.activeSelf);
        Assert.Empty(h.errors);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.7f, true)]
    public void The_print_sound_follows_the_effects_volume(float sfx, bool plays)
    {
        using var h = new StageHarness(p => p.sfxVolume = sfx);
        TrainerController coach = h.stage.trainer;
        coach.handleCharacterPrinted(" ");
        // A space makes no sound, and the audio source does not even exist until a letter is
        // printed.
        Assert.Null(coach.GetComponent<AudioSource>());
        coach.handleCharacterPrinted("a");
        // The pattern is false for a missing source as well as for a silent one, so the row with
        // volume 0 accepts both.
        Assert.Equal(plays, coach.GetComponent<AudioSource>() is { isPlaying: true });
    }

    [Fact]
    public void The_map_topic_stays_open_after_its_three_lines_until_closed()
    {
        using var h = new StageHarness();
        TrainerController coach = h.stage.trainer;
        TrainerController.display(TrainingTypes.Map, null, 0f, true, 0f);
        h.StepSeconds(1.1f);
        var typed = new List<string>();
        // Three lines need five presses: complete, next, complete, next, complete. The other three
        // prove that nothing follows. A text is recorded only when it is fully typed and differs
        // from the last one.
        for (int i = 0; i < 8; i++)
        {
            coach.buttonNextClicked();
            if (!coach.typewriter!.canSkip && (typed.Count == 0 || typed[^1] != coach.label!.text)) typed.Add(coach.label!.text);
        }
        Assert.Equal(new[]
        {
            TrainerController.applyColor(ScriptLocalization.Get("training_5"), "#FF9933"),
            TrainerController.applyColor(ScriptLocalization.Get("training_6"), "#FF9933"),
            ScriptLocalization.Get("training_7"),
        }, typed);
        // Two idle seconds show that no timer closes the topic. Only the call to hide below does.
        h.StepSeconds(2f);
        Assert.True(open(h));
        Assert.Equal(1f, coach.boxGroup!.alpha);
        coach.hide();
        h.Step(10);
        Assert.False(open(h));
        Assert.Empty(h.errors);
    }

    [Fact]
    public void A_topic_without_lines_opens_the_dark_background_only_and_stays()
    {
        using var h = new StageHarness();
        TrainerController coach = h.stage.trainer;
        // This topic has no lines and gets no target, so there is neither a text to show nor a
        // control to light up. The background still fades in, and pressing next does not close it.
        TrainerController.display(TrainingTypes.FirstUpgrade, null, 0f, false, 0f);
        h.StepSeconds(1.2f);
        Assert.True(open(h));
        Assert.False(coach.boxGroup!.gameObject.activeSelf);
        Assert.Equal(0.8f, coach.background!.color.a, 3);
        coach.buttonNextClicked();
        h.StepSeconds(1f);
        Assert.True(open(h));
        // Mirrored facing turns the layout, not the text.
        Assert.Equal(-1f, coach.container!.transform.localScale.X);
        Assert.Equal(-1f, coach.label!.transform.localScale.X);
        // The label is flipped once more inside the flipped container, and -1 times -1 is 1, so
        // the text reads the right way round.
        Assert.Equal(1f, coach.label.transform.lossyScale.X);
    }

    [Fact]
    public void A_topic_without_lines_and_a_target_goes_straight_to_the_spotlight_its_area_closes()
    {
        using var h = new StageHarness();
        TrainerController coach = h.stage.trainer;
        TrainerController.display(TrainingTypes.FirstRaceFromMap, h.stage.toggleFace, 40f, true, 0f);
        // The opening comes first and then the spotlight, so more time passes here than in the
        // tests that wait for the dialogue alone.
        h.StepSeconds(2.2f);
        // The target is just the image, so the spotlight must have found the toggle on its parent
        // and put out the click area for toggles.
        Assert.True(coach.eventToggle!.gameObject.activeSelf);
        h.Tap(StageHarness.centre(h.stage.toggleFace));
        Assert.False(h.stage.toggle.isOn);
        // The tap has flipped the switch, but the dialogue still counts as open right after it. It
        // is checked as closed after hide and ten more frames.
        Assert.True(open(h));
        coach.hide();
        h.Step(10);
        Assert.False(open(h));
        Assert.Empty(h.errors);
    }
}
