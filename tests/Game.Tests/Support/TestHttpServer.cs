/*
 * Gives tests a real HTTP peer on the loopback address, so that client code is exercised through
 * sockets. The constructor starts an accept loop, which hands each connection to its own task;
 * that task parses one request, records it, asks the respond delegate for a TestReply and plays
 * that reply out on the socket. The list of recorded requests is shared between those tasks and
 * the test thread, so it is touched only under a lock. One cancellation token ends the accept
 * loop, the delays and the pending reads and writes when the server is disposed.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Lanesplit.Game.Tests.Support;

/// <summary>A request as the test server received it, with its form fields decoded in order.</summary>
public sealed record RecordedRequest(string method, string path, string contentType, string body, IReadOnlyList<KeyValuePair<string, string>> form)
{
    /// <summary>
    /// Returns the first value when a name repeats, so for a list such as cars[] read the form
    /// itself. A missing field throws, which fails the test at the lookup instead of passing a null
    /// on to an assertion.
    /// </summary>
    public string Field(string name)
    {
        foreach (KeyValuePair<string, string> f in form)
            if (f.Key == name) return f.Value;
        throw new KeyNotFoundException("no field " + name);
    }
}

/// <summary>What the test server does with a request: answer (after a delay), never answer, stall mid-reply, or redirect.</summary>
public sealed record TestReply(int status, string body, TimeSpan delay, bool never, bool stall = false, string? location = null, bool drop = false, byte[]? bytes = null)
{
    /// <summary>Closes the connection without a word.</summary>
    public static readonly TestReply Dropped = new(0, "", TimeSpan.Zero, false, drop: true);

    /// <summary>A redirect of that status to another address.</summary>
    public static TestReply Redirect(int status, string location) => new(status, "", TimeSpan.Zero, false, location: location);

    public static TestReply Json(string body, int status = 200) => new(status, body, TimeSpan.Zero, false);

    /// <summary>A binary body, such as a picture.</summary>
    public static TestReply Binary(byte[] bytes, TimeSpan delay = default) => new(200, "", delay, false, bytes: bytes);
    public static TestReply Slow(string body, TimeSpan delay) => new(200, body, delay, false);
    public static readonly TestReply NoReply = new(0, "", TimeSpan.Zero, true);

    /// <summary>Sends the head and part of a longer body, then nothing more.</summary>
    public static readonly TestReply Stalled = new(200, "{\"userID\":", TimeSpan.Zero, false, true);
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 at a free port: records every request and answers it as the
/// test's <see cref="respond"/> says. One request per connection.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly List<RecordedRequest> received = new();
    private readonly object gate = new();

    public TestHttpServer()
    {
        // Port 0 lets the system pick a free port; the real number is known only after Start,
        // hence the order here.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Not awaited: the loop runs in the background until Dispose cancels the token.
        _ = AcceptLoop();
    }

    public int port { get; }
    public string url => "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);

    /// <summary>Decides the reply of each request; the default answers "{}".</summary>
    public Func<RecordedRequest, TestReply> respond { get; set; } = _ => TestReply.Json("{}");

    public IReadOnlyList<RecordedRequest> requests
    {
        // Hands out a copy made under the lock, so a test can enumerate it while further requests
        // arrive. Each call copies again and may show more requests than the last.
        get { lock (gate) return received.ToArray(); }
    }

    public int requestCount
    {
        get { lock (gate) return received.Count; }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient c;
            try
            {
                c = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                // Cancellation can surface as different exception types, so the filter looks at
                // the token and not at the type.
                return;
            }
            catch (SocketException)
            {
                return;
            }
            // Not awaited, so a delayed or unanswered request does not keep the next connection
            // waiting.
            _ = Serve(c);
        }
    }

    private async Task Serve(TcpClient c)
    {
        using (c)
        {
            try
            {
                NetworkStream s = c.GetStream();
                RecordedRequest? r = await ReadRequest(s).ConfigureAwait(false);
                if (r is null) return;
                // Recorded before the reply is chosen or sent: a test that sees the request
                // counted can't conclude that the client already has its answer.
                lock (gate) received.Add(r);
                // Runs on a server task, not on the test's thread, so a delegate that touches test
                // state does so concurrently with the test.
                TestReply reply = respond(r);
                if (reply.never)
                {
                    // Holds the connection open without a byte until the client gives up or the
                    // server is disposed.
                    await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
                    return;
                }
                if (reply.drop)
                {
                    // Lingering for zero seconds makes the close a reset, so the client sees a
                    // broken connection and not an orderly end.
                    c.Client.LingerState = new LingerOption(true, 0);
                    return;
                }
                if (reply.delay > TimeSpan.Zero) await Task.Delay(reply.delay, stop.Token).ConfigureAwait(false);
                byte[] body = reply.bytes ?? Encoding.UTF8.GetBytes(reply.body);
                // A stalled reply announces 100 bytes more than it sends: the 10 bytes of the
                // Stalled body go out under a Content-Length of 110, so the client has its head
                // and still waits for the rest.
                string head = "HTTP/1.1 " + reply.status.ToString(CultureInfo.InvariantCulture) + " Test\r\n"
                    + "Content-Type: application/json; charset=utf-8\r\n"
                    + "Content-Length: " + (body.Length + (reply.stall ? 100 : 0)).ToString(CultureInfo.InvariantCulture) + "\r\n"
                    + (reply.location is null ? "" : "Location: " + reply.location + "\r\n")
                    + "Connection: close\r\n\r\n";
                byte[] h = Encoding.ASCII.GetBytes(head);
                await s.WriteAsync(h, stop.Token).ConfigureAwait(false);
                await s.WriteAsync(body, stop.Token).ConfigureAwait(false);
                await s.FlushAsync(stop.Token).ConfigureAwait(false);
                if (reply.stall) await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client gave up or the server stops.
            }
        }
    }

    /// <summary>
    /// Reads the head up to the blank line, then as much body as Content-Length asks for. Returns
    /// null if the client closes before the head is complete, and such a connection is not
    /// recorded.
    /// </summary>
    private async Task<RecordedRequest?> ReadRequest(NetworkStream s)
    {
        var buffer = new List<byte>(1024);
        var one = new byte[4096];
        int headerEnd = -1;
        // One read may bring only part of the head, or the head and some body together, so bytes
        // pile up in the buffer until the blank line is found.
        while (headerEnd < 0)
        {
            int n = await s.ReadAsync(one, stop.Token).ConfigureAwait(false);
            if (n == 0) return null;
            for (int i = 0; i < n; i++) buffer.Add(one[i]);
            headerEnd = FindHeaderEnd(buffer);
        }
        string head = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray());
        string[] lines = head.Split("\r\n");
        string[] requestLine = lines[0].Split(' ');
        int length = 0;
        string contentType = "";
        for (int i = 1; i < lines.Length; i++)
        {
            // Splits at the first colon only, so a value that has colons of its own stays whole.
            int colon = lines[i].IndexOf(':', StringComparison.Ordinal);
            if (colon < 0) continue;
            string name = lines[i][..colon].Trim();
            string value = lines[i][(colon + 1)..].Trim();
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(value, CultureInfo.InvariantCulture);
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
        }
        // Skips the four bytes of the blank line; what is left is the body that arrived along with
        // the head.
        var body = buffer.GetRange(headerEnd + 4, buffer.Count - headerEnd - 4);
        while (body.Count < length)
        {
            int n = await s.ReadAsync(one, stop.Token).ConfigureAwait(false);
            // The client closed early: the shorter body is kept and recorded as it is.
            if (n == 0) break;
            for (int i = 0; i < n; i++) body.Add(one[i]);
        }
        string text = Encoding.UTF8.GetString(body.ToArray());
        return new RecordedRequest(requestLine[0], requestLine.Length > 1 ? requestLine[1] : "", contentType, text, DecodeForm(text));
    }

    /// <summary>
    /// Index of the first CR LF CR LF, or -1 while it has not arrived. The bound i + 3 keeps the
    /// look-ahead inside the list, and also covers fewer than four bytes.
    /// </summary>
    private static int FindHeaderEnd(List<byte> b)
    {
        for (int i = 0; i + 3 < b.Count; i++)
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
        return -1;
    }

    /// <summary>Decodes application/x-www-form-urlencoded text the way a server would.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> DecodeForm(string body)
    {
        var list = new List<KeyValuePair<string, string>>();
        // Splitting an empty text would give one empty pair, so an empty body returns no fields.
        if (body.Length == 0) return list;
        foreach (string pair in body.Split('&'))
        {
            // The first '=' separates name and value: "a=b=c" gives a with "b=c", and a bare "a"
            // gives a with an empty value.
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string k = eq < 0 ? pair : pair[..eq];
            string v = eq < 0 ? "" : pair[(eq + 1)..];
            list.Add(new KeyValuePair<string, string>(Unescape(k), Unescape(v)));
        }
        return list;
    }

    /// <summary>
    /// Plus signs become spaces before the percent codes are decoded; the other way round, a real
    /// plus sent as %2B would turn into a space too.
    /// </summary>
    private static string Unescape(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));

    public void Dispose()
    {
        // Cancels before stopping the listener, so that the accept loop finds the token set when
        // its accept fails and ends through its filter.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
