using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using Lanesplit.Engine;
using Newtonsoft.Json;

namespace Lanesplit.Game;

/// <summary>The sync with the game server: the profile summary goes up, the account (and settings) come back.</summary>
public sealed partial class SyncedData
{
    /// <summary>The preference holding the JSON of the last settings received in a full sync.</summary>
    public const string settingsKey = "settings";

    /// <summary>A request is in flight, from the post until its reply has been handled; syncs run one at a time.</summary>
    internal bool isSyncing;

    /// <summary>Starts a sync on the application object once no other sync is in flight; returns at once.</summary>
    public void SyncWithWeb(SyncType syncType)
    {
        ApplicationController? app = ApplicationController.instance;
        if (!app)
        {
            Debug.LogWarning("No application object to sync with");
            return;
        }
        app!.StartCoroutine(WaitAndSync(syncType));
    }

    /// <summary>Loads the stored settings and starts a full sync.</summary>
    public void Init()
    {
        string stored = ObscuredPrefs.GetString(settingsKey);
        if (stored.Length > HttpSeam.maxReplyBytes)
        {
            // Larger than any reply the game now accepts: not read at every start again.
            Debug.LogWarning("Stored settings of " + stored.Length.ToString(CultureInfo.InvariantCulture) + " characters dropped");
            ObscuredPrefs.DeleteKey(settingsKey);
            stored = "";
        }
        if (stored.Length > 0)
        {
            SyncedData? saved = null;
            try
            {
                saved = Json.Deserialize<SyncedData>(stored);
            }
            catch (Exception e) when (e is JsonException or ArgumentException)
            {
                Debug.Log("Settings deserilization error");
            }
            if (saved is not null)
            {
                if (saved.versionCode < versionCode) ObscuredPrefs.DeleteKey(settingsKey);
                else SetValuesWithObject(saved);
            }
        }
        isReady = true;
        SyncWithWeb(SyncType.ALL);
    }

    private IEnumerator WaitAndSync(SyncType syncType)
    {
        while (isSyncing) yield return new WaitForSeconds(0.5f);
        ApplicationController.instance?.StartCoroutine(SyncWithWebEnumerator(syncType));
    }

    private IEnumerator SyncWithWebEnumerator(SyncType syncType)
    {
        isSyncing = true;
        Task<HttpReply> request;
        try
        {
            request = HttpSeam.PostForm(GameConstants.syncPath, FormData(syncType));
        }
        catch
        {
            isSyncing = false;
            throw;
        }
        yield return request;
        HttpReply reply = HttpSeam.ReplyOf(request);
        if (!reply.ok)
        {
            Debug.Log("Sync failed: " + reply.error);
            isSyncing = false;
            yield break;
        }
        // Reading a reply of up to a megabyte takes a while: not on the frame.
        Task<ParsedReply> parsing = Task.Run(() => Parse(reply.body));
        yield return parsing;
        try
        {
            HandleReply(syncType, parsing.GetAwaiter().GetResult());
        }
        finally
        {
            isSyncing = false;
        }
    }

    /// <summary>A sync reply as read off the main thread: the record and the settings' JSON text, or why not.</summary>
    private sealed record ParsedReply(SyncData? data, string? settingsJson, string? failure);

    private static ParsedReply Parse(byte[] body)
    {
        try
        {
            SyncData? data = Json.Deserialize<SyncData>(System.Text.Encoding.UTF8.GetString(body));
            return new ParsedReply(data, data?.settings is null ? null : Json.Serialize(data.settings), null);
        }
        catch (Exception e)
        {
            // Only where the reading stopped: the message of a failed conversion would quote the value.
            // Anything at all is caught, since the routine waiting for this must always end its sync.
            return new ParsedReply(null, null, "Sync reply is not readable: " + e.GetType().Name + Json.WhereReadingStopped(e));
        }
    }

    private void HandleReply(SyncType syncType, ParsedReply parsed)
    {
        if (parsed.failure is not null)
        {
            Debug.Log(parsed.failure);
            return;
        }
        SyncData? data = parsed.data;
        if (data is null)
        {
            Debug.Log("gecersiz settings datasi");
            return;
        }
        if (syncType != SyncType.USER && data.settings is not null)
        {
            ObscuredPrefs.SetString(settingsKey, parsed.settingsJson!);
            SetValuesWithObject(data.settings);
        }
        if (syncType == SyncType.SETTINGS) return;
        DataController profile = DataController.instance;
        if (data.userID > 0)
        {
            if (!profile.contactsSynced) profile.contactsSynced = true;
            if (profile.user_id != data.userID)
            {
                profile.user_id = data.userID;
                userIDChanged?.Invoke();
            }
        }
        if (data.pass is not null) profile.pass = data.pass;
    }

    /// <summary>The form of a sync request: the profile summary, 24 fields in the server's order.</summary>
    public static HttpForm FormData(SyncType syncType)
    {
        DataController p = DataController.instance;
        var form = new HttpForm();
        form.AddField("user_id", p.user_id);
        form.AddField("pass", p.pass);
        form.AddField("uuid", DataController.deviceUniqueIdentifier);
        form.AddField("os", "android");
        form.AddField("sync_type", syncType.ToString());
        string name = p.playerName;
        if (string.IsNullOrEmpty(name)) name = "Rider " + Lanesplit.Engine.Random.cosmetic.Range(1000, 100000).ToString(CultureInfo.InvariantCulture);
        form.AddField("name", name);
        form.AddField("level", p.playerLevel);
        form.AddField("viplevel", p.playerVipLevel);
        form.AddField("wins", p.wins);
        form.AddField("token", p.pushToken);
        form.AddField("launchcount", DataController.launchCount);
        form.AddField("coins", p.coins);
        form.AddField("purchased_skus", p.purchasedSKUS);
        form.AddField("offer_app_completed", p.offerAppCompleted);
        form.AddField("tickets", p.tickets);
        List<CarData>? cars = ApplicationController.instance?.cars;
        if (cars is not null)
            foreach (CarData car in cars)
                if (car.isPurchased) form.AddField("cars[]", car.model);
        form.AddField("minigame_spin_count", p.miniGameSpinCount);
        form.AddField("ad_impressions", p.adImpressions);
        form.AddField("ad_clicks", p.adClicks);
        form.AddField("referrer", p.referrer);
        form.AddField("language", LocalizationManager.CurrentLanguageCode);
        form.AddField("version", GameConstants.versionCode);
        form.AddField("quality", p.qualityLevel);
        form.AddField("coin_transactions", p.latestCointransactions);
        return form;
    }
}
