/*
 * Drives the game's web access against a local test server that redirects, floods, stalls or has a
 * badly typed address, and checks that the profile stays untouched and the failure is logged. The
 * constructor starts the app and lets its first config request finish. A test then sets
 * server.respond and triggers a request by a user sync, a picture load or a Fetcher coroutine.
 * Nothing advances by itself: StepUntil runs frames until the awaited condition holds.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Threading.Tasks;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The game server as an attacker or a broken network would make it: redirects, huge replies, stalls, typos.</summary>
public class NetworkFaultTests : AppTest
{
    private readonly ApplicationController app;

    /// <summary>
    /// Coroutines need a live Behaviour to run on, so this one carries a bare request. Its reply
    /// stays null until the task has ended, which is what the test polls for.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        public HttpReply? reply;

        public IEnumerator Get(string path)
        {
            Task<HttpReply> request = HttpSeam.Get(path);
            yield return request;
            reply = HttpSeam.ReplyOf(request);
        }
    }

    public NetworkFaultTests()
    {
        app = CreateApp();
        Step(2);
        // Waiting here keeps the app's own config request from being served by the answer a test
        // installs later.
        StepUntil("the game config request is answered", () => server.requestCount == 1);
    }

    /// <summary>
    /// Starts a user sync and runs frames until it ends, whether it succeeded or failed, so the
    /// asserts that follow see the final state.
    /// </summary>
    private void SyncUser()
    {
        app.syncedData.SyncWithWeb(SyncType.USER);
        StepUntil("the sync has ended", () => !app.syncedData.isSyncing);
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_redirect_from_the_game_server_is_a_failure_and_the_other_host_gets_nothing(int status)
    {
        using var other = new TestHttpServer();
        // The second host offers a complete user record, so a client that followed the redirect
        // would end up with id 666 and a changed password instead of failing unnoticed.
        other.respond = _ => TestReply.Json("{\"userID\":666,\"pass\":\"taken-over\"}");
        server.respond = r => TestReply.Redirect(status, other.url + r.path);
        data.pass = "the-players-own";
        data.pushToken = "push-token-secret";

        SyncUser();

        Assert.Equal(0, other.requestCount);
        Assert.Equal(0, data.user_id);
        Assert.Equal("the-players-own", data.pass);
        Assert.Contains("HTTP " + status, log, StringComparison.Ordinal);
        // The failure must appear in the log, but not as an error.
        Assert.Empty(errors);
    }

    [Fact]
    public void A_picture_redirected_to_a_local_file_still_calls_back_with_none()
    {
        server.respond = _ => TestReply.Redirect(302, "file:///etc/hostname");
        Fetcher owner = new GameObject("owner").AddComponent<Fetcher>();
        var results = new List<Texture2D?>();

        Utilities.loadImageWithCache(server.url + "/avatar.png", owner, results.Add);
        StepUntil("the picture's answer", () => results.Count > 0);

        // The null is added to the list like a picture would be, so this shows that the callback
        // ran exactly once and brought no texture.
        Assert.Null(Assert.Single(results));
        // The picture's failure is a warning of its own, with the status that stopped it.
        Assert.Contains("HTTP 302", log, StringComparison.Ordinal);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_reply_over_a_megabyte_is_refused()
    {
        // The record is valid apart from its size, so an id that is still 0 shows that the reply
        // was dropped for its length and not for its content.
        string filler = new('x', 1_200_000);
        server.respond = _ => TestReply.Json("{\"userID\":5,\"pass\":\"pw\",\"filler\":\"" + filler + "\"}");

        SyncUser();

        Assert.Equal(0, data.user_id);
        Assert.Contains("refused", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_never_answers_is_reported_as_timed_out_after_its_limit()
    {
        // The limit is shortened from the constructor's setup to keep the wait brief; 300 ms is
        // reported as 0.3 s.
        HttpSeam.Configure(server.url, timeout: TimeSpan.FromMilliseconds(300));
        server.respond = _ => TestReply.NoReply;

        SyncUser();

        Assert.Contains("timed out after 0.3 s", log, StringComparison.Ordinal);
        Assert.Equal(0, data.user_id);
    }

    [Theory]
    [InlineData(" ")]
    [InlineData("\t")]
    [InlineData("\r")]
    [InlineData("\n")]
    [InlineData(" \r\n")]
    public void A_server_address_with_white_space_around_it_is_trimmed(string space)
    {
        Assert.True(HttpSeam.Configure(space + server.url + "/base" + space));
        Fetcher f = new GameObject("fetcher").AddComponent<Fetcher>();
        f.StartCoroutine(f.Get("/gameconfig/moto/config.php"));
        StepUntil("the reply", () => f.reply is not null);

        Assert.True(f.reply!.ok, f.reply.error);
        // The base path of the address is kept in front of the requested path. The last request is
        // taken because the config request from startup is also in the list.
        Assert.Equal("/base/gameconfig/moto/config.php", server.requests[^1].path);
    }

    [Theory]
    [InlineData("http://")]
    [InlineData("http:// x")]
    [InlineData("https:///path")]
    [InlineData("mailto:rider@example.org")]
    [InlineData("  ")]
    public void A_server_address_that_is_no_web_address_plays_offline(string address)
    {
        Assert.Null(HttpSeam.ParseServerAddress(address));
        // The constructor had a working server, so an unusable address must drop the earlier one
        // and not leave it in force.
        HttpSeam.Configure(address);
        Assert.True(HttpSeam.isOffline);
    }
}
