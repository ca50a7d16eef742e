/*
 * Shows a card with a lent bike's picture, name and loan hours, and closes it on a button. Build
 * creates the objects and fills the fields; the static display finds the current popup through
 * instance and starts a coroutine on it, which fills the card at the end of the frame. Closing
 * switches off the container alone, so the root with this behaviour stays able to run the next
 * coroutine.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The popup that announces a bike lent for some hours (push and quest rewards).</summary>
public sealed class FreeCarPopupController : Behaviour
{
    private static FreeCarPopupController? _instance;

    public Text? messageLabel;
    public RawImage? carTexture;
    public GameObject? container;

    /// <summary>The bike's name under its picture.</summary>
    public Text? carNameLabel;

    static FreeCarPopupController()
    {
        // The static constructor registers this once; a reset then drops the reference, so that no
        // popup from before it is handed out.
        EngineResets.Add(static () => _instance = null);
    }

    public static FreeCarPopupController? instance => FindInstance(ref _instance);

    /// <summary>
    /// False when there is no popup or no container, and still false between a call of display and
    /// the end of that frame.
    /// </summary>
    public static bool isOpen => instance is { } p && p.container is { } c && c.activeSelf;

    protected override void Awake()
    {
        _instance = this;
    }

    /// <summary>At the end of the frame shows the bike and the hours of its loan.</summary>
    public static void display(string carModel, int duration)
    {
        FreeCarPopupController? p = instance;
        // A scene without the popup is an accepted case: the announcement is logged and dropped,
        // not kept for later.
        if (p is null)
        {
            Debug.Log("No free-bike popup in this scene for " + carModel);
            return;
        }
        p.StartCoroutine(p.DisplayAtEndOfFrame(carModel, duration));
    }

    private IEnumerator DisplayAtEndOfFrame(string model, int duration)
    {
        yield return new WaitForEndOfFrame();
        container?.SetActive(true);
        // Puts the hours in place of every "%1" in the translated text: a duration of 24 turns
        // "%1" into "24". A text without the mark is shown unchanged.
        if (messageLabel is not null)
            messageLabel.text = ScriptLocalization.freecardescription.Replace("%1", duration.ToString(CultureInfo.InvariantCulture), System.StringComparison.Ordinal);
        // A second reward replaces the first, whose picture is held nowhere else.
        if (carTexture is not null)
        {
            if (carTexture.texture is Texture2D old) Destroy(old);
            carTexture.texture = MultiPlayerRenderCamera.instance?.getCarTexture(model);
            // Without a render camera or a picture the image turns fully transparent, so the dark
            // panel behind it shows instead of a blank white rectangle.
            carTexture.color = carTexture.texture is null ? new Color(1f, 1f, 1f, 0f) : Color.white;
        }
        if (carNameLabel is not null) carNameLabel.text = StarterPackController.bikeName(model);
        MenuSoundController.instance?.playFromPool(AudioType.UI_POPUP);
    }

    /// <summary>
    /// Leaves the texts and the picture as they are; the picture is destroyed when a later display
    /// replaces it.
    /// </summary>
    public static void hide()
    {
        instance?.container?.SetActive(false);
    }

    /// <summary>
    /// The click sound belongs here and not in hide, so that code which closes the popup by itself
    /// stays silent.
    /// </summary>
    public void buttonCloseClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        hide();
    }

    /// <summary>The popup of the menu scene: a card with the bike, the loan's text and an OK button.</summary>
    public static FreeCarPopupController Build(Transform parent)
    {
        RectTransform root = MenuUI.Fill(nameof(FreeCarPopupController), parent);
        FreeCarPopupController p = root.gameObject.AddComponent<FreeCarPopupController>();
        // The container is what display and hide switch and isOpen reads, so everything visible
        // has to lie under it.
        RectTransform card = SalePopupUI.Card(root, new Vector2(760f, 560f), out RectTransform container);
        p.container = container.gameObject;
        Text title = MenuUI.Label(card, "title", ScriptLocalization.freecar.ToUpperInvariant(), 42, TextAnchor.UpperCenter, Color.white);
        title.rectTransform.offsetMax = new Vector2(0f, -28f);
        MenuUI.Shade(title);
        RectTransform bike = MenuUI.Box("bike", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 45f), new Vector2(420f, 250f));
        MenuUI.Panel(bike, new Color(0.14f, 0.18f, 0.26f, 1f), 22f);
        // The picture covers 5 to 207 below the top of the 250 high panel, just clear of the name,
        // which takes 210 to 246.
        RectTransform picture = MenuUI.Box("carTexture", bike, new Vector2(0.5f, 1f), new Vector2(0f, -106f), new Vector2(204f, 202f));
        p.carTexture = picture.gameObject.AddComponent<RawImage>();
        // Transparent until display has a picture to show.
        p.carTexture.color = new Color(1f, 1f, 1f, 0f);
        // Shows only the bikeArea part of the rendered texture, not the whole of it.
        p.carTexture.uvRect = MultiPlayerRenderCamera.bikeArea;
        p.carTexture.raycastTarget = false;
        RectTransform name = MenuUI.Box("carName", bike, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(400f, 36f));
        p.carNameLabel = MenuUI.Label(name, "label", "", 28, TextAnchor.MiddleCenter, MenuUI.accent);
        MenuUI.Shade(p.carNameLabel);
        // Measured from the card's bottom, the button takes 32 to 96, the message 120 to 200 and
        // the bike panel 200 to 450; a taller message box would run into the bike.
        RectTransform message = MenuUI.Box("message", card, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(640f, 80f));
        p.messageLabel = MenuUI.Label(message, "messageLabel", "", 26, TextAnchor.MiddleCenter, MenuUI.soft, bold: false);
        p.messageLabel.wrap = true;
        Button ok = MenuUI.Button(card, "okButton", new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(240f, 64f), Color.white,
            ScriptLocalization.ok, 30, GameColors.popupButtonYellow, () => instance?.buttonCloseClicked());
        ok.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        return p;
    }
}
