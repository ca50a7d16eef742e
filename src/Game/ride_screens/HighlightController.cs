using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// The menu's feature spotlight: the screen darkened but for a round hole over one control, a corner arrow
/// pointing at it and a box with a title and a description beside it. A tap inside the hole closes the
/// spotlight and clicks the control for the player; a tap elsewhere does nothing.
/// </summary>
public sealed class HighlightController : Behaviour, IPointerClickHandler
{
    /// <summary>Seconds the hole takes to close in from the whole screen.</summary>
    public const float closeInSeconds = 0.5f;

    private static HighlightController? instance_;

    public static HighlightController? instance => FindInstance(ref instance_);

    public static Graphic? target;
    public static Vector2 targetPosition;
    public static float targetRadius;

    // Scene references.
    public GameObject? container;
    public Material? maskMaterial;
    public GameObject? boxGO;
    public RectTransform? box;
    public Text? title;
    public Text? description;
    public GameObject? arrowTLGO;
    public GameObject? arrowTRGO;
    public GameObject? arrowBLGO;
    public GameObject? arrowBRGO;

    /// <summary>The square as wide as the screen that the mask is drawn on; the box and arrows hang in it.</summary>
    public RectTransform? square;

    private Coroutine? showing;

    static HighlightController()
    {
        EngineResets.Add(static () =>
        {
            instance_ = null;
            target = null;
            targetPosition = Vector2.Zero;
            targetRadius = 0f;
        });
    }

    public static bool isOpen => instance is { container: { activeSelf: true } };

    protected override void Awake() => instance_ = this;

    /// <summary>Puts the spotlight on a control, radius in pixels, with the two texts given.</summary>
    public static void show(Graphic target, float radius, string title, string description)
    {
        HighlightController? h = instance;
        if (h is null)
        {
            Debug.LogError("No menu spotlight in the scene");
            return;
        }
        if (h.showing is not null) h.StopCoroutine(h.showing);
        h.showing = h.StartCoroutine(h.showRoutine(target, radius, title, description));
    }

    public void hide()
    {
        if (showing is not null)
        {
            StopCoroutine(showing);
            showing = null;
        }
        boxGO?.SetActive(false);
        container?.SetActive(false);
    }

    public void OnPointerClick(PointerEventData eventData) => click(eventData);

    /// <summary>A tap strictly inside the hole closes the spotlight and clicks the control under it.</summary>
    public void click(PointerEventData eventData)
    {
        if (Vector2.Distance(eventData.position, targetPosition) >= targetRadius) return;
        hide();
        if (target is null || !target) return;
        var fresh = new PointerEventData { position = eventData.position, pressPosition = eventData.position };
        // The nearest object up from the control that handles clicks gets them, every handler on it.
        for (Transform? t = target.transform; t is not null; t = t.parent)
        {
            IPointerClickHandler[] handlers = t.gameObject.GetComponents<IPointerClickHandler>();
            if (handlers.Length == 0) continue;
            foreach (IPointerClickHandler handler in handlers)
                if (handler is not Behaviour { isActiveAndEnabled: false }) handler.OnPointerClick(fresh);
            return;
        }
    }

    public static float sinLerp(float start, float end, float value) => SpotlightMask.sinLerp(start, end, value);

    private IEnumerator showRoutine(Graphic control, float r, string titleText, string descriptionText)
    {
        Vector2 s = SpotlightMask.screenPoint(control.rectTransform);
        float pw = Screen.width, ph = Screen.height;
        target = control;
        targetPosition = s;
        targetRadius = r;
        Vector2 hole = SpotlightMask.holeCoordinates(s, pw, ph);
        if (maskMaterial is not null)
        {
            SpotlightMask.setCentre(maskMaterial, hole);
            SpotlightMask.setRadius(maskMaterial, SpotlightMask.openRadius);
        }
        fitSquare();
        container?.SetActive(true);

        bool right = s.X > pw * 0.5f, top = s.Y > ph * 0.5f;
        arrowTLGO?.SetActive(false);
        arrowTRGO?.SetActive(false);
        arrowBLGO?.SetActive(false);
        arrowBRGO?.SetActive(false);
        GameObject? arrow = right ? (top ? arrowTRGO : arrowBRGO) : (top ? arrowTLGO : arrowBLGO);
        Vector2 offset = SpotlightMask.sideOffset(s, r, pw, ph);
        if (arrow is not null)
        {
            arrow.SetActive(true);
            // Between the hole and the box's corner, pointing at the control.
            anchorAt((RectTransform)arrow.transform, hole, offset * 0.55f);
        }
        if (box is not null)
        {
            box.pivot = new Vector2(right ? 1f : 0f, top ? 1f : 0f);
            anchorAt(box, hole, offset);
        }

        float elapsed = 0f;
        while (elapsed < closeInSeconds)
        {
            if (maskMaterial is not null) SpotlightMask.setRadius(maskMaterial, sinLerp(SpotlightMask.openRadius, r / SpotlightMask.referenceWidth, elapsed / closeInSeconds));
            yield return null;
            elapsed += Time.deltaTime;
        }
        if (maskMaterial is not null) SpotlightMask.setRadius(maskMaterial, r / SpotlightMask.referenceWidth);

        if (title is not null) title.text = titleText;
        if (description is not null) description.text = descriptionText;
        boxGO?.SetActive(true);
        showing = null;
    }

    private static void anchorAt(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
    }

    /// <summary>The square follows the canvas's width, so that hole coordinates are its anchors.</summary>
    private void fitSquare()
    {
        if (square?.parent is RectTransform p) square.sizeDelta = new Vector2(p.rect.width, p.rect.width);
    }

    // ---- the template ----

    private static readonly Color maskColor = new(0.01f, 0.02f, 0.05f, 0.8f);
    private static readonly Color boxColor = new(0.06f, 0.08f, 0.13f, 0.96f);

    /// <summary>Builds the spotlight's tree, hidden, on its own canvas over the menus; the scene places it once.</summary>
    public static HighlightController Build(Transform? parent = null, int sortingOrder = 60)
    {
        var root = new GameObject(nameof(HighlightController), typeof(RectTransform));
        if (parent is not null) root.transform.SetParent(parent, false);
        HighlightController h = root.AddComponent<HighlightController>();
        RectTransform canvasRect = canvas(root.transform, sortingOrder).rectTransform;
        RectTransform c = stretch(node("container", canvasRect));
        h.container = c.gameObject;

        RectTransform sq = place(node("mask", c), new Vector2(0.5f), Vector2.Zero, new Vector2(1280f, 1280f));
        sq.pivot = new Vector2(0.5f);
        Image mask = image(sq, maskColor, raycast: true);
        mask.material = h.maskMaterial = SpotlightMask.create("highlightMask");
        h.square = sq;

        h.arrowTLGO = cornerArrow(sq, "arrowTL", 45f);
        h.arrowTRGO = cornerArrow(sq, "arrowTR", -45f);
        h.arrowBLGO = cornerArrow(sq, "arrowBL", 135f);
        h.arrowBRGO = cornerArrow(sq, "arrowBR", -135f);

        Image face = image(node("box", sq), boxColor, 20f);
        shadow(face, 5f, 0.4f);
        h.box = face.rectTransform;
        h.box.sizeDelta = new Vector2(470f, 150f);
        image(place(node("accent", h.box), new Vector2(0f, 1f), new Vector2(28f, -66f), new Vector2(90f, 5f)), GameColors.coinColor, 2.5f);
        h.title = label(place(node("title", h.box), new Vector2(0f, 1f), new Vector2(28f, -12f), new Vector2(420f, 50f)),
            34, TextAnchor.MiddleLeft, GameColors.coinColor);
        h.description = label(inset(node("description", h.box), 28f, 24f, 14f, 76f), 22, TextAnchor.UpperLeft, Color.white);
        h.description.fontStyle = FontStyle.Normal;
        h.description.wrap = true;
        h.boxGO = face.gameObject;
        h.boxGO.SetActive(false);
        c.gameObject.SetActive(false);
        return h;
    }

    /// <summary>A bold arrow of rounded bars, pointing up turned by the angle (counter-clockwise, degrees).</summary>
    internal static GameObject cornerArrow(RectTransform parent, string name, float degrees)
    {
        RectTransform a = node(name, parent);
        a.sizeDelta = new Vector2(60f, 80f);
        a.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
        bar(a, "shaft", new Vector2(0f, -6f), new Vector2(14f, 64f), 0f);
        bar(a, "headLeft", new Vector2(-11f, 17f), new Vector2(14f, 40f), -45f);
        bar(a, "headRight", new Vector2(11f, 17f), new Vector2(14f, 40f), 45f);
        a.gameObject.SetActive(false);
        return a.gameObject;
    }

    private static void bar(RectTransform parent, string name, Vector2 at, Vector2 size, float degrees)
    {
        RectTransform rt = place(node(name, parent), new Vector2(0.5f), at, size);
        rt.pivot = new Vector2(0.5f);
        rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
        shadow(image(rt, GameColors.coinColor, 7f), 2f, 0.5f);
    }
}
