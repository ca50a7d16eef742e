/*
 * Builds the garage's 3D room and its UI in code and stores the pieces in the GarageController's
 * fields, through which the controller can fill, show and hide them. Build is the entry point: it
 * registers the bikes, runs the build steps in order and finally hides the garage. The room is
 * rendered by its own camera into a texture that a RawImage shows behind the controls. Texts that
 * depend on the bike start empty, and button clicks look up GarageController.instance when they
 * happen. The upgrade row must exist before the tabs, because a tab whose container is already set
 * gets no item strip.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Lays out the garage in the menu scene: the showroom (turntable, walls, light and its own camera drawing
/// into a picture behind the garage's UI), the bike's name, the arrows, the stat panel with the rating, the
/// upgrade row, the bottom tabs, the purchase bar and the next and buy buttons.
/// </summary>
internal static class GarageScreen
{
    /// <summary>Where the showroom stands: far below the menu's road, so that no other camera sees it.</summary>
    public static readonly Vector3 showroomAt = new(0f, -1000f, 0f);

    /// <summary>
    /// The order is a contract: the tuple assignments in buildProperties and buildUpgrades read
    /// indexes 0 to 4 by position, and index 4 is treated as nitro. The term is the caption's
    /// localization key; the upgrade string names the column and is what a click passes to
    /// buttonUpgradeClicked.
    /// </summary>
    private static readonly (string term, string upgrade)[] stats =
    {
        ("garage_maxspeed", "maxSpeed"),
        ("garage_acceleration", "acceleration"),
        ("garage_handling", "handling"),
        ("garage_braking", "braking"),
        ("garage_nitro", "nitro"),
    };

    /// <summary>
    /// Five columns plus a margin of 10 at each end give 880, the width shared by the stat panel,
    /// the upgrade row and the item strips, so they line up.
    /// </summary>
    private const float columnWidth = 172f;
    private static readonly Vector2 bottom = new(0.5f, 0f);
    private static readonly Color upgradeBlue = new(0.25f, 0.75f, 1f, 1f);

    /// <summary>
    /// Needs garage.container to be set and the four tab records to exist.
    /// </summary>
    public static void Build(GarageController garage)
    {
        // Uses the running application's catalogue when there is one and otherwise creates one, so
        // the garage can also be built without an ApplicationController.
        BikeContent.Register(ApplicationController.instance?.cars ?? BikeCatalog.Create());
        MultiPlayerRenderCamera.Build();
        RectTransform container = (RectTransform)garage.container!.transform;
        garage.containerGO = garage.container;
        // Content already in the container is switched off, not destroyed, and may be absent.
        container.Find("content")?.gameObject.SetActive(false);

        buildShowroom(garage, container);
        buildHeader(garage, container);
        buildArrows(garage, container);
        buildProperties(garage, container);
        // Must run before buildTabs. This step sets upgradesTab.container; without it the tab
        // would be given an item strip and fall into the tire branch of the switch.
        buildUpgrades(garage, container);
        buildTabs(garage, container);
        buildPurchase(garage, container);
        // Comes last, when the fields assigned by the steps above are filled.
        garage.hide();
    }

    // ---- the room ----

    private static void buildShowroom(GarageController garage, RectTransform container)
    {
        var room = new GameObject("Showroom");
        // The room has to be in place before the camera is, because the camera's start is computed
        // from the pivot's world position.
        room.transform.position = showroomAt;
        var floorMat = new Material("Standard", "showroom_floor") { color = new Color(0.16f, 0.18f, 0.22f, 1f) };
        floorMat.SetColor("_SpecColor", new Color(0.5f, 0.5f, 0.55f, 1f));
        var wallMat = new Material("Standard", "showroom_wall") { color = new Color(0.11f, 0.13f, 0.18f, 1f) };
        var plateMat = new Material("Standard", "showroom_turntable") { color = new Color(0.32f, 0.35f, 0.4f, 1f) };
        plateMat.SetColor("_SpecColor", Color.white);
        // Unlit, so the ring keeps the accent colour whatever the light does.
        var ringMat = new Material("Unlit", "showroom_ring") { color = MenuUI.accent };

        meshObject(room.transform, "floor", Mesh.CreatePlane(40f, 40f), floorMat, new Vector3(0f, -0.01f, 0f));
        meshObject(room.transform, "backWall", Mesh.CreateBox(40f, 12f, 0.4f), wallMat, new Vector3(0f, 6f, -9f));
        meshObject(room.transform, "sideWall", Mesh.CreateBox(0.4f, 12f, 40f), wallMat, new Vector3(-10f, 6f, 0f));
        // The ring's radius is 0.15 larger than the turntable's, and that margin is what shows as
        // a coloured edge.
        meshObject(room.transform, "ring", Mesh.CreateCylinder(2.75f, 0.04f, 48), ringMat, new Vector3(0f, 0.0f, 0f));
        meshObject(room.transform, "turntable", Mesh.CreateCylinder(2.6f, 0.1f, 48), plateMat, new Vector3(0f, 0.02f, 0f));
        // Light strips along the back wall, as a showroom would have.
        for (int i = -2; i <= 2; i++)
            meshObject(room.transform, "strip" + (i + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), Mesh.CreateBox(2.4f, 0.12f, 0.1f),
                new Material("Unlit", "showroom_strip") { color = new Color(0.85f, 0.92f, 1f, 1f) }, new Vector3(i * 3.4f, 5.2f, -8.75f));

        var holder = new GameObject("carContainer");
        holder.transform.SetParent(room.transform, false);
        holder.transform.localPosition = new Vector3(0f, 0.08f, 0f);
        // About -34 degrees around the vertical, so the bike is seen at an angle and not straight
        // on. Whatever the garage parents to this holder inherits the turn and the height.
        holder.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f);
        garage.carContainer = holder.transform;

        var pivot = new GameObject("cameraTarget");
        pivot.transform.SetParent(room.transform, false);
        // The point the orbit camera is aimed at, 0.95 above the room's origin.
        pivot.transform.localPosition = new Vector3(0f, 0.95f, 0f);

        var cameraGO = new GameObject("showroomCamera", typeof(Camera));
        cameraGO.transform.SetParent(room.transform, false);
        // From the front quarter, a little above the bike; the orbit places it at its distance.
        cameraGO.transform.rotation = Quaternion.Euler(8f, 180f, 0f);
        // Backs the camera off 7.7 along its own view direction, so the rotation has to be set
        // first. With a pitch of 8 degrees and a yaw of 180 that is about 1.07 above the pivot and
        // 7.63 in front of it, facing the back wall.
        cameraGO.transform.position = pivot.transform.position + Vector3.Transform(new Vector3(0f, 0f, -7.7f), cameraGO.transform.rotation);
        GarageCameraController orbit = cameraGO.AddComponent<GarageCameraController>();
        orbit.target = pivot.transform;
        Camera camera = cameraGO.GetComponent<Camera>()!;
        camera.fieldOfView = 34f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 80f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.07f, 0.09f, 0.13f, 1f);
        // Cameras with a lower depth render earlier, so the texture is ready for cameras of a
        // higher depth that draw the UI.
        camera.depth = -5f;
        // A texture needs at least one pixel each way, so a screen size of 0 is raised to 1.
        var target = new RenderTexture(Math.Max(1, Screen.width), Math.Max(1, Screen.height), 24, "showroom");
        camera.targetTexture = target;

        var lightGO = new GameObject("showroomLight", typeof(Light));
        // As a child of the camera the light turns with the orbit, so the side being looked at
        // stays lit.
        lightGO.transform.SetParent(cameraGO.transform, false);
        // Yaw 0.5 and pitch 0.7 radians, about 29 and 40 degrees off the view direction, so
        // surfaces are lit at a slant and show their shape.
        lightGO.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.7f, 0f);
        lightGO.GetComponent<Light>()!.intensity = 1.15f;
        garage.showroomCamera = cameraGO;

        // The room's picture fills the screen behind the garage's UI.
        RectTransform view = MenuUI.Fill("showroomView", container);
        // Placed below even the children the container already had.
        view.SetAsFirstSibling();
        RawImage raw = view.gameObject.AddComponent<RawImage>();
        raw.texture = target;
        // The picture covers the whole container, so it must not catch pointer input meant for
        // other things.
        raw.raycastTarget = false;
    }

    /// <summary>
    /// The position is local to the parent, so callers give room coordinates. Mesh and material are
    /// assigned as shared: both walls use one material, and a change to it shows on both.
    /// </summary>
    private static void meshObject(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    // ---- the top: the name, the lent badge, the share icon ----

    private static void buildHeader(GarageController garage, RectTransform container)
    {
        RectTransform nameBox = MenuUI.Box("carName", container, new Vector2(0.5f, 1f), new Vector2(0f, -182f), new Vector2(700f, 40f));
        garage.carName = MenuUI.Label(nameBox, "label", "", 30, TextAnchor.MiddleCenter, MenuUI.accent);
        MenuUI.Shade(garage.carName, 2f);

        // Centred 44 below the name's box; with both 40 high, a gap of 4 remains. It stays hidden
        // until the garage activates it.
        RectTransform badge = MenuUI.Box("testDrive", container, new Vector2(0.5f, 1f), new Vector2(0f, -226f), new Vector2(660f, 40f));
        MenuUI.Panel(badge, new Color(0.2f, 0.65f, 0.35f, 0.92f), 20f);
        garage.testDriveText = MenuUI.Label(badge, "label", "", 22, TextAnchor.MiddleCenter, Color.white);
        garage.testDriveGO = badge.gameObject;
        badge.gameObject.SetActive(false);

        // The caption is empty because the icon is built from the shapes below. A click does
        // nothing when there is no ShareController.
        Button share = MenuUI.Button(container, "shareIcon", Vector2.One, new Vector2(-70f, -132f), new Vector2(68f, 68f), MenuUI.slate, "", 20, Color.white,
            () => ShareController.instance?.buttonPictureClicked());
        Image face = share.GetComponent<Image>()!;
        // Half of the 68-wide button, which makes it a circle.
        face.cornerRadius = 34f;
        MenuUI.Shade(face);
        // A camera drawn from shapes: its body, its lens.
        RectTransform body = MenuUI.Box("body", share.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -2f), new Vector2(36f, 24f));
        MenuUI.Panel(body, Color.white, 5f);
        // Created after the body to draw on top of it, and in the button's own slate so that it
        // looks like a hole.
        RectTransform lens = MenuUI.Box("lens", share.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -2f), new Vector2(14f, 14f));
        MenuUI.Panel(lens, MenuUI.slate, 7f);
        garage.shareIconGO = share.gameObject;
        garage.shareIcon = face;
    }

    private static void buildArrows(GarageController garage, RectTransform container)
    {
        // The two arrows mirror each other, 76 in from the left and right edges and 60 above the
        // middle.
        garage.previousCarGO = arrow(container, "previousCar", new Vector2(0f, 0.5f), new Vector2(76f, 60f), "<", () => GarageController.instance?.buttonPreviousCarClicked());
        garage.nextCarGO = arrow(container, "nextCar", new Vector2(1f, 0.5f), new Vector2(-76f, 60f), ">", () => GarageController.instance?.buttonNextCarClicked());
    }

    private static GameObject arrow(RectTransform parent, string name, Vector2 anchor, Vector2 at, string glyph, Action onClick)
    {
        Button b = MenuUI.Button(parent, name, anchor, at, new Vector2(84f, 84f), new Color(0f, 0f, 0f, 0.45f), glyph, 50, Color.white, onClick);
        b.GetComponent<Image>()!.cornerRadius = 42f;
        return b.gameObject;
    }

    // ---- the stat panel ----

    private static void buildProperties(GarageController garage, RectTransform container)
    {
        RectTransform panel = MenuUI.Box("carProperties", container, bottom, new Vector2(0f, 63f), new Vector2(columnWidth * stats.Length + 20f, 112f));
        // With the pivot at the bottom, the offset of 63 is the height of the panel's lower edge,
        // just above the tab buttons, which end at 57.
        panel.pivot = new Vector2(0.5f, 0f);
        MenuUI.Panel(panel, new Color(0.05f, 0.07f, 0.11f, 0.82f), 18f);
        // Gives the panel a single alpha, so it can be faded together with its children.
        panel.gameObject.AddComponent<CanvasGroup>();
        garage.carProperties = panel.gameObject;

        var bars = new RectTransform[stats.Length];
        var ups = new RectTransform[stats.Length];
        var values = new Text[stats.Length];
        for (int i = 0; i < stats.Length; i++)
        {
            // Column centres run from 96 for i = 0 to 784 for i = 4, which is 96 from either end
            // of the 880-wide panel.
            RectTransform column = MenuUI.Box(stats[i].upgrade, panel, new Vector2(0f, 0.5f), new Vector2(10f + columnWidth * (i + 0.5f), 0f), new Vector2(columnWidth - 18f, 92f));
            Text caption = MenuUI.Label(column, "caption", ScriptLocalization.Get(stats[i].term), 19, TextAnchor.UpperLeft, MenuUI.soft);
            caption.rectTransform.offsetMin = new Vector2(0f, 48f);
            values[i] = MenuUI.Label(column, "value", "", 30, TextAnchor.LowerLeft, Color.white);
            // Of the column's 92 the value takes the band from 22 to 58, between the caption above
            // and the track below.
            values[i].rectTransform.offsetMax = new Vector2(0f, -34f);
            values[i].rectTransform.offsetMin = new Vector2(0f, 22f);
            RectTransform track = MenuUI.Box("track", column, bottom, new Vector2(0f, 9f), new Vector2(columnWidth - 18f, 10f));
            MenuUI.Panel(track, new Color(1f, 1f, 1f, 0.12f), 5f);
            // The upgrade bar is created first so that the white bar covers it; blue shows only
            // where it reaches further than the white.
            ups[i] = bar(track, "upgradeBar", upgradeBlue);
            bars[i] = bar(track, "bar", Color.white);
            // The nitro column is also handed over by itself, so it can be switched without
            // touching the other four.
            if (i == 4) garage.propertiesNitroGO = column.gameObject;
        }
        (garage.barMaxSpeed, garage.barAcceleration, garage.barHandling, garage.barBraking, garage.barNitro) = (bars[0], bars[1], bars[2], bars[3], bars[4]);
        (garage.barMaxSpeedUpgrade, garage.barAccelerationUpgrade, garage.barHandlingUpgrade, garage.barBrakingUpgrade, garage.barNitroUpgrade) = (ups[0], ups[1], ups[2], ups[3], ups[4]);
        (garage.barMaxSpeedValue, garage.barAccelerationValue, garage.barHandlingValue, garage.barBrakingValue, garage.barNitroValue) = (values[0], values[1], values[2], values[3], values[4]);

        // The rating and the extra-life mark sit on the panel's top edge.
        RectTransform rating = MenuUI.Box("rating", panel, new Vector2(1f, 1f), new Vector2(-125f, 20f), new Vector2(230f, 40f));
        MenuUI.Panel(rating, MenuUI.accent, 20f);
        Text pr = MenuUI.Label(rating, "caption", ScriptLocalization.Get("garage_rating"), 18, TextAnchor.MiddleLeft, MenuUI.ink);
        pr.rectTransform.offsetMin = new Vector2(16f, 0f);
        // Shares the pill with the caption: one is aligned left and the other right, each inset by
        // 16.
        garage.carPRValue = MenuUI.Label(rating, "carPRValue", "", 24, TextAnchor.MiddleRight, MenuUI.ink);
        garage.carPRValue.rectTransform.offsetMax = new Vector2(-16f, 0f);

        // Spans 250 to 290 from the panel's right edge, while the rating spans 10 to 240, so 10
        // stays free between them.
        RectTransform life = MenuUI.Box("extraLife", panel, new Vector2(1f, 1f), new Vector2(-270f, 20f), new Vector2(40f, 40f));
        // White leaves the sprite's own red unchanged, as an image's colour multiplies its sprite.
        garage.extraLifeSprite = MenuUI.Panel(life, Color.white);
        garage.extraLifeSprite.sprite = Heart();
    }

    /// <summary>
    /// Starts with no width. Because sizeDelta is zero the width follows the anchors alone: an
    /// anchorMax.x of 0.6 would fill 92.4 of the 154-wide track.
    /// </summary>
    private static RectTransform bar(RectTransform track, string name, Color color)
    {
        RectTransform rt = MenuUI.Node(name, track);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(0f, 1f);
        rt.sizeDelta = Vector2.Zero;
        MenuUI.Panel(rt, color, 5f);
        return rt;
    }

    // ---- the upgrade row (the upgrades tab's content) ----

    private static void buildUpgrades(GarageController garage, RectTransform container)
    {
        RectTransform row = MenuUI.Box("upgrades", container, bottom, new Vector2(0f, 80f), new Vector2(columnWidth * stats.Length + 20f, 38f));
        var levels = new Text[stats.Length];
        var prices = new Text[stats.Length];
        for (int i = 0; i < stats.Length; i++)
        {
            // A local inside the loop, so each click handler captures its own string. Capturing i
            // instead would read 5 once the loop is over, past the end of stats.
            string type = stats[i].upgrade;
            Button b = MenuUI.Button(row, type, new Vector2(0f, 0.5f), new Vector2(10f + columnWidth * (i + 0.5f), 0f), new Vector2(columnWidth - 10f, 38f),
                new Color(0.12f, 0.5f, 0.85f, 1f), "", 18, Color.white, () => GarageController.instance?.buttonUpgradeClicked(type));
            levels[i] = MenuUI.Label(b.transform, "level", "", 18, TextAnchor.MiddleLeft, Color.white);
            levels[i].rectTransform.offsetMin = new Vector2(12f, 0f);
            // The pill ends 3 short of the button's right edge and leaves the left part to the
            // level text.
            RectTransform pill = MenuUI.Box("price", b.transform, new Vector2(1f, 0.5f), new Vector2(-54f, 0f), new Vector2(102f, 28f));
            MenuUI.Panel(pill, new Color(0f, 0f, 0f, 0.45f), 14f);
            prices[i] = MenuUI.Label(pill, "label", "", 16, TextAnchor.MiddleCenter, GameColors.coinColor);
            if (i == 4) garage.upgradeNitroGO = b.gameObject;
        }
        (garage.upgradeMaxSpeedPercent, garage.upgradeAccelerationPercent, garage.upgradeHandlingPercent, garage.upgradeBrakingPercent, garage.upgradeNitroPercent)
            = (levels[0], levels[1], levels[2], levels[3], levels[4]);
        (garage.upgradeMaxSpeedCoinLabel, garage.upgradeAccelerationCoinLabel, garage.upgradeHandlingCoinLabel, garage.upgradeBrakingCoinLabel, garage.upgradeNitroCoinLabel)
            = (prices[0], prices[1], prices[2], prices[3], prices[4]);
        // Besides giving the garage the row to show, this marks the tab as having content, which
        // tab checks.
        garage.upgradesTab.container = row.gameObject;
        row.gameObject.SetActive(false);
    }

    // ---- the bottom tabs ----

    private static void buildTabs(GarageController garage, RectTransform container)
    {
        tab(garage, garage.colorsTab, container, "colorsTab", "garage_paint", 0);
        tab(garage, garage.decalsTab, container, "decalsTab", "garage_decals", 1);
        tab(garage, garage.upgradesTab, container, "upgradesTab", "garage_upgrades", 2);
        tab(garage, garage.tiresTab, container, "tiresTab", "garage_tires", 3);
    }

    /// <summary>
    /// Adds one tab button and, if the record has no container yet, its item strip and tile prefab.
    /// Positions 0 to 3 put the centres at -225, -75, 75 and 225, so the 140-wide buttons stand 10
    /// apart.
    /// </summary>
    private static void tab(GarageController garage, GarageTab record, RectTransform container, string name, string term, int position)
    {
        // Declared before the button because the click handler captures the variable, not its
        // value; by the time of a click it holds the button's object.
        GameObject go = null!;
        Button b = MenuUI.Button(container, name, bottom, new Vector2((position - 1.5f) * 150f, 34f), new Vector2(140f, 46f), MenuUI.panel,
            ScriptLocalization.Get(term), 20, Color.white, () => GarageController.instance?.tabClicked(go));
        go = b.gameObject;
        b.GetComponent<Image>()!.cornerRadius = 14f;
        // Relies on MenuUI.Button naming its caption child "Text"; a different name would make
        // this lookup fail.
        Text caption = b.transform.Find("Text")!.GetComponent<Text>()!;
        // Keeps the caption clear of the dot, which spans 13 to 27 from the left.
        caption.rectTransform.offsetMin = new Vector2(30f, 0f);
        RectTransform dot = MenuUI.Box("icon", b.transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(14f, 14f));
        record.icon = MenuUI.Panel(dot, garage.normalTabColor, 7f);
        RectTransform line = MenuUI.Box("highlight", b.transform, bottom, new Vector2(0f, 3f), new Vector2(100f, 4f));
        MenuUI.Panel(line, MenuUI.accent, 2f);
        line.gameObject.SetActive(false);
        record.highlight = line.gameObject;
        // The same object that the click passes to tabClicked, so a clicked button can be matched
        // to its record.
        record.button = go;
        // The upgrades tab leaves here, since its row was built earlier; what follows is for the
        // item tabs.
        if (record.container is not null) return;

        var size = new Vector2(columnWidth * stats.Length + 20f, 120f);
        GarageController g = garage;
        ScrollRect scroll;
        // Tires report drags to handlers of their own, while paint and decals share one pair.
        // These are bound to this garage directly, unlike the clicks, which go through instance.
        if (record.type == GarageTabType.Tires)
            record.container = GarageItemTiles.List(container, name + "Content", size, g.tireDragStarted, g.tireDragFinished, out scroll);
        else
            record.container = GarageItemTiles.List(container, name + "Content", size, g.scrollerDragStarted, g.scrollerDragFinished, out scroll);
        // The default case stands for tires. A new tab type that arrives without a container would
        // land there and replace the tire scroll and prefab, so it needs its own case.
        switch (record.type)
        {
            case GarageTabType.Color:
                garage.colorDragScrollView = scroll;
                garage.carColorPrefab = GarageItemTiles.ColorTile();
                break;
            case GarageTabType.Decal:
                garage.decalDragScrollView = scroll;
                garage.carDecalPrefab = GarageItemTiles.DecalTile();
                break;
            default:
                garage.tireDragScrollView = scroll;
                garage.carTirePrefab = GarageItemTiles.TireTile();
                break;
        }
    }

    // ---- the purchase bar, next and buy ----

    private static void buildPurchase(GarageController garage, RectTransform container)
    {
        var corner = new Vector2(1f, 0f);
        RectTransform price = MenuUI.Box("purchasePrice", container, corner, new Vector2(-140f, 136f), new Vector2(220f, 50f));
        MenuUI.Panel(price, new Color(0f, 0f, 0f, 0.6f), 25f);
        garage.purchasePrice = MenuUI.Label(price, "label", "", 30, TextAnchor.MiddleCenter, GameColors.coinColor);
        garage.purchasePriceContainerGO = price.gameObject;

        // Has the same place and size as the next button below, so the garage should show one of
        // the two at a time. The price sits above both, with a gap of 18.
        Button buy = MenuUI.Button(container, "buyButton", corner, new Vector2(-140f, 60f), new Vector2(220f, 66f), Color.white,
            ScriptLocalization.Get("buy"), 32, MenuUI.ink, () => GarageController.instance?.buttonBuyClicked());
        buy.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        MenuUI.Shade(buy.GetComponent<Image>()!);
        garage.buyButtonGO = buy.gameObject;

        // An empty holder for two stacked versions of the button, so both can be hidden together
        // through nextButtonGO.
        RectTransform next = MenuUI.Box("nextButton", container, corner, new Vector2(-140f, 60f), new Vector2(220f, 66f));
        garage.nextButtonGO = next.gameObject;
        garage.raceMainButton = nextButton(next, "raceMainButton", MenuUI.YellowFace(), MenuUI.ink);
        // Created second, so it covers the main button whenever both are active.
        garage.raceFakeButton = nextButton(next, "raceFakeButton", MenuUI.GrayFace(), Color.white);
    }

    /// <summary>
    /// Both versions call buttonNextClicked and differ only in face and caption colour, so the
    /// decision on whether to go on has to be made in that handler.
    /// </summary>
    private static GameObject nextButton(RectTransform parent, string name, Sprite face, Color captionColor)
    {
        Button b = MenuUI.Button(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 66f), Color.white,
            ScriptLocalization.Get("next"), 32, captionColor, () => GarageController.instance?.buttonNextClicked());
        b.GetComponent<Image>()!.sprite = face;
        return b.gameObject;
    }

    private static Sprite? heart;

    static GarageScreen()
    {
        // Drops the cached heart on a reset, so the next call to Heart draws a new one.
        EngineResets.Add(static () => heart = null);
    }

    /// <summary>The extra-life mark: a red heart.</summary>
    private static Sprite Heart()
    {
        if (heart is not null) return heart;
        const int size = 32;
        var tex = new Texture2D(size, size, "heart");
        var red = new Color(0.95f, 0.25f, 0.3f, 1f);
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
            {
                // Maps pixel centres to about -1.26 to 1.26 across and -1.36 to 1.16 upwards; the
                // extra 0.1 moves the heart up a little in the square.
                float u = (x + 0.5f) / size * 2.6f - 1.3f, v = (y + 0.5f) / size * 2.6f - 1.4f;
                // The heart is where a cubed minus u squared times v cubed is at most 0. At u = 0,
                // v = 1.1 the result is about 0.009, so the notch stays clear; at u = 0.5 with the
                // same v it is about -0.24, inside a lobe.
                float a = u * u + v * v - 1f;
                tex.SetPixel(x, y, a * a * a - u * u * v * v * v <= 0f ? red : new Color(1f, 1f, 1f, 0f));
            }
        // SetPixel changes only the texture's pixel data; Apply makes the changes visible to
        // rendering.
        tex.Apply();
        return heart = Sprite.Create(tex, "heart");
    }
}
