using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Tells the social SDK that the app was opened or came back to the front, initialising it first when needed.</summary>
public sealed class socialEvents : Behaviour
{
    protected override void Awake() => activate();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) activate();
    }

    private static void activate()
    {
        if (SocialSdk.IsInitialized) SocialSdk.ActivateApp();
        else SocialSdk.Init(SocialSdk.ActivateApp);
    }
}
