using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// The desktop test store's purchase dialog: modal over the whole game (its dim layer takes every click
/// beneath), naming the product and its price and saying that no money is charged. Buy, Cancel and Fail
/// answer the waiting purchase; the answer reaches the game as the plugin's message at the next frame.
/// </summary>
public sealed class DesktopPurchaseDialog : Behaviour
{
    public const string objectName = "DesktopPurchaseDialog";
    public const string notice = "Test purchase: no money is charged";

    /// <summary>Above every screen of the game.</summary>
    public const int sortingOrder = 900;

    private static readonly Color sheetColor = new(0.07f, 0.09f, 0.14f, 0.98f);
    private static readonly Color buyColor = new(0.2f, 0.66f, 0.27f);
    private static readonly Color cancelColor = new(0.3f, 0.33f, 0.4f);
    private static readonly Color failColor = new(0.74f, 0.2f, 0.17f);

    private static DesktopPurchaseDialog? instance_;

    public GameObject container = null!;
    public Text titleLabel = null!;
    public Text priceLabel = null!;
    public Button buyButton = null!;
    public Button cancelButton = null!;
    public Button failButton = null!;

    private DesktopPurchaseRequest? request;

    static DesktopPurchaseDialog()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    public static DesktopPurchaseDialog? instance => FindInstance(ref instance_);

    public bool isOpen => container && container.activeSelf;

    /// <summary>Opens the dialog for the purchase (the desktop billing's confirmation).</summary>
    public static void Show(DesktopPurchaseRequest purchase)
    {
        DesktopPurchaseDialog dialog = instance ?? Build();
        dialog.request = purchase;
        dialog.titleLabel.text = purchase.product.title;
        dialog.priceLabel.text = purchase.product.price;
        dialog.container.SetActive(true);
    }

    private void Answer(PurchaseChoice choice)
    {
        container.SetActive(false);
        DesktopPurchaseRequest? answered = request;
        request = null;
        answered?.Answer(choice);
    }

    private static DesktopPurchaseDialog Build()
    {
        var root = new GameObject(objectName);
        DontDestroyOnLoad(root);
        DesktopPurchaseDialog dialog = root.AddComponent<DesktopPurchaseDialog>();
        instance_ = dialog;
        Canvas canvas = ScreenKit.canvas(root.transform, sortingOrder);

        RectTransform container = stretch(node("container", canvas.transform));
        dialog.container = container.gameObject;
        // The dim layer catches every click: nothing under the dialog can be pressed while it is open.
        image(stretch(node("dim", container)), new Color(0.01f, 0.02f, 0.04f, 0.7f), raycast: true);

        Vector2 centre = new(0.5f, 0.5f);
        // A faint rim keeps the sheet apart from the dark panels of the screen beneath.
        RectTransform rim = place(node("rim", container), centre, Vector2.Zero, new Vector2(606f, 426f));
        shadow(image(rim, new Color(1f, 1f, 1f, 0.16f), 27f), 6f, 0.45f);
        RectTransform sheet = place(node("sheet", container), centre, Vector2.Zero, new Vector2(600f, 420f));
        image(sheet, sheetColor, 24f);

        RectTransform tag = place(node("tag", sheet), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(230f, 40f));
        image(tag, new Color(GameColors.coinColor.r, GameColors.coinColor.g, GameColors.coinColor.b, 0.16f), 20f);
        label(tag, "label", 18, TextAnchor.MiddleCenter, GameColors.coinColor, "TEST STORE");

        RectTransform title = place(node("title", sheet), new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(540f, 60f));
        dialog.titleLabel = label(title, 40, TextAnchor.MiddleCenter, Color.white);
        shadow(dialog.titleLabel);

        RectTransform price = place(node("price", sheet), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(540f, 64f));
        dialog.priceLabel = label(price, 52, TextAnchor.MiddleCenter, GameColors.coinColor);
        shadow(dialog.priceLabel);

        RectTransform strip = place(node("notice", sheet), new Vector2(0.5f, 1f), new Vector2(0f, -232f), new Vector2(520f, 48f));
        image(strip, new Color(1f, 1f, 1f, 0.07f), 14f);
        label(strip, "label", 20, TextAnchor.MiddleCenter, captionColor, notice);

        Vector2 bottom = new(0.5f, 0f);
        Vector2 size = new(160f, 64f);
        dialog.cancelButton = button(sheet, "cancelButton", bottom, new Vector2(-180f, 36f), size, cancelColor, Color.white, "Cancel", 26,
            () => dialog.Answer(PurchaseChoice.Cancel));
        dialog.failButton = button(sheet, "failButton", bottom, new Vector2(0f, 36f), size, failColor, Color.white, "Fail", 26,
            () => dialog.Answer(PurchaseChoice.Fail));
        dialog.buyButton = button(sheet, "buyButton", bottom, new Vector2(180f, 36f), size, buyColor, Color.white, "Buy", 28,
            () => dialog.Answer(PurchaseChoice.Buy));

        container.gameObject.SetActive(false);
        return dialog;
    }
}
