/*
 * Follows the ride's sound player through a real ride, from riding off over full throttle to pause
 * and resume. Nothing calls the player directly: the bike and the game controller must reach it by
 * themselves.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests.Sound;

/// <summary>The ride's sound player in a real ride: the bike drives the engine model, the ride's pause the fades.</summary>
public sealed class RideSoundTests
{
    [Fact]
    public void The_bike_drives_the_engine_loops_and_the_ride_pause_and_resume_drive_the_listener()
    {
        using var ride = new RideHarness(new RideSetup { recordTrace = false });
        ride.RideOff();
        SoundController player = SoundController.instance!;
        string engine = ApplicationController.instance!.cars[0].engineSoundID;
        Assert.Equal(engine + "_on", player.audioCarEngineLoad!.clip!.name);
        Assert.True(player.audioCarEngine!.isPlaying && player.audioCarEngineLoad.isPlaying);
        Assert.True(player.audioMusic!.isPlaying);

        // With the throttle held, the on-load loop takes over from the off-load one, and the pitch
        // stays between its values for no revs and full revs.
        ride.Hold(KeyCode.UpArrow);
        ride.Step(120);
        Assert.True(player.audioCarEngineLoad.volume > 0.2f);
        Assert.True(player.audioCarEngine.volume < 0.05f);
        Assert.InRange(player.audioCarEngineLoad.pitch, 0.7f, 1.2f);

        GameController.instance!.pauseButtonClicked();
        ride.StepUntil("sound faded out", () => AudioListener.volume == 0f, 31);
        GameController.instance.resumeButtonClicked();
        // The ride does not resume on the click itself, so the fade-in gets its own 31 frames only
        // from here.
        ride.StepUntil("ride resumed", () => GameController.gameStatus == GameStatus.INGAME, 600);
        ride.StepUntil("sound faded in", () => AudioListener.volume == 1f, 31);
        Assert.Empty(ride.errors);
    }
}
