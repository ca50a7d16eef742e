using System;
using System.Globalization;
using System.Net.Http;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Lanesplit.Game;

/// <summary>
/// The game's HTTP client: one shared <see cref="HttpClient"/>, a time limit on every request, and the
/// server address as a setting (the desktop's --server). Without a server every request fails at once
/// as offline. Requests start on the main thread and complete in the background; the routine that yields
/// <see cref="HttpRequest.task"/> handles the reply on the main thread.
/// </summary>
public static partial class HttpSeam
{
    public const string offlineError = "offline";
    public const string timeoutError = "timeout";

    /// <summary>Replies larger than this are refused; the game's replies are a few kilobytes.</summary>
    public const int maxReplyBytes = 1 << 20;

    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        // Each request carries its own limit (requestTimeout); the client's own would be fixed at the first send.
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = maxReplyBytes,
    };

    /// <summary>Base address of the game server (also serves the remote game config); null = offline.</summary>
    public static Uri? server { get; private set; }

    /// <summary>How long a request may take, reply included, before it fails as timed out.</summary>
    public static TimeSpan requestTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Sets the server from an absolute http or https address (a path prefix is allowed, no query).
    /// Null or empty plays offline; an address that is not acceptable is logged and also plays offline.
    /// </summary>
    public static bool SetServer(string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            server = null;
            return true;
        }
        if (!TryParseServer(address, out Uri? uri))
        {
            Lanesplit.Engine.Debug.LogWarning("Server address '" + address + "' is not an absolute http or https address; playing offline");
            server = null;
            return false;
        }
        server = uri;
        return true;
    }

    public static bool TryParseServer(string? address, out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (u.Query.Length > 0 || u.Fragment.Length > 0 || u.UserInfo.Length > 0) return false;
        uri = u;
        return true;
    }

    /// <summary>The address of a path on a server: the server's own path prefix, then the path.</summary>
    public static string Combine(Uri host, string path)
    {
        string b = host.GetLeftPart(UriPartial.Path).TrimEnd('/');
        return path.StartsWith('/') ? b + path : b + "/" + path;
    }

    /// <summary>Posts the form to the path on the game server.</summary>
    public static HttpRequest PostForm(string path, HttpForm form)
    {
        Uri? host = server;
        if (host is null) return Offline(path);
        string url = Combine(host, path);
        var message = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new StringContent(form.Encode(), Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        return Start(url, message);
    }

    /// <summary>Asks the game server for the path with a GET request.</summary>
    public static HttpRequest Get(string path)
    {
        Uri? host = server;
        if (host is null) return Offline(path);
        string url = Combine(host, path);
        return Start(url, new HttpRequestMessage(HttpMethod.Get, url));
    }

    private static HttpRequest Offline(string path)
    {
        var r = new HttpRequest(path);
        r.Complete(0, "", offlineError);
        return r;
    }

    private static HttpRequest Start(string url, HttpRequestMessage message)
    {
        var r = new HttpRequest(url);
        _ = SendAsync(r, message, requestTimeout);
        return r;
    }

    private static async Task SendAsync(HttpRequest r, HttpRequestMessage message, TimeSpan limit)
    {
        using var cts = new CancellationTokenSource(limit);
        try
        {
            using (message)
            using (HttpResponseMessage reply = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false))
            {
                string body = await reply.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
                int code = (int)reply.StatusCode;
                r.Complete(code, body, reply.IsSuccessStatusCode ? null : "HTTP " + code.ToString(CultureInfo.InvariantCulture));
            }
        }
        catch (OperationCanceledException)
        {
            r.Complete(0, "", timeoutError);
        }
#pragma warning disable CA1031 // Any failure of the transport is a failed request; the game goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            r.Complete(0, "", e.GetBaseException().Message);
        }
    }
}
