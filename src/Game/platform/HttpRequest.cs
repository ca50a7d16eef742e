using System.Threading.Tasks;

namespace Lanesplit.Game;

/// <summary>
/// One request in flight. A routine yields <see cref="task"/> and reads the reply after it resumes, on
/// the main thread; the fields are written before the task completes and never after.
/// </summary>
public sealed class HttpRequest
{
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal HttpRequest(string url) => this.url = url;

    /// <summary>The address asked for, without the form (which may hold secrets).</summary>
    public string url { get; }

    /// <summary>Completes when the reply has arrived or the request has failed; it never faults.</summary>
    public Task task => done.Task;

    public bool isDone => done.Task.IsCompleted;

    /// <summary>Why the request failed (offline, timeout, transport error, an error status); null on success.</summary>
    public string? error { get; private set; }

    /// <summary>The reply's HTTP status; 0 when no reply came.</summary>
    public int responseCode { get; private set; }

    /// <summary>The reply's body; empty when no reply came.</summary>
    public string text { get; private set; } = "";

    internal void Complete(int code, string body, string? failure)
    {
        responseCode = code;
        text = body;
        error = failure;
        done.TrySetResult();
    }
}
