namespace Lanesplit.Game;

/// <summary>A case the online season gives away: the mini-game opens on it for one free spin.</summary>
internal static class FreeCase
{
    static FreeCase()
    {
        Lanesplit.Engine.EngineResets.Add(static () => lastOpened = Kind.None);
    }

    /// <summary>Opens the mini-game on the standard strip, or on the premium one when <paramref name="premium"/>.</summary>
    public static void open(bool premium)
    {
        MiniGameController? game = MiniGameController.instance;
        if (game is null) return;
        game.display();
        lastOpened = premium ? Kind.Premium : Kind.Standard;
        if (premium) game.openPremiumCaseFromDailyLoginBonus();
        else game.openFremiumCaseFromDailyLoginBonus();
    }

    public enum Kind { None, Standard, Premium }

    /// <summary>The strip of the last free case, for the mini-game's free spin.</summary>
    public static Kind lastOpened;
}
