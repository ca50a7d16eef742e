/*
 * Fills a card from a room's data and explains in a popup what wins it. Setup keeps the room it is
 * given, and InfoClickableClicked reads it back later. Both take a TargetDistance above zero as a
 * distance goal and otherwise use TargetPoint: 5 reads "5 KM", while 0 with 20000 points reads
 * "20,000". The winner's sum is twice the bet, so a bet of 500 shows 1,000.
 */
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A room card: the room's name, map picture, players online, stake, prize and target, or its lock.</summary>
public sealed class Room : Behaviour
{
    /// <summary>
    /// Null until the first Setup; each later Setup replaces it.
    /// </summary>
    public MultiPlayerGameType? GameType;
    public RawImage? BgImage;
    public Image? OverlayImage;
    public Text? NameLabel, OnlineCountText, WinnerPaidText, TargetText, BetText, RoomLockedDescription;
    public Button? InfoClickable;
    public Texture? LevelVillageTexture, LevelDesertTexture, LevelCityTexture, LevelWinterTexture;
    public GameObject? LockedGroup, UnlockedGroup;
    /// <summary>On the card; not written.</summary>
    public Text? Level;

    /// <summary>Fills the card for <paramref name="gameType"/>.</summary>
    public void Setup(MultiPlayerGameType gameType)
    {
        GameType = gameType;
        if (NameLabel is not null) NameLabel.text = OnlineRooms.ColoredName(gameType);
        Texture? picture = gameType.Level switch
        {
            LevelType.Village => LevelVillageTexture,
            LevelType.Desert => LevelDesertTexture,
            LevelType.City => LevelCityTexture,
            LevelType.Winter => LevelWinterTexture,
            _ => null,
        };
        // A level without a case above gives null, and the card then keeps the picture it had.
        if (BgImage is not null && picture is not null) BgImage.texture = picture;
        // Only red, green and blue come from the room; the overlay keeps its own alpha, so the
        // picture beneath stays as visible as before.
        if (OverlayImage is not null) OverlayImage.color = gameType.Color.ToColor() with { a = OverlayImage.color.a };
        set(OnlineCountText, gameType.Online.ToString("N0", CultureInfo.InvariantCulture));
        set(WinnerPaidText, (2L * gameType.Bet).ToString("N0", CultureInfo.InvariantCulture));
        set(BetText, gameType.Bet.ToString("N0", CultureInfo.InvariantCulture));
        set(TargetText, gameType.TargetDistance > 0
            ? gameType.TargetDistance.ToString(CultureInfo.InvariantCulture) + " KM"
            : gameType.TargetPoint.ToString("N0", CultureInfo.InvariantCulture));
        // A map counts as open when its Day weather is unlocked. The two groups get opposite
        // states, and the lock text is written in either case, as it shows only with its group.
        bool open = DataController.instance.isWeatherUnlockedForLevel(gameType.Level, WeatherType.Day);
        LockedGroup?.SetActive(!open);
        UnlockedGroup?.SetActive(open);
        set(RoomLockedDescription, ScriptLocalization.Get("roomnotunlockedshort")
            .Replace("{0}", ScriptLocalization.Get(gameType.Level.ToString().ToLowerInvariant()), System.StringComparison.Ordinal));
    }

    private static void set(Text? label, string value)
    {
        // Labels are optional: one left unset is skipped, and the rest of the card still fills.
        if (label is not null) label.text = value;
    }

    /// <summary>The info button: what wins the room's bet.</summary>
    public void InfoClickableClicked()
    {
        MultiPlayerGameType? room = GameType;
        // A click before any Setup has no room to explain and opens nothing.
        if (room is null) return;
        string message = room.TargetDistance <= 0
            ? ScriptLocalization.Get("firstwhoreachscore").Replace("%1", room.TargetPoint.ToString(CultureInfo.InvariantCulture), System.StringComparison.Ordinal)
            : ScriptLocalization.Get("firstwhoreachdistance").Replace("%1", room.TargetDistance.ToString(CultureInfo.InvariantCulture), System.StringComparison.Ordinal);
        PopupController.display(ScriptLocalization.Get("multiplayergametype"), message);
        PopupController.addButton(ScriptLocalization.Get("ok"), null, PopupButtonColor.YELLOW);
    }
}
