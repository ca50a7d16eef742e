/*
 * Sends requests through HttpSeam from a coroutine, as game code would, and checks both what the
 * test server recorded and what the caller got back. Send puts a Caller on a new game object; its
 * coroutine yields the request task and stores the reply once it resumes. StepUntil then waits for
 * that reply to become non-null. Each test sets the server's answer and the HttpSeam address or
 * time limit before it sends.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests;

public class HttpSeamTests : AppTest
{
    private sealed class Caller : Behaviour
    {
        /// <summary>
        /// Stays null until the coroutine has resumed, which is what the tests wait on.
        /// </summary>
        public HttpReply? reply;
        /// <summary>
        /// No managed thread has the id -1, so a coroutine that never resumed can't pass the thread
        /// check.
        /// </summary>
        public int resumedOnThread = -1;

        /// <summary>
        /// Takes a function instead of a task, so the request itself is started from inside the
        /// coroutine.
        /// </summary>
        public IEnumerator Run(Func<Task<HttpReply>> send)
        {
            Task<HttpReply> request = send();
            yield return request;
            resumedOnThread = Environment.CurrentManagedThreadId;
            // Read only after the yield, when the task has finished.
            reply = HttpSeam.ReplyOf(request);
        }
    }

    private Caller Send(Func<Task<HttpReply>> send)
    {
        Caller c = new GameObject("caller").AddComponent<Caller>();
        c.StartCoroutine(c.Run(send));
        return c;
    }

    [Fact]
    public void A_form_post_arrives_in_order_and_correctly_encoded_and_the_reply_is_read_on_the_main_thread()
    {
        server.respond = _ => TestReply.Json("{\"ok\":1}");
        var form = new HttpForm();
        // The space, &, =, + and % have a meaning of their own in form encoding, and Ü and the
        // emoji take several bytes in UTF-8, so a missed escape would change the decoded value.
        form.AddField("name", "Rider Ünal & co=1+1% 😀");
        // The same name is added twice on purpose: both entries must arrive, in this order, which
        // is why the expected form below is a list of pairs and not a dictionary.
        form.AddField("cars[]", "bike_a");
        form.AddField("cars[]", "bike b");
        form.AddField("empty", "");
        form.AddField("n", -42);
        Caller c = Send(() => HttpSeam.PostForm("/cmd/sync", form));

        StepUntil("reply handled", () => c.reply is not null);

        // The test method runs on the main thread, so its own id is the one the coroutine must
        // have resumed on.
        Assert.Equal(Environment.CurrentManagedThreadId, c.resumedOnThread);
        Assert.True(c.reply!.ok);
        Assert.Equal("{\"ok\":1}", c.reply.text);
        RecordedRequest r = Assert.Single(server.requests);
        Assert.Equal("POST", r.method);
        Assert.Equal("/cmd/sync", r.path);
        Assert.StartsWith("application/x-www-form-urlencoded", r.contentType, StringComparison.Ordinal);
        Assert.Equal(new[]
        {
            new KeyValuePair<string, string>("name", "Rider Ünal & co=1+1% 😀"),
            new KeyValuePair<string, string>("cars[]", "bike_a"),
            new KeyValuePair<string, string>("cars[]", "bike b"),
            new KeyValuePair<string, string>("empty", ""),
            new KeyValuePair<string, string>("n", "-42"),
        }, r.form);
    }

    [Fact]
    public void A_server_path_prefix_is_kept_for_get_requests()
    {
        HttpSeam.Configure(server.url + "/base");
        Caller c = Send(() => HttpSeam.Get("/gameconfig/moto/config.php"));
        StepUntil("reply handled", () => c.reply is not null);
        Assert.Equal("GET", server.requests[0].method);
        // The configured "/base" goes in front of the request path and must not be replaced by the
        // path's leading slash.
        Assert.Equal("/base/gameconfig/moto/config.php", server.requests[0].path);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void An_error_status_is_a_failed_request(int status)
    {
        // The body is valid JSON, so the failure can come only from the status code.
        server.respond = _ => TestReply.Json("{\"userID\":5}", status);
        Caller c = Send(() => HttpSeam.PostForm("/cmd/sync", new HttpForm()));
        StepUntil("reply handled", () => c.reply is not null);
        Assert.False(c.reply!.ok);
        Assert.Equal(status, c.reply.status);
    }

    [Fact]
    public void A_server_that_never_answers_fails_the_request_after_the_time_limit()
    {
        // A short limit keeps the test quick; the reply must then arrive as a network error rather
        // than leave the caller waiting.
        HttpSeam.Configure(server.url, timeout: TimeSpan.FromMilliseconds(300));
        server.respond = _ => TestReply.NoReply;
        Caller c = Send(() => HttpSeam.PostForm("/cmd/sync", new HttpForm()));
        StepUntil("request timed out", () => c.reply is not null);
        Assert.True(c.reply!.isNetworkError);
    }

    [Fact]
    public void A_server_that_stalls_in_the_middle_of_its_reply_also_fails_after_the_time_limit()
    {
        HttpSeam.Configure(server.url, timeout: TimeSpan.FromMilliseconds(300));
        // The limit has to cover reading the reply too, not just the wait for its start.
        server.respond = _ => TestReply.Stalled;
        Caller c = Send(() => HttpSeam.PostForm("/cmd/sync", new HttpForm()));
        StepUntil("request timed out", () => c.reply is not null);
        Assert.True(c.reply!.isNetworkError);
    }

    /// <summary>
    /// The rows cover no address, an empty one, two schemes other than http and https, and a host
    /// and port without a scheme.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("127.0.0.1:8080")]
    public void Without_an_acceptable_server_a_request_fails_at_once_as_offline(string? address)
    {
        HttpSeam.Configure(address);
        Assert.True(HttpSeam.isOffline);
        Task<HttpReply> r = HttpSeam.PostForm("/cmd/sync", new HttpForm());
        // Checked without a single step, so the failed reply must be ready when PostForm returns.
        Assert.True(r.IsCompleted);
        Assert.True(HttpSeam.ReplyOf(r).isNetworkError);
        // Gives a request sent by mistake a moment to reach the server before the count is
        // checked.
        Thread.Sleep(20);
        Assert.Equal(0, server.requestCount);
    }

    [Fact]
    public void An_https_server_address_is_accepted()
    {
        // Only the address is judged here; no request is sent to it.
        Assert.True(HttpSeam.Configure("https://game.example.org/api"));
        Assert.False(HttpSeam.isOffline);
    }

    [Fact]
    public void A_form_never_shows_its_values_as_text()
    {
        var form = new HttpForm();
        form.AddField("pass", "s3cret");
        Assert.DoesNotContain("s3cret", form.ToString(), StringComparison.Ordinal);
    }
}
