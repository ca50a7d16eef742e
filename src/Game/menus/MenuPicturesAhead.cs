using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The main menu's heaviest pictures (the prize strips' art, the maps, the mode badges), painted ahead at the start.</summary>
public static class MenuPicturesAhead
{
    /// <summary>Every picture painted ahead, by name.</summary>
    internal static List<(string name, Func<Texture2D> draw)> pictures()
    {
        List<(string name, Func<Texture2D> draw)> all = PrizeArt.ahead();
        all.AddRange(MapPictures.ahead());
        all.Add(ModeMenusLayout.missionsMapAhead);
        all.AddRange(ModePictures.ahead());
        return all;
    }

    /// <summary>Starts painting them on worker threads; meant for the process start, once its host is made.</summary>
    public static Task paint() => PicturesAhead.paint(pictures());
}
