/*
 * Checks the GetChild look-ups on a small object tree built anew for each test. They separate two
 * cases: a child that exists without the wanted control gives null silently, while a missing child
 * logs one line and throws ChildNotFoundException. The last test runs such a failure inside a
 * frame callback, using two small behaviours that count their updates. Tests that expect log lines
 * announce them with ExpectLoggedError before the failing call.
 */
using System;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>Child look-ups by one name, two names and paths; a missing child stops its caller, not the frame.</summary>
public sealed class GetChildTests : AppTest
{
    private readonly GameObject card = new("card", typeof(RectTransform));

    /// <summary>
    /// Builds the tree the look-ups walk: "title" with a Text directly under the card, and
    /// "bottomBar" holding "lock" with an Image, "distance" with a Text and "picture" with a
    /// RawImage.
    /// </summary>
    public GetChildTests()
    {
        GameObject title = Add(card, "title");
        title.AddComponent<Text>();
        GameObject bar = Add(card, "bottomBar");
        Add(bar, "lock").AddComponent<Image>();
        Add(bar, "distance").AddComponent<Text>();
        Add(bar, "picture").AddComponent<RawImage>();
    }

    private static GameObject Add(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// The rows are static and cannot reach a test's own card, so each holds a function that is
    /// given the card when the test runs.
    /// </summary>
    public static TheoryData<string, Func<GameObject, object?>, string> found => new()
    {
        { "one name, its text", c => GetChild.Text(c, "title"), "title" },
        { "two names, the image of the second", c => GetChild.Image(c, "bottomBar", "lock"), "lock" },
        { "a path walks two levels at once", c => GetChild.Text(c, "bottomBar/distance"), "distance" },
        { "the raw image", c => GetChild.RawImage(c, "bottomBar", "picture"), "picture" },
        { "the object itself", c => GetChild.Object(c, "bottomBar"), "bottomBar" },
        { "its layout rectangle", c => GetChild.RectTransform(c, "bottomBar", "lock"), "lock" },
        { "any control by type", c => GetChild.Control<RawImage>(c, "bottomBar/picture"), "picture" },
    };

    [Theory]
    [MemberData(nameof(found))]
    public void A_look_up_returns_what_is_on_the_named_child(string rule, Func<GameObject, object?> lookUp, string child)
    {
        object? result = lookUp(card);
        Assert.True(result is Component or GameObject, rule);
        // The look-ups return different types, so a component is reduced to the name of the object
        // it sits on and then compared like a plain object.
        string name = result is Component c ? c.gameObject.name : ((GameObject)result!).name;
        Assert.Equal(child, name);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_child_without_the_control_gives_null_and_no_log()
    {
        Assert.Null(GetChild.Image(card, "title"));
        Assert.Null(GetChild.Text(card, "bottomBar", "lock"));
        Assert.Empty(errors);
    }

    /// <summary>
    /// The line names the first name even when the second is the missing one: "bottomBar" exists in
    /// the first row, yet it is the name reported.
    /// </summary>
    [Theory]
    [InlineData("bottomBar", "missing", "'card' altında 'bottomBar' <Text> bulunamadı !")]
    [InlineData("missing", "lock", "'card' altında 'missing' <Text> bulunamadı !")]
    [InlineData("missing", "", "'card' altında 'missing' <Text> bulunamadı !")]
    public void A_missing_child_logs_its_line_naming_the_first_name_and_throws(string first, string second, string line)
    {
        // This test expects exactly that one error line.
        ExpectLoggedError(line);
        Assert.Throws<ChildNotFoundException>(() => GetChild.Text(card, first, second));
        Assert.Equal(line, Assert.Single(errors));
    }

    [Fact]
    public void The_object_and_rectangle_look_ups_name_a_scene_object_in_their_line()
    {
        // The rectangle look-up reports the type as GameObject, not RectTransform, so the expected
        // line differs from the pattern of the control look-ups.
        ExpectLoggedError("'card' altında 'gone' <GameObject> bulunamadı !");
        Assert.Throws<ChildNotFoundException>(() => GetChild.RectTransform(card, "gone"));
        Assert.Equal("'card' altında 'gone' <GameObject> bulunamadı !", Assert.Single(errors));
    }

    /// <summary>
    /// Counts the update before the failing look-up and sets wentOn after it, so the two fields
    /// show that the callback started and where it stopped.
    /// </summary>
    private sealed class Screen : Behaviour
    {
        public GameObject? tile;
        public bool wentOn;
        public int updates;

        protected override void Update()
        {
            updates++;
            _ = GetChild.Text(tile!, "price");
            wentOn = true;
        }
    }

    /// <summary>
    /// Stands for the rest of the scene: its count shows whether other objects are still updated
    /// after a callback has thrown.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int updates;

        protected override void Update() => updates++;
    }

    [Fact]
    public void A_missing_child_in_a_frame_callback_stops_that_callback_and_the_frame_goes_on()
    {
        Screen screen = new GameObject("screen").AddComponent<Screen>();
        screen.tile = card;
        Counter after = new GameObject("after").AddComponent<Counter>();
        // This test expects the look-up's line and the engine's report of the stopped callback, each frame.
        ExpectLoggedError("'card' altında 'price' <Text> bulunamadı !");
        Step(3);
        Assert.Equal(3, screen.updates);
        Assert.False(screen.wentOn);
        Assert.Equal(3, after.updates);
        // Each of the 3 frames logs two lines, the look-up's own and the engine's report, which
        // makes 6. Only the report contains the exception's name, hence 3 below.
        Assert.Equal(6, errors.Count);
        Assert.Equal(3, errors.FindAll(e => e.Contains(nameof(ChildNotFoundException), StringComparison.Ordinal)).Count);
    }
}
