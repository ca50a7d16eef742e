/*
 * Plays the garage through clicks and pointer input, then checks the screen, the saved data and
 * the bike published for multiplayer. OpenGarage must come first, as it leaves the main menu and
 * picks the bike; OpenTab and Tap then work on the item tiles. A tapped item for sale is held in
 * currentGarageItem as a preview until it is bought or the preview ends. The camera tests feed the
 * backend's pointer and wheel, or set the camera's speed directly, and step frames to see the
 * movement.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Menus;
using Xunit;

namespace Lanesplit.Game.Tests.Garage;

/// <summary>Paint, decals and tires in the garage, and the showroom camera, as a player meets them.</summary>
public sealed class CosmeticsTests : GameSessionTest
{
    private const string screen = "MenuCanvas/GarageController/container/";
    private const string bike = "Sparrow125";

    private static GarageController garage => GarageController.instance!;

    private CarData OpenGarage(string model = bike)
    {
        Click("MenuCanvas/MenuContainer/mainMenu/BtnGarage");
        garage.displayCarModel(model);
        Step();
        return garage.currentCarData!;
    }

    /// <summary>
    /// Clicks the tab and returns its tile list, which sits under the tab's name plus "Content", as
    /// in colorsTabContent/list. The click toggles, so calling this for an open tab closes it and
    /// still returns the list.
    /// </summary>
    private Transform OpenTab(string tab)
    {
        Click(screen + tab);
        Step();
        return Find(screen + tab + "Content/list").transform;
    }

    /// <summary>
    /// Reaches an exact balance by adding or removing the difference: with 500 coins and a target
    /// of 300, it removes 200.
    /// </summary>
    private void SetCoins(int coins)
    {
        int now = data.coins;
        if (now > coins) data.removeCoins(now - coins, CoinTransactionType.CARPURCHASE);
        else data.addCoins(coins - now, CoinTransactionType.CARPURCHASE);
    }

    private void Tap(Transform list, int index) => Click(list.GetChild(index).gameObject);

    [Fact]
    public void The_first_item_of_every_list_is_owned_on_every_bike_whatever_its_price()
    {
        foreach (CarData car in ApplicationController.instance!.cars)
        {
            // These items are made here and do not come from the bike's lists, so ownership must
            // follow from index 0 alone, in spite of the price.
            var firsts = new GarageItem[]
            {
                new CarColor { index = 0, price = 90000 }, new CarDecal { index = 0, price = 90000 }, new CarTire { index = 0, price = 90000 },
            };
            foreach (GarageItem first in firsts) Assert.True(GarageController.isItemOwned(car, first), car.model + " " + first.type);
            Assert.False(GarageController.isItemOwned(car, car.availableColors[1]), car.model + " second paint");
        }
    }

    [Fact]
    public void A_paint_for_sale_previews_with_its_price_and_the_chosen_one_ends_the_preview()
    {
        CarData car = OpenGarage();
        Transform list = OpenTab("colorsTab");
        Assert.Equal(car.availableColors.Count, list.childCount);
        CarColor forSale = car.availableColors[1];
        GameObject tile = list.GetChild(1).gameObject;
        // The label groups thousands in the invariant culture, so a price of 1500 would read 1,500
        // followed by the sign, whatever the machine's locale.
        Assert.Equal(forSale.price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "©", GetChild.Text(tile, "price")!.text);
        Assert.Equal(GarageController.forSaleImageSize, GetChild.RectTransform(tile, "image")!.sizeDelta);
        Assert.True(GetChild.Object(tile, "purchase").activeSelf);
        Assert.Equal(GarageController.ownedImageSize, GetChild.RectTransform(list.GetChild(0).gameObject, "image")!.sizeDelta);
        Assert.True(car.availableColors[0].selected!.activeSelf);

        // The chosen paint with nothing pending: nothing happens, nothing plays.
        Tap(list, 0);
        Assert.False(PlayedLastFrame(AudioType.UI_SPRAY));
        Assert.Null(garage.currentGarageItem);

        Tap(list, 1);
        Assert.True(PlayedLastFrame(AudioType.UI_SPRAY));
        // A pending preview is what currentGarageItem holds; null means there is none.
        Assert.Same(forSale, garage.currentGarageItem);
        Assert.True(garage.buyButtonGO!.activeSelf);
        Assert.Equal(forSale.mainColor, garage.currentCar!.bodyColorMat!.color);
        Assert.True(forSale.selected!.activeSelf);
        Assert.False(car.availableColors[0].selected!.activeSelf);

        // The previewed tile again does nothing; the chosen one ends the preview.
        Step(30);
        // Thirty frames have passed since the first tap, so its spray sound cannot be mistaken for
        // a new one.
        Tap(list, 1);
        Assert.False(PlayedLastFrame(AudioType.UI_SPRAY));
        Tap(list, 0);
        Assert.True(PlayedLastFrame(AudioType.UI_SPRAY));
        Assert.Null(garage.currentGarageItem);
        Assert.Equal(car.availableColors[0].mainColor, garage.currentCar!.bodyColorMat!.color);
        Assert.False(garage.buyButtonGO!.activeSelf);
        // The preview changed the bike on screen but not the saved choice, which is still the
        // first paint.
        Assert.Equal(0, data.getLastSelectedColorForCar(bike));
    }

    [Theory]
    [InlineData("colorsTab")]
    [InlineData("decalsTab")]
    [InlineData("tiresTab")]
    public void Buying_an_item_with_exactly_its_price_chooses_it_and_drops_the_badge_at_once(string tab)
    {
        CarData car = OpenGarage();
        Transform list = OpenTab(tab);
        Tap(list, 1);
        // Taken before the purchase, because buying sets currentGarageItem back to null.
        GarageItem item = garage.currentGarageItem!;
        // The balance equals the price, the smallest amount that can pay, so the purchase must
        // leave 0.
        SetCoins(item.price);

        Click(screen + "buyButton");
        Assert.Equal(0, data.coins);
        Assert.True(PlayedLastFrame(AudioType.UI_PURCHASE));
        Assert.True(data.isGarageItemPurchased(bike, item));
        Assert.Null(garage.currentGarageItem);
        GameObject tile = list.GetChild(1).gameObject;
        Assert.False(GetChild.Object(tile, "purchase").activeSelf);
        Assert.Equal(GarageController.ownedImageSize, GetChild.RectTransform(tile, "image")!.sizeDelta);
        Assert.True(item.selected!.activeSelf);
        MultiPlayerCarData published = MultiplayerConnection.CarData!;
        (int stored, int sent) = item switch
        {
            CarColor => (data.getLastSelectedColorForCar(bike), published.ColorID),
            CarDecal => (data.getLastSelectedDecalForCar(bike), published.DecalID),
            _ => (data.getLastSelectedTiresForCar(bike), published.TireID),
        };
        // Both the saved choice and the data published to other players must name item 1,
        // whichever kind of item was bought.
        Assert.Equal((1, 1), (stored, sent));
        Assert.False(PopupController.isOpen);
        Assert.Equal(car.model, published.CarModel);
    }

    [Fact]
    public void A_previewed_decal_comes_off_when_the_preview_ends()
    {
        OpenGarage();
        Transform list = OpenTab("decalsTab");
        Tap(list, 1);
        Assert.True(PlayedLastFrame(AudioType.UI_STICKER));
        Assert.NotNull(garage.currentCar!.bodyColorMat!.GetTexture("_DecalTex"));
        // Another tab's opening ends the preview: the bare bike comes back.
        OpenTab("colorsTab");
        Assert.Null(garage.currentGarageItem);
        Assert.Null(garage.currentCar!.bodyColorMat!.GetTexture("_DecalTex"));
    }

    [Fact]
    public void A_tab_opened_twice_keeps_its_tiles_and_another_bike_rebuilds_them()
    {
        OpenGarage();
        Transform list = OpenTab("tiresTab");
        // The tile objects are remembered so that the later checks compare identity; equal counts
        // alone would not show whether the tiles were rebuilt.
        var first = new List<GameObject>();
        for (int i = 0; i < list.childCount; i++) first.Add(list.GetChild(i).gameObject);
        OpenTab("tiresTab"); // closes
        OpenTab("tiresTab");
        Assert.Equal(first.Count, list.childCount);
        for (int i = 0; i < list.childCount; i++) Assert.Same(first[i], list.GetChild(i).gameObject);

        OpenTab("tiresTab");
        data.setCarPurchased("Drifter650", true);
        garage.displayCarModel("Drifter650");
        Step();
        // With the tab closed, changing the bike just empties the list. The new tiles are built
        // when the tab is opened next.
        Assert.Equal(0, list.childCount);
        OpenTab("tiresTab");
        Assert.Equal(garage.currentCarData!.availableTires.Count, list.childCount);
        Assert.DoesNotContain(list.GetChild(0).gameObject, first);

        // With the tab left open, the next bike's tiles come at once.
        garage.displayCarModel(bike);
        Step();
        Assert.Equal(garage.currentCarData!.availableTires.Count, list.childCount);
    }

    // ---- the showroom camera ----

    private static GarageCameraController orbit => GarageCameraController.instance!;

    /// <summary>
    /// Presses at the start point for one frame, moves in equal parts and releases. Ten frames over
    /// 200 units move 20 a frame, and the last one lands exactly on the end point.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by, int frames)
    {
        backend.input.pointer = from;
        backend.input.pointerDown = true;
        Step();
        for (int i = 1; i <= frames; i++)
        {
            backend.input.pointer = from + by * i / frames;
            Step();
        }
        backend.input.pointerDown = false;
        Step();
    }

    [Fact]
    public void A_drag_turns_the_camera_but_not_while_it_drags_an_item_list()
    {
        OpenGarage();
        Step(5);
        float yaw = orbit.transform.eulerAngles.Y;
        // Over the showroom, above the panels.
        Drag(new Vector2(640f, 420f), new Vector2(200f, 0f), 10);
        Assert.NotEqual(yaw, orbit.transform.eulerAngles.Y);
        // The camera goes on turning after the release. It has to come to rest before its yaw is
        // noted below, or the leftover turn would look like an effect of the list drag.
        Step(240);
        Assert.True(System.MathF.Abs(orbit.cursorVelocity.X) < 1f);

        Transform list = OpenTab("colorsTab");
        float still = orbit.transform.eulerAngles.Y;
        // The centre of the list's parent, so that the press lands on the visible area whatever
        // the width of the list.
        Vector2 onList = ((RectTransform)list.parent!).GetScreenRect().center;
        backend.input.pointer = onList;
        backend.input.pointerDown = true;
        Step();
        for (int i = 1; i <= 10; i++)
        {
            backend.input.pointer = onList + new Vector2(-20f * i, 0f);
            Step();
            // The scroller may need the first move to recognise a drag, so the flag is not
            // required until the second.
            Assert.True(GarageController.isScrollerDragging || i == 1);
        }
        backend.input.pointerDown = false;
        Step();
        Assert.False(GarageController.isScrollerDragging);
        Assert.Equal(still, orbit.transform.eulerAngles.Y, 3);
    }

    [Theory]
    // start pitch, pitch speed (degrees a second), whether the turn is taken
    [InlineData(30f, 60f, true)]
    [InlineData(30f, -60f, true)]
    [InlineData(59.5f, 60f, false)]  // would reach 60.5
    [InlineData(0.5f, -60f, false)]  // would reach -0.5
    [InlineData(1.5f, -60f, true)]   // 0.5 is still above 0
    public void The_pitch_stays_strictly_between_0_and_60(float pitch, float speed, bool turns)
    {
        OpenGarage();
        Step();
        orbit.transform.rotation = Quaternion.Euler(pitch, 180f, 0f);
        // The Y part of the cursor velocity drives the pitch. A step at 60 degrees a second adds
        // one degree, so 59.5 would become 60.5.
        orbit.cursorVelocity = new Vector3(0f, speed, 0f);
        Step();
        // A step that would leave the range is dropped whole, not cut to the limit: the pitch
        // stays at 59.5 and does not move to 60.
        float expected = turns ? pitch + speed * frameTime : pitch;
        Assert.Equal(expected, orbit.transform.eulerAngles.X, 2);
    }

    [Fact]
    public void The_wheel_zooms_inside_the_limits()
    {
        OpenGarage();
        Step();
        float start = orbit.targetDistance;
        backend.input.scroll = 1f;
        Step();
        // The wheel value stays set until it is changed, so it is put back to 0 to keep later
        // steps from zooming again.
        backend.input.scroll = 0f;
        Assert.Equal(start - orbit.wheelStep, orbit.targetDistance, 4);
        backend.input.scroll = 50f;
        Step();
        backend.input.scroll = 0f;
        // Fifty notches would go far past the limit, so the target stops at the minimum distance.
        Assert.Equal(orbit.minDistance, orbit.targetDistance);
        Step(120);
        // The real distance follows the target over several frames, which is why it is compared
        // after 120 steps.
        Assert.Equal(orbit.minDistance, orbit.distance, 2);
        backend.input.scroll = -50f;
        Step();
        backend.input.scroll = 0f;
        Assert.Equal(orbit.maxDistance, orbit.targetDistance);
        // One frame after the turn outwards the camera is still on its way, so its position is
        // checked against the whole range with half a unit to spare.
        float toTarget = Vector3.Distance(orbit.transform.position, orbit.target!.position);
        Assert.InRange(toTarget, orbit.minDistance - 0.5f, orbit.maxDistance + 0.5f);
    }
}
