using System;
using System.Text;

namespace Lanesplit.Game;

/// <summary>The outcome of one request: never an exception, always one of these.</summary>
public sealed class HttpReply
{
    /// <summary>No usable reply arrived: offline, refused, timed out, too large, a redirect, or an address the game does not fetch.</summary>
    public bool isNetworkError { get; }

    /// <summary>The server answered with a status outside 200-299.</summary>
    public bool isHttpError => !isNetworkError && (status < 200 || status > 299);

    public bool ok => !isNetworkError && !isHttpError;

    /// <summary>The HTTP status; 0 without a reply.</summary>
    public int status { get; }

    public byte[] body { get; }

    public string? error { get; }

    public string text => Encoding.UTF8.GetString(body);

    private HttpReply(bool networkError, int status, byte[] body, string? error)
    {
        isNetworkError = networkError;
        this.status = status;
        this.body = body;
        this.error = error;
    }

    internal static HttpReply Received(int status, byte[] body)
        => new(false, status, body, status is >= 200 and <= 299 ? null : "HTTP " + status.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>No usable reply; the status of the one refused (a redirect, one too large), else 0.</summary>
    internal static HttpReply Failed(string error, int status = 0) => new(true, status, Array.Empty<byte>(), error);
}
