/*
 * Checks what the ride HUD shows: speed and distance texts, badges that slide in and out,
 * near-miss popups, cracked glass and how often it refreshes. Most tests set bike or
 * GameController fields directly, step the ride, then read the labels, since the HUD picks up new
 * values only when it refreshes. Tests of fixed values use the paused ride from the still helper,
 * while those that depend on timers let the ride run.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class HudTests
{
    /// <summary>A ride held still (the bike does not move while paused) with a HUD that refreshes every frame.</summary>
    private static RuleRide still(bool kmh = true, GameType type = GameType.FreeRide, RaceData? race = null,
        LaneType lane = LaneType.Oneway, CameraMode camera = CameraMode.BACK, int quality = 3)
    {
        var r = new RuleRide(type, race: race, lane: lane, profile: p =>
        {
            p.speedUnitKMH = kmh;
            p.qualityLevel = quality;
            p.cameraMode = camera;
        });
        r.RideOff();
        // Pausing comes after RideOff, so the ride has started but values set by a test are not
        // changed by the bike's motion. At the default quality of 3 the HUD keeps refreshing while
        // paused.
        GameController.gameStatus = GameStatus.PAUSED;
        return r;
    }

    [Theory]
    [InlineData(true, 100f, false, "100", "kmh")]
    [InlineData(false, 100f, false, "63", "mph")]
    [InlineData(true, 99.2f, false, "100", "kmh")]
    [InlineData(true, 150f, true, "0", "kmh")]
    [InlineData(false, 150f, true, "0", "mph")]
    public void The_speed_rounds_up_in_its_unit_and_reads_0_after_a_crash(bool kmh, float speed, bool crashed, string text, string unit)
    {
        using RuleRide r = still(kmh);
        // 100 km/h is about 62.1 mph, which rounds up to 63; likewise 99.2 km/h reads 100.
        r.bike.currentSpeed = speed;
        if (crashed) r.bike.carStatus = CarStatus.CRASHED;
        r.r.Step();
        Assert.Equal(text, r.hud.speedValueLabel!.text);
        Assert.Equal(unit, r.hud.speedUnitLabel!.text);
    }

    [Theory]
    [InlineData(true, 0f, 1234f, "1.23", "KM")]
    [InlineData(false, 0f, 1234f, "0.77", "MI")]
    [InlineData(true, 5000f, 2500f, "2.50/5.00", "KM")]
    [InlineData(false, 5000f, 2500f, "1.55/3.11", "MI")]
    public void The_distance_shows_two_decimals_and_a_race_its_length(bool kmh, float raceLength, float metres, string text, string unit)
    {
        RaceData? race = raceLength > 0f ? new RaceData { distance = raceLength } : null;
        using RuleRide r = still(kmh, raceLength > 0f ? GameType.Racing : GameType.FreeRide, race);
        // The shown distance is totalDistance plus the z position, so the 200 m placed on the
        // transform is taken off here. 1234 m then reads 1.23 KM or 0.77 MI.
        r.bike.totalDistance = metres - 200f;
        r.bike.transform.position = new Vector3(1.45f, 0f, 200f);
        r.r.Step();
        Assert.Equal(text, r.hud.distanceValueLabel!.text);
        Assert.Equal(unit, r.hud.distanceUnitLabel!.text);
    }

    [Fact]
    public void The_unit_follows_the_profile_while_riding()
    {
        using RuleRide r = still();
        r.bike.currentSpeed = 100f;
        // The unit is changed in mid-ride, so the HUD must read it from the profile at each
        // refresh and not keep the value from the start.
        DataController.instance.speedUnitKMH = false;
        r.r.Step();
        Assert.Equal("63", r.hud.speedValueLabel!.text);
        Assert.Equal("MI", r.hud.distanceUnitLabel!.text);
    }

    [Fact]
    public void The_multiplier_badge_slides_in_green_with_its_time_bar_and_out_when_it_expires()
    {
        using var r = new RuleRide();
        r.RideOff();
        InGameController hud = r.hud;
        r.r.Step();
        // An anchored x of 2 is the badge's resting place, and -65 is where it sits while shown.
        Assert.Equal(2f, hud.scoreRect!.anchoredPosition.X);
        Assert.False(hud.scoreMultiplierIsActive);

        GameController.playerMadeNearPass(1f, "car_1");
        r.r.Step();
        Assert.Equal(-65f, hud.scoreRect.anchoredPosition.X);
        Assert.Equal(hud.greenColor, hud.multiplierBG!.color);
        Assert.Equal("x2", hud.multiplierValueLabel!.text);
        // One frame has already run off the bar, so it is just below full.
        Assert.InRange(hud.multiplierFG!.fillAmount, 0.98f, 1f);
        Assert.Equal("100", hud.scoreValueLabel!.text);

        // The multiplier lasts 4 s: the bar is half empty after 2 s, and the further 2.1 s carry
        // it past the end.
        r.StepSeconds(2f);
        Assert.InRange(hud.multiplierFG.fillAmount, 0.48f, 0.52f);
        r.StepSeconds(2.1f);
        Assert.Equal(2f, hud.scoreRect.anchoredPosition.X);
        Assert.Equal(Color.white, hud.multiplierBG.color);
        Assert.False(hud.scoreMultiplierIsActive);
    }

    [Theory]
    [InlineData(LaneType.Oneway, false)]
    [InlineData(LaneType.Twoway, true)]
    public void The_high_speed_badge_shows_seconds_and_the_wrong_lane_badge_only_on_two_way_roads(LaneType lane, bool wrongLaneShown)
    {
        using RuleRide r = still(lane: lane);
        GameController.currentHighSpeedDuration = 1.54f;
        // Set for both lane types, so on a one-way road only the lane type keeps the badge hidden.
        GameController.currentOppositeLaneDuration = 2.26f;
        r.r.Step();
        InGameController hud = r.hud;
        Assert.Equal(-65f, hud.speedRect!.anchoredPosition.X);
        // Seconds are rounded to one decimal: 1.54 reads 1.5 and 2.26 reads 2.3.
        Assert.Equal("1.5 " + ScriptLocalization.seconds, hud.highSpeedValueLabel!.text);
        Assert.Equal(wrongLaneShown ? -65f : 2f, hud.distanceRect!.anchoredPosition.X);
        Assert.Equal(wrongLaneShown, hud.wrongWayIsActive);
        if (wrongLaneShown) Assert.Equal("2.3 " + ScriptLocalization.seconds, hud.wrongLaneValueLabel!.text);

        GameController.currentHighSpeedDuration = 0f;
        r.r.Step();
        Assert.Equal(2f, hud.speedRect.anchoredPosition.X);
        Assert.Equal(Color.white, hud.highSpeedBG!.color);
    }

    [Theory]
    [InlineData(0, 4, 6)]
    [InlineData(1, 4, 6)]
    [InlineData(2, 60, 60)]
    public void A_low_quality_HUD_refreshes_five_times_a_game_second(int quality, int least, int most)
    {
        using var r = new RuleRide(profile: p => p.qualityLevel = quality);
        r.RideOff();
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            // The score grows on every frame, so each refresh leaves a different text and the
            // set's size counts the refreshes. Over 60 frames, one game second, that is about 5 at
            // quality 0 and 1, and 60 at quality 2.
            GameController.selfScore += 7f;
            r.r.Step();
            seen.Add(r.hud.scoreValueLabel!.text);
        }
        Assert.InRange(seen.Count, least, most);
    }

    [Fact]
    public void A_limited_HUD_stands_still_while_paused_and_refreshes_again_after_a_restart()
    {
        using var r = new RuleRide(profile: p => p.qualityLevel = 0);
        r.RideOff();
        // Riding for 5 s moves the refresh mark well ahead. If it survived the restart, the HUD
        // would stay frozen until the new clock caught up.
        r.StepSeconds(5f);
        r.game.pauseButtonClicked();
        string shown = r.hud.scoreValueLabel!.text;
        GameController.selfScore += 500f;
        r.StepSeconds(1f);
        Assert.Equal(shown, r.hud.scoreValueLabel.text);

        // The restart sets the ride clock back to 0, far behind the last refresh mark.
        r.game.restartButtonClicked();
        r.ClickPopup(ScriptLocalization.yes);
        r.RideOff();
        GameController.selfScore = 1234f;
        // 0.3 s is longer than the 0.2 s between refreshes. Only the leading digits are compared
        // because the score may grow while riding.
        r.StepSeconds(0.3f);
        Assert.StartsWith("12", r.hud.scoreValueLabel.text);
    }

    [Fact]
    public void Popups_rise_60_and_fade_out_in_0_6_s_and_the_texts_are_used_in_turn()
    {
        using var r = new RuleRide(profile: p => p.cameraMode = CameraMode.BACK);
        r.RideOff();
        InGameController hud = r.hud;
        float width = hud.nearPassContainer!.rect.width;
        int count = hud.nearPassTexts.Length;
        Assert.True(count >= 2);

        hud.playNearMissAnimation(1f, 200);
        Text popup = hud.nearPassTexts[0];
        Assert.True(popup.enabled);
        Assert.Equal("+200", popup.text);
        // The popup starts on the side of the pass: 0.6 of the container's width for 1, and 0.4
        // for -1 further down.
        Assert.Equal(new Vector2(0.6f * width, 220f), new Vector2(popup.transform.localPosition.X, popup.transform.localPosition.Y));

        r.StepSeconds(0.25f);
        // A steady rise of 60 over 0.6 s gives 25 after 0.25 s, so y is near 245.
        Assert.InRange(popup.transform.localPosition.Y, 240f, 248f);
        Assert.Equal(1f, popup.color.a);
        r.StepSeconds(0.2f);
        // At 0.45 s the fade is about half done; at 0.25 s it had not begun.
        Assert.InRange(popup.color.a, 0.35f, 0.65f);
        Assert.Equal(popup.color.a, popup.GetComponent<Shadow>()!.effectColor.a);
        r.StepSeconds(0.2f);
        Assert.False(popup.enabled);

        hud.playNearMissAnimation(-1f, 100);
        Assert.Equal(0.4f * width, hud.nearPassTexts[1].transform.localPosition.X, 2);
        // Text 1 was used just above, so count - 1 more popups run through the remaining texts and
        // wrap round to text 0. With 3 texts, the two calls use 2 and then 0.
        for (int i = 1; i < count; i++) hud.playNearMissAnimation(1f, 300);
        Assert.Equal("+300", popup.text);
        Assert.True(popup.enabled);
    }

    [Fact]
    public void A_near_miss_pops_in_a_warm_colour_with_the_streaks_multiplier_under_it()
    {
        using var r = new RuleRide(profile: p => p.cameraMode = CameraMode.BACK);
        r.RideOff();
        InGameController hud = r.hud;
        // The streak text takes its number from this field when the popup is played, so it must be
        // set first.
        GameController.selfScoreMultiplier = 3;
        hud.playNearMissAnimation(1f, 300);
        Text popup = hud.nearPassTexts[0];
        Text streak = popup.transform.GetChild(0).GetComponent<Text>()!;
        // The popup starts enlarged and has shrunk to its normal size 0.25 s later.
        Assert.True(popup.transform.localScale.X > 1.4f);
        Assert.True(popup.color.r > 0.9f && popup.color.b < 0.4f, "warm, not white");
        Assert.True(streak.enabled);
        Assert.Equal("x3", streak.text);
        r.StepSeconds(0.25f);
        Assert.Equal(1f, popup.transform.localScale.X, 3);
        r.StepSeconds(0.45f);
        Assert.False(popup.enabled);
        Assert.False(streak.enabled);

        GameController.selfScoreMultiplier = 1;
        hud.playNearMissAnimation(1f, 100);
        // A multiplier of 1 is no streak, so the text under the popup stays hidden.
        Assert.False(hud.nearPassTexts[1].transform.GetChild(0).GetComponent<Text>()!.enabled);
    }

    [Fact]
    public void The_high_speed_badge_says_what_it_counts_while_it_shows()
    {
        using RuleRide r = still();
        // The caption follows the badge: hidden at a duration of 0, shown above it, and hidden
        // again once the duration drops back.
        Text caption = r.hud.highSpeedCaptionLabel!;
        Assert.False(caption.enabled);
        GameController.currentHighSpeedDuration = 2.5f;
        r.r.Step();
        Assert.True(caption.enabled);
        Assert.Equal("HIGH SPEED", caption.text);
        GameController.currentHighSpeedDuration = 0f;
        r.r.Step();
        Assert.False(caption.enabled);
    }

    [Theory]
    [InlineData(CameraMode.HOOD, 1, true)]
    [InlineData(CameraMode.FRONT, 3, true)]
    [InlineData(CameraMode.TOP, 3, false)]
    [InlineData(CameraMode.BACK, 3, false)]
    [InlineData(CameraMode.HOOD, 0, false)]
    public void The_windscreen_cracks_only_from_the_riders_seat_and_fades_away(CameraMode camera, int quality, bool cracks)
    {
        using var r = new RuleRide(profile: p =>
        {
            p.cameraMode = camera;
            p.qualityLevel = quality;
        });
        r.RideOff();
        GameObject glass = r.hud.brokenGlassRightGO!;
        // Passing false cracks the right pane and leaves the left one alone. Quality 0 shows no
        // glass even from the HOOD camera.
        r.hud.displayBrokenGlass(false);
        Assert.Equal(cracks, glass.activeSelf);
        Assert.False(r.hud.brokenGlassLeftGO!.activeSelf);
        if (!cracks) return;
        Material material = glass.GetComponent<Image>()!.material!;
        r.StepSeconds(0.9f);
        Assert.Equal(1f, material.GetFloat("_Alpha"));
        // The glass is fully opaque at 0.9 s, about half faded at 2 s and switched off by 3.2 s.
        r.StepSeconds(1.1f);
        Assert.InRange(material.GetFloat("_Alpha"), 0.4f, 0.6f);
        r.StepSeconds(1.2f);
        Assert.False(glass.activeSelf);
    }

    [Fact]
    public void The_HUD_has_the_objects_a_ride_looks_up()
    {
        using var r = new RuleRide();
        r.r.Step();
        Transform root = r.hud.transform;
        // Each name may sit directly under the Canvas or inside its container; the second lookup
        // runs only when the first finds nothing.
        foreach (string name in new[] { "scoreRect", "speedRect", "distanceRect", "nearPassContainer", "timerLabel", "brokenGlassLeft", "brokenGlassRight" })
            Assert.NotNull(root.Find("Canvas/" + name) ?? root.Find("Canvas/container/" + name));
        Assert.Equal(720f, root.Find("Canvas")!.GetComponent<Canvas>()!.referenceHeight);
    }
}
