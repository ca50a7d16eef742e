/*
 * Checks that the resource paths a ride asks for are registered. The theory builds a ride for each
 * combination from rides() and gathers the "No ..." warnings that its first steps log through
 * Debug.sink. The fact asks Resources.Exists directly for the bikes, riders, suits, effects and
 * level themes. Both share stillToCome: the theory forgives a missing path on that list, and the
 * fact fails once a listed path exists.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class TemplateLookupTests
{
    /// <summary>
    /// Templates the ride looks up that another piece of work still has to register (the weather effects).
    /// The test fails once one of them is registered, so that it leaves this list.
    /// </summary>
    private static readonly string[] stillToCome = { };

    /// <summary>
    /// Levels and weathers are read from their enums, so new values are covered by themselves,
    /// while a new game type has to be added to the array by hand. With four levels and three
    /// weathers, the six types would give 72 rides.
    /// </summary>
    public static IEnumerable<object[]> rides()
    {
        GameType[] types = { GameType.FreeRide, GameType.Police, GameType.Missions, GameType.Racing, GameType.Multiplayer, GameType.Customizable };
        foreach (GameType type in types)
            foreach (LevelType level in Enum.GetValues<LevelType>())
                foreach (WeatherType weather in Enum.GetValues<WeatherType>())
                    yield return new object[] { type, level, weather };
    }

    [Theory]
    [MemberData(nameof(rides))]
    public void Every_template_a_ride_looks_up_is_there(GameType type, LevelType level, WeatherType weather)
    {
        using var r = new RuleRide(type, race: type == GameType.Racing ? new RaceData() : null,
            missions: type == GameType.Missions ? new[] { RuleRide.mission(1, "0:100000", level) } : null,
            profile: p =>
            {
                p.selectedLevel = level;
                p.setSelectedWeatherForLevel(level, weather);
                // The customizable mode takes its weather as text, so Day and Night are borrowed
                // to cover snow and rain; other weathers pass an empty text. The race below
                // borrows them the same way.
                p.customizableModeWeatherMode = weather switch { WeatherType.Day => "snow", WeatherType.Night => "rain", _ => "" };
            });
        // The level, weather, race and room must be in place before Step(3), during which the
        // warnings are gathered.
        ApplicationController.currentLevelType = level;
        ApplicationController.currentWeatherType = weather;
        if (r.racing is { } catalogue)
        {
            // A race with every rider of the roster, on the level at hand, with a finish line.
            RaceCatalogue.fill(catalogue);
            // Replaces the empty race given to the constructor. The catalogue must be filled
            // first, since the labels come from its racers; the player's own label is left out of
            // the opponents.
            catalogue.customizedRace = new RaceData
            {
                distance = 3000f,
                rain = weather == WeatherType.Night,
                snow = weather == WeatherType.Day,
                racers = catalogue.racers.Select(x => x.label).Where(l => l != RacerLabels.Player).ToArray(),
            };
        }
        if (type == GameType.Multiplayer) MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { TargetDistance = 2 };
        var missing = new List<string>();
        // The earlier sink is kept and called for each line, so the harness goes on receiving the
        // log while missing collects its share.
        Action<LogType, string> harness = Debug.sink;
        Debug.sink = (kind, line) =>
        {
            if (kind == LogType.Warning && line.StartsWith("No ", StringComparison.Ordinal)) missing.Add(line);
            harness(kind, line);
        };

        r.r.Step(3);
        Assert.Empty(r.r.errors);
        // While stillToCome is empty, a single collected warning fails the test. A listed path is
        // matched with its quotes, so a longer path that merely contains it is not excused.
        Assert.All(missing, line => Assert.Contains(stillToCome, path => line.Contains("'" + path + "'", StringComparison.Ordinal)));
        Assert.NotNull(r.game.levelController);
        Assert.NotNull(r.game.crashParticle);
        // Works both ways: a race or duel must have a finish line, and the other game types must
        // have none.
        Assert.Equal(type is GameType.Racing or GameType.Multiplayer, r.game.finishLine is not null);
    }

    [Fact]
    public void Every_bike_of_the_catalogue_has_its_templates_and_the_templates_still_to_come_are_missing()
    {
        using var r = new RuleRide();
        foreach (CarData bike in ApplicationController.instance!.cars)
        {
            Assert.True(Resources.Exists("Cars/" + bike.model), bike.model);
            Assert.True(Resources.Exists("Driver/" + bike.rider), bike.model + " " + bike.rider);
            // The rider's suit is looked up without a warning when missing: it would ride untextured.
            string suit = bike.suitIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Both halves of the suit must exist: index 3 needs body_v3 and helmet_v3.
            Assert.True(Resources.Exists("Driver/Textures/body_v" + suit) && Resources.Exists("Driver/Textures/helmet_v" + suit), bike.model + " suit " + suit);
        }
        foreach (string path in new[] { RideContent.trafficControllerPath, RideContent.finishLinePath, RideContent.crashParticlePath, "Effects/muzzle", "Effects/exhaust" })
            Assert.True(Resources.Exists(path), path);
        foreach (LevelType level in Enum.GetValues<LevelType>())
            Assert.True(Resources.Exists(GameController.themePath(level)), level.ToString());
        // The reverse check that keeps the list honest; it does nothing while the list is empty.
        foreach (string path in stillToCome)
            Assert.False(Resources.Exists(path), path + " is registered now: take it off the list of templates still to come");
    }
}
