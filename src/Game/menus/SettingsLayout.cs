/*
 * Creates the settings screen's objects in code and hands the controls to the SettingsController
 * it adds. Build makes a card with two columns of five rows, puts one control in each row and
 * three buttons at the foot; column, row and control turn a side, an index or a width into a
 * position. The handlers look up SettingsController.instance when they run, and do nothing if
 * there is none. Option strings must match the keys of the controller's tables, or a choice is
 * ignored.
 */
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.MenuWidgets;

namespace Lanesplit.Game;

/// <summary>
/// Builds the settings screen, the same in the menu and in the ride: a dimmed screen with one card, riding
/// settings on the left, the game's on the right, reset and cloud save at the foot. Starts closed.
/// </summary>
internal static class SettingsLayout
{
    /// <summary>
    /// The step from one row to the next. The strip drawn in it is 8 lower, 66, which leaves the
    /// gap between rows.
    /// </summary>
    private const float rowHeight = 74f;
    private const float columnWidth = 500f;
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 controlSize = new(250f, 52f);

    /// <summary>The screen on its own object under <paramref name="parent"/>, which must lie below a canvas.</summary>
    public static SettingsController Build(Transform parent)
    {
        RectTransform root = MenuUI.Fill(nameof(SettingsController), parent);
        SettingsController s = root.gameObject.AddComponent<SettingsController>();
        RectTransform card = DialogCard(root, new Vector2(0f, -6f), new Vector2(1100f, 620f), "settings", () => SettingsController.instance?.buttonCloseClicked(),
            out s.container);

        RectTransform left = column(card, "riding", "sectionride", -1f);
        RectTransform right = column(card, "game", "sectiongame", 1f);

        // For a width of 136, control returns x = 250 - 10 - 68 = 172, so the switch ends at 240,
        // 10 short of the row's edge.
        s.sfxToggle = Switch(row(left, 0, "sound"), "sfxToggle", control(136f), v => SettingsController.instance?.sfxChanged(v));
        s.musicToggle = Switch(row(left, 1, "music"), "musicToggle", control(136f), v => SettingsController.instance?.musicChanged(v));
        s.sensitivitySlider = Slider(row(left, 2, "sensitivity"), "sensitivitySlider", new Vector2(100f, 0f), 140f, 1f, 10f,
            v => SettingsController.instance?.sensitivityChanged(v));
        // The two lowest rows open upward: the column ends 199 below the card's centre and the
        // foot buttons begin at 224, so a list unfolding downward would run over them.
        s.controlList = SelectBox(row(left, 3, "controls"), "controlList", control(controlSize.X), controlSize,
            new[] { "gyro", "wheel", "buttons", "joystick" }, "control", "buttons", opensUp: true, v => SettingsController.instance?.controlChanged(v));
        s.accelerationList = SelectBox(row(left, 4, "acceleration"), "accelerationList", control(controlSize.X), controlSize,
            new[] { "manuel", "auto" }, "acceleration", "manuel", opensUp: true, v => SettingsController.instance?.accelerationChanged(v));

        // The camera box reports to the screen, which keeps no reference to it; it starts on the stored camera.
        string camera = DataController.instance.cameraMode switch
        {
            CameraMode.TOP => "top",
            CameraMode.BACK => "back",
            CameraMode.FRONT => "helmet",
            _ => "hood",
        };
        // As the top row it has four rows beneath it, so this list has room to open downward.
        SelectBox(row(right, 0, "camera"), "cameraList", control(controlSize.X), controlSize,
            new[] { "top", "back", "helmet", "hood" }, "camera", camera, opensUp: false, v => SettingsController.instance?.cameraChanged(v));
        (s.speedUnitKMHToggle, s.speedUnitMPHToggle) = Pair(row(right, 1, "speedunit"), "speedUnit", control(controlSize.X), controlSize, "kmh", "mph");
        // One listener serves the pair, since its bool already means km/h when true and mph when
        // false. The same listener on the mph toggle would store the opposite.
        s.speedUnitKMHToggle.onValueChanged.AddListener(v => SettingsController.instance?.speedUnitChanged(v));
        (s.trafficDirLeftToggle, s.trafficDirRightToggle) = Pair(row(right, 2, "trafficside"), "trafficDir", control(controlSize.X), controlSize, "leftside", "rightside");
        // The pair is returned left first, but the handler takes true as right-hand traffic, so
        // the listener belongs on the second toggle.
        s.trafficDirRightToggle.onValueChanged.AddListener(v => SettingsController.instance?.trafficDirChanged(v));
        // The box starts on "high" until the controller's showChoices sets the stored level.
        s.qualityList = SelectBox(row(right, 3, "graphics"), "qualityList", control(controlSize.X), controlSize,
            new[] { "low", "medium", "high", "ultra" }, "quality", "high", opensUp: true, v => SettingsController.instance?.qualityChanged(v));
        // No options are given here, because the native names come from the language tables; the
        // controller assigns its sorted nativeLanguages to the box.
        s.languageList = SelectBox(row(right, 4, "language"), "languageList", control(controlSize.X), controlSize,
            System.Array.Empty<string>(), "", LocalizationManager.CurrentLanguage, opensUp: true, v => SettingsController.instance?.languageChanged(v));

        // Foot buttons are 240 wide and placed by their middles: reset spans 30 to 270 from the
        // card's left edge and save 290 to 530, a gap of 20.
        Button reset = MenuUI.Button(card, "resetButton", new Vector2(0f, 0f), new Vector2(150f, 56f), new Vector2(240f, 60f), Color.white,
            ScriptLocalization.Get("resetgame"), 24, new Color(1f, 0.55f, 0.5f, 1f), () => SettingsController.instance?.buttonResetGameClicked());
        reset.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        localize(reset, "resetgame");
        // The controller needs this object, and the save button's below, to hide both during a
        // ride. The OK button stays visible, so no reference to it is kept.
        s.resetButton = reset.gameObject;
        Button save = MenuUI.Button(card, "saveButton", new Vector2(0f, 0f), new Vector2(410f, 56f), new Vector2(240f, 60f), Color.white,
            ScriptLocalization.Get("cloudsave"), 24, Color.white, () => SettingsController.instance?.buttonSaveGameClicked());
        save.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        localize(save, "cloudsave");
        s.saveButton = save.gameObject;
        // Anchored to the right corner, so its x is negative: it spans 270 to 30 from the card's
        // right edge, the same margin as reset has on the left.
        Button done = MenuUI.Button(card, "okButton", new Vector2(1f, 0f), new Vector2(-150f, 56f), new Vector2(240f, 60f), Color.white,
            ScriptLocalization.ok, 28, GameColors.popupButtonYellow, () => SettingsController.instance?.buttonCloseClicked());
        done.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        localize(done, "ok");

        return s;
    }

    /// <summary>
    /// The button received its caption as finished text, so the term is attached to the label
    /// separately. This relies on MenuUI.Button naming the label's object "Text"; under another
    /// name Find would return null and the call would throw.
    /// </summary>
    private static void localize(Button b, string term) => b.transform.Find("Text")!.gameObject.AddComponent<Localize>().Term = term;

    /// <summary>A column of five rows with its heading, left or right of the card's middle.</summary>
    private static RectTransform column(RectTransform card, string name, string headingTerm, float side)
    {
        // A side of -1 or 1 puts the column's middle at -264 or 264, which leaves 28 between the
        // columns and 36 to each card edge (550 - 264 - 250).
        RectTransform col = MenuUI.Box(name, card, centre, new Vector2(side * (columnWidth / 2f + 14f), -14f), new Vector2(columnWidth, 5 * rowHeight));
        // Placed 24 above the column's top edge, so the heading takes no space from the five rows.
        RectTransform heading = MenuUI.Box("heading", col, new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(columnWidth - 24f, 30f));
        Caption(heading, "label", headingTerm, 20, TextAnchor.MiddleLeft, MenuUI.accent);
        return col;
    }

    /// <summary>One row of a column: a light strip with its caption on the left; the control goes on the right.</summary>
    private static RectTransform row(RectTransform col, int index, string term)
    {
        // Measured down from the column's top to the row's middle: index 0 gives -37 and index 4
        // gives -333, within the height of 370. A sixth row would fall outside the column.
        RectTransform r = MenuUI.Box("row" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), col, new Vector2(0.5f, 1f),
            new Vector2(0f, -rowHeight * (index + 0.5f)), new Vector2(columnWidth, rowHeight - 8f));
        MenuUI.Panel(r, rowTint, 14f);
        Text caption = Caption(r, "caption", term, 23, TextAnchor.MiddleLeft, Color.white);
        caption.rectTransform.offsetMin = new Vector2(20f, 0f);
        // Keeps 270 free on the right: 250 for the widest control, its 10 margin, and 10 between
        // caption and control.
        caption.rectTransform.offsetMax = new Vector2(-270f, 0f);
        return r;
    }

    /// <summary>Where a control of that width sits: flush with the row's right end.</summary>
    private static Vector2 control(float width) => new(columnWidth / 2f - 10f - width / 2f, 0f);
}
