using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The menu's pictures painted ahead on worker threads at the start are the ones the main thread would paint.</summary>
public sealed class MenuPicturesAheadTests
{
    [Fact]
    public async Task Every_picture_painted_on_the_workers_matches_the_same_picture_painted_on_the_main_thread_pixel_for_pixel()
    {
        List<(string name, Func<Texture2D> draw)> pictures = MenuPicturesAhead.pictures();
        // All at once on the pool, as the start paints them, so that any state the painters shared would show.
        await MenuPicturesAhead.paint().WaitAsync(TimeSpan.FromSeconds(60));

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string name, Func<Texture2D> draw) in pictures)
        {
            Assert.True(names.Add(name), "one picture per name: " + name);
            Texture2D ahead = Assert.IsType<Texture2D>(PicturesAhead.take(name));
            Texture2D here = draw();
            Assert.Equal((here.name, here.width, here.height, here.version), (ahead.name, ahead.width, ahead.height, ahead.version));
            Assert.True(here.pixels.AsSpan().SequenceEqual(ahead.pixels), name + ": the same pixels");
            // Handed over once: a second ask paints again rather than sharing one texture between two owners.
            Assert.Null(PicturesAhead.take(name));
        }
        Assert.True(names.Count >= 20, "the flags, the prize art, the maps and the badges: " + names.Count + " pictures");
    }
}
