using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The duel HUD of the ride scene, enabled by the ride controller in an online race: the two racers by live
/// place, their points on the progress bar, the marker over the ghost just ahead; at the finish the places,
/// the win and its season count, the result cards and, half a second later, the upload of the player's ride.
/// The ride controller runs its frame before its own rules, so that the player's finish is seen here first.
/// </summary>
public sealed class MultiPlayerUIController : RaceHudBase
{
    private static MultiPlayerUIController? instance_;

    public static MultiPlayerUIController? instance => FindInstance(ref instance_);

    /// <summary>The player won the duel that has just ended; set before the end-of-ride screen opens.</summary>
    public static bool isWin;

    /// <summary>True while the results are shown.</summary>
    public static bool isOpen => instance is { raceEndContainer: { activeSelf: true } };

    static MultiPlayerUIController()
    {
        EngineResets.Add(static () =>
        {
            instance_ = null;
            isWin = false;
        });
    }

    /// <summary>The room's target distance, km; 0 in a room raced to a score.</summary>
    public float totalRaceDistance;

    /// <summary>The player's distance, km.</summary>
    public float playerDistance;
    public CarController? carController;
    public CarController? opponentController;

    private bool scoreRoom;
    private float targetScore;

    // A ride without a room (a test ride, a lost selection) has no finish, as for the ride's own rules.
    private bool hasRoom;

    protected override void Awake() => instance_ = this;

    protected override void OnDestroy()
    {
        if (instance_ == this) instance_ = null;
    }

    protected override void Start()
    {
        instance_ = this;
        if (ApplicationController.currentGameType != GameType.Multiplayer)
        {
            enabled = false;
            return;
        }
        if (racingContainer is null)
        {
            RaceHud.Build(this);
            placeVersus();
            addRematch();
        }
        mainCamera = Camera.main;
        carController = GameController.carController;
        opponentController = GameController.opponentController;
        racingContainer?.SetActive(true);
        SetPlayers();
    }

    // ---- Set-up ------------------------------------------------------------------------------------------------

    // Two cards face each other: the badge sits in their seam, clear of the win stamp, in the gap between the
    // level labels and the bike pictures (measured on the winner's card, which is drawn 10 % larger).
    private void placeVersus()
    {
        if (vsGO?.transform is not RectTransform vs) return;
        vs.anchorMin = vs.anchorMax = new Vector2(0f, 0.5f);
        vs.sizeDelta = new Vector2(44f, 44f);
        vs.anchoredPosition = new Vector2(374f, 0f);
    }

    // The ride's restart asks for the rematch; the result is where the player still is while one can be had.
    private void addRematch()
    {
        if (raceEndContainer?.transform.Find("clickArea") is not RectTransform click) return;
        Button rematch = MenuUI.Button(click, "rematchButton", new Vector2(1f, 0.5f), new Vector2(130f, 0f), new Vector2(220f, 62f),
            MenuUI.slate, ScriptLocalization.rematch, 26, Color.white, static () => InputController.instance?.restartClicked());
        MenuUI.Shade(rematch.targetGraphic!, 2f);
        // The pair of buttons stands centred under the cards.
        click.anchoredPosition -= new Vector2(120f, 0f);
    }

    private void SetPlayers()
    {
        racerCursors = new RacerCursor[2];
        RacerData? player = RacingController.instance?.getPlayerData();
        for (int k = 1; k >= 0; k--)
        {
            RacerCursor cursor = makeCursor(k, out GameObject row, out GameObject marker);
            if (k == 1)
            {
                cursor.label = RacerLabels.Racer1;
                cursor.name = MultiplayerConnection.GameData?.Opponent?.Name ?? "";
                setText(GetChild.Text(marker, "rank"), "1");
                setSprite(GetChild.Image(row, "photo"), opponentPortrait());
            }
            else
            {
                cursor.label = RacerLabels.Player;
                cursor.name = player?.avatar.name ?? "Player";
                setSprite(GetChild.Image(row, "photo"), player?.avatar.photo);
                markPlayer(cursor);
            }
            // A name from another player is shown as typed, never read as markup.
            if (GetChild.Text(row, "name") is { } nameLabel)
            {
                nameLabel.richText = false;
                nameLabel.text = cursor.name;
            }
            setText(cursor.listPos, RacingUIController.numberText(k == 1 ? 1 : 2));
            racerCursors[k] = cursor;
        }
        setText(titleLabel, ScriptLocalization.Get("multiplayer"));
        racingProgress?.SetActive(true);
        progressEnd?.SetActive(true);
        position?.SetActive(true);
        resetRace();
    }

    public void resetRace()
    {
        setText(playerPosition, "0");
        MultiPlayerGameType? room = MultiplayerConnection.SelectedRoomType;
        hasRoom = room is not null;
        totalRaceDistance = room?.TargetDistance ?? 0;
        scoreRoom = totalRaceDistance <= 0f;
        targetScore = room?.TargetPoint ?? 0;
        resetCursors();
    }

    // ---- Per frame ---------------------------------------------------------------------------------------------

    /// <summary>The HUD's frame; the ride controller calls it ahead of its own rules.</summary>
    public void raceFrame()
    {
        if (!enabled || racerCursors.Length == 0 || raceEndContainer is { activeSelf: true }) return;
        UpdateRacerCursors();
    }

    private void UpdateRacerCursors()
    {
        RacerCursor player = racerCursors[0];
        if (!player.raceEnded) setText(playerPosition, RacingUIController.numberText(getRacePosition(0)));
        for (int i = 0; i < racerCursors.Length; i++)
        {
            RacerCursor c = racerCursors[i];
            if (c.raceEnded) continue;
            UpdateCursor(c, getRacePosition(i));
        }
    }

    private CarController? bikeOf(RacerCursor c) => c.id == 0 ? carController : opponentController;

    private float distanceOf(RacerCursor c) => bikeOf(c) is { } bike ? bike.getDistance() : 0f;

    // A score room ranks by score, a distance room by distance.
    private float standingOf(RacerCursor c)
    {
        if (!scoreRoom) return distanceOf(c);
        return c.id == 0 ? GameController.selfScore : GameController.opponentScore;
    }

    /// <summary>1 + the racers strictly ahead, then past any place a finished racer already holds.</summary>
    public int getRacePosition(int racerIndex)
    {
        float d = standingOf(racerCursors[racerIndex]);
        int p = 1;
        for (int i = 0; i < racerCursors.Length; i++)
            if (i != racerIndex && standingOf(racerCursors[i]) > d) p++;
        while (getRacerCursorForFinalPosition(p) is not null) p++;
        return p;
    }

    public int getActiveRacerCount()
    {
        int n = 0;
        for (int i = 0; i < racerCursors.Length; i++)
            if (!racerCursors[i].raceEnded) n++;
        return n;
    }

    private void UpdateCursor(RacerCursor c, int p)
    {
        if (GameController.gameStatus == GameStatus.INGAME)
        {
            string place = RacingUIController.numberText(p);
            setText(c.listPos, place);
            if (c.listRect is not null && c.listRect.GetSiblingIndex() != p - 1) c.listRect.SetSiblingIndex(p - 1);
        }
        float d = distanceOf(c);
        if (c.id == 0) playerDistance = d;
        bool finished = scoreRoom ? c.id == 0 && GameController.selfScore >= targetScore : d >= totalRaceDistance;
        if (finished && hasRoom && GameController.gameStatus is GameStatus.INGAME or GameStatus.STARTING)
        {
            racerReachedFinish(c);
            return;
        }
        float gap = d - playerDistance;
        if (c.progressPoint is { } point)
        {
            float x = !scoreRoom ? d / totalRaceDistance * RacingUIController.progressBarSize
                : c.id == 0 ? RacingUIController.progressBarSize * 0.5f
                : (gap + 0.5f) * RacingUIController.progressBarSize;
            point.anchoredPosition = new Vector2(x, point.anchoredPosition.Y);
        }
        placeMarker(c, gap);
    }

    /// <summary>Over the ghost while it leads by up to 150 m: fading and shrinking with its distance from the camera.</summary>
    private void placeMarker(RacerCursor c, float gap)
    {
        if (c.cursorGroup is null || c.cursorRect is null) return;
        CarController? ghost = bikeOf(c);
        if (c.id == 0 || gap > 0.15f || gap < 0f || ghost is null || mainCamera is null)
        {
            c.cursorGroup.alpha = 0f;
            return;
        }
        showMarker(c, ghost.transform.position, 30f);
    }

    private void racerReachedFinish(RacerCursor c)
    {
        if (c.raceEnded) return;
        c.finalTime = GameController.gameTime;
        c.finalPos = getRacePosition(c.id);
        c.raceEnded = true;
        c.listFlag?.SetActive(true);
        if (c.cursorGroup is not null) c.cursorGroup.alpha = 0f;
        if (c.id == 0) endRacing(RaceState.None);
    }

    // ---- The race's end ----------------------------------------------------------------------------------------

    public void endRacingDelayed() => endRacing(RaceState.None);

    public void winRacingDelayed() => endRacing(RaceState.Win);

    public void lostRacingDelayed() => endRacing(RaceState.Lost);

    /// <summary>Fixes the places of the racers still riding, decides the win and hands over to the ride's race end.</summary>
    public void endRacing(RaceState state)
    {
        if (GameController.gameStatus == GameStatus.GAMEOVER || racerCursors.Length == 0) return;
        for (int i = 0; i < racerCursors.Length; i++)
        {
            RacerCursor c = racerCursors[i];
            if (c.raceEnded) continue;
            c.finalPos = getRacePosition(i);
            c.raceEnded = true;
            c.listFlag?.SetActive(true);
            if (c.cursorGroup is not null) c.cursorGroup.alpha = 0f;
            c.finalTime = c.id == 0 ? GameController.multiplayerSelfFinishTime : GameController.multiplayerOpponentFinishTime;
        }
        isWin = state switch
        {
            RaceState.Win => true,
            RaceState.Lost => false,
            _ => racerCursors[0].finalPos == 1,
        };
        GameController.instance?.displayRaceEnd(false);
    }

    /// <summary>The ride's race end: the win counted, the result cards shown, the upload half a second later.</summary>
    public void displayRaceEnd()
    {
        Invoke(nameof(recordMultiDelayed), 0.5f);
        if (isWin) countWin(DataController.instance, ApplicationController.currentLevelType);
        fillResults();
        racingContainer?.SetActive(false);
        vsGO?.SetActive(racerCursors.Length == 2);
        vsGO?.transform.SetAsLastSibling();
        particles?.SetActive(isWin);
        winnerLabel?.SetActive(isWin);
        loserLabel?.SetActive(!isWin);
        raceEndContainer?.SetActive(true);
        if (isWin && particles?.GetComponent<UIParticleBurst>() is { } burst) burst.Emit();
        Invoke(nameof(enableRaceEndMenus), 0.5f);
    }

    private static void countWin(DataController profile, LevelType map)
    {
        profile.wins += 1;
        switch (map)
        {
            case LevelType.Village: profile.multiplayerMap1WonCount += 1; break;
            case LevelType.Desert: profile.multiplayerMap2WonCount += 1; break;
            case LevelType.Winter: profile.multiplayerMap3WonCount += 1; break;
            case LevelType.City: profile.multiplayerMap4WonCount += 1; break;
        }
    }

    public void enableRaceEndMenus()
    {
        animator?.Play("raceEnd");
        TrafficController.hideTraffic();
        carController?.stopCar();
    }

    /// <summary>The upload of the player's ride: its samples and events, or nothing of them when the record is no fair one.</summary>
    public void recordMultiDelayed()
    {
        GameController.gameStatus = GameStatus.GAMEOVER;
        MultiplayerConnection? client = MultiplayerConnection.Instance;
        if (!GameController.isRecording)
        {
            client?.SaveGame(null, null, isWin, true);
            return;
        }
        client?.SaveGame(positionStream(GameController.multiplayerDataCar), eventStream(GameController.multiplayerDataEvents), isWin, true);
        GameController.isRecording = false;
    }

    /// <summary>The samples as little-endian floats in order: five to a sample, 20 bytes.</summary>
    public static byte[] positionStream(List<float> samples)
    {
        var bytes = new byte[samples.Count * 4];
        for (int i = 0; i < samples.Count; i++) RideBytes.WriteSingle(bytes, i * 4, samples[i]);
        return bytes;
    }

    /// <summary>The events' 11-byte records in order.</summary>
    public static byte[] eventStream(List<IngameData> events)
    {
        var bytes = new byte[events.Count * IngameData.LENGTH];
        for (int i = 0; i < events.Count; i++) events[i].Serialize().CopyTo(bytes, i * IngameData.LENGTH);
        return bytes;
    }

    private void fillResults()
    {
        while (raceResults.Count < racerCursors.Length && resultRow is not null)
        {
            GameObject made = resultRow(raceResults.Count == 0);
            if (resultParent is not null) made.transform.SetParent(resultParent, false);
            raceResults.Add(made);
        }
        for (int i = 0; i < raceResults.Count; i++) raceResults[i].SetActive(false);
        RacerData? player = RacingController.instance?.getPlayerData();
        GameUserData? opponent = MultiplayerConnection.GameData?.Opponent;
        DataController profile = DataController.instance;
        int n = racerCursors.Length;
        for (int i = 0; i < n && i < raceResults.Count; i++)
        {
            RacerCursor c = racerCursors[i];
            GameObject row = raceResults[i];
            row.SetActive(true);
            Sprite? number = (uint)(c.finalPos - 1) < (uint)numberSprites.Length ? numberSprites[c.finalPos - 1] : null;
            setSprite(GetChild.Image(row, "number"), number, true);
            setText(GetChild.Text(row, "time"), timeToString(c.finalTime, false));
            Image? flag = GetChild.Image(row, "info", "flag");
            if (GetChild.Text(row, "name") is { } nameLabel)
            {
                nameLabel.richText = false;
                nameLabel.text = c.name;
            }
            if (i == 0)
            {
                setSprite(GetChild.Image(row, "photo"), player?.avatar.avatar);
                showStars(row, starSprite);
                showFlag(flag, player?.avatar.flag);
                setText(GetChild.Text(row, "info", "level"), ScriptLocalization.Level + " " + profile.playerLevel.ToString(CultureInfo.InvariantCulture));
                if (GetChild.RawImage(row, "car") is { } car) showRowBike(car, ApplicationController.playerCarPhoto, GameColors.racePlayerColor);
                setText(GetChild.Text(row, "pr"), (carController?.carData.currentPR ?? 0).ToString(CultureInfo.InvariantCulture));
                GetChild.Object(row, "youwin")?.SetActive(isWin);
                GetChild.Object(row, "youlose")?.SetActive(!isWin);
            }
            else
            {
                showStars(row, null);
                setSprite(GetChild.Image(row, "photo"), opponentPortrait());
                showFlag(flag, ApplicationController.instance?.getCountryFromCode(opponent?.Country)?.flag);
                setText(GetChild.Text(row, "info", "level"), ScriptLocalization.Level + " " + (opponent?.Level ?? 0).ToString(CultureInfo.InvariantCulture));
                showOpponentBike(row);
                setText(GetChild.Text(row, "pr"), (opponent?.CarData?.CarPR ?? 0).ToString(CultureInfo.InvariantCulture));
            }
            bool winner = c.finalPos == 1;
            GameObject? frame = GetChild.Object(row, "frame");
            Color tint = winner ? GameColors.racerWinnerColors : GameColors.racerLoserColors;
            if (frame?.GetComponent<Image>() is { } frameImage) frameImage.color = tint;
            if (GetChild.Image(row, "numberbg") is { } numberBg) numberBg.color = tint;
            GetChild.Object(row, "glow")?.SetActive(winner && (n >= 2 || isWin));
            frame?.SetActive(winner ? n >= 2 || isWin : i == 0 && !isWin);
            float scale = winner ? 1.1f : 1f;
            row.transform.localScale = new Vector3(scale, scale, 1f);
        }
    }

    private static readonly Color opponentSuit = new(0.32f, 0.56f, 0.92f);

    // The server sends no picture of its riders: a helmeted rider of their own, the same for the same player.
    internal static Sprite opponentPortrait()
        => RacePictures.portrait(1 + (MultiplayerConnection.GameData?.Opponent?.UserID ?? 0) % 9, opponentSuit);

    // A country the list lacks shows a plain grey flag.
    private static void showFlag(Image? flag, Sprite? sprite)
    {
        if (flag is null) return;
        flag.gameObject.SetActive(true);
        flag.sprite = sprite;
        flag.color = sprite is null ? neutralFlag : Color.white;
    }

    private static readonly Color neutralFlag = new(0.62f, 0.64f, 0.68f);

    private void showStars(GameObject row, Sprite? sprite)
    {
        Image? stars = GetChild.Image(row, "info", "stars");
        stars?.gameObject.SetActive(sprite is not null);
        setSprite(stars, sprite, true);
    }

    // The opponent's card shows the bike picture of the versus card; without one, the plain bike drawing.
    private static void showOpponentBike(GameObject row)
    {
        Transform? car = row.transform.Find("car");
        if (car is null) return;
        Texture2D? picture = MultiplayerConnection.OpponentCarPicture;
        if (car.GetComponent<Image>() is { } plain) plain.enabled = false;
        if (car.GetComponent<RawImage>() is not { } raw)
        {
            raw = car.gameObject.AddComponent<RawImage>();
            raw.raycastTarget = false;
        }
        showRowBike(raw, picture, RaceHud.rivalBikeColor);
    }

    /// <summary>Leaves the results for the end-of-ride screen.</summary>
    public override void buttonContinueClicked()
    {
        if (raceEndContainer is not null)
        {
            if (raceEndContainer.transform.Find("racers")?.GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
            raceEndContainer.transform.Find("clickArea")?.gameObject.SetActive(false);
            raceEndContainer.SetActive(false);
        }
        GameController.instance?.displayGameOver();
    }

    /// <summary>Minutes, seconds and hundredths, "01:05:42"; "--:--:--" for no time unless zero is to be shown.</summary>
    public static string timeToString(float time, bool showZero)
        => time <= 0f && !showZero ? "--:--:--" : RacingUIController.timeToString(time);
}
