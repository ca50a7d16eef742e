using Lanesplit.Game;

namespace Lanesplit.Desktop;

/// <summary>The one place where the desktop program hands over to the game.</summary>
internal static partial class ScenesRegistration
{
    /// <summary>Registers the game's scenes and passes on the launch options (the server address).</summary>
    public static void RegisterAll() => GameSetup.Register(LaunchOptions.current?.serverUrl);
}
