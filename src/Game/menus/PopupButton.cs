using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One pooled button of the popup, laid out in the scene.</summary>
public sealed class PopupButton
{
    /// <summary>The button as a whole; shown while the button is in use.</summary>
    public GameObject? gameObject;

    /// <summary>The button face; its object holds the click control and its sprite shows the colour.</summary>
    public Image? buttonSprite;

    public Text? buttonLabel;

    /// <summary>The click control of the face.</summary>
    public Button? button => buttonSprite?.GetComponent<Button>();
}
