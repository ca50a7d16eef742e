/*
 * Drives RacingController through wins, map changes, creation and profile resets, and compares
 * lastRaceId in memory with the stored progress. That number is -1 for a locked map, the index of
 * the furthest open race while riding, and the race count once the map is completed. StoreProgress
 * writes to the store only; setCurrentMap or creating the catalogue then brings the value into the
 * controller. The repairs run during creation, so their tests store progress before calling
 * CreateCatalogue.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Object = Lanesplit.Engine.Object;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>Map progress: the fresh profile, winning races, the unlock chain, the repairs and reloading.</summary>
public sealed class RaceProgressTests : IDisposable
{
    private readonly RaceTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The order is spelled out here and not taken from RacingController.unlockOrder, so an
    /// accidental change there makes these tests fail.
    /// </summary>
    private static readonly LevelType[] chain =
    {
        LevelType.Village, LevelType.Desert, LevelType.Winter, LevelType.City,
        LevelType.Winter2, LevelType.City2, LevelType.Desert2,
    };

    [Fact]
    public void A_fresh_profile_opens_Village_at_its_first_race_and_locks_the_other_maps()
    {
        RacingController rc = world.CreateCatalogue();

        Assert.Equal(7, rc.maps.Length);
        foreach (Maps map in rc.maps)
        {
            // lastRaceId is the progress and currentRaceId the selection. The selection is 0 even
            // on a locked map.
            Assert.Equal(map.levelType == LevelType.Village ? 0 : -1, map.lastRaceId);
            Assert.Equal(0, map.currentRaceId);
        }
    }

    public static IEnumerable<object?[]> ChainLinks()
    {
        // Each map is paired with its successor; Desert2 comes last and gets null, as it opens
        // nothing.
        for (int i = 0; i < chain.Length; i++)
            yield return new object?[] { chain[i], i + 1 < chain.Length ? chain[i + 1] : null };
    }

    [Theory]
    [MemberData(nameof(ChainLinks))]
    public void Winning_a_maps_last_race_opens_the_next_map_of_the_unlock_order(LevelType won, LevelType? opens)
    {
        RacingController rc = world.CreateCatalogue();
        Maps map = rc.getMapFromLevelType(won)!;
        int last = map.races.Length - 1;
        // The catalogue already exists, so this value reaches it only through setCurrentMap, which
        // also selects the furthest race.
        RaceTestWorld.StoreProgress(won, last);
        rc.setCurrentMap(Array.IndexOf(rc.maps, map));
        Assert.Equal(last, map.currentRaceId);

        bool more = rc.setToNextRace();

        // False means that the map has no further race to go on to.
        Assert.False(more);
        Assert.Equal(map.races.Length, map.lastRaceId);
        Assert.Equal(map.races.Length, RaceTestWorld.StoredProgress(won));
        foreach (LevelType other in chain)
        {
            if (other == won) continue;
            // Village is open in a fresh profile whatever is won. After a win on Winter, for
            // example, City and Village stand at 0 and the others at -1.
            int expected = other == opens ? 0 : other == LevelType.Village ? 0 : -1;
            Assert.Equal(expected, rc.getMapFromLevelType(other)!.lastRaceId);
            Assert.Equal(expected, RaceTestWorld.StoredProgress(other));
        }
    }

    [Fact]
    public void The_unlock_order_holds_whatever_the_order_of_the_maps()
    {
        // Catalogue order differs from the unlock order: City follows Winter, not Desert.
        RacingController rc = world.CreateCatalogue((LevelType.Village, 2), (LevelType.City, 2), (LevelType.Desert, 2),
            (LevelType.Winter, 2), (LevelType.Winter2, 2), (LevelType.City2, 2), (LevelType.Desert2, 2));
        // With two races, progress 1 is the last race, and index 3 is Winter in this catalogue.
        // The win must open City at index 1, not Winter2, which follows at index 4.
        RaceTestWorld.StoreProgress(LevelType.Winter, 1);
        rc.setCurrentMap(3);

        rc.setToNextRace();

        Assert.Equal(0, rc.getMapFromLevelType(LevelType.City)!.lastRaceId);
        Assert.Equal(-1, rc.getMapFromLevelType(LevelType.Winter2)!.lastRaceId);
    }

    [Theory]
    // furthest race, race won, expected progress, expected result (map of 8 races)
    [InlineData(5, 3, 5, true)]   // an earlier race again: progress stays, the same value is written back
    [InlineData(5, 5, 6, true)]   // the furthest race: the next one opens
    [InlineData(7, 7, 8, false)]  // the last race for the first time: the map is completed
    [InlineData(8, 7, 8, false)]  // the last race of a completed map: nothing changes
    public void Winning_a_race_moves_progress_only_from_the_furthest_race(int furthest, int won, int expected, bool more)
    {
        RacingController rc = world.CreateCatalogue((LevelType.Village, 8), (LevelType.Desert, 3));
        RaceTestWorld.StoreProgress(LevelType.Village, furthest);
        rc.setCurrentMap(0);
        // This has to come after setCurrentMap, which would otherwise replace the choice with the
        // furthest race.
        rc.currentMap!.currentRaceId = won;

        // The result depends on the race won, not on progress: race 3 of 8 has a successor and
        // gives true, race 7 gives false both times.
        Assert.Equal(more, rc.setToNextRace());

        Assert.Equal(expected, rc.currentMap.lastRaceId);
        Assert.Equal(expected, RaceTestWorld.StoredProgress(LevelType.Village));
        // A win leaves the selection alone; only progress moves.
        Assert.Equal(won, rc.currentMap.currentRaceId);
    }

    [Fact]
    public void Winning_a_completed_maps_last_race_again_does_not_reopen_a_map_in_progress()
    {
        // Village is completed at 3 of 3 and Desert is under way at race 2. Opening the next map
        // unconditionally would set Desert back to 0 and lose that progress.
        RaceTestWorld.StoreProgress(LevelType.Village, 3);
        RaceTestWorld.StoreProgress(LevelType.Desert, 2);
        RacingController rc = world.CreateCatalogue((LevelType.Village, 3), (LevelType.Desert, 3));
        rc.setCurrentMap(0);
        rc.currentMap!.currentRaceId = 2;

        rc.setToNextRace();

        Assert.Equal(2, rc.getMapFromLevelType(LevelType.Desert)!.lastRaceId);
    }

    [Fact]
    public void Opening_a_map_reloads_its_progress_and_selects_its_furthest_race_within_the_list()
    {
        RacingController rc = world.CreateCatalogue((LevelType.Village, 4), (LevelType.Desert, 4));
        // Progress 4 on a map of 4 races means completed, but the last valid index is 3. So
        // lastRaceId keeps 4 while the selection is held at 3.
        RaceTestWorld.StoreProgress(LevelType.Desert, 4);

        rc.setCurrentMap(1);

        Assert.Equal(4, rc.currentMap!.lastRaceId);
        Assert.Equal(3, rc.currentMap.currentRaceId);
    }

    [Fact]
    public void The_one_time_repair_opens_a_locked_map_after_a_completed_one_in_catalogue_order()
    {
        // Village is completed while Desert is still locked, which is the state the repair looks
        // for.
        RaceTestWorld.StoreProgress(LevelType.Village, 3);
        RacingController rc = world.CreateCatalogue((LevelType.Village, 3), (LevelType.Desert, 3), (LevelType.Winter, 3));

        Assert.Equal(0, rc.getMapFromLevelType(LevelType.Desert)!.lastRaceId);
        Assert.Equal(0, RaceTestWorld.StoredProgress(LevelType.Desert));
        // The repair does not cascade: Desert is now open but not completed, so Winter stays
        // locked.
        Assert.Equal(-1, rc.getMapFromLevelType(LevelType.Winter)!.lastRaceId);
        Assert.True(ObscuredPrefs.GetBool(RacingController.racesCorrectedKey));
    }

    [Fact]
    public void The_one_time_repair_does_not_run_again_once_done()
    {
        // With the flag already set, the same completed Village and locked Desert must be left as
        // they are.
        ObscuredPrefs.SetBool(RacingController.racesCorrectedKey, true);
        RaceTestWorld.StoreProgress(LevelType.Village, 3);

        RacingController rc = world.CreateCatalogue((LevelType.Village, 3), (LevelType.Desert, 3));

        Assert.Equal(-1, rc.getMapFromLevelType(LevelType.Desert)!.lastRaceId);
    }

    [Fact]
    public void A_completed_City2_opens_a_locked_Desert2_at_every_creation()
    {
        // Setting the flag rules out the one-time repair, so only the separate City2 rule can open
        // Desert2 here.
        ObscuredPrefs.SetBool(RacingController.racesCorrectedKey, true);
        RaceTestWorld.StoreProgress(LevelType.City2, 2);

        RacingController rc = world.CreateCatalogue((LevelType.Village, 2), (LevelType.City2, 2), (LevelType.Desert2, 2));

        Assert.Equal(0, rc.getMapFromLevelType(LevelType.Desert2)!.lastRaceId);
        Assert.Equal(0, RaceTestWorld.StoredProgress(LevelType.Desert2));
    }

    [Fact]
    public void A_reset_profile_is_read_again_so_no_old_unlock_survives()
    {
        RacingController rc = world.CreateCatalogue();
        RaceTestWorld.StoreProgress(LevelType.Village, 12);
        RaceTestWorld.StoreProgress(LevelType.Desert, 4);
        rc.setCurrentMap(1);
        Assert.Equal(4, rc.currentMap!.lastRaceId);

        // Nothing calls setCurrentMap after the wipe, so the reads below show that the controller
        // drops its loaded values by itself. Otherwise progress 12 and 4 would survive the reset.
        ObscuredPrefs.DeleteAll();

        Assert.Equal(0, rc.getMapFromLevelType(LevelType.Village)!.lastRaceId);
        Assert.Equal(-1, rc.maps[1].lastRaceId);
        Assert.Equal(0, rc.maps[1].currentRaceId);
    }

    [Fact]
    public void A_restored_profile_brings_its_own_progress()
    {
        RacingController rc = world.CreateCatalogue();
        RaceTestWorld.StoreProgress(LevelType.Desert, 4);
        rc.setCurrentMap(1);

        // A restore wipes the store, then writes the saved game's progress.
        ObscuredPrefs.DeleteAll();
        RaceTestWorld.StoreProgress(LevelType.Village, 12);
        RaceTestWorld.StoreProgress(LevelType.Desert, 2);

        // Desert is still the current map, but progress and selection both follow the restored 2
        // instead of the earlier 4.
        Assert.Equal(2, rc.currentMap!.lastRaceId);
        Assert.Equal(2, rc.currentMap.currentRaceId);
        Assert.Equal(-1, rc.getMapFromLevelType(LevelType.Winter)!.lastRaceId);
    }

    [Fact]
    public void The_catalogue_outlives_scene_loads_and_a_later_copy_destroys_itself()
    {
        // The scene instantiates the prefab on each load, so loading it again produces a second
        // catalogue next to the surviving one.
        SceneManager.Register("mainmenu", 2, () => Object.Instantiate(RaceCatalogue.prefab));
        world.host.Boot(2);
        RacingController first = RacingController.instance!;
        // A value that a new copy would not have, to recognise the first instance by after the
        // reload.
        first.currentMapId = 3;

        SceneManager.LoadScene("mainmenu");
        world.host.Step(1f / 60f);
        world.host.Step(1f / 60f);

        Assert.Same(first, RacingController.instance);
        // Matching references would not show that the object is still alive, so its own truth
        // value is checked too.
        Assert.True(first);
        Assert.Single(Object.FindObjectsOfType<RacingController>());
        Assert.Equal(3, RacingController.instance!.currentMapId);
    }
}
