using System;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The overlay that covers the screen while a scene loads: a plain loading screen, or before a race the race
/// card with the player's card and the rivals' (online: the opponent's). The ride hides it once the bike
/// is ready; otherwise it goes with the scene. <see cref="Build"/> lays out the same overlay in every scene.
/// </summary>
public sealed class LoadingController : Behaviour
{
    /// <summary>Rival cards of the race screen: more than any race of the catalogue lists.</summary>
    public const int racerCardCount = 6;

    private static LoadingController? _instance;

    public GameObject? loadingContainer;
    public GameObject? racingContainer;
    /// <summary>Shown with either screen where the scene has it.</summary>
    public GameObject? flagContainer;
    public GameObject? vsContainer;
    public Text? prize;
    public Text? title;
    public Text? comment;
    public Sprite? star;
    public RawImage? playerCar;
    public RawImage? opponentCar;
    public RacerLoadingUI player = new();
    public RacerLoadingUI opponent = new();
    public RacerLoadingUI[] racers = Array.Empty<RacerLoadingUI>();

    static LoadingController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static LoadingController? instance => FindInstance(ref _instance);

    /// <summary>The overlay is up; the menus' Back key does nothing meanwhile.</summary>
    public static bool isOpen => instance is { } l && (active(l.loadingContainer) || active(l.racingContainer));

    private static bool active(GameObject? go) => go is not null && go.activeSelf;

    protected override void Awake()
    {
        _instance = this;
    }

    /// <summary>Shows the overlay: the plain screen, or the race card with the cards filled.</summary>
    public static void display(bool isRace, bool isOnline)
    {
        LoadingController? l = instance;
        if (l is null) return;
        l.flagContainer?.SetActive(true);
        if (!isRace)
        {
            l.loadingContainer?.SetActive(true);
            return;
        }
        l.fillCards(isOnline);
        l.racingContainer?.SetActive(true);
    }

    public static void hide()
    {
        LoadingController? l = instance;
        if (l is null) return;
        l.loadingContainer?.SetActive(false);
        l.racingContainer?.SetActive(false);
        l.flagContainer?.SetActive(false);
    }

    private void fillCards(bool isOnline)
    {
        RacingController? catalogue = RacingController.instance;
        RaceData? race = catalogue?.currentRace;
        if (isOnline || race is null)
        {
            setText(prize, "");
            setText(title, "");
            setText(comment, "");
        }
        else
        {
            string mode = race.raceMode.ToString().ToLowerInvariant();
            setText(prize, race.prizeCoin.ToString("N0", CultureInfo.InvariantCulture));
            setText(title, ScriptLocalization.Get("race_opt_" + mode));
            setText(comment, ScriptLocalization.Get("race_comment_" + mode));
        }
        int racerCount = race?.racers?.Length ?? 0;
        vsContainer?.SetActive(racerCount > 0 || isOnline);

        DataController profile = DataController.instance;
        RacerData? self = catalogue?.getPlayerData();
        player.container?.SetActive(true);
        showAvatar(player, self?.avatar);
        setText(player.level, ScriptLocalization.Get("Level") + " " + profile.playerLevel.ToString(CultureInfo.InvariantCulture));
        if (player.stars is not null) player.stars.sprite = star;
        // The online client's bike when the garage has published one, else the bike the ride will use.
        MultiPlayerCarData? own = MultiplayerConnection.CarData;
        CarData? chosen = ApplicationController.instance is { cars.Count: > 0 } ? ApplicationController.getCarWithModel(own?.CarModel ?? profile.lastSelectedCarModel) : null;
        setText(player.pr, (own?.CarPR ?? chosen?.currentPR ?? 0).ToString(CultureInfo.InvariantCulture));
        setText(player.carName, chosen?.model ?? "");
        MultiPlayerCarData? pictured = own ?? (chosen is null ? null : MultiPlayerCarData.ForCar(chosen));
        if (pictured is not null && MultiPlayerRenderCamera.instance is { } camera)
            ApplicationController.playerCarPhoto = showPicture(playerCar, camera.getCarTexture(pictured));

        opponent.container?.SetActive(false);
        for (int i = 0; i < racers.Length; i++) racers[i].container?.SetActive(false);

        if (isOnline)
        {
            fillOpponent();
            return;
        }
        if (race is null || catalogue is null) return;
        int card = 0;
        for (int i = 0; i < racerCount && card < racers.Length; i++)
        {
            // A label without a rider record has no card; the next rider takes the place.
            RacerData? rider = catalogue.getRacerDataFromName(race.racers![i]);
            if (rider is null) continue;
            RacerLoadingUI ui = racers[card++];
            ui.container?.SetActive(true);
            showAvatar(ui, rider.avatar);
            if (ui.stars is not null) ui.stars.sprite = rider.stars;
            setText(ui.level, "");
            int rating = rider.vehiclePR + (int)Math.Round(race.difficulty * 70f, MidpointRounding.ToEven);
            setText(ui.pr, rating.ToString(CultureInfo.InvariantCulture));
            if (ui.car is not null) ui.car.sprite = rider.vehiclePhoto;
            setText(ui.carName, bikeOf(rider));
        }
    }

    private void fillOpponent()
    {
        GameUserData? other = MultiplayerConnection.GameData?.Opponent;
        opponent.container?.SetActive(true);
        setText(opponent.name, other?.Name ?? "");
        if (opponent.photo is not null) opponent.photo.sprite = MultiPlayerUIController.opponentPortrait();
        // A country code the game does not know shows no flag.
        CountryData? country = ApplicationController.instance?.getCountryFromCode(other?.Country);
        setFlag(opponent.flag, country?.flag);
        setText(opponent.level, ScriptLocalization.Get("Level") + " " + (other?.Level ?? 0).ToString(CultureInfo.InvariantCulture));
        if (opponent.stars is not null) opponent.stars.sprite = star;
        setText(opponent.pr, (other?.CarData?.CarPR ?? 0).ToString(CultureInfo.InvariantCulture));
        setText(opponent.carName, other?.CarData?.CarModel ?? "");
        if (other?.CarData is { } bike && MultiPlayerRenderCamera.instance is { } camera)
            MultiplayerConnection.OpponentCarPicture = showPicture(opponentCar, camera.getCarTexture(bike));
    }

    /// <summary>Shows a new bike picture in place of the last one, which is let go, and returns it to keep.</summary>
    private static Texture2D showPicture(RawImage? raw, Texture2D picture)
    {
        if (raw is not null)
        {
            if (raw.texture is Texture2D old && old != picture) Destroy(old);
            raw.texture = picture;
            raw.color = Color.white;
            raw.uvRect = MultiPlayerRenderCamera.bikeArea;
        }
        return picture;
    }

    private static void showAvatar(RacerLoadingUI ui, AvatarData? avatar)
    {
        setText(ui.name, avatar?.name ?? "");
        if (ui.photo is not null)
        {
            ui.photo.sprite = avatar?.avatar;
            ui.photo.color = avatar is null || avatar.color.a <= 0f ? Color.white : avatar.color;
        }
        setFlag(ui.flag, avatar?.flag);
    }

    private static void setFlag(Image? flag, Sprite? sprite)
    {
        if (flag is null) return;
        flag.sprite = sprite;
        flag.enabled = sprite is not null;
    }

    /// <summary>The rival's bike model: its vehicle name up to the rider part ("Talon600_Racer10").</summary>
    private static string bikeOf(RacerData rider)
    {
        string v = rider.vehicleName;
        int cut = v.IndexOf(RacerRoster.vehicleNameSeparator, StringComparison.Ordinal);
        return cut < 0 ? v : v.Substring(0, cut);
    }

    private static void setText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    // ---- the overlay's look, the same in every scene ----

    /// <summary>
    /// Builds the overlay on its own canvas above the screens and below the popup, hidden: the plain loading
    /// screen, and the race card with the header, the player's card, the versus block with the opponent's card
    /// and <see cref="racerCardCount"/> rival cards.
    /// </summary>
    public static LoadingController Build(Transform? parent = null)
    {
        RectTransform root = MenuUI.Canvas(nameof(LoadingController), 30, parent);
        LoadingController l = root.gameObject.AddComponent<LoadingController>();
        l.star = MenuUI.Stars();

        RectTransform plain = MenuUI.Fill("loadingContainer", root);
        MenuUI.TitleScreen(plain, ScriptLocalization.Get("loading"));
        l.loadingContainer = plain.gameObject;

        RectTransform racing = MenuUI.Fill("racingContainer", root);
        Image back = MenuUI.Panel(racing, Color.white, blocks: true);
        back.sprite = MenuUI.Backdrop();
        l.racingContainer = racing.gameObject;

        RectTransform header = MenuUI.Box("header", racing, new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(980f, 150f));
        l.title = MenuUI.Label(header, "title", "", 50, TextAnchor.UpperCenter, Color.white);
        MenuUI.Shade(l.title);
        l.comment = MenuUI.Label(header, "comment", "", 24, TextAnchor.MiddleCenter, MenuUI.soft, bold: false);
        l.comment.rectTransform.offsetMax = new Vector2(0f, -40f);
        RectTransform prizeRow = MenuUI.Box("prizeRow", header, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(420f, 40f));
        MenuUI.Panel(prizeRow, new Color(0f, 0f, 0f, 0.35f), 20f);
        Text prizeCaption = MenuUI.Label(prizeRow, "prizeCaption", ScriptLocalization.Get("race_prize"), 22, TextAnchor.MiddleLeft, MenuUI.soft);
        prizeCaption.rectTransform.offsetMin = new Vector2(22f, 0f);
        l.prize = MenuUI.Label(prizeRow, "prize", "", 28, TextAnchor.MiddleRight, GameColors.coinColor);
        l.prize.rectTransform.offsetMax = new Vector2(-22f, 0f);

        // The player on the left, the rivals (or the online opponent) on the right of the versus mark.
        l.player = card(racing, "player", new Vector2(-390f, -40f), new Vector2(260f, 400f), true, GameColors.coinColor);
        l.playerCar = picture(l.player.container!.transform, "playerCar");

        RectTransform vs = MenuUI.Box("vsContainer", racing, new Vector2(0.5f, 0.5f), new Vector2(-205f, -40f), new Vector2(90f, 90f));
        MenuUI.Panel(vs, MenuUI.accent, 45f);
        MenuUI.Label(vs, "vs", "VS", 36, TextAnchor.MiddleCenter, MenuUI.ink);
        l.vsContainer = vs.gameObject;

        l.opponent = card(racing, "opponent", new Vector2(-20f, -40f), new Vector2(260f, 400f), true, new Color(0.9f, 0.3f, 0.25f, 1f));
        l.opponentCar = picture(l.opponent.container!.transform, "opponentCar");
        l.opponent.container.SetActive(false);

        var rivals = new RacerLoadingUI[racerCardCount];
        for (int i = 0; i < rivals.Length; i++)
        {
            int col = i % 3, line = i / 3;
            var at = new Vector2(-20f + col * 200f, 62f - line * 214f);
            rivals[i] = card(racing, "racer" + i.ToString(CultureInfo.InvariantCulture), at, new Vector2(184f, 200f), false, MenuUI.soft);
            rivals[i].container!.SetActive(false);
        }
        l.racers = rivals;

        plain.gameObject.SetActive(false);
        racing.gameObject.SetActive(false);
        return l;
    }

    /// <summary>A rider's card; the large one has room for the level line and the bike.</summary>
    private static RacerLoadingUI card(RectTransform parent, string name, Vector2 at, Vector2 size, bool large, Color edge)
    {
        RectTransform box = MenuUI.Box(name, parent, new Vector2(0.5f, 0.5f), at, size);
        MenuUI.Panel(box, edge, 18f);
        RectTransform face = MenuUI.Fill("face", box);
        face.offsetMin = new Vector2(3f, 3f);
        face.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(face, MenuUI.panel, 16f);
        var ui = new RacerLoadingUI { container = box.gameObject };

        float portrait = large ? 80f : 64f;
        RectTransform photo = MenuUI.Box("photo", box, new Vector2(0.5f, 1f), new Vector2(0f, -14f - portrait / 2f), new Vector2(portrait, portrait));
        ui.photo = MenuUI.Panel(photo, Color.white, portrait / 2f);
        RectTransform flag = MenuUI.Box("flag", box, new Vector2(0.5f, 1f), new Vector2(portrait / 2f + 4f, -14f - portrait + 10f), new Vector2(34f, 22f));
        ui.flag = MenuUI.Panel(flag, Color.white, 3f);
        ui.flag.enabled = false;

        float y = -14f - portrait - 8f;
        RectTransform nameBox = MenuUI.Box("name", box, new Vector2(0.5f, 1f), new Vector2(0f, y - 16f), new Vector2(size.X - 16f, 32f));
        ui.name = MenuUI.Label(nameBox, "label", "", large ? 26 : 20, TextAnchor.MiddleCenter, Color.white);
        y -= 34f;
        RectTransform stars = MenuUI.Box("stars", box, new Vector2(0.5f, 1f), new Vector2(0f, y - 9f), new Vector2(large ? 110f : 80f, 18f));
        ui.stars = MenuUI.Panel(stars, MenuUI.accent);
        y -= 24f;
        if (large)
        {
            RectTransform level = MenuUI.Box("level", box, new Vector2(0.5f, 1f), new Vector2(0f, y - 14f), new Vector2(size.X - 16f, 28f));
            ui.level = MenuUI.Label(level, "label", "", 22, TextAnchor.MiddleCenter, MenuUI.soft, bold: false);
        }
        else
        {
            RectTransform car = MenuUI.Box("car", box, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(size.X - 16f, 52f));
            ui.car = MenuUI.Panel(car, new Color(1f, 1f, 1f, 0.06f), 10f);
        }
        RectTransform bike = MenuUI.Box("carName", box, new Vector2(0.5f, 0f), new Vector2(0f, large ? 77f : 47f), new Vector2(size.X - 16f, large ? 24f : 24f));
        ui.carName = MenuUI.Label(bike, "label", "", large ? 20 : 17, TextAnchor.MiddleCenter, Color.white);
        RectTransform pr = MenuUI.Box("pr", box, new Vector2(0.5f, 0f), new Vector2(0f, large ? 40f : 21f), new Vector2(size.X - 16f, large ? 44f : 24f));
        if (large) MenuUI.Panel(pr, new Color(0f, 0f, 0f, 0.3f), 12f);
        ui.pr = MenuUI.Label(pr, "label", "", large ? 30 : 20, TextAnchor.MiddleCenter, GameColors.coinColor);
        return ui;
    }

    /// <summary>Where the bike's rendered picture goes, between the level line and its name; clear until a picture is shown.</summary>
    private static RawImage picture(Transform card, string name)
    {
        RectTransform rt = MenuUI.Box(name, card, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(136f, 134f));
        RawImage raw = rt.gameObject.AddComponent<RawImage>();
        raw.color = new Color(1f, 1f, 1f, 0f);
        raw.raycastTarget = false;
        return raw;
    }
}
