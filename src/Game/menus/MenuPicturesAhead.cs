using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The pictures the first scenes would otherwise paint on the main thread (the country flags of the application
/// object, and the main menu's prize strip art, maps and mode badges), painted ahead at the start.
/// </summary>
public static class MenuPicturesAhead
{
    /// <summary>Every picture painted ahead, by name.</summary>
    internal static List<(string name, Func<Texture2D> draw)> pictures()
    {
        List<(string name, Func<Texture2D> draw)> all = CountryCatalog.ahead();
        all.AddRange(PrizeArt.ahead());
        all.AddRange(MapPictures.ahead());
        all.Add(ModeMenusLayout.missionsMapAhead);
        all.AddRange(ModePictures.ahead());
        return all;
    }

    /// <summary>Starts painting them on worker threads; meant for the process start, once its host is made.</summary>
    public static Task paint() => PicturesAhead.paint(pictures());
}
