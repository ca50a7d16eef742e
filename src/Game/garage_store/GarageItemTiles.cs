/*
 * Makes the strips and tile prefabs for the garage's paint, decal and tire tabs. List builds a
 * hidden, masked strip with a horizontal list inside and hands back its ScrollRect. ColorTile,
 * TireTile and DecalTile each wrap the shared Tile builder in a Prefab, and two flags choose the
 * layers of the picture. The sprites for those layers are computed pixel by pixel on first use and
 * kept in static fields, which a callback given to EngineResets clears so that they are drawn
 * again.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The garage's item lists: a strip that scrolls sideways in each of the paint, decal and tire tabs, and the
/// tile templates with the children the garage looks up ("image" with "specular" and "reflection" or
/// "decal", "price", "purchase", "selected").
/// </summary>
internal static class GarageItemTiles
{
    public const float tileWidth = 146f, tileHeight = 100f;
    private const float spacing = 14f;

    private static Sprite? gloss, highlight, rim, badge;

    static GarageItemTiles()
    {
        EngineResets.Add(static () => gloss = highlight = rim = badge = null);
    }

    /// <summary>The tab's container: a dark strip whose first child is the list the tiles go into.</summary>
    public static GameObject List(RectTransform parent, string name, Vector2 size, Action dragStarted, Action dragFinished, out ScrollRect scroll)
    {
        RectTransform strip = MenuUI.Box(name, parent, new Vector2(0.5f, 0f), new Vector2(0f, 130f), size);
        MenuUI.Panel(strip, new Color(0.05f, 0.07f, 0.11f, 0.82f), 18f, blocks: true);
        strip.gameObject.AddComponent<RectMask2D>();
        RectTransform list = MenuUI.Node("list", strip);
        list.SetAsFirstSibling();
        list.anchorMin = list.anchorMax = new Vector2(0f, 0.5f);
        // The pivot on the left makes the list grow to the right, so the first tile keeps its
        // place as others are added.
        list.pivot = new Vector2(0f, 0.5f);
        // The height of 110 is a tile plus the padding of 5 above and below. The width is only a
        // start, since the fitter below replaces it.
        list.sizeDelta = new Vector2(size.X, tileHeight + 10f);
        HorizontalLayoutGroup layout = list.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new RectOffset(16f, 16f, 5f, 5f);
        // With n tiles the list is 160n + 18 wide: five take 818 and fit a strip of 880, six take
        // 978 and scroll.
        layout.spacing = spacing;
        layout.childAlignment = TextAnchor.MiddleLeft;
        // The layout only positions the tiles; they keep the size that Tile gives them.
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        list.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll = strip.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.viewport = strip;
        scroll.content = list;
        scroll.onBeginDrag.AddListener(dragStarted);
        scroll.onEndDrag.AddListener(dragFinished);
        strip.gameObject.SetActive(false);
        return strip.gameObject;
    }

    public static Prefab ColorTile() => new("GarageItems/color", () => Tile("carColor", swatch: true, tire: false));

    public static Prefab TireTile() => new("GarageItems/tire", () => Tile("carTire", swatch: true, tire: true));

    public static Prefab DecalTile() => new("GarageItems/decal", () => Tile("carDecal", swatch: false, tire: false));

    /// <summary>
    /// The tire flag counts only when swatch is true. Later children draw over earlier ones, so the
    /// selection frame must be created first, and the price and badge after the picture.
    /// </summary>
    private static GameObject Tile(string name, bool swatch, bool tire)
    {
        RectTransform tile = MenuUI.Node(name, null);
        tile.sizeDelta = new Vector2(tileWidth, tileHeight);
        Image back = MenuUI.Panel(tile, new Color(1f, 1f, 1f, 0.06f), 12f, blocks: true);
        Button button = tile.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        LayoutElement size = tile.gameObject.AddComponent<LayoutElement>();
        size.preferredWidth = tileWidth;
        size.preferredHeight = tileHeight;

        // The selection marker sits behind the picture as a yellow frame.
        RectTransform selected = MenuUI.Fill("selected", tile);
        // The frame reaches 4 past the tile on each side and the inner panel pulls back by 4,
        // which leaves a border 4 wide. It stays within the list's padding of 5, and two
        // neighbours' frames fit in the spacing of 14.
        selected.offsetMin = new Vector2(-4f, -4f);
        selected.offsetMax = new Vector2(4f, 4f);
        MenuUI.Panel(selected, MenuUI.accent, 15f);
        RectTransform inner = MenuUI.Fill("inner", selected);
        inner.offsetMin = new Vector2(4f, 4f);
        inner.offsetMax = new Vector2(-4f, -4f);
        MenuUI.Panel(inner, new Color(0.09f, 0.12f, 0.18f, 1f), 12f);
        selected.gameObject.SetActive(false);

        RectTransform image = MenuUI.Node("image", tile);
        image.anchorMin = image.anchorMax = new Vector2(0.5f, 1f);
        // Hung from the top edge, so a change of height moves only the picture's lower edge.
        image.pivot = new Vector2(0.5f, 1f);
        image.anchoredPosition = new Vector2(0f, -4f);
        image.sizeDelta = GarageController.ownedImageSize - new Vector2(0f, 8f);
        Image face = MenuUI.Panel(image, swatch ? Color.white : new Color(0.36f, 0.39f, 0.44f, 1f), 10f);
        if (swatch)
        {
            // A tire's tile shows its rim, a square that fits the short tile of an item for sale too.
            RectTransform specBox = tire ? MenuUI.Box("specular", image, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f)) : MenuUI.Fill("specular", image);
            Image spec = MenuUI.Panel(specBox, Color.white, tire ? 0f : 10f);
            spec.sprite = tire ? Rim() : Highlight();
            Image shine = MenuUI.Panel(MenuUI.Fill("reflection", image), Color.white, 10f);
            shine.sprite = Gloss();
        }
        else
        {
            RectTransform decal = MenuUI.Fill("decal", image);
            decal.offsetMin = new Vector2(4f, 4f);
            decal.offsetMax = new Vector2(-4f, -4f);
            decal.gameObject.AddComponent<RawImage>().raycastTarget = false;
        }

        Text price = MenuUI.Label(tile, "price", "", 20, TextAnchor.MiddleCenter, GameColors.coinColor);
        price.rectTransform.anchorMin = Vector2.Zero;
        price.rectTransform.anchorMax = new Vector2(1f, 0f);
        price.rectTransform.pivot = new Vector2(0.5f, 0f);
        // Stretched across the tile's bottom, 34 narrower than the tile and moved 12 to the right
        // to make room for the badge: it covers x from 29 to 141.
        price.rectTransform.sizeDelta = new Vector2(-34f, 38f);
        price.rectTransform.anchoredPosition = new Vector2(12f, 0f);

        RectTransform purchase = MenuUI.Box("purchase", tile, Vector2.Zero, new Vector2(22f, 19f), new Vector2(28f, 28f));
        Image cart = MenuUI.Panel(purchase, Color.white);
        cart.sprite = Badge();
        purchase.gameObject.SetActive(false);
        return tile.gameObject;
    }

    // ---- the tiles' pictures, drawn once ----

    private static Sprite Draw(string name, int w, int h, Func<float, float, Color> pixel)
        => Sprite.Create(BikeTextures.Draw(w, h, name, pixel), name);

    /// <summary>A soft light spot high on the left, tinted by the specular colour.</summary>
    private static Sprite Highlight() => highlight ??= Draw("tile_highlight", 73, 46, static (u, v) =>
    {
        // The factor 1.6 is close to 73 / 46 and keeps the spot round on the oblong picture. Alpha
        // reaches 0 at a distance of 1 / 2.6, about 0.38 of the height.
        float dx = (u - 0.3f) * 1.6f, dy = v - 0.72f;
        float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy) * 2.6f);
        return new Color(1f, 1f, 1f, a * a * 0.85f);
    });

    /// <summary>A diagonal sheen band, its strength the item's reflection.</summary>
    private static Sprite Gloss() => gloss ??= Draw("tile_gloss", 73, 46, static (u, v) =>
    {
        float d = MathF.Abs(u * 1.6f + v - 1.35f);
        return new Color(1f, 1f, 1f, Mathf.Clamp01(0.55f - d * 4f));
    });

    /// <summary>A rim with five spokes, tinted by the tire's specular colour.</summary>
    private static Sprite Rim() => rim ??= Draw("tile_rim", 64, 64, static (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f, r = MathF.Sqrt(x * x + y * y);
        // Min intersects the two edges, leaving the ring between radius 0.38 and 0.48; Max further
        // down unites the ring, spokes and hub.
        float ring = MathF.Min(Edge(r - 0.48f), Edge(0.38f - r));
        // The sine is zero at 0, 72 and 144 degrees to either side, which gives five spokes of
        // about 10 degrees. They run to 0.4, past the ring's inner edge, so no gap shows.
        float spoke = MathF.Abs(MathF.Sin(MathF.Atan2(y, x) * 2.5f)) < 0.22f ? Edge(r - 0.4f) : 0f;
        float hub = Edge(r - 0.1f);
        return new Color(1f, 1f, 1f, Mathf.Clamp01(MathF.Max(ring, MathF.Max(spoke, hub))));
    });

    /// <summary>
    /// Turns a signed distance, negative inside the shape, into coverage: 0.5 on the edge, 1 from
    /// half a pixel inside and 0 from half a pixel outside on the 64-pixel rim.
    /// </summary>
    private static float Edge(float d) => Mathf.Clamp01(0.5f - d * 64f);

    /// <summary>The buy badge: a coin with a plus.</summary>
    private static Sprite Badge() => badge ??= Draw("tile_badge", 32, 32, static (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f, r = MathF.Sqrt(x * x + y * y);
        if (r > 0.48f) return new Color(0f, 0f, 0f, 0f);
        // Two crossed bars, each about 16 pixels long and 4.5 wide on the 32-pixel badge.
        bool plus = (MathF.Abs(x) < 0.07f && MathF.Abs(y) < 0.25f) || (MathF.Abs(y) < 0.07f && MathF.Abs(x) < 0.25f);
        return plus ? new Color(0.1f, 0.08f, 0.02f, 1f) : GameColors.coinColor;
    });
}
