using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lanesplit.Game;

/// <summary>
/// The plugin's event hub: the scene object "BrinvaleManager" receives the plugin's messages (a method
/// name and one text) and raises one class-wide event per topic. A payload is read only when its event
/// has a subscriber; one that does not convert drops the message.
/// </summary>
public sealed class BrinvaleManager : Behaviour
{
    public const string objectName = "BrinvaleManager";

    public delegate void pushNotificationReceivedEventDelegate(string jsonData);
    public delegate void pushRegistrationCompleteEventDelegate(string token);
    public delegate void connectivityChangedEventDelegate(bool connected);
    public delegate void questClaimedRewardsForQuestMilestoneEventDelegate(QuestMilestone questMilestone);
    public delegate void questCompletedEventDelegate(Quest quest);
    public delegate void authenticationSucceededEventDelegate(string playerID);
    public delegate void queryInventorySucceededEventDelegate(List<Purchase> purchases, List<SkuInfo> skuInfos);
    public delegate void purchaseSucceededEventDelegate(Purchase purchase);
    public delegate void purchaseFailedEventDelegate(string error, int errorcode);
    public delegate void snapshotListUserRequestedNewSnapshotEventDelegate();
    public delegate void snapshotListCanceledEventDelegate();
    public delegate void snapshotListUserSelectedSnapshotEventDelegate(SnapshotMetadata metadata);
    public delegate void loadSnapshotSucceededEventDelegate(Snapshot snapshot);
    public delegate void loadSnapshotFailedEventDelegate(string errorCode);

    private static BrinvaleManager? hub;

    private static pushNotificationReceivedEventDelegate? pushNotificationReceivedHandlers;
    private static pushRegistrationCompleteEventDelegate? pushRegistrationCompleteHandlers;
    private static connectivityChangedEventDelegate? connectivityChangedHandlers;
    private static questClaimedRewardsForQuestMilestoneEventDelegate? questClaimedHandlers;
    private static questCompletedEventDelegate? questCompletedHandlers;
    private static authenticationSucceededEventDelegate? authenticationSucceededHandlers;
    private static queryInventorySucceededEventDelegate? queryInventorySucceededHandlers;
    private static purchaseSucceededEventDelegate? purchaseSucceededHandlers;
    private static purchaseFailedEventDelegate? purchaseFailedHandlers;
    private static snapshotListUserRequestedNewSnapshotEventDelegate? snapshotNewHandlers;
    private static snapshotListCanceledEventDelegate? snapshotCanceledHandlers;
    private static snapshotListUserSelectedSnapshotEventDelegate? snapshotSelectedHandlers;
    private static loadSnapshotSucceededEventDelegate? loadSnapshotSucceededHandlers;
    private static loadSnapshotFailedEventDelegate? loadSnapshotFailedHandlers;

    static BrinvaleManager()
    {
        // A fresh engine is a fresh process for the hub: no object, no subscribers.
        EngineResets.Add(ResetClass);
    }

    public static event pushNotificationReceivedEventDelegate pushNotificationReceivedEvent
    {
        add { EnsureHub(); pushNotificationReceivedHandlers += value; }
        remove => pushNotificationReceivedHandlers -= value;
    }

    public static event pushRegistrationCompleteEventDelegate pushRegistrationCompleteEvent
    {
        add { EnsureHub(); pushRegistrationCompleteHandlers += value; }
        remove => pushRegistrationCompleteHandlers -= value;
    }

    public static event connectivityChangedEventDelegate connectivityChangedEvent
    {
        add { EnsureHub(); connectivityChangedHandlers += value; }
        remove => connectivityChangedHandlers -= value;
    }

    public static event questClaimedRewardsForQuestMilestoneEventDelegate questClaimedRewardsForQuestMilestoneEvent
    {
        add { EnsureHub(); questClaimedHandlers += value; }
        remove => questClaimedHandlers -= value;
    }

    public static event questCompletedEventDelegate questCompletedEvent
    {
        add { EnsureHub(); questCompletedHandlers += value; }
        remove => questCompletedHandlers -= value;
    }

    public static event authenticationSucceededEventDelegate authenticationSucceededEvent
    {
        add { EnsureHub(); authenticationSucceededHandlers += value; }
        remove => authenticationSucceededHandlers -= value;
    }

    public static event queryInventorySucceededEventDelegate queryInventorySucceededEvent
    {
        add { EnsureHub(); queryInventorySucceededHandlers += value; }
        remove => queryInventorySucceededHandlers -= value;
    }

    public static event purchaseSucceededEventDelegate purchaseSucceededEvent
    {
        add { EnsureHub(); purchaseSucceededHandlers += value; }
        remove => purchaseSucceededHandlers -= value;
    }

    public static event purchaseFailedEventDelegate purchaseFailedEvent
    {
        add { EnsureHub(); purchaseFailedHandlers += value; }
        remove => purchaseFailedHandlers -= value;
    }

    public static event snapshotListUserRequestedNewSnapshotEventDelegate snapshotListUserRequestedNewSnapshotEvent
    {
        add { EnsureHub(); snapshotNewHandlers += value; }
        remove => snapshotNewHandlers -= value;
    }

    public static event snapshotListCanceledEventDelegate snapshotListCanceledEvent
    {
        add { EnsureHub(); snapshotCanceledHandlers += value; }
        remove => snapshotCanceledHandlers -= value;
    }

    public static event snapshotListUserSelectedSnapshotEventDelegate snapshotListUserSelectedSnapshotEvent
    {
        add { EnsureHub(); snapshotSelectedHandlers += value; }
        remove => snapshotSelectedHandlers -= value;
    }

    public static event loadSnapshotSucceededEventDelegate loadSnapshotSucceededEvent
    {
        add { EnsureHub(); loadSnapshotSucceededHandlers += value; }
        remove => loadSnapshotSucceededHandlers -= value;
    }

    public static event loadSnapshotFailedEventDelegate loadSnapshotFailedEvent
    {
        add { EnsureHub(); loadSnapshotFailedHandlers += value; }
        remove => loadSnapshotFailedHandlers -= value;
    }

    /// <summary>The hub object, created and kept across scene loads when the scene has none.</summary>
    public static BrinvaleManager EnsureHub()
    {
        if (hub) return hub!;
        hub = FindObjectOfType<BrinvaleManager>(true);
        if (hub) return hub!;
        var go = new GameObject(objectName);
        hub = go.AddComponent<BrinvaleManager>();
        DontDestroyOnLoad(go);
        return hub;
    }

    protected override void Awake()
    {
        if (!hub) hub = this;
    }

    // ---- messages ----

    public void pushNotificationReceived(string payload)
    {
        pushNotificationReceivedEventDelegate? h = pushNotificationReceivedHandlers;
        h?.Invoke(payload);
    }

    public void pushRegistrationComplete(string payload)
    {
        pushRegistrationCompleteEventDelegate? h = pushRegistrationCompleteHandlers;
        h?.Invoke(payload);
    }

    public void connectivityChanged(string payload)
    {
        connectivityChangedEventDelegate? h = connectivityChangedHandlers;
        h?.Invoke(payload == "1");
    }

    public void questListLauncherClaimedRewardsForQuestMilestone(string payload)
    {
        questClaimedRewardsForQuestMilestoneEventDelegate? h = questClaimedHandlers;
        if (h is null) return;
        if (Json.TryDeserialize(payload, out QuestMilestone? m)) h(m!);
        else Dropped(nameof(questListLauncherClaimedRewardsForQuestMilestone));
    }

    public void questCompleted(string payload)
    {
        questCompletedEventDelegate? h = questCompletedHandlers;
        if (h is null) return;
        if (Json.TryDeserialize(payload, out Quest? q)) h(q!);
        else Dropped(nameof(questCompleted));
    }

    public void authenticationSucceeded(string payload)
    {
        authenticationSucceededEventDelegate? h = authenticationSucceededHandlers;
        h?.Invoke(payload);
    }

    public void queryInventorySucceeded(string payload)
    {
        queryInventorySucceededEventDelegate? h = queryInventorySucceededHandlers;
        if (h is null) return;
        Received(nameof(queryInventorySucceeded), payload);
        if (Json.TryDeserialize(payload, out QueryInventoryResult? r))
            h(r!.purchases ?? new List<Purchase>(), r.skus ?? new List<SkuInfo>());
        else Dropped(nameof(queryInventorySucceeded));
    }

    public void purchaseSucceeded(string payload)
    {
        purchaseSucceededEventDelegate? h = purchaseSucceededHandlers;
        if (h is null) return;
        if (Json.TryDeserialize(payload, out Purchase? p)) h(p!);
        else Dropped(nameof(purchaseSucceeded));
    }

    public void purchaseFailed(string payload)
    {
        purchaseFailedEventDelegate? h = purchaseFailedHandlers;
        if (h is null) return;
        if (!Json.TryDeserialize(payload, out JObject? o)
            || TextOf(o!["result"]) is not string result
            || TextOf(o["response"]) is not string response
            || !int.TryParse(response, NumberStyles.Integer, CultureInfo.InvariantCulture, out int code))
        {
            Dropped(nameof(purchaseFailed));
            return;
        }
        h(result, code);
    }

    public void snapshotListUserRequestedNewSnapshot(string payload) => snapshotNewHandlers?.Invoke();

    public void snapshotListCanceled(string payload) => snapshotCanceledHandlers?.Invoke();

    public void snapshotListUserSelectedSnapshot(string payload)
    {
        snapshotListUserSelectedSnapshotEventDelegate? h = snapshotSelectedHandlers;
        if (h is null) return;
        if (Json.TryDeserialize(payload, out SnapshotMetadata? m)) h(m!);
        else Dropped(nameof(snapshotListUserSelectedSnapshot));
    }

    /// <summary>A saved game carries the whole profile: the log names its size, never its text.</summary>
    public void loadSnapshotSucceeded(string payload)
    {
        loadSnapshotSucceededEventDelegate? h = loadSnapshotSucceededHandlers;
        if (h is null) return;
        Received(nameof(loadSnapshotSucceeded), payload);
        if (Json.TryDeserialize(payload, out Snapshot? snap)) h(snap!);
        else Dropped(nameof(loadSnapshotSucceeded));
    }

    /// <summary>The error code goes on as the text it came as.</summary>
    public void loadSnapshotFailed(string payload) => loadSnapshotFailedHandlers?.Invoke(payload);

    private static string? TextOf(JToken? t)
    {
        if (t is null || t.Type == JTokenType.Null) return null;
        return t.Type == JTokenType.String ? (string?)t : t.ToString(Formatting.None);
    }

    /// <summary>Purchases carry tokens and order ids: the log names the message and its size, never its text.</summary>
    private static void Received(string message, string? payload)
        => Debug.Log("Plugin message " + message + " (" + (payload?.Length ?? 0).ToString(CultureInfo.InvariantCulture) + " characters)");

    private static void Dropped(string message) => Debug.LogWarning("Plugin message " + message + " dropped: its payload does not read");

    private static void ResetClass()
    {
        hub = null;
        pushNotificationReceivedHandlers = null;
        pushRegistrationCompleteHandlers = null;
        connectivityChangedHandlers = null;
        questClaimedHandlers = null;
        questCompletedHandlers = null;
        authenticationSucceededHandlers = null;
        queryInventorySucceededHandlers = null;
        purchaseSucceededHandlers = null;
        purchaseFailedHandlers = null;
        snapshotNewHandlers = null;
        snapshotCanceledHandlers = null;
        snapshotSelectedHandlers = null;
        loadSnapshotSucceededHandlers = null;
        loadSnapshotFailedHandlers = null;
    }
}
