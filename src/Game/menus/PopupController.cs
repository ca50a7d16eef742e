using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The scene's modal message box: <see cref="display"/> with a title and a message, then
/// <see cref="addButton"/> once per button in the same frame. A tap closes the popup, then runs the button's
/// action. Texts arrive translated. <see cref="Build"/> lays out the same popup in every scene that has one.
/// </summary>
public sealed class PopupController : Behaviour
{
    public const float buttonWidth = 250f;
    public const float buttonHeight = 66f;

    private static PopupController? _instance;
    private static readonly WaitForEndOfFrame frameEnd = new();

    public Text? titleLabel;
    public Text? messageLabel;
    public Sprite? yellowSprite;
    public Sprite? graySprite;

    /// <summary>Free buttons, taken from the front and returned to the end, so the pool rotates.</summary>
    public List<PopupButton> usableButtons = new();

    /// <summary>The buttons of the popup now shown, in call order.</summary>
    public List<PopupButton> activeButtons = new();

    /// <summary>The popup's root; the popup is open while it is active.</summary>
    public GameObject? container;

    /// <summary>The row the buttons are laid out in, in sibling order; a button the pool lacks is made here.</summary>
    public Transform? buttonRow;

    static PopupController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static PopupController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { } p && p.container is { } c && c.activeSelf;

    protected override void Awake()
    {
        _instance = this;
        ApplicationController.rewardAnnounced -= announceReward;
        ApplicationController.rewardAnnounced += announceReward;
        Preferences.saveFailed -= showSaveFailure;
        Preferences.saveFailed += showSaveFailure;
    }

    // A save that failed before this scene (the loader has no popup) is told now.
    protected override void Start() => showSaveFailure("");

    /// <summary>
    /// The player is told once per streak of failed saves, through the scene's popup; a scene without
    /// one leaves it to the next scene's popup.
    /// </summary>
    private static void showSaveFailure(string _)
    {
        if (instance is null || Preferences.TakeUntoldSaveFailure() is not string reason) return;
        display(ScriptLocalization.warning, "Progress cannot be saved: " + reason);
        addButton(ScriptLocalization.ok, null, PopupButtonColor.YELLOW);
    }

    /// <summary>A reward the profile announced: an OK button, or No and Yes to the bonus game.</summary>
    private static void announceReward(string title, string message, bool offerBonusGame)
    {
        display(title, message);
        if (offerBonusGame)
        {
            addButton(ScriptLocalization.no, null, PopupButtonColor.GRAY);
            addButton(ScriptLocalization.yes, static () => MenuController.instance?.buttonBonusGameClicked(), PopupButtonColor.YELLOW);
        }
        else addButton(ScriptLocalization.ok, null, PopupButtonColor.YELLOW);
    }

    /// <summary>Clears the popup at once and shows it with the texts at the end of the frame.</summary>
    public static void display(string title, string message)
    {
        PopupController? p = instance;
        if (p is null)
        {
            Debug.LogWarning("No popup in this scene for: " + title);
            return;
        }
        hide();
        p.StartCoroutine(p.ShowAtEndOfFrame(title, message));
    }

    private IEnumerator ShowAtEndOfFrame(string title, string message)
    {
        yield return frameEnd;
        container?.SetActive(true);
        if (titleLabel is not null) titleLabel.text = title;
        if (messageLabel is not null) messageLabel.text = message;
        MenuSoundController.instance?.playFromPool(AudioType.UI_POPUP);
    }

    /// <summary>Adds a button to the popup being filled; its tap closes the popup, then runs the action.</summary>
    public static void addButton(string text, Action? buttonDelegate, PopupButtonColor color)
    {
        PopupController? p = instance;
        if (p is null) return;
        // Every caller adds one or two buttons; a third one is made rather than dropped.
        if (p.usableButtons.Count == 0) p.usableButtons.Add(p.newButton());
        PopupButton b = p.usableButtons[0];
        p.usableButtons.RemoveAt(0);
        p.activeButtons.Add(b);
        if (b.buttonLabel is not null) b.buttonLabel.text = text;
        b.gameObject?.SetActive(true);
        b.gameObject?.transform.SetAsLastSibling();
        b.button?.onClick.AddListener(() =>
        {
            MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
            hide();
            buttonDelegate?.Invoke();
        });
        bool yellow = color == PopupButtonColor.YELLOW;
        if (b.buttonSprite is not null) b.buttonSprite.sprite = yellow ? p.yellowSprite : p.graySprite;
        if (b.buttonLabel is not null) b.buttonLabel.color = yellow ? GameColors.popupButtonYellow : GameColors.popupButtonGray;
    }

    /// <summary>Closes the popup and returns its buttons to the pool; runs no action.</summary>
    public static void hide()
    {
        PopupController? p = instance;
        if (p is null) return;
        p.container?.SetActive(false);
        for (int i = 0; i < p.activeButtons.Count; i++)
        {
            PopupButton b = p.activeButtons[i];
            b.button?.onClick.RemoveAllListeners();
            b.gameObject?.SetActive(false);
            p.usableButtons.Add(b);
        }
        p.activeButtons.Clear();
    }

    public void buttonCloseClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        hide();
    }

    private PopupButton newButton()
    {
        Transform row = buttonRow ?? (container is not null ? container.transform : transform);
        return MakeButton(row, "button" + (usableButtons.Count + activeButtons.Count).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // ---- the popup's look, the same in every scene ----

    /// <summary>
    /// Builds the popup on its own canvas above everything else: a dimmed screen, a centred card with the title,
    /// the message and a row of two pooled buttons, closed. The scene's objects reach it through <see cref="instance"/>.
    /// </summary>
    public static PopupController Build(Transform? parent = null)
    {
        RectTransform root = MenuUI.Canvas(nameof(PopupController), 40, parent);
        PopupController popup = root.gameObject.AddComponent<PopupController>();
        popup.yellowSprite = MenuUI.YellowFace();
        popup.graySprite = MenuUI.GrayFace();

        RectTransform container = MenuUI.Fill("container", root);
        // The dim catches every tap outside the card, so nothing behind the popup reacts.
        MenuUI.Panel(container, MenuUI.dim, blocks: true);
        popup.container = container.gameObject;

        RectTransform card = MenuUI.Box("card", container, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660f, 360f));
        MenuUI.Panel(card, MenuUI.panelEdge, 26f, blocks: true);
        RectTransform face = MenuUI.Fill("face", card);
        face.offsetMin = new Vector2(3f, 3f);
        face.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(face, MenuUI.panel, 24f);
        RectTransform band = MenuUI.Node("accent", card);
        band.anchorMin = new Vector2(0f, 1f);
        band.anchorMax = Vector2.One;
        band.pivot = new Vector2(0.5f, 1f);
        band.sizeDelta = new Vector2(-120f, 6f);
        band.anchoredPosition = new Vector2(0f, -3f);
        MenuUI.Panel(band, MenuUI.accent, 3f);

        Text title = MenuUI.Label(card, "title", "", 38, TextAnchor.MiddleCenter, Color.white);
        title.rectTransform.anchorMin = new Vector2(0f, 1f);
        title.rectTransform.pivot = new Vector2(0.5f, 1f);
        title.rectTransform.sizeDelta = new Vector2(-60f, 80f);
        title.rectTransform.anchoredPosition = new Vector2(0f, -18f);
        popup.titleLabel = title;

        Text message = MenuUI.Label(card, "message", "", 26, TextAnchor.MiddleCenter, MenuUI.soft, bold: false);
        message.wrap = true;
        message.rectTransform.offsetMin = new Vector2(44f, 112f);
        message.rectTransform.offsetMax = new Vector2(-44f, -100f);
        popup.messageLabel = message;

        RectTransform row = MenuUI.Node("buttons", card);
        row.anchorMin = Vector2.Zero;
        row.anchorMax = new Vector2(1f, 0f);
        row.pivot = new Vector2(0.5f, 0f);
        row.sizeDelta = new Vector2(-60f, buttonHeight);
        row.anchoredPosition = new Vector2(0f, 30f);
        HorizontalLayoutGroup layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 28f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        popup.buttonRow = row;
        for (int i = 0; i < 2; i++) popup.usableButtons.Add(MakeButton(row, "button" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        container.gameObject.SetActive(false);
        return popup;
    }

    private static PopupButton MakeButton(Transform row, string name)
    {
        Button button = MenuUI.Button(row, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(buttonWidth, buttonHeight),
            Color.white, "", 28, GameColors.popupButtonGray, null);
        button.gameObject.SetActive(false);
        return new PopupButton
        {
            gameObject = button.gameObject,
            buttonSprite = button.GetComponent<Image>(),
            buttonLabel = button.transform.Find("Text")!.GetComponent<Text>(),
        };
    }
}
