using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The values the game server may tune (store SKUs, offers, promotions, starter pack, exit apps, online
/// rooms, ad intervals, watch-and-earn), with compiled-in defaults and class-wide events for the lists
/// that change in a merge. The same class runs the sync with the game server (SyncedData.Sync.cs).
/// The JSON names are the field names; the field order is that of the merge.
/// </summary>
public sealed partial class SyncedData
{
    public List<ExitApp>? exitApps;
    public List<MultiPlayerGameType>? gameTypes;
    public List<Promotion>? promotions;
    public StarterPackData? starterPack;
    public List<FreeOfferData>? freeOffers;
    public List<string>? skus;
    public int ABinterstitialsMinInterval_1;
    public int ABinterstitialsMinInterval_2;
    public int ABinterstitialsMinInterval_3;
    public int ABinterstitialsMinInterval_4;
    public int interstitialsMinInterval;

    /// <summary>Seconds after the last interstitial before one may follow an online race.</summary>
    public int interstitialsMinIntervalMulti;

    /// <summary>Rides to have played before that interstitial.</summary>
    public int interstitialsMinPlay;

    public bool videosEnabled;
    public bool multiplayerEnabled;
    public bool mailInviteEnabled;
    public bool newVersion;
    public float admobCPC;

    /// <summary>A rematch is offered only when the two finish times differ by less than this (seconds).</summary>
    public float rematchMaxDiff;

    /// <summary>Chance in percent that such a rematch is offered.</summary>
    public float rematchPercent;

    public int emailBatchInterval;
    public bool isWatchAndEarnEnable = true;
    public bool isWatchAndContinueEnable = true;
    public bool isWatchAndMultiplyEnable = true;

    /// <summary>Coins paid for a watched rewarded ad.</summary>
    public int watchAndEarnReward = defaultWatchAndEarnReward;

    private const int defaultWatchAndEarnReward = 500;

    // The sensible ranges of the tuned numbers, from 0: intervals up to a week, a rematch gap up to an hour.
    private const int maxIntervalSeconds = 7 * 24 * 3600;
    private const int maxRides = 10_000;
    private const float maxCpc = 1000f;
    private const float maxRematchSeconds = 3600f;

    public string? countryCode;
    /// <summary>The game's page and its store page; only an http or https address replaces the default.</summary>
    public string gamePageURL = GameConstants.defaultGamePageUrl;
    public string storePageURL = GameConstants.defaultStorePageUrl;
    public string? countryName;

    /// <summary>Version of the record, compared when stored settings are loaded.</summary>
    public int versionCode;

    /// <summary>Stored settings were loaded (<see cref="Init"/>); before that a merge raises nothing.</summary>
    internal bool isReady;

    public static event Action? offersChanged;
    public static event Action? exitAppsChanged;
#pragma warning disable CS0067, CS0414 // Listened to by the billboard and the exit screen; no merge raises them (the record has no campaign fields).
    public static event Action? campaignsChanged;
    public static event Action? settingsReady;
#pragma warning restore CS0067, CS0414
    public static event Action? videoSettingsChanged;
    public static event Action? skusChanged;
    public static event Action? userIDChanged;

    static SyncedData()
    {
        EngineResets.Add(static () =>
        {
            offersChanged = null;
            exitAppsChanged = null;
            campaignsChanged = null;
            videoSettingsChanged = null;
            settingsReady = null;
            skusChanged = null;
            userIDChanged = null;
        });
    }

    /// <summary>
    /// Merges another record into this one, field by field in declaration order: numbers and flags are
    /// always copied, lists, texts and records only when present. Once ready, a change in the SKUs, exit
    /// apps, free offers or video switch raises its event afterwards; a list that the new record leaves
    /// out is kept and so raises nothing. (The record has no campaign fields, so
    /// <see cref="campaignsChanged"/> is never raised by a merge.)
    /// </summary>
    public void SetValuesWithObject(SyncedData data)
    {
        bool skusDiffer = isReady && data.skus is not null && Differ(skus, data.skus);
        bool exitAppsDiffer = isReady && data.exitApps is not null && Differ(exitApps, data.exitApps);
        bool offersDiffer = isReady && data.freeOffers is not null && Differ(freeOffers, data.freeOffers);
        bool videosDiffer = isReady && videosEnabled != data.videosEnabled;

        if (data.exitApps is not null) exitApps = data.exitApps;
        if (data.gameTypes is not null) gameTypes = data.gameTypes;
        if (data.promotions is not null) promotions = data.promotions;
        if (data.starterPack is not null) starterPack = data.starterPack;
        if (data.freeOffers is not null) freeOffers = data.freeOffers;
        if (data.skus is not null) skus = data.skus;
        // Numbers come from outside the game: a value outside its sensible range (NaN too) is taken as the default.
        ABinterstitialsMinInterval_1 = InRange(data.ABinterstitialsMinInterval_1, maxIntervalSeconds, 0);
        ABinterstitialsMinInterval_2 = InRange(data.ABinterstitialsMinInterval_2, maxIntervalSeconds, 0);
        ABinterstitialsMinInterval_3 = InRange(data.ABinterstitialsMinInterval_3, maxIntervalSeconds, 0);
        ABinterstitialsMinInterval_4 = InRange(data.ABinterstitialsMinInterval_4, maxIntervalSeconds, 0);
        interstitialsMinInterval = InRange(data.interstitialsMinInterval, maxIntervalSeconds, 0);
        interstitialsMinIntervalMulti = InRange(data.interstitialsMinIntervalMulti, maxIntervalSeconds, 0);
        interstitialsMinPlay = InRange(data.interstitialsMinPlay, maxRides, 0);
        videosEnabled = data.videosEnabled;
        multiplayerEnabled = data.multiplayerEnabled;
        mailInviteEnabled = data.mailInviteEnabled;
        newVersion = data.newVersion;
        admobCPC = InRange(data.admobCPC, maxCpc, 0f);
        rematchMaxDiff = InRange(data.rematchMaxDiff, maxRematchSeconds, 0f);
        rematchPercent = InRange(data.rematchPercent, 100f, 0f);
        emailBatchInterval = InRange(data.emailBatchInterval, maxIntervalSeconds, 0);
        isWatchAndEarnEnable = data.isWatchAndEarnEnable;
        isWatchAndContinueEnable = data.isWatchAndContinueEnable;
        isWatchAndMultiplyEnable = data.isWatchAndMultiplyEnable;
        watchAndEarnReward = InRange(data.watchAndEarnReward, ApplicationController.maxRewardCoins, defaultWatchAndEarnReward);
        if (data.countryCode is not null) countryCode = data.countryCode;
        if (data.countryName is not null) countryName = data.countryName;
        if (Application.IsWebAddress(data.gamePageURL)) gamePageURL = data.gamePageURL;
        if (Application.IsWebAddress(data.storePageURL)) storePageURL = data.storePageURL;
        versionCode = InRange(data.versionCode, int.MaxValue, 0);

        if (skusDiffer) skusChanged?.Invoke();
        if (offersDiffer) offersChanged?.Invoke();
        if (exitAppsDiffer) exitAppsChanged?.Invoke();
        if (videosDiffer) videoSettingsChanged?.Invoke();
    }

    private static int InRange(int value, int max, int fallback) => value >= 0 && value <= max ? value : fallback;

    private static float InRange(float value, float max, float fallback) => value >= 0f && value <= max ? value : fallback;

    /// <summary>Values are compared as their JSON text, so equal lists of equal records are equal.</summary>
    private static bool Differ(object? a, object? b) => Json.Serialize(a) != Json.Serialize(b);
}
