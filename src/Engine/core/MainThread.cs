using System;
using System.Collections.Concurrent;

namespace Lanesplit.Engine;

/// <summary>
/// Work handed to the game from any thread (plugin messages, platform callbacks). It runs on the main
/// thread at one fixed point of the frame: after input and the early engine systems (tweens), before pointer
/// events, Start and Update. Work posted while the queue is being run waits for the next frame, so an
/// answer to a call made from a message handler never arrives in the same frame.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Safe from any thread.</summary>
    public static void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue(work);
    }

    public static int pending => queue.Count;

    /// <summary>Runs what was queued when the frame reached this point; one failure does not stop the rest.</summary>
    internal static void Run()
    {
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out Action? work))
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    internal static void Reset() => queue.Clear();
}
