using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The desktop stand-in of the social SDK: initialisation answers at the next frame, and each app
/// activation is counted and goes to the app events. Nothing about the player is sent or logged.
/// </summary>
public static class SocialSdk
{
    static SocialSdk()
    {
        EngineResets.Add(static () =>
        {
            IsInitialized = false;
            activations = 0;
            initialisations = 0;
        });
    }

    public static bool IsInitialized { get; private set; }

    /// <summary>App activations sent since the host started.</summary>
    public static int activations { get; private set; }

    /// <summary>Initialisations asked for since the host started.</summary>
    public static int initialisations { get; private set; }

    public static void Init(Action? onInitComplete = null)
    {
        initialisations++;
        MainThread.Post(() =>
        {
            IsInitialized = true;
            onInitComplete?.Invoke();
        });
    }

    public static void ActivateApp()
    {
        if (!IsInitialized) return;
        activations++;
        AppEvents.log(AppEvents.appActivated);
    }
}
