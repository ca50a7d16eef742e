using System.Collections;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The first-ride tutorials: the high-speed panel, which the ride freezes for until it is closed, and the
/// front-lift and nitro panels, which darken all but the HUD's control, slow the ride to a tenth and let a
/// touch anywhere perform that control. The overlay is loaded from its template the first time a ride scene
/// needs it.
/// </summary>
public sealed class TutorialController : Behaviour
{
    public const string templatePath = "UI/Tutorial";

    /// <summary>Radius handed to the spotlight of both feature panels; it only moves the click area's offset.</summary>
    public const float spotlightRadius = 1.5f;

    /// <summary>Seconds of ride time the mask stays wide open before it closes on the control.</summary>
    public const float maskDelay = 0.6f;

    /// <summary>Hole left around the control, in the mask's square space.</summary>
    public const float maskRadius = 0.2f;

    /// <summary>The ride's speed while the spotlight waits for a touch.</summary>
    public const float spotlightTimeScale = 0.1f;

    public delegate void TutorialEndedDelegate();
    public delegate void tutorialVisibilityChangedDelegate(TutorialStep step);

    public static TutorialController? instance;
    public static GameObject? containerGO;

    public static event tutorialVisibilityChangedDelegate? tutorialVisibilityChanged;
    public static event TutorialEndedDelegate? frontLiftTutorialEnded;
    public static event TutorialEndedDelegate? highSpeedTutorialEnded;
    public static event TutorialEndedDelegate? nitroTutorialEnded;

    // Set in the template.
    public GameObject? highSpeedGO;
    public GameObject? frontLiftGO;
    public GameObject? nitroGO;
    public Image? maskBackground;
    public GameObject? eventButton;

    public TutorialButtons tutorialButton = TutorialButtons.GAS;
    public bool isEventButtonReleased;

    /// <summary>The stored step of the controls tutorial; read, never acted on.</summary>
    public int tutorialStep;

    private Coroutine? spotlight;

    /// <summary>The time scale is the spotlight's tenth.</summary>
    private bool slowed;

    /// <summary>A touch on the click area holds the control; its release still has to come.</summary>
    private bool holding;

    static TutorialController()
    {
        EngineResets.Add(static () =>
        {
            instance = null;
            containerGO = null;
            tutorialVisibilityChanged = null;
            frontLiftTutorialEnded = highSpeedTutorialEnded = nitroTutorialEnded = null;
        });
    }

    /// <summary>A tutorial panel is shown; the Back key closes it before anything else.</summary>
    public static bool isOpen
        => containerGO && instance is { } t && (shown(t.highSpeedGO) || shown(t.frontLiftGO) || shown(t.nitroGO));

    private static bool shown(GameObject? go) => go is not null && go.activeSelf;

    /// <summary>The overlay of this ride scene, loaded on first use (a new scene destroys the old one).</summary>
    public static TutorialController? loadIfNeeded()
    {
        if (!containerGO)
        {
            Prefab? template = Resources.Load(templatePath);
            if (template is null)
            {
                Debug.LogError("No tutorial template under " + templatePath);
                return null;
            }
            containerGO = Instantiate(template);
        }
        instance = containerGO!.GetComponent<TutorialController>();
        return instance;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        instance = this;
        tutorialStep = ObscuredPrefs.GetInt("tutorialStep", 1);
    }

    protected override void OnEnable()
    {
        InputController.frontLiftPressed += controlsFrontLiftPressed;
        InputController.nitroPressed += controlsNitroPressed;
    }

    protected override void OnDisable()
    {
        InputController.frontLiftPressed -= controlsFrontLiftPressed;
        InputController.nitroPressed -= controlsNitroPressed;
    }

    // ---- opening ----

    public static void displayControls()
    {
        loadIfNeeded();
        silenceEngine();
    }

    public static void displayHighSpeed()
    {
        TutorialController? t = loadIfNeeded();
        if (t is null) return;
        tutorialVisibilityChanged?.Invoke(TutorialStep.HIGHSPEED);
        t.highSpeedGO?.SetActive(true);
        silenceEngine();
    }

    public static void displayfrontLift()
    {
        TutorialController? t = loadIfNeeded();
        if (t is null) return;
        tutorialVisibilityChanged?.Invoke(TutorialStep.FRONTLIFT);
        t.frontLiftGO?.SetActive(true);
        t.startSpotlight(findControl("frontLiftButton"));
        t.tutorialButton = TutorialButtons.FRONTLIFT;
        silenceEngine();
    }

    /// <summary>Called on every near miss while the nitro tutorial is pending: the notice repeats, the panel opens once.</summary>
    public static void displayNitro()
    {
        TutorialController? t = loadIfNeeded();
        if (t is null) return;
        tutorialVisibilityChanged?.Invoke(TutorialStep.NITRO);
        if (t.tutorialButton == TutorialButtons.NITRO) return;
        t.nitroGO?.SetActive(true);
        t.startSpotlight(findControl("nitroButton"));
        t.tutorialButton = TutorialButtons.NITRO;
        silenceEngine();
    }

    private static void silenceEngine() => SoundController.instance?.fadeOutCarEngineVolume();

    /// <summary>The HUD control by its place under the ride's UI.</summary>
    private static RectTransform? findControl(string name)
        => GameObject.Find("UI")?.transform.Find("Canvas/INGAME/controls/" + name) as RectTransform;

    // ---- the spotlight ----

    private void startSpotlight(RectTransform? target)
    {
        if (spotlight is not null) StopCoroutine(spotlight);
        spotlight = StartCoroutine(animateAndShow(target, spotlightRadius));
    }

    /// <summary>The mask opens wide on the control, closes on it after a moment of ride time, then waits for a touch.</summary>
    private IEnumerator animateAndShow(RectTransform? target, float r)
    {
        Vector2 point = target is not null ? SpotlightMask.screenPoint(target) : new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        Material? mask = maskBackground?.material;
        maskBackground?.gameObject.SetActive(true);
        if (mask is not null)
        {
            SpotlightMask.centreOn(mask, point);
            SpotlightMask.setRadius(mask, SpotlightMask.openRadius);
        }
        eventButton?.SetActive(false);
        Vector2 offset = SpotlightMask.sideOffset(point, r, Screen.width, Screen.height);

        float start = Time.time;
        while (Time.time - start < maskDelay) yield return null;

        if (mask is not null) SpotlightMask.setRadius(mask, maskRadius);
        if (eventButton is not null)
        {
            // Far larger than the screen: any touch anywhere performs the control.
            var area = (RectTransform)eventButton.transform;
            SpotlightMask.placeAt(area, point);
            area.sizeDelta = new Vector2(Mathf.Abs(offset.X), Mathf.Abs(offset.Y)) * 300f;
            eventButton.SetActive(true);
        }
        Time.timeScale = spotlightTimeScale;
        slowed = true;
        spotlight = null;
    }

    /// <summary>Ends the spotlight however the panel was closed: mask down, full speed, the click area gone unless a touch holds it.</summary>
    private void endSpotlight()
    {
        if (spotlight is not null)
        {
            StopCoroutine(spotlight);
            spotlight = null;
        }
        maskBackground?.gameObject.SetActive(false);
        if (slowed)
        {
            Time.timeScale = 1f;
            slowed = false;
        }
        if (!holding) eventButton?.SetActive(false);
    }

    // ---- the click area ----

    public void OnDown()
    {
        InputController? input = InputController.instance;
        switch (tutorialButton)
        {
            case TutorialButtons.FRONTLIFT:
                holding = true;
                input?.frontLiftPointerDown();
                break;
            case TutorialButtons.NITRO:
                holding = true;
                input?.nitroPointerDown();
                break;
            default:
                return;
        }
        maskBackground?.gameObject.SetActive(false);
        Time.timeScale = 1f;
        slowed = false;
        isEventButtonReleased = false;
        // The control's own event has usually closed the panel already; then these find nothing to close.
        if (tutorialButton == TutorialButtons.FRONTLIFT) frontLiftButtonClicked();
        else nitroButtonClicked();
    }

    public void OnUp()
    {
        if (isEventButtonReleased) return;
        InputController? input = InputController.instance;
        if (tutorialButton == TutorialButtons.NITRO)
        {
            eventButton?.SetActive(false);
            input?.nitroPointerUp();
            GameController.SetWillDisplayTutorialForNitro();
        }
        else if (tutorialButton == TutorialButtons.FRONTLIFT)
        {
            input?.frontLiftPointerUp();
            eventButton?.SetActive(false);
        }
        isEventButtonReleased = true;
        holding = false;
    }

    // ---- closing ----

    public void highSpeedButtonClicked()
    {
        if (!closePanel(highSpeedGO)) return;
        highSpeedTutorialEnded?.Invoke();
        SoundController.instance?.fadeInCarEngineVolume();
        DataController.instance.shouldDisplayTutorialForHighSpeed = false;
    }

    public void frontLiftButtonClicked()
    {
        if (!closePanel(frontLiftGO)) return;
        frontLiftTutorialEnded?.Invoke();
        SoundController.instance?.fadeInCarEngineVolume();
        DataController.instance.shouldDisplayTutorialForFrontLift = false;
        featureClosed();
    }

    public void nitroButtonClicked()
    {
        if (!closePanel(nitroGO)) return;
        nitroTutorialEnded?.Invoke();
        SoundController.instance?.fadeInCarEngineVolume();
        DataController.instance.shouldDisplayTutorialForNitro = false;
        // Closed by the key, no touch will release the click area: the nitro step is done now.
        if (!holding) GameController.SetWillDisplayTutorialForNitro();
        featureClosed();
    }

    /// <summary>Hides a shown panel with a click; false when it was not shown, so a panel closes once.</summary>
    private static bool closePanel(GameObject? panel)
    {
        if (panel is null || !panel.activeSelf) return false;
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        panel.SetActive(false);
        return true;
    }

    private void featureClosed()
    {
        endSpotlight();
        tutorialVisibilityChanged?.Invoke(TutorialStep.NONE);
    }

    /// <summary>The controls' own front-lift press (a key, or the HUD button) closes the front-lift panel.</summary>
    private void controlsFrontLiftPressed()
    {
        if (shown(frontLiftGO)) frontLiftButtonClicked();
    }

    private void controlsNitroPressed()
    {
        if (shown(nitroGO)) nitroButtonClicked();
    }

    /// <summary>The Back key: the first panel shown closes as its own control or button would close it.</summary>
    public static void closeActiveTutorial()
    {
        if (!containerGO || instance is not { } t) return;
        if (shown(t.frontLiftGO)) t.tapSpotlighted();
        else if (shown(t.highSpeedGO)) t.highSpeedButtonClicked();
        else if (shown(t.nitroGO)) t.tapSpotlighted();
    }

    /// <summary>A press and release of the click area at once.</summary>
    private void tapSpotlighted()
    {
        if (tutorialButton is not (TutorialButtons.FRONTLIFT or TutorialButtons.NITRO)) return;
        OnDown();
        OnUp();
    }
}
