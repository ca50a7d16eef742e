/*
 * Checks the loading overlay by setting up a race in the shared catalogue, calling the static
 * display method and reading the cards it filled. The first argument of display chooses the race
 * cards over the plain screen, and the second chooses an online duel over a race with rivals. Race
 * has to run before a card display, since the overlay takes its content from the catalogue's
 * current race, and an online card also needs MultiplayerConnection.GameData.
 */
using System;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The loading overlay of the menu scene: the plain screen and the race cards.</summary>
public sealed class LoadingOverlayTests : GameSessionTest
{
    /// <summary>
    /// Looked up again at each use, so it refers to the overlay instance that is current at that
    /// moment.
    /// </summary>
    private static LoadingController overlay => LoadingController.instance!;

    private static RacingController catalogue => RacingController.instance!;

    /// <summary>
    /// Builds an elimination race and makes it the current one. Called without labels it yields an
    /// empty rival array, not null.
    /// </summary>
    private static RaceData Race(float difficulty, params RacerLabels[] racers)
    {
        var race = new RaceData { raceMode = RaceMode.Elimination, prizeCoin = 12500, difficulty = difficulty, racers = racers };
        // The type and the race go together: the customized race counts as the current one while
        // the type says Customized.
        catalogue.currentRacingType = RacingType.Customized;
        catalogue.customizedRace = race;
        return race;
    }

    /// <summary>
    /// Counts the cards whose container is switched on, since the overlay holds a fixed set and
    /// hides the spare ones.
    /// </summary>
    private static int Shown(RacerLoadingUI[] cards) => Array.FindAll(cards, c => c.container!.activeSelf).Length;

    [Fact]
    public void A_plain_display_shows_the_loading_screen_and_leaves_the_cards_alone()
    {
        // A marker text that a race display would overwrite. Finding it again afterwards shows
        // that the plain display did not fill the player's card.
        overlay.player.name!.text = "untouched";
        LoadingController.display(false, false);
        Assert.True(LoadingController.isOpen);
        Assert.True(overlay.loadingContainer!.activeSelf);
        Assert.False(overlay.racingContainer!.activeSelf);
        Assert.Equal("untouched", overlay.player.name.text);
        LoadingController.hide();
        Assert.False(LoadingController.isOpen);
    }

    /// <summary>
    /// The added rating fits 70 × difficulty, rounded to a whole number: 0.5 gives 35, 0.25 gives
    /// 17.5 and shows as 18, and 0 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 35)]
    [InlineData(0.25f, 18)]
    [InlineData(0f, 0)]
    public void A_race_card_shows_the_race_the_player_and_the_rivals_with_their_rated_bikes(float difficulty, int ratingAdded)
    {
        Race(difficulty, RacerLabels.Racer1, RacerLabels.Racer2, RacerLabels.Racer3);
        LoadingController.display(true, false);

        Assert.True(overlay.racingContainer!.activeSelf);
        Assert.False(overlay.loadingContainer!.activeSelf);
        Assert.Equal("12,500", overlay.prize!.text);
        Assert.Equal(ScriptLocalization.Get("race_opt_elimination"), overlay.title!.text);
        Assert.Equal(ScriptLocalization.Get("race_comment_elimination"), overlay.comment!.text);
        Assert.True(overlay.vsContainer!.activeSelf);
        Assert.True(overlay.player.container!.activeSelf);
        Assert.Equal(ScriptLocalization.Get("Level") + " 1", overlay.player.level!.text);
        Assert.Same(overlay.star, overlay.player.stars!.sprite);
        Assert.Equal(ApplicationController.instance!.cars[0].model, overlay.player.carName!.text);
        Assert.False(overlay.opponent.container!.activeSelf);

        Assert.Equal(3, Shown(overlay.racers));
        for (int i = 0; i < 3; i++)
        {
            // Cards count from 0 while the labels used here count from 1, so card 0 belongs to
            // Racer1. The expected rating is the rider's own vehiclePR plus the share from the
            // difficulty.
            RacerData rider = catalogue.getRacerDataFromName((RacerLabels)(i + 1))!;
            Assert.Equal(rider.avatar.name, overlay.racers[i].name!.text);
            Assert.Equal((rider.vehiclePR + ratingAdded).ToString(System.Globalization.CultureInfo.InvariantCulture), overlay.racers[i].pr!.text);
        }
    }

    [Fact]
    public void A_rival_without_a_rider_record_gets_no_card_and_the_next_takes_its_place()
    {
        // Takes the rider's record out of the catalogue while the race below still names Racer2,
        // so the look-up for that label finds nothing.
        catalogue.racers = Array.FindAll(catalogue.racers, r => r.label != RacerLabels.Racer2);
        Race(0.5f, RacerLabels.Racer1, RacerLabels.Racer2, RacerLabels.Racer3);
        LoadingController.display(true, false);
        Assert.Equal(2, Shown(overlay.racers));
        // Racer3 sits on the second card, so the cards are filled without a gap and the index of a
        // card can differ from the position in the race's list.
        Assert.Equal(catalogue.getRacerDataFromName(RacerLabels.Racer3)!.avatar.name, overlay.racers[1].name!.text);
    }

    [Fact]
    public void A_race_without_rivals_shows_only_the_player()
    {
        Race(0.5f);
        LoadingController.display(true, false);
        Assert.False(overlay.vsContainer!.activeSelf);
        Assert.True(overlay.player.container!.activeSelf);
        Assert.Equal(0, Shown(overlay.racers));
    }

    [Theory]
    [InlineData("DE", true)]
    [InlineData("ZZ", false)]
    public void An_online_card_shows_the_opponent_and_a_flag_only_for_a_known_country(string country, bool flagShown)
    {
        var flag = Sprite.Create(new Texture2D(4, 3, "flag_DE"), "flag_DE");
        // In front of the catalogue's own entry, which the look-up would find first.
        ApplicationController.instance!.countries.Insert(0, new CountryData { code = "DE", name = "Germany", flag = flag });
        // Set before display, which copies the opponent's name, level, rating and country onto the
        // card.
        MultiplayerConnection.GameData = new GameData
        {
            Opponent = new GameUserData { Name = "Zed", Country = country, Level = 7, CarData = new MultiPlayerCarData { CarModel = "Talon600", CarPR = 512 } },
        };
        // The race has a rival on purpose. The count of zero rival cards at the end then shows
        // that the online display leaves rivals out.
        Race(0.5f, RacerLabels.Racer1);
        LoadingController.display(true, true);

        Assert.Equal("", overlay.prize!.text);
        Assert.Equal("", overlay.title!.text);
        Assert.Equal("", overlay.comment!.text);
        Assert.True(overlay.opponent.container!.activeSelf);
        Assert.Equal("Zed", overlay.opponent.name!.text);
        Assert.Equal(ScriptLocalization.Get("Level") + " 7", overlay.opponent.level!.text);
        Assert.Equal("512", overlay.opponent.pr!.text);
        // An unknown code such as ZZ switches the flag image off, while the rest of the opponent's
        // card stays visible.
        Assert.Equal(flagShown, overlay.opponent.flag!.enabled);
        if (flagShown) Assert.Same(flag, overlay.opponent.flag.sprite);
        Assert.Equal(0, Shown(overlay.racers));
    }

    [Fact]
    public void The_overlay_has_a_card_for_every_rival_of_the_longest_race()
    {
        // Collects the largest number of rivals over the map races and the daily races. A race
        // without a rival array counts as 0.
        int longest = 0;
        foreach (Maps map in catalogue.maps)
            foreach (RaceData race in map.races) longest = Math.Max(longest, race.racers?.Length ?? 0);
        foreach (RaceData race in catalogue.dailyRaces) longest = Math.Max(longest, race.racers?.Length ?? 0);
        // The lower bound of 1 keeps the check from passing on a catalogue with no rivals at all.
        Assert.InRange(longest, 1, overlay.racers.Length);
    }
}
