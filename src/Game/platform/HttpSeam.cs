using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The game's HTTP client: one shared client with a time-out, the game server's address as a setting,
/// and replies that a routine waits for (yield return the task, then <see cref="ReplyOf"/>). With no
/// server set the game is offline and every request fails at once. A task from here never faults.
/// Redirects are never followed: a 3xx reply is a failure, so no other host can answer for the game
/// server nor receive its form.
/// </summary>
public static class HttpSeam
{
    public static readonly TimeSpan defaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Replies above this size are dropped as failures.</summary>
    public const int maxReplyBytes = 1024 * 1024;

    private static HttpClient client = CreateClient(null, defaultTimeout);

    /// <summary>The limit of a whole request, reply body included (the client's own covers only the head).</summary>
    private static TimeSpan requestTimeout = defaultTimeout;

    /// <summary>The game server's base address (http or https), or null when the game plays offline.</summary>
    public static Uri? serverBaseUrl { get; private set; }

    public static bool isOffline => serverBaseUrl is null;

    /// <summary>The machine's network is down (the desktop plugin's switch): every request fails at once.</summary>
    public static bool networkDown { get; set; }

    /// <summary>
    /// Sets the server address (null or empty: offline), and optionally the transport and the time-out.
    /// An address that is not absolute http or https is refused with a log line and leaves the game offline.
    /// </summary>
    public static bool Configure(string? serverUrl, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        Uri? parsed = null;
        bool accepted = true;
        if (!string.IsNullOrWhiteSpace(serverUrl))
        {
            parsed = ParseServerAddress(serverUrl);
            if (parsed is null)
            {
                Debug.LogWarning("Server address '" + serverUrl.Trim() + "' is not an http or https address; playing offline");
                accepted = false;
            }
        }
        serverBaseUrl = parsed;
        networkDown = false;
        HttpClient old = client;
        requestTimeout = timeout ?? defaultTimeout;
        client = CreateClient(handler, requestTimeout);
        old.Dispose();
        return accepted;
    }

    /// <summary>
    /// The game server's base address from what a player typed: trimmed, absolute http or https with a
    /// host, ending in "/" so that paths join below it; null for anything else.
    /// </summary>
    public static Uri? ParseServerAddress(string? text)
    {
        string trimmed = (text ?? "").Trim();
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
            return null;
        if (uri.AbsolutePath.EndsWith('/')) return uri;
        return Uri.TryCreate(uri.GetLeftPart(UriPartial.Path) + "/", UriKind.Absolute, out Uri? withSlash) ? withSlash : null;
    }

    /// <summary>GET of an absolute http(s) address or of a path on the game server.</summary>
    public static Task<HttpReply> Get(string urlOrPath)
    {
        if (!TryResolve(urlOrPath, out Uri? uri, out HttpReply? refused)) return Task.FromResult(refused!);
        return Send(new HttpRequestMessage(HttpMethod.Get, uri));
    }

    /// <summary>A form post (application/x-www-form-urlencoded) to an absolute http(s) address or a path on the game server.</summary>
    public static Task<HttpReply> PostForm(string urlOrPath, IEnumerable<KeyValuePair<string, string>> fields)
    {
        if (!TryResolve(urlOrPath, out Uri? uri, out HttpReply? refused)) return Task.FromResult(refused!);
        var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(fields) };
        return Send(request);
    }

    /// <summary>The reply of a finished request; call it after the routine's wait on the task ended.</summary>
    public static HttpReply ReplyOf(Task<HttpReply> finished)
    {
        if (!finished.IsCompleted) throw new InvalidOperationException("The request has not finished; yield return it first");
        // Completed: this does not block. The tasks made here never fault.
        return finished.GetAwaiter().GetResult();
    }

    private static bool TryResolve(string urlOrPath, out Uri? uri, out HttpReply? refused)
    {
        uri = null;
        refused = null;
        if (serverBaseUrl is null)
        {
            refused = HttpReply.Failed("offline: no server is set");
            return false;
        }
        if (networkDown)
        {
            refused = HttpReply.Failed("offline: the network is down");
            return false;
        }
        if (Application.IsWebAddress(urlOrPath))
        {
            uri = new Uri(urlOrPath, UriKind.Absolute);
            return true;
        }
        // Anything else is a path on the game server, and must stay there.
        if (!Uri.TryCreate(serverBaseUrl, urlOrPath.TrimStart('/'), out uri)
            || Uri.Compare(uri, serverBaseUrl, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
        {
            uri = null;
            refused = HttpReply.Failed("not an http or https address nor a path on the server");
            return false;
        }
        return true;
    }

    private static async Task<HttpReply> Send(HttpRequestMessage request)
    {
        HttpClient sender = client;
        TimeSpan timeout = requestTimeout;
        // A server that sends its head and then stalls must not hold the request (and a sync) forever.
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            using (request)
            using (HttpResponseMessage response = await sender.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false))
            {
                int status = (int)response.StatusCode;
                if (status is >= 300 and <= 399) return HttpReply.Failed("redirect not followed (HTTP " + Text(status) + ")", status);
                if (response.Content.Headers.ContentLength > maxReplyBytes) return HttpReply.Failed(TooLarge, status);
                using Stream stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
                byte[]? body = await ReadLimited(stream, limit.Token).ConfigureAwait(false);
                if (body is null) return HttpReply.Failed(TooLarge, status);
                return HttpReply.Received(status, body);
            }
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return HttpReply.Failed("timed out after " + timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e)
        {
            // Whatever the transport throws, the caller gets a reply: a request never faults its task.
            return HttpReply.Failed(e.GetType().Name + ": " + e.Message);
        }
    }

    private static string TooLarge => "reply over " + Text(maxReplyBytes / 1024) + " KB refused";

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static async Task<byte[]?> ReadLimited(Stream stream, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        byte[] piece = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(piece.AsMemory(), cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxReplyBytes) return null;
            buffer.Write(piece, 0, read);
        }
        return buffer.ToArray();
    }

    private static HttpClient CreateClient(HttpMessageHandler? handler, TimeSpan timeout)
    {
        HttpClient created = handler is null
            ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true)
            : new HttpClient(handler, disposeHandler: false);
        // The request's own limit says "timed out"; the client's would only cancel.
        created.Timeout = timeout + TimeSpan.FromSeconds(1);
        created.DefaultRequestHeaders.UserAgent.ParseAdd("Lanesplit/" + Application.version);
        return created;
    }
}
