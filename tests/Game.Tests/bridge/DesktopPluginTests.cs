/*
 * Exercises the desktop plugin through the calls the game itself makes (IAB, PGS, Tools, Sharing,
 * Notification) and checks what comes back as BrinvaleManager events or as records kept on the
 * plugin. The constructor starts the app against a stubbed server, installs the plugin and hooks
 * the two purchase events, so the tests share one plugin and the bought and failed lists. A
 * typical test makes its calls, steps frames until the answer has been counted, and then asserts.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using System.Threading.Tasks;
using Lanesplit.Game.BrinvaleTools;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Bridge;

/// <summary>The desktop stand-in of the plugin as the game meets it: the test store, Play Games, push, connectivity, sharing.</summary>
public class DesktopPluginTests : AppTest
{
    private readonly ApplicationController app;
    private readonly DesktopPlugin plugin;
    private readonly List<Purchase> bought = new();
    private readonly List<(string error, int code)> failed = new();

    /// <summary>
    /// The server's reply is set before CreateApp, so a request made during start-up already has an
    /// answer. xUnit builds a new instance for each test case, so both lists start empty.
    /// </summary>
    public DesktopPluginTests()
    {
        server.respond = _ => TestReply.Json("{}");
        app = CreateApp();
        app.storedata = StoreCatalog.Create();
        plugin = GameSetup.InstallDesktopPlugin();
        BrinvaleManager.purchaseSucceededEvent += bought.Add;
        BrinvaleManager.purchaseFailedEvent += (e, c) => failed.Add((e, c));
    }

    /// <summary>
    /// Buys one product and returns once it is answered either way. The scripted answer is queued
    /// first so that it is there when the purchase asks for it. The count is taken before the call
    /// and covers both lists: after one earlier purchase it is 1 and the wait ends at 2, be that a
    /// success or a failure.
    /// </summary>
    private void Buy(string sku, PurchaseChoice answer, string payload = IAB.CONSUMABLE_PAYLOAD)
    {
        plugin.billing.scriptedAnswers.Enqueue(answer);
        int before = bought.Count + failed.Count;
        IAB.purchaseProduct(sku, payload);
        StepUntil("the purchase is answered", () => bought.Count + failed.Count > before, 10);
    }

    [Fact]
    public void The_store_prices_arrive_at_start_and_are_cached()
    {
        // getSKUInfo is used below without a null check, so the wait for the inventory has to come
        // first.
        StepUntil("the inventory arrived", ApplicationController.checkIfInventoryReady, 5);
        StoreItem coins = ApplicationController.getSKUInfo("moto.coins_10k")!;
        Assert.Equal("10,000 Coins", coins.name);
        Assert.Equal(0.99, coins.price, 5);
        Assert.Equal("USD", coins.currencyCode);
        Assert.Equal("$0.99", data.getPriceOf("moto.coins_10k"));
        Assert.Equal("$19.99", data.getPriceOf("moto.tickets_160"));
        Assert.Equal("$2.99", data.getPriceOf(StoreCatalog.StarterPackSku));
    }

    [Fact]
    public void Buy_reports_a_test_purchase_that_is_recorded_and_consumed_without_its_token_in_the_log()
    {
        Step(3);
        Buy("moto.coins_120k", PurchaseChoice.Buy);
        Purchase p = Assert.Single(bought);
        Assert.Equal("moto.coins_120k", p.productId);
        Assert.StartsWith("DESKTOP.", p.orderId, StringComparison.Ordinal);
        Assert.Equal(PurchaseState.Purchased, p.purchaseState);
        Assert.True(p.purchaseToken!.Length >= 32);
        Assert.Contains("moto.coins_120k", data.purchasedSKUS, StringComparison.Ordinal);
        Assert.True(data.adFree);

        // Consuming can come after the purchase event, so it needs a wait of its own. The log is
        // searched afterwards, which lets the checks cover both the purchase and the consumption.
        StepUntil("the purchase is consumed", () => plugin.billing.owned.Count == 0, 5);
        Assert.DoesNotContain(p.purchaseToken, log, StringComparison.Ordinal);
        Assert.DoesNotContain(p.orderId!, log, StringComparison.Ordinal);
        Assert.Empty(failed);

        // Consumed, it can be bought again, with the next order number.
        Buy("moto.coins_120k", PurchaseChoice.Buy);
        // Buy also returns on a failure, so a refused second purchase would show up here as an
        // index out of range on bought[1].
        Assert.NotEqual(p.orderId, bought[1].orderId);
    }

    [Theory]
    [InlineData(PurchaseChoice.Cancel, "User canceled", DesktopBilling.userCanceled)]
    [InlineData(PurchaseChoice.Fail, "Test failure: the purchase did not go through", DesktopBilling.error)]
    public void Cancel_and_Fail_report_a_failed_purchase(PurchaseChoice answer, string error, int code)
    {
        Buy("moto.coins_10k", answer);
        Assert.Equal(new[] { (error, code) }, failed);
        Assert.Empty(bought);
        Assert.Empty(plugin.billing.owned);
    }

    [Fact]
    public void A_kept_product_stays_owned_across_a_restart_and_cannot_be_bought_twice()
    {
        // The payload decides whether the product is kept: the default one leads to consumption,
        // this one leaves it owned. The three frames that follow give a wrong consumption time to
        // empty the list before it is checked.
        Buy("moto.tickets_5", PurchaseChoice.Buy, IAB.NON_CONSUMABLE_PAYLOAD);
        Step(3);
        Assert.Single(plugin.billing.owned);
        Buy("moto.tickets_5", PurchaseChoice.Buy);
        Assert.Equal(("Item already owned", DesktopBilling.itemAlreadyOwned), failed.Single());

        // A second install over the same folder and product list plays the restart. The product
        // must turn up in the new instance's billing, though nothing was bought through that
        // instance.
        DesktopPlugin again = DesktopPlugin.Install(prefs.folder, plugin.billing.products);
        Assert.Equal("moto.tickets_5", again.billing.owned.Single().productId);
    }

    [Fact]
    public void An_unknown_product_or_a_purchase_without_a_dialog_fails()
    {
        IAB.purchaseProduct("moto.unknown", "consume");
        // Cleared only after the first request, so that one fails for its unknown name and the
        // next, for a known product, fails for want of a confirmation. The codes must come back in
        // the order of the requests.
        plugin.billing.confirmation = null;
        IAB.purchaseProduct("moto.coins_10k", "consume");
        StepUntil("answered", () => failed.Count == 2, 5);
        Assert.Equal(new[] { DesktopBilling.itemUnavailable, DesktopBilling.billingUnavailable }, failed.Select(f => f.code));
    }

    [Theory]
    [InlineData("../profile")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("slot.json")]
    [InlineData("sixty-five-characters-sixty-five-characters-sixty-five-characters")]
    public void Saved_games_with_names_that_could_leave_their_folder_are_refused(string name)
    {
        var loaded = new List<string>();
        BrinvaleManager.loadSnapshotFailedEvent += loaded.Add;
        BrinvaleManager.loadSnapshotSucceededEvent += s => loaded.Add("loaded");
        PGS.SignIn();
        PGS.SaveSnapshot(name, true, new byte[] { 1, 2 }, "d");
        PGS.LoadSnapshot(name);
        // Only the load is expected to add an entry here, not the refused save. A load that worked
        // would add "loaded" and fail the comparison with developerError.
        StepUntil("answered", () => loaded.Count == 1, 5);
        Assert.Equal(DesktopPlayGames.developerError, loaded[0]);
        Assert.Equal(new[] { Path.Combine(prefs.folder, "profile.db") }, Directory.GetFiles(prefs.folder, "profile*").Where(f => f.EndsWith(".db", StringComparison.Ordinal)));
        Assert.False(Directory.Exists(Path.Combine(prefs.folder, DesktopPlayGames.folderName)) && Directory.EnumerateFileSystemEntries(Path.Combine(prefs.folder, DesktopPlayGames.folderName)).Any());
        // Expected: the refusal is a warning.
        Assert.Contains("refused", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_saved_game_is_a_file_beside_the_profile_that_a_signed_in_player_loads_back()
    {
        Snapshot? got = null;
        var events = new List<string>();
        BrinvaleManager.loadSnapshotSucceededEvent += s => got = s;
        BrinvaleManager.loadSnapshotFailedEvent += events.Add;
        BrinvaleManager.authenticationSucceededEvent += id => events.Add("signed in " + id);
        BrinvaleManager.snapshotListUserSelectedSnapshotEvent += m => events.Add("selected " + m.Name);

        // The order of these calls is the order in which the events are checked. The load before
        // signing in must fail as events[0], the sign-in gives events[1] and the list selection
        // events[2]. The second load fills got, so waiting for it lets the earlier answers arrive
        // first.
        Assert.False(PGS.IsSignedIn);
        PGS.LoadSnapshot("cloud_save");
        PGS.SignIn();
        // UTF-16 turns the 11 characters into 22 bytes, half of them zero, so the round trip shows
        // that raw bytes survive, not just text.
        byte[] bytes = Encoding.Unicode.GetBytes("{\"coins\":5}");
        PGS.SaveSnapshot("cloud_save", true, bytes, "Backup");
        PGS.ShowSnapshotList(5, "Saves", false, false);
        PGS.LoadSnapshot("cloud_save");
        StepUntil("loaded", () => got is not null, 5);

        Assert.True(PGS.IsSignedIn);
        Assert.Equal(DesktopPlayGames.signInRequired, events[0]);
        Assert.StartsWith("signed in desktop.", events[1], StringComparison.Ordinal);
        Assert.Equal("selected cloud_save", events[2]);
        Assert.Equal(bytes, got!.Data);
        Assert.Equal("Backup", got.Metadata!.Description);
        Assert.True(File.Exists(Path.Combine(prefs.folder, DesktopPlayGames.folderName, "cloud_save.json")));
        Assert.Equal(PGS.GetLocalPlayerInfo().playerId, events[1]["signed in ".Length..]);
    }

    [Fact]
    public void The_push_registration_at_start_syncs_and_stores_the_servers_user_id()
    {
        server.respond = r => r.path == "/cmd/sync" ? TestReply.Json("{\"userID\":4242,\"pass\":\"pw\"}") : TestReply.Json("{}");
        StepUntil("the user id is stored", () => data.user_id == 4242);
        Assert.Equal(DesktopPlugin.pushToken, data.pushToken);
        RecordedRequest sync = server.requests.First(r => r.path == "/cmd/sync");
        Assert.Equal(DesktopPlugin.pushToken, sync.Field("token"));
        Assert.DoesNotContain(DesktopPlugin.pushToken, log, StringComparison.Ordinal);
    }

    [Fact]
    public void Connectivity_reports_after_the_receiver_is_enabled_and_offline_fails_the_network()
    {
        var seen = new List<bool>();
        BrinvaleManager.connectivityChangedEvent += seen.Add;
        // A change before the monitor is enabled is not reported, even after two frames. Enabling
        // it reports the current state, true here, and the later SetOnline adds false, which gives
        // the pair checked below.
        plugin.SetOnline(true);
        Step(2);
        Assert.Empty(seen);
        Tools.enableConnectionMonitor();
        Step();
        plugin.SetOnline(false);
        Step();
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(Tools.isConnected);
        Task<HttpReply> request = HttpSeam.Get("/cmd/sync");
        // No frame is stepped: offline, the request is already complete when Get returns.
        Assert.True(request.IsCompleted);
        Assert.False(HttpSeam.ReplyOf(request).ok);
    }

    [Fact]
    public void Installed_apps_come_from_the_configured_set_and_shares_open_nothing_but_web_pages()
    {
        Assert.False(Sharing.IsAppInstalled("com.whatsapp"));
        plugin.installedApps.Add("com.example.game");
        Assert.True(Sharing.IsAppInstalled("com.example.game"));
        Assert.True(Sharing.isMethodAvailable(SharingMethod.OTHERS));
        Assert.False(Sharing.isMethodAvailable(SharingMethod.TWITTER));
        Sharing.LaunchApp("com.example.game");

        // The screenshot share as the garage makes it.
        var intent = new JavaObject(DesktopPlugin.intentClass);
        using (var intentClass = new JavaClass(DesktopPlugin.intentClass))
        using (var uriClass = new JavaClass(DesktopPlugin.uriClass))
        {
            intent.Call<JavaObject>("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
            intent.Call<JavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_STREAM"), uriClass.CallStatic<JavaObject>("parse", "file:///tmp/shot.png"));
            intent.Call<JavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), "https://lanesplit.example/");
            intent.Call<JavaObject>("setType", "image/png");
        }
        using (var player = new JavaClass(JavaBridge.enginePlayerClass))
            player.GetStatic<JavaObject>("currentActivity")!.Call("startActivity", intent);
        Sharing.TwitterShare("Look", "file:///etc/passwd");
        Sharing.TwitterShare("Look", "https://lanesplit.example/ride");

        Assert.Equal(new DesktopShare("INTENT", "https://lanesplit.example/", null, "image/png", "file:///tmp/shot.png"), plugin.shares[0]);
        // The intent and the two Twitter shares make three. LaunchApp adds none, since it ran
        // first and the intent is still at index 0. The file address is recorded as a share, but
        // only the https page reaches openedUrls.
        Assert.Equal(3, plugin.shares.Count);
        Assert.Equal(new[] { "https://lanesplit.example/ride" }, backend.openedUrls);
        Assert.DoesNotContain("is not on this machine", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Notifications_get_increasing_ids()
    {
        int a = Notification.scheduleNotification(60L, "t", "s", "k", "x", 1);
        // Both overloads draw on one sequence of ids, so b must exceed a although it comes from
        // the longer call. Cancelling a then leaves b alone in the scheduled list.
        int b = Notification.scheduleNotification(60L, "t", "s", "k", "x", "i", "j", 2);
        Notification.cancelNotification(a);
        Assert.True(b > a && a > 0);
        Assert.Equal(new[] { b }, plugin.scheduledNotifications);
    }
}
