using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Procedural pictures painted on worker threads while the window opens and the start-up screen waits, kept
/// by name until their painter asks. A picture's pixels depend only on its name, so a worker paints exactly
/// what the main thread would; the main thread never waits for one: what is not ready yet it paints itself.
/// Only the pixels are made ahead; the graphics card gets them on the main thread, at their first draw.
/// </summary>
public static class PicturesAhead
{
    private static readonly ConcurrentDictionary<string, Texture2D> ready = new(StringComparer.Ordinal);

    /// <summary>Paints the pictures on the thread pool; the task ends when all are ready.</summary>
    public static Task paint(IReadOnlyList<(string name, Func<Texture2D> draw)> pictures) => Task.Run(() =>
        Parallel.For(0, pictures.Count, i =>
        {
            try
            {
                ready[pictures[i].name] = pictures[i].draw();
            }
            catch (Exception)
            {
                // Left to the main thread, which paints it again at its first use and reports what goes wrong there.
            }
        }));

    /// <summary>The picture painted ahead under that name, handed over once; null when none is ready.</summary>
    public static Texture2D? take(string name) => ready.TryRemove(name, out Texture2D? texture) ? texture : null;
}
