/*
 * Runs the coach dialog as a chain of coroutines on one scene instance. display starts
 * displayDelayed, which resets the state, queues the topic's lines, waits, fades the dialog in and
 * calls ShowScript. From then on taps reach buttonNextClicked, and ShowScript types the next line,
 * opens the remembered target's spotlight or closes the dialog. show shrinks the mask's hole
 * around a control and then opens a click area over it; hide undoes this and fades out. The box's
 * alpha doubles as state: ShowScript goes on only while it is 1, and show sets it to 0.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The coach: a character box that types a short script line by line over the darkened menu, then may put a
/// spotlight on one control with a bobbing arrow and a click area through which the player presses it.
/// Topics shown only once clear their flag when they open.
/// </summary>
public sealed partial class TrainerController : Behaviour
{
    public const float openDelay = 0.5f;
    public const float spotlightSeconds = 0.8f;
    /// <summary>
    /// Opacity of the dark layer once fully open; both fades scale to it.
    /// </summary>
    public const float backgroundAlpha = 0.8f;

    private const string blue = "#3366FF", orange = "#FF9933", green = "#89FF33";

    private static TrainerController? instance_;

    public static TrainerController? instance => FindInstance(ref instance_);

    // Scene references.
    public GameObject? container;
    public CanvasGroup? boxGroup;
    public Image? background;
    /// <summary>
    /// Put on the background while a spotlight shows and taken off again when a topic opens.
    /// Without it the spotlight still runs, but no hole is drawn.
    /// </summary>
    public Material? maskMaterial;
    public Text? label;
    public Typewriter? typewriter;
    public Text? touchToContinue;
    public CanvasGroup? arrow;
    public Button? eventButton;
    public Toggle? eventToggle;
    public Graphic? garageButton;
    public AudioClip? printSound;

    public readonly Queue<string> dialogueLines = new();
    public TrainingTypes currentType;
    /// <summary>
    /// The control to spotlight once the lines run out, with its radius below. Stays null when the
    /// topic has no lines, since displayDelayed then opens the spotlight directly.
    /// </summary>
    public Graphic? currentTarget;
    public float targetRadius;
    /// <summary>
    /// True from the start of the closing fade to its end, so that a second close request does not
    /// start another fade.
    /// </summary>
    public bool hiding;

    /// <summary>
    /// Handles of the two endless loops, kept so that stop can end them; null when none is running.
    /// </summary>
    private Coroutine? arrowBob;
    private Coroutine? hintBlink;
    private AudioSource? printSource;

    static TrainerController()
    {
        // A static field outlives the scene's objects, so the reset callback drops the reference.
        EngineResets.Add(static () => instance_ = null);
    }

    /// <summary>Builds the dialog, hidden, on its own canvas over the menus; the scene places it once.</summary>
    public static TrainerController Build(Transform? parent = null, Graphic? garageButton = null, int sortingOrder = 70)
        => TrainerLayout.Build(parent, garageButton, sortingOrder);

    /// <summary>
    /// False without an instance or container. Stays true through the closing fade, because the
    /// container is switched off at its end.
    /// </summary>
    public static bool isOpen => instance is { container: { activeSelf: true } };

    protected override void Awake() => instance_ = this;

    /// <summary>Opens the dialog for a topic; radius in pixels at a 720-wide reference.</summary>
    public static void display(TrainingTypes type, Graphic? target, float radius, bool right, float arrowAnimateConstant)
    {
        TrainerController? t = instance;
        if (t is null)
        {
            Debug.LogError("No coach in the scene");
            return;
        }
        // The coroutine is started on the instance because this method is static.
        t.StartCoroutine(t.displayDelayed(type, target, radius, right, arrowAnimateConstant));
    }

    private IEnumerator displayDelayed(TrainingTypes type, Graphic? target, float radius, bool right, float arrowAnimateConstant)
    {
        // Forgets the previous topic's target, or ShowScript would spotlight it after the new
        // lines.
        currentTarget = null;
        targetRadius = 0f;
        stop(ref arrowBob);
        currentType = type;
        if (background is not null && target is null) background.material = null;

        // The layout turns round; the text and the background read the right way in both.
        var facing = new Vector3(right ? 1f : -1f, 1f, 1f);
        // Scaling x by -1 mirrors the container; the same scale on a child cancels it, as -1 times
        // -1 is 1.
        if (container is not null) container.transform.localScale = facing;
        if (label is not null) label.transform.localScale = facing;
        if (background is not null) background.transform.localScale = facing;

        if (label is not null) label.text = "";
        bool queued = queueLines(type);
        // A topic without lines opens with no text box, just the darkening and any spotlight.
        boxGroup?.gameObject.SetActive(queued);
        container?.SetActive(true);
        // The container is already active, so both alphas stay at 0 to keep it unseen during the
        // delay.
        setBoxAlpha(0f);
        setBackgroundAlpha(0f);

        yield return new WaitForSeconds(openDelay);

        if (target is not null)
        {
            if (background is not null) background.material = null;
            container?.SetActive(true);
            // With no lines to read the spotlight starts at once; otherwise it waits in
            // currentTarget until ShowScript has emptied the queue.
            if (!queued) show(target, radius, arrowAnimateConstant);
            else
            {
                currentTarget = target;
                targetRadius = radius;
            }
        }

        float timer = 0f;
        while (true)
        {
            // Counting at double speed makes the fade last half a second. With a target the
            // background goes straight to its full 0.8 and just the box fades.
            timer += 2f * Time.deltaTime;
            if (timer >= 1f) break;
            setBoxAlpha(timer);
            setBackgroundAlpha(target is not null ? backgroundAlpha : timer * backgroundAlpha);
            yield return null;
        }
        // The loop leaves before writing 1, and ShowScript refuses to run below it, so the end
        // values must be set first.
        setBoxAlpha(1f);
        setBackgroundAlpha(backgroundAlpha);
        ShowScript();
    }

    /// <summary>The dialog's tap: completes the line being printed, else goes on with the script.</summary>
    public void buttonNextClicked()
    {
        if (typewriter is not null && typewriter.canSkip) typewriter.Skip();
        else ShowScript();
    }

    /// <summary>
    /// Takes one step of the script: the next line, else the waiting target's spotlight, else
    /// closing for the three topics named at the end. Other topics are left open.
    /// </summary>
    public void ShowScript()
    {
        touchToContinue?.gameObject.SetActive(false);
        // Ignores taps during the fade-in and after show has hidden the box, so a spotlight is not
        // started twice.
        if (boxAlpha < 1f) return;
        if (dialogueLines.Count > 0)
        {
            // Tested before the line is taken out, so a count of 1 means the last line is about to
            // be typed.
            if (currentType == TrainingTypes.Scenario && dialogueLines.Count == 1 && garageButton is not null)
                show(garageButton, 80f, 0f);
            stop(ref hintBlink);
            typewriter?.Play(dialogueLines.Dequeue());
            return;
        }
        if (currentTarget is not null)
        {
            show(currentTarget, targetRadius, 0f);
            return;
        }
        if (currentType is TrainingTypes.Scenario or TrainingTypes.SelfMoto or TrainingTypes.NewMap)
        {
            // The box is switched off first, because the closing fade starts by writing a small
            // alpha to it.
            boxGroup?.gameObject.SetActive(false);
            setBoxAlpha(0f);
            hide();
        }
    }

    public void handleCharacterPrinted(string printedCharacter)
    {
        // Spaces and line breaks make no sound.
        if (printedCharacter is " " or "\n") return;
        if (DataController.instance.sfxVolume <= 0f || printSound is null) return;
        if (printSource is null)
        {
            // Found or added on the first audible character, then reused.
            printSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
            printSource.playOnAwake = false;
        }
        // Each character starts the tick again: a fast line rattles like keys.
        printSource.clip = printSound;
        printSource.volume = DataController.instance.sfxVolume;
        printSource.Play();
    }

    public void handlePrintCompleted()
    {
        if (touchToContinue is null) return;
        touchToContinue.gameObject.SetActive(true);
        // Ends an earlier blink first; two loops would both write the hint's alpha.
        stop(ref hintBlink);
        hintBlink = StartCoroutine(blink(touchToContinue));
    }

    /// <summary>
    /// Fades in over a second, holds for a second and starts again from clear, until stopped
    /// through hintBlink.
    /// </summary>
    private static IEnumerator blink(Text hint)
    {
        while (true)
        {
            for (float e = 0f; e < 1f; e += Time.deltaTime)
            {
                setAlpha(hint, sinLerp(0f, 1f, e));
                yield return null;
            }
            setAlpha(hint, 1f);
            yield return new WaitForSeconds(1f);
        }
    }

    // ---- spotlight ----

    public void show(Graphic target, float radius, float arrowAnimateConstant)
    {
        setBoxAlpha(0f);
        if (background is not null) background.material = maskMaterial;
        StartCoroutine(spotlight(target, radius, arrowAnimateConstant));
    }

    private IEnumerator spotlight(Graphic target, float radius, float c)
    {
        // Read once, so the hole, arrow and click area do not follow a target that moves later.
        Vector2 point = SpotlightMask.screenPoint(target.rectTransform);
        if (maskMaterial is not null)
        {
            SpotlightMask.centreOn(maskMaterial, point);
            SpotlightMask.setRadius(maskMaterial, SpotlightMask.openRadius);
        }
        container?.SetActive(true);
        eventButton?.gameObject.SetActive(false);
        eventToggle?.gameObject.SetActive(false);
        Vector2 offset = SpotlightMask.sideOffset(point, radius, Screen.width, Screen.height);

        for (float e = 0f; e < spotlightSeconds; e += Time.deltaTime)
        {
            // The hole shrinks from 2 to the target size: a radius of 80 ends at 80 / 720, about
            // 0.11. The exact end value is set after the loop, which stops short of it.
            if (maskMaterial is not null) SpotlightMask.setRadius(maskMaterial, sinLerp(SpotlightMask.openRadius, radius / SpotlightMask.referenceWidth, e / spotlightSeconds));
            yield return null;
        }
        if (maskMaterial is not null) SpotlightMask.setRadius(maskMaterial, radius / SpotlightMask.referenceWidth);
        yield return new WaitForSeconds(0.2f);

        if (arrow is not null)
        {
            var arrowRect = (RectTransform)arrow.transform;
            arrow.gameObject.SetActive(true);
            arrow.alpha = 1f;
            SpotlightMask.placeAt(arrowRect, point);
            // Raised before bob starts, since bob takes the position it finds as its base.
            arrowRect.anchoredPosition += new Vector2(0f, 50f);
            stop(ref arrowBob);
            arrowBob = StartCoroutine(bob(arrowRect, c));
        }

        // The signs that tell the side of the screen drop out here, leaving the click area's size:
        // a radius of 80 gives 190 by 123.
        var size = new Vector2(Mathf.Abs(offset.X), Mathf.Abs(offset.Y));
        // Three cases: a Button on the target is pressed through the click area, a Toggle on its
        // parent is flipped, and anything else gets a tap that just closes. Old listeners are
        // removed first, or an earlier target would react too.
        if (target.GetComponent<Button>() is { } pressed && eventButton is not null)
        {
            openClickArea(eventButton.gameObject, point, size);
            eventButton.onClick.RemoveAllListeners();
            eventButton.onClick.AddListener(() =>
            {
                pressed.onClick.Invoke();
                hide();
            });
            eventButton.enabled = true;
        }
        else if (target.transform.parent?.GetComponent<Toggle>() is { } flipped && eventToggle is not null)
        {
            openClickArea(eventToggle.gameObject, point, size);
            eventToggle.onValueChanged.RemoveAllListeners();
            // Ignores the click area's own value and inverts the real toggle, so the two need not
            // agree. This listener does not close the dialog.
            eventToggle.onValueChanged.AddListener(_ => flipped.isOn = !flipped.isOn);
            eventToggle.enabled = true;
        }
        else if (eventButton is not null)
        {
            openClickArea(eventButton.gameObject, point, size);
            eventButton.onClick.RemoveAllListeners();
            // Nothing here to press, so the arrow goes away.
            stop(ref arrowBob);
            hideArrow();
            eventButton.onClick.AddListener(hide);
            eventButton.enabled = true;
        }
    }

    private static void openClickArea(GameObject area, Vector2 point, Vector2 size)
    {
        var rt = (RectTransform)area.transform;
        SpotlightMask.placeAt(rt, point);
        rt.sizeDelta = size;
        area.SetActive(true);
    }

    /// <summary>Between c and c + 50 units above where it starts, 0.7 s a leg.</summary>
    private static IEnumerator bob(RectTransform arrowRect, float c)
    {
        // With c at 0 the arrow starts 50 units up, sinks to its base and rises again, easing into
        // each end.
        Vector3 p = arrowRect.localPosition;
        var high = p + new Vector3(0f, c + 50f, 0f);
        var low = p + new Vector3(0f, c, 0f);
        while (true)
        {
            for (float e = 0f; e < 0.7f; e += Time.deltaTime)
            {
                arrowRect.localPosition = sinVecLerp(high, low, e / 0.7f);
                yield return null;
            }
            for (float e = 0f; e < 0.7f; e += Time.deltaTime)
            {
                arrowRect.localPosition = sinVecLerp(low, high, e / 0.7f);
                yield return null;
            }
            arrowRect.localPosition = p;
        }
    }

    // ---- closing ----

    public void hide()
    {
        // Listeners go before the fade, so a tap during it cannot press the target again.
        eventButton?.onClick.RemoveAllListeners();
        eventToggle?.onValueChanged.RemoveAllListeners();
        touchToContinue?.gameObject.SetActive(false);
        if (eventButton is not null) eventButton.enabled = false;
        if (eventToggle is not null) eventToggle.enabled = false;
        eventButton?.gameObject.SetActive(false);
        eventToggle?.gameObject.SetActive(false);
        hidefromToogle(false);
    }

    /// <summary>Closes like <see cref="hide"/> but leaves the click areas as they are.</summary>
    public void hidefromToogle(bool state)
    {
        // The value of state is not read; either one closes.
        if (hiding) return;
        hiding = true;
        hideArrow();
        stop(ref arrowBob);
        StartCoroutine(closingFade());
    }

    private IEnumerator closingFade()
    {
        // Starts at 0.1, not 1: the background drops to 0.08 at once and is gone in about 0.05 s.
        for (float timer = 0.1f; timer > 0f; timer -= 2f * Time.deltaTime)
        {
            setBoxAlpha(timer);
            setBackgroundAlpha(timer * backgroundAlpha);
            yield return null;
        }
        setBoxAlpha(0f);
        setBackgroundAlpha(0f);
        container?.SetActive(false);
        hiding = false;
    }

    // ---- helpers ----

    public static float sinLerp(float start, float end, float value) => SpotlightMask.sinLerp(start, end, value);

    public static Vector3 sinVecLerp(Vector3 start, Vector3 end, float value) => SpotlightMask.sinVecLerp(start, end, value);

    /// <summary>
    /// A missing box counts as fully shown, so the script can still advance.
    /// </summary>
    private float boxAlpha => boxGroup is null ? 1f : boxGroup.alpha;

    private void setBoxAlpha(float a)
    {
        if (boxGroup is not null) boxGroup.alpha = a;
    }

    private void setBackgroundAlpha(float a)
    {
        if (background is not null) background.color = new Color(0f, 0f, 0f, a);
    }

    private void hideArrow()
    {
        if (arrow is null) return;
        arrow.alpha = 0f;
        arrow.gameObject.SetActive(false);
    }

    private static void setAlpha(Graphic g, float a)
    {
        Color c = g.color;
        c.a = a;
        g.color = c;
    }

    /// <summary>
    /// Takes the field by reference to clear it, which makes repeated calls harmless.
    /// </summary>
    private void stop(ref Coroutine? routine)
    {
        if (routine is null) return;
        StopCoroutine(routine);
        routine = null;
    }
}
