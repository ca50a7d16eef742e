using System.IO;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The tire studio: each tire folder's wheel, its icon written as "Tires/" + name + "/icon.png" under the output folder.</summary>
public sealed class TireStudio : StudioBase
{
    /// <summary>Only the catalogue's own folders name a file: no separators, no "..", nothing else.</summary>
    public static bool isTireFolder(string name)
    {
        for (int i = 0; i < BikeCatalog.tireFolders.Count; i++)
            if (BikeCatalog.tireFolders[i] == name) return true;
        return false;
    }

    protected override Prefab? templateOf(string entry) => isTireFolder(entry) ? Resources.Load("Tires/" + entry + "/model") : null;

    protected override string? pictureFile(string entry)
        => isTireFolder(entry) ? Path.Combine(outputFolder, "Tires", entry, "icon.png") : null;

    protected override void Update() => readKeys();
}
