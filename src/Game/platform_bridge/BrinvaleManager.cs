using System;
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
/// has a subscriber; one that does not convert drops the message. The hub keeps nothing else.
/// </summary>
public sealed partial class BrinvaleManager : Behaviour
{
    public const string objectName = "BrinvaleManager";

    private static BrinvaleManager? hub;

    static BrinvaleManager()
    {
        // A fresh engine is a fresh process for the hub: no object, no subscribers.
        EngineResets.Add(ResetClass);
    }

    /// <summary>The names of the messages the hub takes.</summary>
    public static IReadOnlyCollection<string> messageNames => operations.Keys;

    /// <summary>
    /// The class set-up: the hub object of the loaded scenes, else a new one kept across scene loads.
    /// Null only when the engine cannot make the object.
    /// </summary>
    public static BrinvaleManager? EnsureHub()
    {
        if (hub) return hub;
        try
        {
            hub = FindObjectOfType<BrinvaleManager>(true);
            if (hub) return hub;
            var go = new GameObject(objectName);
            hub = go.AddComponent<BrinvaleManager>();
            DontDestroyOnLoad(go);
        }
        catch (InvalidOperationException e)
        {
            // The engine refused the object (no world to hold it): the events still work, nothing is delivered.
            Debug.LogError("This should not happen: " + e.Message);
            hub = null;
        }
        return hub;
    }

    protected override void Awake()
    {
        if (!hub) hub = this;
    }

    /// <summary>
    /// Hands one message to the operation of its name, on the main thread. Names outside the table are
    /// dropped with a log line: a message from outside reaches nothing but the hub's own operations.
    /// </summary>
    /// <returns>Whether the hub took the message.</returns>
    public static bool Deliver(string methodName, string payload)
    {
        if (!operations.TryGetValue(methodName ?? "", out Action<BrinvaleManager, string>? operation))
        {
            Debug.LogWarning("Plugin message " + PluginMessages.Shown(methodName) + " is not one the hub knows; dropped");
            return false;
        }
        BrinvaleManager? target = hub ? hub : FindObjectOfType<BrinvaleManager>(true);
        if (target is null)
        {
            Debug.LogWarning("Plugin message " + methodName + ": no object named " + objectName);
            return false;
        }
        operation(target, payload ?? "");
        return true;
    }

    // ---- conversions ----

    private static bool TryReadCode(string payload, out int code)
        => int.TryParse(payload, NumberStyles.Integer, CultureInfo.InvariantCulture, out code);

    private static bool TryReadList(string payload, out List<GiftRequest>? list)
    {
        if (!Json.TryDeserialize(payload, out list)) return false;
        // A null element would reach every subscriber as a record that is not there.
        foreach (GiftRequest? g in list!)
            if (g is null) return false;
        return true;
    }

    private static bool TryReadInventory(string payload, out List<Purchase>? purchases, out List<SkuInfo>? skus)
    {
        purchases = null;
        skus = null;
        if (!Json.TryDeserialize(payload, out QueryInventoryResult? r)) return false;
        purchases = r!.purchases ?? new List<Purchase>();
        skus = r.skus ?? new List<SkuInfo>();
        return !purchases.Contains(null!) && !skus.Contains(null!);
    }

    /// <summary>"result" as text, then "response" as a decimal code: a JSON number and a string of digits read alike.</summary>
    private static bool TryReadFailure(string payload, out string? error, out int code)
    {
        code = 0;
        error = null;
        if (!Json.TryDeserialize(payload, out JObject? o)) return false;
        error = TextOf(o!["result"]);
        if (error is null) return false;
        return TextOf(o["response"]) is string response && TryReadCode(response, out code);
    }

    private static string? TextOf(JToken? t)
    {
        if (t is null || t.Type == JTokenType.Null) return null;
        return t.Type == JTokenType.String ? (string?)t : t.ToString(Formatting.None);
    }

    private static string LengthOf(string? payload) => (payload?.Length ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>Payloads carry tokens and order ids: the log names the message, never its text.</summary>
    private static void Dropped(string message) => Debug.LogWarning("Plugin message " + message + " dropped: its payload does not read");

    private static void ResetClass()
    {
        hub = null;
        ClearHandlers();
    }
}
