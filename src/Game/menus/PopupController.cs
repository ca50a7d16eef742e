using System;
using System.Collections;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The scene's modal message box: <see cref="display"/> with a title and a message, then
/// <see cref="addButton"/> once per button. A tap closes the popup, then runs the button's action.
/// Texts arrive translated.
/// </summary>
public sealed class PopupController : Behaviour
{
    private static PopupController? _instance;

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

    public static PopupController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { } p && p.container is { } c && c.activeSelf;

    protected override void Awake()
    {
        _instance = this;
        ApplicationController.rewardAnnounced -= announceReward;
        ApplicationController.rewardAnnounced += announceReward;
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
        yield return new WaitForEndOfFrame();
        container?.SetActive(true);
        if (titleLabel is not null) titleLabel.text = title;
        if (messageLabel is not null) messageLabel.text = message;
    }

    /// <summary>Adds a button to the popup being shown; its tap closes the popup, then runs the action.</summary>
    public static void addButton(string text, Action? buttonDelegate, PopupButtonColor color)
    {
        PopupController? p = instance;
        if (p is null) return;
        if (p.usableButtons.Count == 0)
        {
            Debug.LogWarning("The popup has no free button for: " + text);
            return;
        }
        PopupButton b = p.usableButtons[0];
        p.usableButtons.RemoveAt(0);
        p.activeButtons.Add(b);
        if (b.buttonLabel is not null) b.buttonLabel.text = text;
        b.gameObject?.SetActive(true);
        b.gameObject?.transform.SetAsLastSibling();
        b.button?.onClick.AddListener(() =>
        {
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
        foreach (PopupButton b in p.activeButtons)
        {
            b.button?.onClick.RemoveAllListeners();
            b.gameObject?.SetActive(false);
            p.usableButtons.Add(b);
        }
        p.activeButtons.Clear();
    }

    public void buttonCloseClicked()
    {
        hide();
    }
}
