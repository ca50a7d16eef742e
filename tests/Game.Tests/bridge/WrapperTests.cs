using System;
using System.Collections.Generic;
using System.Linq;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;
using Xunit;

namespace Lanesplit.Game.Tests.Bridge;

/// <summary>The plugin wrappers on the recording bridge: which class and method they call, with which argument kinds, in which order.</summary>
public class WrapperTests : AppTest
{
    private const string activity = JavaBridge.activityClass;
    /// <summary>
    /// Kept so that the sharing tests can script the supportedApps answer before the wrapper asks
    /// for it.
    /// </summary>
    private readonly DesktopPlugin plugin;

    public WrapperTests()
    {
        plugin = DesktopPlugin.Install(prefs.folder, new List<DesktopProduct>());
        // One answer is queued for the single purchase the table makes. A purchase that succeeds
        // can bring a consumeProduct call with it, as the test of reported purchases shows, while
        // the table row expects the purchase call alone.
        plugin.billing.scriptedAnswers.Enqueue(PurchaseChoice.Cancel);
    }

    /// <summary>The calls the operation made, without the look-up of the activity object and the analytics set-up.</summary>
    private static List<string> CallsOf(Action operation)
    {
        // Clearing comes first, so calls made by the constructor or by a test's preparation do not
        // count towards the operation.
        JavaBridge.ClearCalls();
        // The number of open handles must be the same before and after, so an operation has to
        // close what it opens. A wrapper that keeps its handle passes only if that handle was
        // already open here, and a caller has to see to that beforehand.
        int handles = JavaBridge.openHandles;
        operation();
        Assert.Equal(handles, JavaBridge.openHandles);
        // The two calls left out depend on whether a wrapper has been used before, so keeping them
        // would make the result depend on what ran earlier. Class calls get the prefix "static ",
        // which tells them from calls on the activity object with the same text.
        return JavaBridge.calls
            .Where(c => !(c.className == activity && c.method == "instance") && !(c.className == Analytics.pluginClassName && c.method == "init"))
            .Select(c => (c.isStatic ? "static " : "") + c).ToList();
    }

    /// <summary>
    /// The picture for SendGift and SendWish. The wrappers hand it to the plugin as bytes, which is
    /// why their table rows end in byte[] and not in an object kind.
    /// </summary>
    private static readonly Texture2D icon = new(2, 2);

    /// <summary>Operation and the one call it makes: "static" for a class method, else the plugin's activity object.</summary>
    public static TheoryData<string, string> Table => new()
    {
        { "IAB.queryInventory", activity + ".queryInventory(text[])" },
        { "IAB.purchaseProduct", activity + ".purchaseProduct(text, text)" },
        { "IAB.consumeProduct", activity + ".consumeProduct(text)" },
        { "IAB.consumeProducts", activity + ".consumeProducts(text[])" },
        { "PGS.IsSignedIn", activity + ".isSignedIn()" },
        { "PGS.SignIn", activity + ".signIn()" },
        { "PGS.SignOut", activity + ".signOut()" },
        { "PGS.GetLocalPlayerInfo", activity + ".getLocalPlayerInfo()" },
        { "PGS.ShowAchievements", activity + ".showAchievements()" },
        { "PGS.RevealAchievement", activity + ".revealAchievement(text)" },
        { "PGS.UnlockAchievement", activity + ".unlockAchievement(text, boolean)" },
        { "PGS.IncrementAchievement", activity + ".incrementAchievement(text, int)" },
        { "PGS.ShowLeaderboard", activity + ".showLeaderboard(text)" },
        { "PGS.ShowLeaderboards", activity + ".showLeaderboards()" },
        { "PGS.SubmitScore", activity + ".submitScore(text, long, text)" },
        { "PGS.IncrementEvent", activity + ".incrementEvent(text, int)" },
        { "PGS.ShowStateChangedPopup", activity + ".showStateChangedPopup(text)" },
        { "PGS.ShowQuestList", activity + ".showQuestList()" },
        { "PGS.ClaimQuestMilestone", activity + ".claimQuestMilestone(text, text)" },
        { "PGS.SendGift", activity + ".sendGift(text, text, byte[])" },
        { "PGS.SendWish", activity + ".sendWish(text, text, byte[])" },
        { "PGS.ShowGiftInbox", activity + ".showGiftInbox()" },
        { "PGS.GetLaunchGifts", activity + ".getLaunchGifts()" },
        { "PGS.LoadGifts", activity + ".loadGifts()" },
        { "PGS.HandleGift", activity + ".handleGift(text, boolean)" },
        { "PGS.ShowSnapshotList", activity + ".showSnapshotList(int, text, boolean, boolean)" },
        { "PGS.SaveSnapshot", activity + ".saveSnapshot(text, boolean, byte[], text)" },
        { "PGS.LoadSnapshot", activity + ".loadSnapshot(text)" },
        { "PGS.DeleteSnapshot", activity + ".deleteSnapshot(text)" },
        { "Mediation.Init", "static " + Mediation.pluginClassName + ".init()" },
        { "Mediation.InitWithRewarded", "static " + Mediation.pluginClassName + ".initWithRewarded(text, text)" },
        { "Mediation.CreateBanner", "static " + Mediation.pluginClassName + ".displayBanner(int)" },
        { "Mediation.DestroyBanner", "static " + Mediation.pluginClassName + ".hideBanner()" },
        { "Mediation.GetBannerHeight", "static " + Mediation.pluginClassName + ".getBannerHeight()" },
        { "Mediation.RequestInterstitial", "static " + Mediation.pluginClassName + ".requestInterstitial()" },
        { "Mediation.RequestRewarded", "static " + Mediation.pluginClassName + ".requestRewarded()" },
        { "Mediation.IsRewardedReady", "static " + Mediation.pluginClassName + ".rewardedLoaded()" },
        { "Mediation.IsInterstitialReady", "static " + Mediation.pluginClassName + ".interstitialLoaded()" },
        { "Mediation.LoadedInterstitialNetwork", "static " + Mediation.pluginClassName + ".loadedNetwork()" },
        { "Mediation.DisplayInterstitial", "static " + Mediation.pluginClassName + ".displayInterstitial()" },
        { "Mediation.DisplayRewarded", "static " + Mediation.pluginClassName + ".displayRewarded()" },
        { "Notification.scheduleNotification", "static " + Notification.pluginClassName + ".scheduleNotification(long, text, text, text, text, text, text, int)" },
        { "Notification.scheduleNotification6", "static " + Notification.pluginClassName + ".scheduleNotification(long, text, text, text, text, null, null, int)" },
        { "Notification.cancelNotification", "static " + Notification.pluginClassName + ".cancelNotification(int)" },
        { "Push.init", "static " + Push.pluginClassName + ".init()" },
        { "Sharing.TwitterShare", "static " + Sharing.pluginClassName + ".shareOnTwitter(text, text)" },
        { "Sharing.WhatsappShare", "static " + Sharing.pluginClassName + ".shareOnWhatsapp(text)" },
        { "Sharing.Others", "static " + Sharing.pluginClassName + ".shareOnOthers(text)" },
        { "Sharing.IsAppInstalled", "static " + Sharing.pluginClassName + ".isAppInstalled(text)" },
        { "Sharing.LaunchApp", "static " + Sharing.pluginClassName + ".launchApp(text)" },
        { "Tools.isConnected", "static " + Tools.pluginClassName + ".checkConnection()" },
        { "Tools.enableConnectionMonitor", "static " + Tools.pluginClassName + ".enableReceiver()" },
        { "Tools.disableConnectionMonitor", "static " + Tools.pluginClassName + ".disableReceiver()" },
        { "Vibration.Vibrate", "static " + Vibration.pluginClassName + ".vibrate(long)" },
        { "Analytics.AdvertisingID", "static " + Analytics.pluginClassName + ".getAdvertisingIDIfReady()" },
        { "Analytics.IsOnline", "static " + Analytics.pluginClassName + ".isOnline()" },
        { "Analytics.LogScreen", "static " + Analytics.pluginClassName + ".logScreen(text)" },
        { "Analytics.CompletedLevel10", "static " + Analytics.pluginClassName + ".completedLevel10()" },
        { "Analytics.CompletedLevel25", "static " + Analytics.pluginClassName + ".completedLevel25()" },
        { "Analytics.LogItem", "static " + Analytics.pluginClassName + ".logTransaction(text, text, double, text, text, text)" },
        { "Analytics.SetDimension", "static " + Analytics.pluginClassName + ".setDimension(int, text)|static " + Analytics.pluginClassName + ".submitDimension()" },
        { "General.setClipboard", "static " + General.pluginClassName + ".setClipboard(text)" },
        { "General.enableIABLogs", activity + ".enableIABLogs(boolean)" },
        { "General.enableVantraLogs", activity + ".enableVantraLogs(boolean)" },
    };

    /// <summary>
    /// The code to run for each name in Table. The keys must match the first column of Table
    /// exactly: a row without an entry here fails on the dictionary look-up, and an entry without a
    /// row is never run. Properties are read into a discard because the read itself makes the call.
    /// The six-argument scheduleNotification has a name of its own, since it reaches the same
    /// plugin method as the longer one but passes null for both icons.
    /// </summary>
    private static readonly Dictionary<string, Action> operations = new()
    {
        ["IAB.queryInventory"] = () => IAB.queryInventory(new[] { "a", "b" }),
        ["IAB.purchaseProduct"] = () => IAB.purchaseProduct("a", IAB.CONSUMABLE_PAYLOAD),
        ["IAB.consumeProduct"] = () => IAB.consumeProduct("a"),
        ["IAB.consumeProducts"] = () => IAB.consumeProducts(new[] { "a" }),
        ["PGS.IsSignedIn"] = () => _ = PGS.IsSignedIn,
        ["PGS.SignIn"] = PGS.SignIn,
        ["PGS.SignOut"] = PGS.SignOut,
        ["PGS.GetLocalPlayerInfo"] = () => PGS.GetLocalPlayerInfo(),
        ["PGS.ShowAchievements"] = PGS.ShowAchievements,
        ["PGS.RevealAchievement"] = () => PGS.RevealAchievement("a1"),
        ["PGS.UnlockAchievement"] = () => PGS.UnlockAchievement("a1", true),
        ["PGS.IncrementAchievement"] = () => PGS.IncrementAchievement("a1", 2),
        ["PGS.ShowLeaderboard"] = () => PGS.ShowLeaderboard("l"),
        ["PGS.ShowLeaderboards"] = PGS.ShowLeaderboards,
        ["PGS.SubmitScore"] = () => PGS.SubmitScore("l", 5L, "tag"),
        ["PGS.IncrementEvent"] = () => PGS.IncrementEvent("e", 1),
        ["PGS.ShowStateChangedPopup"] = () => PGS.ShowStateChangedPopup("q"),
        ["PGS.ShowQuestList"] = PGS.ShowQuestList,
        ["PGS.ClaimQuestMilestone"] = () => PGS.ClaimQuestMilestone("q", "m"),
        ["PGS.SendGift"] = () => PGS.SendGift("p", "d", icon),
        ["PGS.SendWish"] = () => PGS.SendWish("p", "d", icon),
        ["PGS.ShowGiftInbox"] = PGS.ShowGiftInbox,
        ["PGS.GetLaunchGifts"] = () => PGS.GetLaunchGifts(),
        ["PGS.LoadGifts"] = PGS.LoadGifts,
        ["PGS.HandleGift"] = () => PGS.HandleGift("g", true),
        ["PGS.ShowSnapshotList"] = () => PGS.ShowSnapshotList(3, "Saves", true, false),
        ["PGS.SaveSnapshot"] = () => PGS.SaveSnapshot("slot", true, new byte[] { 1 }, "d"),
        ["PGS.LoadSnapshot"] = () => PGS.LoadSnapshot("slot"),
        ["PGS.DeleteSnapshot"] = () => PGS.DeleteSnapshot("slot"),
        ["Mediation.Init"] = Mediation.Init,
        ["Mediation.InitWithRewarded"] = () => Mediation.InitWithRewarded("app", "placement"),
        ["Mediation.CreateBanner"] = () => Mediation.CreateBanner(AdPlacement.BottomCenter),
        ["Mediation.DestroyBanner"] = Mediation.DestroyBanner,
        ["Mediation.GetBannerHeight"] = () => Mediation.GetBannerHeight(),
        ["Mediation.RequestInterstitial"] = Mediation.RequestInterstitial,
        ["Mediation.RequestRewarded"] = Mediation.RequestRewarded,
        ["Mediation.IsRewardedReady"] = () => Mediation.IsRewardedReady(),
        ["Mediation.IsInterstitialReady"] = () => Mediation.IsInterstitialReady(),
        ["Mediation.LoadedInterstitialNetwork"] = () => Mediation.LoadedInterstitialNetwork(),
        ["Mediation.DisplayInterstitial"] = Mediation.DisplayInterstitial,
        ["Mediation.DisplayRewarded"] = Mediation.DisplayRewarded,
        ["Notification.scheduleNotification"] = () => Notification.scheduleNotification(60L, "t", "s", "k", "x", "small", "large", 3),
        ["Notification.scheduleNotification6"] = () => Notification.scheduleNotification(60L, "t", "s", "k", "x", 3),
        ["Notification.cancelNotification"] = () => Notification.cancelNotification(1),
        ["Push.init"] = Push.init,
        ["Sharing.TwitterShare"] = () => Sharing.TwitterShare("t", "https://example.org/"),
        ["Sharing.WhatsappShare"] = () => Sharing.WhatsappShare("t"),
        ["Sharing.Others"] = () => Sharing.Others("t"),
        ["Sharing.IsAppInstalled"] = () => Sharing.IsAppInstalled("com.example"),
        ["Sharing.LaunchApp"] = () => Sharing.LaunchApp("com.example"),
        ["Tools.isConnected"] = () => _ = Tools.isConnected,
        ["Tools.enableConnectionMonitor"] = Tools.enableConnectionMonitor,
        ["Tools.disableConnectionMonitor"] = Tools.disableConnectionMonitor,
        ["Vibration.Vibrate"] = () => Vibration.Vibrate(200L),
        ["Analytics.AdvertisingID"] = () => _ = Analytics.AdvertisingID,
        ["Analytics.IsOnline"] = () => _ = Analytics.IsOnline,
        ["Analytics.LogScreen"] = () => Analytics.LogScreen("garage"),
        ["Analytics.CompletedLevel10"] = Analytics.CompletedLevel10,
        ["Analytics.CompletedLevel25"] = Analytics.CompletedLevel25,
        ["Analytics.LogItem"] = () => Analytics.LogItem("com.app", "Free Coins", 0.25, "USD", "App", "com.app"),
        ["Analytics.SetDimension"] = () => Analytics.SetDimension(2, "vip"),
        ["General.setClipboard"] = () => General.setClipboard("code"),
        ["General.enableIABLogs"] = () => General.enableIABLogs(true),
        ["General.enableVantraLogs"] = () => General.enableVantraLogs(false),
    };

    /// <summary>
    /// Runs one table row. An expected text may hold several calls separated by a bar, in the order
    /// they must happen: Analytics.SetDimension(2, "vip") has to give setDimension(int, text) and
    /// then submitDimension().
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Each_operation_calls_its_plugin_method_with_its_argument_kinds(string operation, string expected)
    {
        // Analytics and mediation keep their class handle for the process: open it before counting.
        _ = Analytics.IsOnline;
        // This call is wiped by the clearing in CallsOf, so the Mediation.Init row still counts
        // one init and not two.
        Mediation.Init();
        // The whole sequence is compared, so an extra call fails the row just as a missing one
        // does.
        Assert.Equal(expected.Split('|'), CallsOf(operations[operation]));
        Assert.DoesNotContain("is not on this machine", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The table compares argument kinds, which cannot show two texts that changed places:
    /// logTransaction takes five texts. Here the values themselves are compared.
    /// </summary>
    [Fact]
    public void Arguments_pass_in_the_order_of_the_operation()
    {
        JavaBridge.ClearCalls();
        PGS.SubmitScore("board", 1234L, "tag");
        Analytics.LogItem("com.app", "Free Coins", 0.25, "USD", "App", "com.app.sku");
        Mediation.CreateBanner(AdPlacement.BottomCenter);
        // Set-up calls such as init and the activity look-up are filtered out, leaving the three
        // calls in the order they were made, so the indexes 0 to 2 match the three operations
        // above.
        List<JavaCall> calls = JavaBridge.calls.Where(c => c.method is "submitScore" or "logTransaction" or "displayBanner").ToList();
        Assert.Equal(new object?[] { "board", 1234L, "tag" }, calls[0].args);
        Assert.Equal(new object?[] { "com.app", "Free Coins", 0.25, "USD", "App", "com.app.sku" }, calls[1].args);
        // The placement reaches the plugin as a plain number, which for BottomCenter is 5.
        Assert.Equal(new object?[] { 5 }, calls[2].args);
    }

    /// <summary>
    /// Zero and a negative count must leave the record empty, so the wrapper drops them before the
    /// bridge is reached. One is the smallest count that passes.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void An_event_is_counted_only_for_steps_above_zero(int steps, bool called)
    {
        List<string> calls = CallsOf(() => PGS.IncrementEvent("e", steps));
        Assert.Equal(called ? new[] { activity + ".incrementEvent(text, int)" } : Array.Empty<string>(), calls);
    }

    /// <summary>
    /// A purchase is kept only when its payload is exactly "nonconsume": the spelling "NonConsume",
    /// an empty payload and a missing one are all consumed. A purchaseState of 1 or 2 blocks
    /// consuming even with the payload "consume", and a report without a state counts as gone
    /// through.
    /// </summary>
    [Theory]
    [InlineData("\"developerPayload\":\"nonconsume\"", false)]
    [InlineData("\"developerPayload\":\"NonConsume\"", true)]
    [InlineData("\"developerPayload\":\"consume\"", true)]
    [InlineData("\"developerPayload\":\"\"", true)]
    [InlineData("\"type\":\"inapp\"", true)]
    [InlineData("\"developerPayload\":\"consume\",\"purchaseState\":1", false)]
    [InlineData("\"developerPayload\":\"consume\",\"purchaseState\":2", false)]
    public void A_reported_purchase_is_consumed_unless_it_is_kept_or_did_not_go_through(string fields, bool consumed)
    {
        // IAB is used once before the report arrives, and the calls of this query are cleared so
        // that they do not mix with the reaction to the report.
        IAB.queryInventory(new[] { "x" });
        JavaBridge.ClearCalls();
        // The fields are pasted in after the product id and a comma, so a row must not begin with
        // a comma itself. The first row gives
        // {"productId":"moto.coins_10k","developerPayload":"nonconsume"}.
        BrinvaleManager.Deliver("purchaseSucceeded", "{\"productId\":\"moto.coins_10k\"," + fields + "}");
        // The product id is compared too, so consuming some other product would not satisfy the
        // test.
        Assert.Equal(consumed, JavaBridge.calls.Any(c => c.method == "consumeProduct" && (string?)c.args[0] == "moto.coins_10k"));
    }

    [Fact]
    public void Sharing_asks_the_plugin_once_for_its_methods()
    {
        // The plugin answers with one text in which colons separate the names. The wrapper splits
        // it and keeps the parts in the same order.
        plugin.supportedApps = "TWITTER:WHATSAPP";
        // The first question fetches the list with one call. The second is answered from the kept
        // list without a call, although its answer is no: a name missing from the list is not a
        // reason to ask again.
        Assert.True(CallsOf(() => Assert.True(Sharing.isMethodAvailable(SharingMethod.WHATSAPP))).Count == 1);
        Assert.Empty(CallsOf(() => Assert.False(Sharing.isMethodAvailable(SharingMethod.OTHERS))));
        Assert.Equal(new[] { "TWITTER", "WHATSAPP" }, Sharing.availableMethods);
    }

    [Fact]
    public void An_empty_answer_leaves_every_sharing_method_unavailable()
    {
        plugin.supportedApps = "";
        foreach (SharingMethod m in Enum.GetValues<SharingMethod>()) Assert.False(Sharing.isMethodAvailable(m));
        // Splitting an empty text gives one empty part, not an empty array. The kept list is
        // therefore not null, and its single entry matches no sharing method.
        Assert.Equal(new[] { "" }, Sharing.availableMethods);
    }

    [Fact]
    public void A_failing_call_releases_its_class_handle_and_propagates()
    {
        JavaBridge.Register(new JavaStandIn(Sharing.pluginClassName)
            .On("supportedApps", "", _ => throw new InvalidOperationException("plugin failed")));
        // Counted after registering and before the call, so a difference at the end can come only
        // from a handle that the failing wrapper left open.
        int handles = JavaBridge.openHandles;
        // Assert.Throws accepts this exact type and no other, so an exception wrapped by the
        // bridge or the wrapper would fail here.
        Assert.Throws<InvalidOperationException>(() => Sharing.isMethodAvailable(SharingMethod.OTHERS));
        Assert.Equal(handles, JavaBridge.openHandles);
        // The list stays null, so the failure is not kept as if it were an answer.
        Assert.Null(Sharing.availableMethods);
    }

    [Fact]
    public void Without_the_plugin_the_guarded_wrappers_call_nothing_and_answer_their_defaults()
    {
        // Removing the activity class alone is enough to silence the static wrappers as well:
        // Mediation and Notification make no call below, although their own classes were not
        // removed. This has to happen before a wrapper is used, because IAB and PGS would
        // otherwise hold a plugin object already.
        JavaBridge.Remove(activity);
        JavaBridge.ClearCalls();
        IAB.queryInventory(new[] { "a" });
        IAB.purchaseProduct("a", "consume");
        PGS.SignIn();
        PGS.IncrementEvent("e", 5);
        Assert.False(PGS.IsSignedIn);
        // The result is an object whose fields are null, not a null reference, so callers can read
        // its fields without a check.
        PlayerInfo info = PGS.GetLocalPlayerInfo();
        Assert.Null(info.playerId);
        Assert.Null(info.currentLevel);
        Assert.Null(PGS.GetLaunchGifts());
        Assert.Equal(0f, Mediation.GetBannerHeight());
        Assert.Equal("", Mediation.LoadedInterstitialNetwork());
        Assert.False(Mediation.IsRewardedReady());
        Assert.Equal(0, Notification.scheduleNotification(5L, "t", "s", "k", "x", 1));
        Notification.cancelNotification(1);
        // Nothing at all may be recorded, not even the look-up of the activity object.
        Assert.Empty(JavaBridge.calls);
        Assert.Null(IAB._plugin);
        Assert.Null(PGS._plugin);
    }

    [Fact]
    public void Without_any_stand_in_the_unguarded_wrappers_get_defaults_and_a_log_line()
    {
        GameHost.ResetEngine();
        Assert.False(Tools.isConnected);
        Assert.False(Sharing.IsAppInstalled("com.example"));
        Assert.Equal("", Analytics.AdvertisingID);
        Vibration.Vibrate(5L);
        // Expected warnings: each call names a class this machine does not have.
        Assert.Contains("Java bridge: " + Tools.pluginClassName + ".checkConnection is not on this machine", log, StringComparison.Ordinal);
        Assert.Equal(new[] { "checkConnection", "isAppInstalled", "init", "getAdvertisingIDIfReady", "vibrate" }, JavaBridge.calls.Select(c => c.method));
        // A missing class gives a warning and must not be raised as an error.
        Assert.Empty(errors);
    }

    [Fact]
    public void Analytics_initialises_once_before_its_first_operation_and_a_fresh_read_replaces_the_kept_handle()
    {
        JavaBridge.ClearCalls();
        // Noted before the first analytics operation. That operation opens one handle and keeps
        // it, so the count stays one higher from then on, and a second operation adds none.
        int handles = JavaBridge.openHandles;
        Analytics.LogScreen("a");
        Analytics.LogScreen("b");
        Assert.Equal(handles + 1, JavaBridge.openHandles);
        _ = Analytics.IsOnline;
        // The read of IsOnline opens a new handle and closes the kept one, so the count does not
        // rise to two.
        Assert.Equal(handles + 1, JavaBridge.openHandles);
        // An event makes no call on the bridge: the expected list goes straight from isOnline to
        // setDimension.
        Analytics.LogEvent("c", "a", "l");
        // Each entry becomes one setDimension call, and a single submitDimension follows after the
        // last. The key may be a text or a number and goes to the plugin as that kind, which the
        // kinds of calls 4 and 5 show.
        Analytics.SetDimension(new Dictionary<object, object> { ["k"] = "v", [3] = "w" });
        Assert.Equal(new[] { "init", "logScreen", "logScreen", "isOnline", "setDimension", "setDimension", "submitDimension" }, JavaBridge.calls.Select(c => c.method));
        Assert.Equal("text, text", JavaBridge.calls[4].kinds);
        Assert.Equal("int, text", JavaBridge.calls[5].kinds);
    }

    [Fact]
    public void A_second_immersive_enabler_enables_once_more_then_removes_itself()
    {
        var first = new GameObject("Immersive").AddComponent<ImmersiveModeEnabler>();
        var second = new GameObject("Immersive2").AddComponent<ImmersiveModeEnabler>();
        // Adding the components does nothing yet; the calls come during the steps that follow.
        Assert.DoesNotContain(JavaBridge.calls, c => c.method == "EnableImmersiveMode");
        Step(2);
        // Two calls for two components: the second one enables the mode before it finds that it is
        // surplus.
        Assert.Equal(2, JavaBridge.calls.Count(c => c.method == "EnableImmersiveMode" && c.kinds == Kinds.Object));
        // An engine object converts to false once it is destroyed, so these two lines tell the
        // survivor from the removed copy. The created flag stays set when the copy goes.
        Assert.True(first);
        Assert.False(second);
        Assert.True(ImmersiveModeEnabler.created);
    }
}
