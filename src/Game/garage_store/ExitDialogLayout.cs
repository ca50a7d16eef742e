/*
 * Builds the exit dialog's object tree and fills the fields through which ExitController drives
 * it. Build makes the card, the question, the app row and the two buttons, and tile makes each
 * app's place in the row. The tiles come out hidden, without name, picture or click handler;
 * ExitController.updateApps supplies these from the settings, matching app i to tile i.
 */
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The exit dialog's look: the question, a row of app tiles under "more games", no and yes.</summary>
internal static class ExitDialogLayout
{
    /// <summary>
    /// Apps after the fourth in the settings get no tile, since updateApps walks the tiles and not
    /// the list.
    /// </summary>
    public const int tileCount = 4;
    private const float tileSize = 112f, tileStep = 132f;

    public static ExitController Build(RectTransform canvas)
    {
        RectTransform root = MenuUI.Fill(nameof(ExitController), canvas);
        ExitController exit = root.gameObject.AddComponent<ExitController>();
        RectTransform container = MenuUI.Fill("container", root);
        MenuUI.Panel(container, MenuUI.dim, blocks: true);
        RectTransform card = MenuUI.Box("card", container, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 470f));
        MenuUI.Panel(card, MenuUI.panelEdge, 26f, blocks: true);
        RectTransform face = MenuUI.Fill("face", card);
        face.offsetMin = new Vector2(3f, 3f);
        face.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(face, MenuUI.panel, 24f);
        Text title = MenuUI.Label(card, "title", ScriptLocalization.Get("exitgame"), 36, TextAnchor.MiddleCenter, Color.white);
        title.rectTransform.anchorMin = new Vector2(0f, 1f);
        title.rectTransform.anchorMax = Vector2.One;
        title.rectTransform.pivot = new Vector2(0.5f, 1f);
        // The anchors span the card's top edge, so -60 is taken off its width of 640 and leaves
        // 580 for the question; 90 is the plain height.
        title.rectTransform.sizeDelta = new Vector2(-60f, 90f);
        title.rectTransform.anchoredPosition = new Vector2(0f, -14f);
        title.wrap = true;

        RectTransform row = MenuUI.Box("exitApps", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(600f, 200f));
        MenuUI.Panel(row, new Color(1f, 1f, 1f, 0.05f), 18f);
        Text more = MenuUI.Label(row, "caption", ScriptLocalization.Get("moregames"), 20, TextAnchor.UpperCenter, MenuUI.soft);
        more.rectTransform.offsetMax = new Vector2(0f, -8f);
        // updateApps hides this row while no tile has a picture and shows it again with the first
        // icon that fits.
        exit.exitAppsContainer = row.gameObject;
        exit.exitAppsUI = new ExitAppUI[tileCount];
        for (int i = 0; i < tileCount; i++) exit.exitAppsUI[i] = tile(row, i);

        Button no = MenuUI.Button(card, "no", new Vector2(0.5f, 0f), new Vector2(-140f, 60f), new Vector2(230f, 64f), Color.white,
            ScriptLocalization.Get("no"), 28, GameColors.popupButtonGray, () => ExitController.instance?.buttonCancelClicked());
        no.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        Button yes = MenuUI.Button(card, "yes", new Vector2(0.5f, 0f), new Vector2(140f, 60f), new Vector2(230f, 64f), Color.white,
            ScriptLocalization.Get("yes"), 28, GameColors.popupButtonYellow, () => ExitController.instance?.buttonExitClicked());
        yes.GetComponent<Image>()!.sprite = MenuUI.YellowFace();

        // Only the container is switched off. The root stays active, so the controller keeps its
        // subscriptions to settings changes and can load icons before the dialog is opened.
        container.gameObject.SetActive(false);
        exit.container = container.gameObject;
        return exit;
    }

    private static ExitAppUI tile(RectTransform row, int i)
    {
        // Centres the tiles on the row: for i from 0 to 3 x is -198, -66, 66 and 198, which leaves
        // 20 between tiles 112 wide.
        float x = (i - (tileCount - 1) * 0.5f) * tileStep;
        RectTransform box = MenuUI.Box("app" + i.ToString(CultureInfo.InvariantCulture), row, new Vector2(0.5f, 0.5f), new Vector2(x, -12f), new Vector2(tileSize, 150f));
        // An all but invisible panel over the full 112 by 150 serves as the button's graphic, so
        // that picture and name form one click area.
        Image back = MenuUI.Panel(box, new Color(0f, 0f, 0f, 0.001f), 0f, blocks: true);
        Button button = box.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        // Half its own height below the top edge, the square frame fills the upper 112 of the tile
        // and leaves 38 for the name.
        RectTransform frame = MenuUI.Box("frame", box, new Vector2(0.5f, 1f), new Vector2(0f, -tileSize * 0.5f), new Vector2(tileSize, tileSize));
        MenuUI.Panel(frame, Color.white, 22f);
        RectTransform pic = MenuUI.Fill("icon", frame);
        pic.offsetMin = new Vector2(4f, 4f);
        pic.offsetMax = new Vector2(-4f, -4f);
        RawImage icon = pic.gameObject.AddComponent<RawImage>();
        icon.raycastTarget = false;
        Text name = MenuUI.Label(box, "name", "", 17, TextAnchor.LowerCenter, Color.white);
        // Ten more on each side make the name 132 wide, equal to tileStep: neighbouring names may
        // touch but their boxes do not overlap.
        name.rectTransform.offsetMin = new Vector2(-10f, 0f);
        name.rectTransform.offsetMax = new Vector2(10f, 0f);
        // Stays hidden until updateApps receives an icon no larger than maxIconSide, so an app
        // without a usable picture leaves no empty tile.
        box.gameObject.SetActive(false);
        return new ExitAppUI { container = box.gameObject, button = button, name = name, icon = icon };
    }
}
