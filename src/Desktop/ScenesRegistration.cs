namespace Lanesplit.Desktop;

/// <summary>The one place where the desktop program hands over to the game.</summary>
internal static partial class ScenesRegistration
{
    /// <summary>
    /// Registers the game's scenes ("loader" 0, "scenario" 1, "mainmenu" 2, "game" 3) with the scene manager.
    /// The game's setup call goes here, with <see cref="LaunchOptions.current"/> (its server address) passed on.
    /// </summary>
    public static void RegisterAll()
    {
    }
}
