using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// Paint, decals and tires: the item lists of the three tabs, the preview of an item not owned, buying it and
// choosing an owned one.
public sealed partial class GarageController
{
    public Prefab? carColorPrefab, carDecalPrefab, carTirePrefab;
    public ScrollRect? colorDragScrollView, decalDragScrollView, tireDragScrollView;

    public static readonly Vector2 ownedImageSize = new(146f, 92f);
    public static readonly Vector2 forSaleImageSize = new(146f, 56f);

    /// <summary>Free by price, or bought for this bike; the first item of a list always is.</summary>
    public static bool isItemOwned(CarData car, GarageItem item)
        => item.price <= 0 || DataController.instance.isGarageItemPurchased(car.model, item);

    /// <summary>The list of tiles of a tab: the first child of its container.</summary>
    private static Transform? listOf(GarageTab tab)
        => tab.container is { } c && c.transform.childCount > 0 ? c.transform.GetChild(0) : null;

    // ---- building a list ----

    private void buildItemList(GarageTab tab)
    {
        CarData? car = currentCarData;
        Transform? list = listOf(tab);
        if (car is null || list is null || list.childCount > 0) return;
        switch (tab.type)
        {
            case GarageTabType.Color:
                buildTiles(car, list, car.availableColors, carColorPrefab, lastSelectedUsableColor);
                break;
            case GarageTabType.Tires:
                buildTiles(car, list, car.availableTires, carTirePrefab, lastSelectedUsableTires);
                break;
            case GarageTabType.Decal:
                buildTiles(car, list, car.availableDecals, carDecalPrefab, lastSelectedUsableDecal);
                break;
        }
    }

    private void buildTiles<T>(CarData car, Transform list, List<T> items, Prefab? template, GarageItem? chosen) where T : GarageItem
    {
        for (int i = 0; i < items.Count; i++) items[i].index = i;
        for (int i = 0; i < items.Count; i++)
        {
            T item = items[i];
            GameObject? tile = Utilities.AddChild(list.gameObject, template);
            if (tile is null) return;
            tile.GetComponent<Button>()?.onClick.AddListener(() => itemClicked(item));
            item.itemObject = tile;
            GameObject image = GetChild.Object(tile, "image");
            switch (item)
            {
                case CarColor c: paintSwatch(image, c.mainColor, c.specColor, c.reflection); break;
                case CarTire t: paintSwatch(image, t.mainColor, t.specColor, t.reflection); break;
                case CarDecal d:
                    if (GetChild.RawImage(image, "decal") is { } raw)
                    {
                        raw.texture = Resources.Load<Texture2D>(DecalTextures.IconOf(d.folder));
                        raw.color = d.color;
                    }
                    break;
            }
            showOwned(tile, isItemOwned(car, item), item.price);
            item.selected = GetChild.Object(tile, "selected");
            item.selected.SetActive(item == chosen);
        }
    }

    private static void paintSwatch(GameObject image, Color main, Color spec, float reflection)
    {
        if (image.GetComponent<Image>() is { } face) face.color = main;
        if (GetChild.Image(image, "specular") is { } specular) specular.color = spec;
        if (GetChild.Image(image, "reflection") is { } shine) shine.color = new Color(1f, 1f, 1f, reflection);
    }

    /// <summary>An owned tile is all picture; one for sale shows its price and the buy badge.</summary>
    private static void showOwned(GameObject tile, bool owned, int price)
    {
        if (GetChild.RectTransform(tile, "image") is { } image) image.sizeDelta = owned ? ownedImageSize : forSaleImageSize;
        if (GetChild.Text(tile, "price") is { } label)
            label.text = owned ? "" : price.ToString("N0", CultureInfo.InvariantCulture) + "©";
        GetChild.Object(tile, "purchase").SetActive(!owned);
    }

    private void rebuildOpenList()
    {
        if (colorsTab.container is { activeSelf: true }) buildItemList(colorsTab);
        if (decalsTab.container is { activeSelf: true }) buildItemList(decalsTab);
        if (tiresTab.container is { activeSelf: true }) buildItemList(tiresTab);
    }

    /// <summary>Every tile goes, last first, so that the next opening of a tab builds the new bike's.</summary>
    private void emptyItemLists()
    {
        emptyList(colorsTab);
        emptyList(decalsTab);
        emptyList(tiresTab);
    }

    private static void emptyList(GarageTab tab)
    {
        Transform? list = listOf(tab);
        if (list is null) return;
        for (int i = list.childCount - 1; i >= 0; i--)
        {
            GameObject tile = list.GetChild(i).gameObject;
            // Detached now, destroyed at the frame's end: a tab opened in this frame builds afresh.
            tile.transform.SetParent(null, false);
            Destroy(tile);
        }
    }

    // ---- tapping an item ----

    public void buttonColorClicked(CarColor color) => itemClicked(color);

    public void buttonTireClicked(CarTire tire) => itemClicked(tire);

    public void buttonDecalClicked(CarDecal decal) => itemClicked(decal);

    private void itemClicked(GarageItem item)
    {
        CarData? car = currentCarData;
        if (car is null) return;
        if (item == currentGarageItem || (currentGarageItem is null && item == chosenOfKind(item))) return;
        MenuSoundController.instance?.playFromPool(item switch
        {
            CarColor => AudioType.UI_SPRAY,
            CarTire => AudioType.UI_WRENCH,
            _ => AudioType.UI_STICKER,
        });
        if (!isItemOwned(car, item))
        {
            currentGarageItem = item;
            nextButtonGO?.SetActive(false);
            buyButtonGO?.SetActive(true);
            applyItem(item);
            return;
        }
        choose(car, item);
        disablePurchaseBar();
        currentCarChanged("");
        applyItem(item);
    }

    private GarageItem? chosenOfKind(GarageItem item) => item switch
    {
        CarColor => lastSelectedUsableColor,
        CarTire => lastSelectedUsableTires,
        _ => lastSelectedUsableDecal,
    };

    /// <summary>The garage's chosen item of the kind and the bike's stored choice.</summary>
    private void choose(CarData car, GarageItem item)
    {
        switch (item)
        {
            case CarColor c: lastSelectedUsableColor = c; car.lastSelectedColor = c; break;
            case CarTire t: lastSelectedUsableTires = t; car.lastSelectedTire = t; break;
            case CarDecal d: lastSelectedUsableDecal = d; car.lastSelectedDecal = d; break;
        }
    }

    // ---- applying an item to the bike ----

    public void setCarColor(CarColor color)
    {
        currentCar?.setColor(color);
        markSelected(currentCarData?.availableColors, color);
    }

    public void setCarTire(CarTire tire)
    {
        currentCar?.setTires(tire);
        markSelected(currentCarData?.availableTires, tire);
    }

    public void setCarDecal(CarDecal decal)
    {
        currentCar?.setDecal(decal);
        // The bare bike's decal changes nothing on the bike: after a preview the previewed one must come off.
        if (decal.folder == CarDecal.NoDecalFolder) currentCar?.bodyColorMat?.SetTexture("_DecalTex", null);
        markSelected(currentCarData?.availableDecals, decal);
    }

    private void applyItem(GarageItem item)
    {
        switch (item)
        {
            case CarColor c: setCarColor(c); break;
            case CarTire t: setCarTire(t); break;
            case CarDecal d: setCarDecal(d); break;
        }
    }

    private static void markSelected<T>(List<T>? items, T applied) where T : GarageItem
    {
        if (items is null) return;
        for (int i = 0; i < items.Count; i++)
            if (items[i].selected is { } marker) marker.SetActive(items[i] == applied);
    }

    // ---- ending a preview ----

    /// <summary>The pending item bought with the shown bike's coins; the caller checked there are enough.</summary>
    private void buyPendingItem(CarData car, GarageItem item)
    {
        DataController profile = DataController.instance;
        profile.setGarageItemPurchased(car.model, item);
        profile.removeCoins(item.price, CoinTransactionType.GARAGEITEM);
        if (item.itemObject is { } tile) showOwned(tile, true, item.price);
        choose(car, item);
        disablePurchaseBar();
        MenuSoundController.instance?.playFromPool(AudioType.UI_PURCHASE);
        currentCarChanged("");
    }

    /// <summary>The chosen item of the pending item's kind goes back on the bike.</summary>
    private void undoPreview()
    {
        GarageItem? pending = currentGarageItem;
        currentGarageItem = null;
        if (pending is not null && chosenOfKind(pending) is { } chosen) applyItem(chosen);
    }
}
