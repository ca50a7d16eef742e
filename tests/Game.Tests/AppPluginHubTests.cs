/*
 * Checks how the hub turns named text messages from the plugin into typed static events. Each test
 * subscribes first and then sends a message with Plugin, which reaches the hub object by its name.
 * Subscribing also brings the hub into being, so no test creates it by hand except the one that
 * needs a hub without subscribers. Payloads that do not read raise no event, which the tests see
 * as an empty or unchanged record.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>How the plugin hub turns the messages the application object and the ride listen to into events.</summary>
public class AppPluginHubTests : AppTest
{
    /// <summary>
    /// The payload is compared as exact text: a leading zero or space, or the word true, means
    /// offline. The event is still raised, with false.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData("01", false)]
    [InlineData(" 1", false)]
    [InlineData("", false)]
    public void Connectivity_is_on_only_for_exactly_1(string payload, bool connected)
    {
        var seen = new List<bool>();
        BrinvaleManager.connectivityChangedEvent += seen.Add;
        Plugin("connectivityChanged", payload);
        Assert.Equal(new[] { connected }, seen);
    }

    /// <summary>
    /// The code may be a number or digits in a string. A missing code, a null result or 2147483648,
    /// one more than an int holds, drops the whole event instead of passing a default code.
    /// </summary>
    [Theory]
    [InlineData("{\"result\":\"cancelled\",\"response\":7}", 7)]
    [InlineData("{\"result\":\"cancelled\",\"response\":\"7\"}", 7)]
    [InlineData("{\"result\":\"cancelled\"}", null)]
    [InlineData("{\"result\":null,\"response\":7}", null)]
    [InlineData("{\"result\":\"x\",\"response\":\"2147483648\"}", null)]
    [InlineData("not json", null)]
    public void A_failed_purchase_carries_its_code_or_is_dropped(string payload, int? code)
    {
        var seen = new List<(string, int)>();
        BrinvaleManager.purchaseFailedEvent += (e, c) => seen.Add((e, c));
        Plugin("purchaseFailed", payload);
        if (code is null) Assert.Empty(seen);
        else Assert.Equal(new[] { ("cancelled", code.Value) }, seen);
    }

    [Fact]
    public void Saved_game_messages_carry_their_bytes_metadata_and_error_code_as_sent()
    {
        var bytes = new List<byte[]?>();
        var names = new List<string?>();
        var codes = new List<string>();
        BrinvaleManager.loadSnapshotSucceededEvent += s => bytes.Add(s.Data);
        BrinvaleManager.snapshotListUserSelectedSnapshotEvent += m => names.Add(m.Name);
        BrinvaleManager.loadSnapshotFailedEvent += codes.Add;
        Plugin("loadSnapshotSucceeded", "{\"Metadata\":{\"Name\":\"save\"},\"Data\":\"QQBCAA==\"}");
        // Must raise nothing, or the single entry expected in bytes would become two.
        Plugin("loadSnapshotSucceeded", "not json");
        Plugin("snapshotListUserSelectedSnapshot", "{\"Name\":\"save\",\"Description\":\"d\"}");
        // The error code reaches the handler as the text that was sent, not as a number.
        Plugin("loadSnapshotFailed", "4");
        Assert.Equal(new byte[] { 0x41, 0, 0x42, 0 }, Assert.Single(bytes));
        Assert.Equal("save", Assert.Single(names));
        Assert.Equal("4", Assert.Single(codes));
    }

    [Fact]
    public void A_message_without_subscribers_is_not_read_and_a_handler_added_twice_runs_twice()
    {
        // Creates the hub without adding a handler, so the message below has a receiver but no
        // subscriber.
        BrinvaleManager.EnsureHub();
        Plugin("queryInventorySucceeded", "{\"skus\":[]}");
        // The hub logs this marker when it reads a payload, so its absence shows that parsing was
        // skipped.
        Assert.DoesNotContain("JSON: ", log, System.StringComparison.Ordinal);

        int runs = 0;
        void Count(QuestMilestone m) => runs++;
        BrinvaleManager.questClaimedRewardsForQuestMilestoneEvent += Count;
        BrinvaleManager.questClaimedRewardsForQuestMilestoneEvent += Count;
        Plugin("questListLauncherClaimedRewardsForQuestMilestone", "{\"questId\":\"q\"}");
        // Removes one of the two registrations, not both.
        BrinvaleManager.questClaimedRewardsForQuestMilestoneEvent -= Count;
        Plugin("questListLauncherClaimedRewardsForQuestMilestone", "{\"questId\":\"q\"}");
        Plugin("questListLauncherClaimedRewardsForQuestMilestone", "[]");
        // Two runs come from the first message, one from the second after the removal, and none
        // from the array, which is not a milestone.
        Assert.Equal(3, runs);
    }

    [Fact]
    public void The_hub_is_one_object_kept_across_scene_loads()
    {
        // Two subscriptions to different events must share a single hub.
        BrinvaleManager.pushRegistrationCompleteEvent += _ => { };
        BrinvaleManager.connectivityChangedEvent += _ => { };
        Assert.Single(Object.FindObjectsOfType<BrinvaleManager>());
        SceneManager.Register("empty", 0, () => { });
        // Loading a scene destroys ordinary objects. The hub has to survive under the same name,
        // because plugin messages are addressed to that name.
        SceneManager.LoadScene("empty");
        Step();
        Assert.NotNull(GameObject.Find(BrinvaleManager.objectName));
    }
}
