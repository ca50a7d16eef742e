using System;
using Lanesplit.Engine;
using Object = Lanesplit.Engine.Object;

namespace Lanesplit.Game.Tests;

/// <summary>A fresh engine and an empty profile in a temporary folder; the catalogues are created on demand.</summary>
internal sealed class RaceTestWorld : IDisposable
{
    public readonly GameHost host = new(new HeadlessBackend());
    public readonly Preferences prefs = Preferences.OpenTemporary();

    /// <summary>A race catalogue with the game's content, woken as a scene would wake it.</summary>
    public RacingController CreateCatalogue()
    {
        GameObject go = Object.Instantiate(RaceCatalogue.prefab);
        return go.GetComponent<RacingController>()!;
    }

    /// <summary>A catalogue with hand-made maps, so a test controls the race counts and the order.</summary>
    public RacingController CreateCatalogue(params (LevelType type, int races)[] layout)
    {
        var prefab = new Prefab("RacingController", () =>
        {
            var go = new GameObject("RacingController");
            var rc = go.AddComponent<RacingController>();
            var maps = new Maps[layout.Length];
            for (int i = 0; i < layout.Length; i++)
            {
                var races = new RaceData[layout[i].races];
                for (int k = 0; k < races.Length; k++) races[k] = new RaceData { id = k };
                maps[i] = new Maps { name = layout[i].type.ToString(), levelType = layout[i].type, races = races };
            }
            rc.maps = maps;
            return go;
        });
        return Object.Instantiate(prefab).GetComponent<RacingController>()!;
    }

    public MissionsManager CreateLadder()
        => new GameObject("MissionsManager", typeof(MissionsManager)).GetComponent<MissionsManager>()!;

    public static int StoredProgress(LevelType map) => DataController.instance.getCurrentRaceIdForLevel(map);

    public static void StoreProgress(LevelType map, int lastRaceId) => DataController.instance.setCurrentRaceIdForLevel(map, lastRaceId);

    public void Dispose() => prefs.Dispose();
}
