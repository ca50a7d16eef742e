/*
 * Runs one full-screen test ad at a time on a single overlay that is built on first use and kept
 * across scenes. Show fills in the ad, stores the callback and the current time scale, stops time
 * and opens the container. Update then counts down in unscaled time and refresh redraws the bar,
 * clock and close button. Close hides the container, restores the time scale and reports whether
 * the countdown had reached zero. Whether the container is active is what decides if an ad is
 * showing, so Show, Close and Update all test it.
 */
using System;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// The desktop's full-screen test ad: it covers the whole window, names its network and kind, counts down
/// and then offers its close button. The game beneath stands still (time scale 0) and takes no input.
/// A rewarded ad can be skipped at once; it counts as watched only when closed after its countdown.
/// </summary>
public sealed class TestAdOverlay : Behaviour
{
    public const string objectName = "TestAdOverlay";

    /// <summary>Above every screen of the game and the test store's dialog.</summary>
    public const int sortingOrder = 950;

    public const float interstitialSeconds = 3f;
    public const float rewardedSeconds = 5f;

    private static readonly Color backColor = new(0.05f, 0.07f, 0.13f, 1f);
    private static readonly Color stripeColor = new(1f, 1f, 1f, 0.035f);
    private static readonly Color amber = new(1f, 0.77f, 0.1f, 1f);
    private static readonly Color rewardGreen = new(0.3f, 0.8f, 0.38f, 1f);
    private static readonly Color skipColor = new(0.25f, 0.29f, 0.37f, 0.95f);

    /// <summary>
    /// Set by Build and read directly by isShowing, which therefore does not search for or create
    /// an overlay.
    /// </summary>
    private static TestAdOverlay? instance_;

    public GameObject container = null!;
    public Text kindLabel = null!;
    public Text networkLabel = null!;
    public Text promptLabel = null!;
    public Text countdownLabel = null!;
    public Image progress = null!;
    public Button closeButton = null!;
    public Text closeLabel = null!;
    public GameObject closeCross = null!;

    /// <summary>
    /// The callback of the ad now showing; Close clears it before calling it, so it runs once per
    /// ad.
    /// </summary>
    private Action<bool>? ended;
    private float duration;
    /// <summary>
    /// The whole second last drawn by refresh; -1 matches no real second and so forces a full
    /// redraw.
    /// </summary>
    private int shownSecond = -1;
    /// <summary>
    /// The time scale found by Show, which Close puts back; it need not have been 1.
    /// </summary>
    private float savedTimeScale = 1f;

    static TestAdOverlay()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    public static TestAdOverlay? instance => FindInstance(ref instance_);

    /// <summary>A test ad covers the window.</summary>
    public static bool isShowing => instance_ is not null && !instance_.destroyed && instance_.container.activeSelf;

    public TestAdKind kind { get; private set; }
    public string network { get; private set; } = "";

    /// <summary>Seconds until the ad may be closed (interstitial) or counts as watched (rewarded).</summary>
    public float countdownLeft { get; private set; }

    /// <summary>
    /// A rewarded ad may be closed at any moment, but Close reports it as watched only at zero; an
    /// interstitial has to run out first.
    /// </summary>
    public bool canClose => kind == TestAdKind.Rewarded || countdownLeft <= 0f;

    /// <summary>
    /// Covers the window with a test ad; <paramref name="onEnd"/> hears, when the player closes it, whether
    /// it was watched to the end. An ad asked for while another is up is refused as not watched.
    /// </summary>
    public static void Show(string network, TestAdKind kind, Action<bool> onEnd)
    {
        if (isShowing)
        {
            // Posted instead of called, and the showing ad keeps its own callback, countdown and
            // saved time scale.
            MainThread.Post(() => onEnd(false));
            return;
        }
        TestAdOverlay o = instance ?? Build();
        o.network = network;
        o.kind = kind;
        o.ended = onEnd;
        o.duration = kind == TestAdKind.Rewarded ? rewardedSeconds : interstitialSeconds;
        o.countdownLeft = o.duration;
        // Without this a new ad could keep the old buttons: a rewarded ad skipped with 2.5 seconds
        // left has drawn second 3, the same second an interstitial starts at, and refresh would
        // return early.
        o.shownSecond = -1;
        o.kindLabel.text = kind == TestAdKind.Rewarded ? "Rewarded video" : "Interstitial";
        o.networkLabel.text = network;
        o.promptLabel.text = kind == TestAdKind.Rewarded
            ? "Watch to the end to earn your reward"
            : "This is where a full-screen ad plays";
        o.progress.color = kind == TestAdKind.Rewarded ? rewardGreen : amber;
        // Read before the next line sets it to 0. The isShowing test above matters here, as a
        // second ad would otherwise save 0 and leave the game frozen.
        o.savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        // Drawn before the container opens, so the previous ad's state is not seen.
        o.refresh();
        o.container.SetActive(true);
    }

    /// <summary>The close (or skip) button: ends the ad when it may be closed.</summary>
    public void Close()
    {
        // Makes a second click, or one on an interstitial still counting, do nothing.
        if (!container.activeSelf || !canClose) return;
        bool watched = countdownLeft <= 0f;
        // The ad is hidden, time restored and the callback cleared before the callback runs, so
        // the callback may itself call Show and start another ad.
        container.SetActive(false);
        Time.timeScale = savedTimeScale;
        Action<bool>? done = ended;
        ended = null;
        done?.Invoke(watched);
    }

    protected override void Update()
    {
        if (!container.activeSelf || countdownLeft <= 0f) return;
        // Unscaled time is needed because Show set the time scale to 0. The floor at 0 lets the
        // tests for a finished countdown hold exactly.
        countdownLeft = MathF.Max(0f, countdownLeft - Time.unscaledDeltaTime);
        refresh();
    }

    /// <summary>
    /// Moves the bar on every call, but redraws texts and buttons only when the whole second
    /// changes. With 3.2 of 5 seconds left the bar is at 0.36 and the clock shows 4.
    /// </summary>
    private void refresh()
    {
        progress.fillAmount = 1f - countdownLeft / duration;
        // Rounded up, so 0 is reached only when the countdown is really over; 0.1 seconds left
        // still shows 1.
        int second = (int)MathF.Ceiling(countdownLeft);
        if (second == shownSecond) return;
        shownSecond = second;
        bool done = second == 0;
        countdownLabel.text = done ? "" : second.ToString(CultureInfo.InvariantCulture);
        // Hides the clock's round background, the label's parent, and not just the number.
        countdownLabel.transform.parent!.gameObject.SetActive(!done);
        bool rewarded = kind == TestAdKind.Rewarded;
        closeButton.gameObject.SetActive(done || rewarded);
        closeCross.SetActive(done);
        closeLabel.text = done ? (rewarded ? "Reward earned" : "Close") : "Skip ad";
        // Once the cross shows, the caption keeps clear of it.
        closeLabel.rectTransform.offsetMax = new Vector2(done ? -52f : -16f, 0f);
        var closeRect = (RectTransform)closeButton.transform;
        // While counting, the button stays left of the clock, which takes the 40 to 104 units from
        // the right edge; once the clock is gone the button moves into its place.
        closeRect.anchoredPosition = new Vector2(done ? -40f : -120f, -32f);
        closeRect.sizeDelta = new Vector2(done ? (rewarded ? 270f : 150f) : 230f, 56f);
        // Show writes the prompt anew for each ad, so this text does not carry over.
        if (rewarded && done) promptLabel.text = "Reward earned: close the ad to collect it";
    }

    /// <summary>
    /// Builds the overlay closed and with empty labels; Show must fill it in before it opens.
    /// </summary>
    private static TestAdOverlay Build()
    {
        var root = new GameObject(objectName);
        DontDestroyOnLoad(root);
        TestAdOverlay o = root.AddComponent<TestAdOverlay>();
        instance_ = o;
        Canvas c = canvas(root.transform, sortingOrder);

        RectTransform container = stretch(node("container", c.transform));
        o.container = container.gameObject;
        // Opaque and catching every click: the ad is all the player sees and touches.
        image(stretch(node("back", container)), backColor, raycast: true);
        for (int i = 0; i < 9; i++)
        {
            // Nine stripes 220 units apart, from -880 to 880, with the fifth in the middle.
            RectTransform stripe = place(node("stripe" + i, container), new Vector2(0.5f, 0.5f), new Vector2(-880f + i * 220f, 0f), new Vector2(90f, 1600f));
            // The angle is in radians, about 29 degrees.
            stripe.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
            image(stripe, stripeColor);
        }

        RectTransform tag = place(node("tag", container), new Vector2(0f, 1f), new Vector2(30f, -28f), new Vector2(170f, 46f));
        tag.pivot = new Vector2(0f, 1f);
        image(tag, amber, 23f);
        label(tag, "label", 22, TextAnchor.MiddleCenter, backColor, "TEST AD");

        Vector2 centre = new(0.5f, 0.5f);
        RectTransform card = place(node("card", container), centre, new Vector2(0f, 20f), new Vector2(720f, 400f));
        shadow(image(card, new Color(0.1f, 0.13f, 0.21f, 1f), 30f), 8f, 0.5f);
        RectTransform art = place(node("art", card), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(140f, 140f));
        // Paints a ring between radius 0.44 and 0.5 with a play triangle inside, from x 0.4 to its
        // tip at x 0.72.
        image(art, Color.white).sprite = icon("test_ad_play", 140, static (x, y) =>
        {
            float d = (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f);
            bool play = x > 0.4f && MathF.Abs(y - 0.5f) < (0.72f - x) * 0.62f;
            return d < 0.25f && (d > 0.19f || play);
        }, amber);

        RectTransform title = place(node("title", card), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(660f, 64f));
        o.kindLabel = label(title, 46, TextAnchor.MiddleCenter, Color.white);
        shadow(o.kindLabel, 3f);
        RectTransform net = place(node("network", card), new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(660f, 40f));
        o.networkLabel = label(net, 26, TextAnchor.MiddleCenter, amber);
        RectTransform prompt = place(node("prompt", card), new Vector2(0.5f, 1f), new Vector2(0f, -308f), new Vector2(660f, 36f));
        o.promptLabel = label(prompt, 22, TextAnchor.MiddleCenter, captionColor);
        // This colour is only a start: Show sets green or amber by the kind of ad.
        o.progress = bar(card, "progress", new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(600f, 14f), rewardGreen);

        RectTransform note = place(node("note", container), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 30f));
        label(note, 18, TextAnchor.MiddleCenter, new Color(0.55f, 0.6f, 0.7f, 1f), "Desktop test ad: no real ad is loaded and nothing is tracked");

        RectTransform clock = place(node("countdown", container), new Vector2(1f, 1f), new Vector2(-40f, -28f), new Vector2(64f, 64f));
        clock.pivot = new Vector2(1f, 1f);
        image(clock, new Color(0f, 0f, 0f, 0.45f), 32f);
        o.countdownLabel = label(clock, "label", 30, TextAnchor.MiddleCenter, Color.white);

        // Position and width are for the counting state; refresh sets them again whenever the
        // second changes.
        o.closeButton = button(container, "closeButton", new Vector2(1f, 1f), new Vector2(-120f, -28f), new Vector2(230f, 56f), skipColor,
            Color.white, "", 22, () => o.Close());
        ((RectTransform)o.closeButton.transform).pivot = new Vector2(1f, 1f);
        o.closeLabel = o.closeButton.transform.Find("label")!.GetComponent<Text>()!;
        o.closeLabel.rectTransform.offsetMin = new Vector2(16f, 0f);
        Image cross = icon((RectTransform)o.closeButton.transform, "cross", icon("test_ad_close", 48, crossShape, Color.white),
            new Vector2(1f, 0.5f), new Vector2(-30f, 0f), 26f);
        o.closeCross = cross.gameObject;

        container.gameObject.SetActive(false);
        return o;
    }
}
