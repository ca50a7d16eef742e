namespace Lanesplit.Game;

/// <summary>Where the game's named app events go (a race won, a mission failed); events carry no parameters.</summary>
public interface IAppEventTracker
{
    void logEvent(string eventName);
}
