/*
 * Checks the mission ladder that MissionsManager builds: the goals, prizes and titles of its
 * missions, how it parses rules text, and how it reads progress from the profile. Each test gets a
 * fresh RaceTestWorld and a ladder created from it in the constructor. The language,
 * DataController.instance and the ObscuredPrefs entries are shared state, so tests set them before
 * the call that reads them. Titles and collected flags are filled in when the ladder is created,
 * while the current mission is looked up on each call. That difference decides whether a test can
 * reuse the ladder or must build another.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;
using Xunit;
using Object = Lanesplit.Engine.Object;
using Mission = Lanesplit.Game.MissionsManager.Mission;
using MissionType = Lanesplit.Game.MissionsManager.MissionType;
using RuleType = Lanesplit.Game.MissionsManager.RuleType;

namespace Lanesplit.Game.Tests;

/// <summary>The 100 missions as built, their titles, and the ladder's place in the profile.</summary>
public sealed class MissionLadderTests : IDisposable
{
    private readonly RaceTestWorld world = new();
    private readonly MissionsManager ladder;

    public MissionLadderTests()
    {
        // The language has to be set before the ladder is created, because mission titles are
        // translated at that point and later change only through RetranslateMissions.
        LocalizationManager.CurrentLanguage = LocalizationManager.defaultLanguage;
        ladder = world.CreateLadder();
    }

    public void Dispose()
    {
        // The language is static and outlives this instance, so a test that switched to German
        // would otherwise leave it set for the next one.
        LocalizationManager.CurrentLanguage = LocalizationManager.defaultLanguage;
        world.Dispose();
    }

    /// <summary>
    /// Turns parsed goals back into the "goal:value;goal:value" form in the order they are
    /// enumerated, so one string comparison covers goal numbers, values and order. Mission 6 gives
    /// "2:1;0:5000;3:1".
    /// </summary>
    private static string rulesText(Mission m)
    {
        var parts = new List<string>();
        foreach (KeyValuePair<RuleType, int> goal in m.GetRules().GetRulesArray())
            parts.Add(((int)goal.Key).ToString(CultureInfo.InvariantCulture) + ":" + goal.Value.ToString(CultureInfo.InvariantCulture));
        return string.Join(";", parts);
    }

    [Fact]
    public void The_ladder_holds_missions_1_to_100_on_Village_paying_coins()
    {
        Assert.Equal(100, ladder.GetNumMissions());
        for (int i = 0; i < 100; i++)
        {
            Mission m = ladder.missions[i];
            Assert.Equal(i + 1, m.id);
            Assert.Equal(LevelType.Village, m.mapType);
            Assert.Equal(PrizeTypes.Coin, m.prizeType);
            Assert.NotEmpty(m.GetRules().GetRulesArray());
            Assert.Same(m, ladder.GetMissionById(i + 1));
        }
        // Ids start at 1 while the list starts at 0, so both 0 and 101 lie just outside the ladder
        // and must give null, not an exception.
        Assert.Null(ladder.GetMissionById(0));
        Assert.Null(ladder.GetMissionById(101));
    }

    /// <summary>
    /// The kinds repeat every eleven missions, so a kind that starts at mission n has its ninth
    /// step at n + 88: kind Mission2 runs from 1 to 89. Nine rounds fill 99 places, and mission 100
    /// stands alone with its own goal of 29.
    /// </summary>
    [Theory]
    // the first and last step of each of the eleven kinds, and mission 100
    [InlineData(1, MissionType.Mission2, "5:1", 1000)]
    [InlineData(89, MissionType.Mission2, "5:9", 41770)]
    [InlineData(2, MissionType.Mission3, "8:1", 1100)]
    [InlineData(90, MissionType.Mission3, "8:9", 42500)]
    [InlineData(3, MissionType.Mission1, "7:4", 1175)]
    [InlineData(91, MissionType.Mission1, "7:12", 43150)]
    [InlineData(4, MissionType.Mission5, "1:1", 1225)]
    [InlineData(92, MissionType.Mission5, "1:9", 43800)]
    [InlineData(5, MissionType.Mission6, "6:4", 1500)]
    [InlineData(93, MissionType.Mission6, "6:36", 44400)]
    [InlineData(6, MissionType.Mission9, "2:1;0:5000;3:1", 1750)]
    [InlineData(50, MissionType.Mission9, "2:1;0:9000;3:1", 25700)]
    [InlineData(94, MissionType.Mission9, "2:1;0:16000;3:1", 46500)]
    [InlineData(7, MissionType.Mission7, "9:1", 1850)]
    [InlineData(95, MissionType.Mission7, "9:9", 47200)]
    [InlineData(8, MissionType.Mission8, "2:1;7:5;4:1", 2000)]
    [InlineData(96, MissionType.Mission8, "2:1;7:13;4:1", 47750)]
    [InlineData(9, MissionType.Mission4, "0:10000", 2150)]
    [InlineData(97, MissionType.Mission4, "0:26000", 48100)]
    [InlineData(10, MissionType.Mission17, "10:1", 2400)]
    [InlineData(98, MissionType.Mission17, "10:9", 48500)]
    [InlineData(11, MissionType.Mission18, "11:2", 2650)]
    [InlineData(99, MissionType.Mission18, "11:10", 50000)]
    [InlineData(100, MissionType.Mission1, "7:29", 52000)]
    public void Each_mission_has_the_kind_goals_and_prize_of_its_place_in_the_table(int id, MissionType type, string rules, int prize)
    {
        Mission m = ladder.GetMissionById(id)!;

        Assert.Equal(type, m.type);
        Assert.Equal(rules, rulesText(m));
        Assert.Equal(prize, m.prizeValue);
    }

    [Fact]
    public void Prizes_rise_with_the_ladder_except_at_missions_73_and_77()
    {
        int sum = 0;
        var dips = new List<int>();
        for (int i = 0; i < 100; i++)
        {
            sum += ladder.missions[i].prizeValue;
            // Only a strict drop counts, so two equal prizes in a row would pass. The index is
            // turned into an id: a drop at index 72 is recorded as mission 73.
            if (i > 0 && ladder.missions[i].prizeValue < ladder.missions[i - 1].prizeValue) dips.Add(i + 1);
        }
        Assert.Equal(new[] { 73, 77 }, dips);
        Assert.Equal(34350, ladder.GetMissionById(73)!.prizeValue);
        Assert.Equal(35200, ladder.GetMissionById(77)!.prizeValue);
        // The total guards the prizes that the table of first and last steps doesn't list, since a
        // change to a single one of them shifts the sum.
        Assert.Equal(2367850, sum);
    }

    [Theory]
    [InlineData(1, "Ride 1 km")]
    [InlineData(6, "Reach 5000 score points in 1 minutes without using nitro")]
    [InlineData(8, "Near miss 5 cars in 1 minutes at high speed without using brake")]
    [InlineData(35, "Near miss 4 buses at high speed")]
    [InlineData(98, "Eliminate 9 police cars")]
    [InlineData(100, "Near miss 29 cars at high speed")]
    public void Titles_carry_the_goal_values(int id, string title)
    {
        Assert.Equal(title, ladder.GetMissionById(id)!.title);
    }

    [Fact]
    public void A_kind_without_a_translation_keeps_its_built_in_title_with_the_values_filled_in()
    {
        // A number in braces names a goal, not a position in the argument list. With "2:1;7:5",
        // {2} becomes 1 and {7} becomes 5 in both places.
        var m = new Mission(1, MissionType.Mission10, LevelType.Village, "Near miss {7} cars in {2} minutes, {7} in all", PrizeTypes.Coin, 0, "2:1;7:5");

        Assert.Equal("Near miss 5 cars in 1 minutes, 5 in all", m.title);
    }

    [Fact]
    public void Retranslating_follows_the_current_language()
    {
        LocalizationManager.CurrentLanguage = "German";
        // Changing the language alone leaves the existing titles as they were; this call rebuilds
        // them with the same goal values.
        ladder.RetranslateMissions();

        Assert.Equal("Fahre 1 km", ladder.GetMissionById(1)!.title);
        Assert.Equal("Erreiche 10000 Punkte", ladder.GetMissionById(9)!.title);
    }

    /// <summary>
    /// Text is split at semicolons and then at colons, and only parts with exactly two pieces are
    /// kept. "5:3;;7" splits into "5:3", "" and "7", which leaves "5:3".
    /// </summary>
    [Theory]
    [InlineData("5:3;;7", "5:3")]         // empty and one-piece parts are skipped
    [InlineData("1:2:3;6:4", "6:4")]      // so are parts of three pieces
    [InlineData("", "")]
    public void Rules_text_keeps_only_well_formed_pairs(string rules, string kept)
    {
        var m = new Mission(1, MissionType.Mission1, LevelType.Village, "", PrizeTypes.Coin, 0, rules);

        Assert.Equal(kept, rulesText(m));
    }

    /// <summary>
    /// Unlike a part with the wrong number of pieces, a well-shaped pair with a goal that is no
    /// number, or a goal given twice, makes the Mission constructor throw.
    /// </summary>
    [Theory]
    [InlineData("x:1")]
    [InlineData("0:1;0:2")]
    public void Rules_text_with_a_bad_number_or_a_repeated_goal_is_refused(string rules)
    {
        Assert.ThrowsAny<Exception>(() => new Mission(1, MissionType.Mission1, LevelType.Village, "", PrizeTypes.Coin, 0, rules));
    }

    [Fact]
    public void The_current_mission_follows_the_profile_and_is_none_after_the_last()
    {
        Assert.Same(ladder.GetMissionById(1), ladder.GetCurrentMission());

        DataController.instance.currentMissionId = 57;
        Assert.Same(ladder.GetMissionById(57), ladder.GetCurrentMission());
        Assert.False(ladder.IsCurrentMissionFinished());
        // The finished flag is stored under a key that ends in the mission id, and it is read at
        // the time of the call, so the same ladder sees the change.
        ObscuredPrefs.SetBool("missFinish57", true);
        Assert.True(ladder.IsCurrentMissionFinished());

        // One past the last id is the state after the whole ladder is done: there is no current
        // mission, and asking whether it is finished gives false.
        DataController.instance.currentMissionId = 101;
        Assert.Null(ladder.GetCurrentMission());
        Assert.False(ladder.IsCurrentMissionFinished());
    }

    [Fact]
    public void Collected_flags_are_copied_from_the_profile_at_creation_and_counted_below_the_current_mission()
    {
        // The constructor's ladder must go first, because a second MissionsManager destroys itself
        // while one is alive.
        Object.DestroyImmediate(ladder.gameObject);
        DataController.instance.setIsMissionRewardCollected(2, true);
        ObscuredPrefs.SetBool("missCollect3", true); // stale: the profile says not collected
        DataController.instance.currentMissionId = 5;

        MissionsManager fresh = world.CreateLadder();

        Assert.True(fresh.GetMissionById(2)!.isCollected);
        Assert.False(fresh.GetMissionById(3)!.isCollected);
        // Missions 1 to 4 lie below the current mission 5 and only 2 is collected, which leaves
        // three.
        Assert.Equal(3, fresh.GetUncollectedRewardsCount());

        DataController.instance.currentMissionId = 101;
        // With the current id past the end, all 100 missions are below it, less the one collected.
        Assert.Equal(99, fresh.GetUncollectedRewardsCount());
    }

    [Fact]
    public void The_ladder_outlives_scene_loads_and_a_later_copy_destroys_itself()
    {
        Object.DestroyImmediate(ladder.gameObject);
        // The scene's factory makes a new MissionsManager at each load, so loading it a second
        // time produces the rival copy this test needs.
        SceneManager.Register("loader", 0, () => new GameObject("MissionsManager", typeof(MissionsManager)));
        world.host.Boot(0);
        MissionsManager first = MissionsManager.instance!;

        SceneManager.LoadScene("loader");
        world.host.Step(1f / 60f);
        world.host.Step(1f / 60f);

        // An engine object converts to false once destroyed, so this shows that the first manager
        // is the survivor, which a plain null check would not.
        Assert.True(first);
        Assert.Same(first, MissionsManager.instance);
        Assert.Single(Object.FindObjectsOfType<MissionsManager>());
    }
}
