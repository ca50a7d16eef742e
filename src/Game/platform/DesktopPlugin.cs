using System;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Text;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

/// <summary>
/// The desktop's stand-in of the maker's Android plugin: the classes the wrappers call, registered on the
/// Java bridge under their exact names, answering as a test build of the plugin would. Answers that the
/// phone sends as messages go through the main thread's queue, so they arrive at the next frame.
/// Nothing here probes the machine: installed apps come from a configured set, shares are recorded.
/// </summary>
public sealed class DesktopPlugin
{
    public const string intentClass = "android.content.Intent";
    public const string uriClass = "android.net.Uri";
    public const string actionSend = "android.intent.action.SEND";

    private int nextNotificationId;

    private DesktopPlugin(string? profileFolder, IReadOnlyList<DesktopProduct> products)
    {
        billing = new DesktopBilling(profileFolder, products);
        playGames = new DesktopPlayGames(profileFolder, static () => InstallToken("player", 16, "desktop."));
    }

    /// <summary>The installed stand-in; none when the bridge has no plugin.</summary>
    public static DesktopPlugin? current { get; private set; }

    static DesktopPlugin()
    {
        EngineResets.Add(static () => current = null);
    }

    public DesktopBilling billing { get; }
    public DesktopPlayGames playGames { get; }

    /// <summary>The package names the desktop reports as installed; none by default.</summary>
    public HashSet<string> installedApps { get; } = new(StringComparer.Ordinal);

    /// <summary>What <c>supportedApps</c> answers: the desktop shares only by "others".</summary>
    public string supportedApps { get; set; } = nameof(SharingMethod.OTHERS);

    public List<DesktopShare> shares { get; } = new();

    /// <summary>
    /// Tells the player where a shared file is, since the desktop has no share sheet to hand it to; it gets
    /// the file's local path, only ever shown as text.
    /// </summary>
    public Action<string>? fileOffered { get; set; }

    /// <summary>Notification ids scheduled and not cancelled.</summary>
    public List<int> scheduledNotifications { get; } = new();

    public bool online { get; private set; } = true;
    public bool connectionMonitored { get; private set; }

    /// <summary>The push registration token of this install (stable across runs, unknown to other installs).</summary>
    public static string pushToken => InstallToken("push", 32, "");

    /// <summary>
    /// Registers the stand-in's classes on the bridge. At the first frame the plugin starts: the inventory
    /// with the products' prices and the push registration follow at the next.
    /// </summary>
    public static DesktopPlugin Install(string? profileFolder, IReadOnlyList<DesktopProduct> products)
    {
        var plugin = new DesktopPlugin(profileFolder, products);
        current = plugin;
        HttpSeam.networkDown = false;
        plugin.Register();
        MainThread.Post(plugin.Start);
        return plugin;
    }

    /// <summary>The test switch of the machine's network: offline also fails every HTTP request.</summary>
    public void SetOnline(bool isOnline)
    {
        online = isOnline;
        HttpSeam.networkDown = !isOnline;
        if (connectionMonitored) ReportConnection();
    }

    private void Start()
    {
        billing.Start();
        Post(nameof(BrinvaleManager.pushRegistrationComplete), pushToken);
    }

    private void ReportConnection() => Post(nameof(BrinvaleManager.connectivityChanged), online ? "1" : "0");

    private static void Post(string message, string payload) => PluginMessages.Post(BrinvaleManager.objectName, message, payload);

    /// <summary>A per-install value derived from the install id, so nothing new is stored and no two installs share it.</summary>
    private static string InstallToken(string purpose, int hexDigits, string prefix)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes("lanesplit-" + purpose + ":" + Preferences.current.installId));
        return prefix + Convert.ToHexString(hash).ToLowerInvariant()[..hexDigits];
    }

    private static object? Nothing(object?[] _) => null;

    private void Register()
    {
        JavaStandIn activity = Activity();
        JavaBridge.Register(new JavaStandIn(JavaBridge.activityClass)
            .On("instance", "", _ => new JavaObject(activity)));
        JavaBridge.Register(new JavaStandIn(JavaBridge.enginePlayerClass)
            .Field("currentActivity", () => new JavaObject(activity)));

        JavaBridge.Register(new JavaStandIn(Mediation.pluginClassName)
            .Records("init", "").Records("initWithRewarded", "text, text")
            .Records("displayBanner", Kinds.Int).Records("hideBanner", "")
            .On("getBannerHeight", "", static _ => 0)
            .Records("requestInterstitial", "").Records("requestRewarded", "")
            .On("rewardedLoaded", "", static _ => false).On("interstitialLoaded", "", static _ => false)
            .On("loadedNetwork", "", static _ => "")
            .Records("displayInterstitial", "").Records("displayRewarded", ""));

        JavaBridge.Register(new JavaStandIn(Notification.pluginClassName)
            .On("scheduleNotification", "long, text, text, text, text, text, text, int", _ =>
            {
                int id = ++nextNotificationId;
                scheduledNotifications.Add(id);
                return id;
            })
            .On("cancelNotification", Kinds.Int, a => scheduledNotifications.Remove((int)a[0]!)));

        JavaBridge.Register(new JavaStandIn(Push.pluginClassName).Records("init", ""));

        JavaBridge.Register(new JavaStandIn(Sharing.pluginClassName)
            .On("shareOnTwitter", "text, text", a =>
            {
                shares.Add(new DesktopShare("TWITTER", (string?)a[0], (string?)a[1]));
                // The desktop's nearest thing to a tweet is the shared page itself, when it is a web page.
                if (Application.IsWebAddress((string?)a[1])) Application.OpenURL((string)a[1]!);
                return null;
            })
            .On("shareOnWhatsapp", Kinds.Text, a => Shared("WHATSAPP", a))
            .On("shareOnOthers", Kinds.Text, a => Shared("OTHERS", a))
            .On("isAppInstalled", Kinds.Text, a => a[0] is string package && installedApps.Contains(package))
            .On("launchApp", Kinds.Text, static _ =>
            {
                Debug.Log("Desktop plugin: apps are not launched on the desktop");
                return null;
            })
            .On("supportedApps", "", _ => supportedApps));

        JavaBridge.Register(new JavaStandIn(Tools.pluginClassName)
            .On("checkConnection", "", _ => online)
            .On("enableReceiver", "", _ =>
            {
                connectionMonitored = true;
                ReportConnection();
                return null;
            })
            .On("disableReceiver", "", _ => connectionMonitored = false));

        JavaBridge.Register(new JavaStandIn(Vibration.pluginClassName).Records("vibrate", Kinds.Long));

        JavaBridge.Register(new JavaStandIn(Analytics.pluginClassName)
            .Records("init", "")
            .On("getAdvertisingIDIfReady", "", static _ => "")
            .On("isOnline", "", _ => online)
            .Records("logScreen", Kinds.Text).Records("completedLevel10", "").Records("completedLevel25", "")
            .Records("logTransaction", "text, text, double, text, text, text")
            .Records("setDimension", "int, text").Records("setDimension", "text, text").Records("submitDimension", ""));

        JavaBridge.Register(new JavaStandIn(General.pluginClassName).Records("setClipboard", Kinds.Text));

        var immersiveObject = new JavaStandIn(ImmersiveModeEnabler.immersiveClassName).Records("EnableImmersiveMode", Kinds.Object);
        JavaBridge.Register(new JavaStandIn(ImmersiveModeEnabler.immersiveClassName)
            .On("instance", "", _ => new JavaObject(immersiveObject))
            .Records("ImmersiveModeFromCache", Kinds.Object)
            .Records("EnableAppPin", Kinds.Object).Records("DisableAppPin", Kinds.Object));

        JavaBridge.Register(new JavaStandIn(intentClass)
            .Field("ACTION_SEND", static () => actionSend)
            .Field("EXTRA_STREAM", static () => "android.intent.extra.STREAM")
            .Field("EXTRA_SUBJECT", static () => "android.intent.extra.SUBJECT")
            .Field("EXTRA_TEXT", static () => "android.intent.extra.TEXT")
            .WithConstructor(static _ => new DesktopIntent()));
        JavaBridge.Register(new JavaStandIn(uriClass)
            .On("parse", Kinds.Text, static a => new JavaObject(new DesktopUri((string?)a[0]))));
    }

    private object? Shared(string method, object?[] a)
    {
        shares.Add(new DesktopShare(method, (string?)a[0]));
        return null;
    }

    /// <summary>The plugin's activity object: billing, Play Games, the log switches, activities and the interface thread.</summary>
    private JavaStandIn Activity()
    {
        DesktopBilling b = billing;
        DesktopPlayGames g = playGames;
        return new JavaStandIn(JavaBridge.activityClass)
            .On("queryInventory", Kinds.TextArray, a => { b.queryInventory((string[]?)a[0]); return null; })
            .On("purchaseProduct", "text, text", a => { b.purchaseProduct((string?)a[0], (string?)a[1]); return null; })
            .On("consumeProduct", Kinds.Text, a => { b.consumeProduct((string?)a[0]); return null; })
            .On("consumeProducts", Kinds.TextArray, a =>
            {
                foreach (string sku in (string[]?)a[0] ?? Array.Empty<string>()) b.consumeProduct(sku);
                return null;
            })
            .On("isSignedIn", "", _ => g.isSignedIn)
            .On("signIn", "", _ => { g.signIn(); return null; })
            .On("signOut", "", _ => { g.signOut(); return null; })
            .On("getLocalPlayerInfo", "", _ => g.getLocalPlayerInfo())
            .Records("showAchievements", "")
            .On("revealAchievement", Kinds.Text, a => Outcome(g, "revealAchievement", a))
            .On("unlockAchievement", "text, boolean", a => Outcome(g, "unlockAchievement", a))
            .On("incrementAchievement", "text, int", a => Outcome(g, "incrementAchievement", a))
            .Records("showLeaderboard", Kinds.Text).Records("showLeaderboards", "")
            .On("submitScore", "text, long, text", _ =>
            {
                g.Outcome(nameof(BrinvaleManager.submitScoreSucceeded), nameof(BrinvaleManager.submitScoreFailed), g.isSignedIn ? "" : DesktopPlayGames.signInRequired);
                return null;
            })
            .Records("incrementEvent", "text, int")
            .Records("showStateChangedPopup", Kinds.Text).Records("showQuestList", "")
            .Records("claimQuestMilestone", "text, text")
            .Records("sendGift", "text, text, byte[]").Records("sendWish", "text, text, byte[]")
            .Records("showGiftInbox", "")
            .On("getLaunchGifts", "", static _ => "[]")
            .On("loadGifts", "", static _ => { Post(nameof(BrinvaleManager.giftsLoaded), "[]"); return null; })
            .Records("handleGift", "text, boolean")
            .On("showSnapshotList", "int, text, boolean, boolean", a => { g.showSnapshotList((bool)a[2]!); return null; })
            .On("saveSnapshot", "text, boolean, byte[], text", a => { g.saveSnapshot((string?)a[0], (bool)a[1]!, (byte[]?)a[2], (string?)a[3]); return null; })
            .On("loadSnapshot", Kinds.Text, a => { g.loadSnapshot((string?)a[0]); return null; })
            .On("deleteSnapshot", Kinds.Text, a => { g.deleteSnapshot((string?)a[0]); return null; })
            .Records("enableIABLogs", Kinds.Boolean).Records("enableVantraLogs", Kinds.Boolean)
            .On("startActivity", Kinds.Object, a => { StartActivity(a[0] as JavaObject); return null; })
            .On("runOnUiThread", Kinds.Runnable, static a => { MainThread.Post((Action)a[0]!); return null; });
    }

    private static object? Outcome(DesktopPlayGames g, string topic, object?[] a)
    {
        g.Outcome(topic + "Succeeded", topic + "Failed", (string?)a[0] ?? "");
        return null;
    }

    /// <summary>A share sheet is recorded, never opened: its stream is a file, which the desktop opens for no one.</summary>
    private void StartActivity(JavaObject? intent)
    {
        if (intent?.target is not DesktopIntent i)
        {
            Debug.LogWarning("Desktop plugin: an activity without an intent was not started");
            return;
        }
        if (i.action != actionSend)
        {
            Debug.Log("Desktop plugin: the activity " + PluginMessages.Shown(i.action) + " is not started on the desktop");
            return;
        }
        string? stream = i.Extra("android.intent.extra.STREAM");
        shares.Add(new DesktopShare("INTENT", i.Extra("android.intent.extra.TEXT"), i.Extra("android.intent.extra.SUBJECT"), i.type, stream));
        Debug.Log("Desktop plugin: a share of " + (i.type ?? "text") + " was recorded");
        if (stream is not null && Uri.TryCreate(stream, UriKind.Absolute, out Uri? file) && file.IsFile) fileOffered?.Invoke(file.LocalPath);
    }
}
