/*
 * Checks the engine, nitro and wind sources of the ride's sound player. A test steps once so that
 * Start makes the sources, gives the bike an engine sound, then feeds revs and throttle through
 * setCarEngineSoundPitch. That call eases the volumes and the pitch by the frame's game time, so
 * its result depends on the Step before it.
 */
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Sound;

public sealed class EngineSoundTests : SoundTest
{
    /// <summary>
    /// The rows fit a volume of sfx * (0.25 + 0.25 * rpm) on the loop that matches the throttle, 0
    /// on the other, and a pitch of 0.7 + 0.5 * rpm. For rpm 0.5 and sfx 0.8 that is 0.8 * 0.375 =
    /// 0.3 and 0.95.
    /// </summary>
    [Theory]
    // rpm, throttle open, sfx setting, off-load volume, on-load volume, pitch the loops tend to
    [InlineData(1f, true, 1f, 0f, 0.5f, 1.2f)]
    [InlineData(1f, true, 0.6f, 0f, 0.3f, 1.2f)]
    [InlineData(0f, false, 1f, 0.25f, 0f, 0.7f)]
    [InlineData(0.5f, false, 0.8f, 0.3f, 0f, 0.95f)]
    [InlineData(0.2f, true, 1f, 0f, 0.3f, 0.8f)]
    public void The_engine_loops_follow_the_revs_and_the_throttle(float rpm, bool load, float sfx, float offVolume, float onVolume, float pitch)
    {
        data.sfxVolume = sfx;
        SoundController player = RidePlayer();
        Step();
        player.setCarEngineSound("single", new GameObject("bike").transform);
        player.startCarEngineSound();
        // Each call closes a sixth of the remaining gap, so after 240 frames nothing is left of it
        // at three decimals.
        for (int i = 0; i < 240; i++)
        {
            player.setCarEngineSoundPitch(rpm, 3, load);
            Step();
        }
        Assert.Equal(offVolume, player.audioCarEngine!.volume, 3);
        Assert.Equal(onVolume, player.audioCarEngineLoad!.volume, 3);
        Assert.Equal(pitch, player.audioCarEngine.pitch, 3);
        Assert.Equal(pitch, player.audioCarEngineLoad.pitch, 3);
        Assert.True(player.audioCarEngine.isPlaying && player.audioCarEngineLoad.isPlaying);
    }

    [Fact]
    public void One_engine_step_moves_a_tenth_of_the_way_per_hundredth_of_a_second_and_a_pause_drops_the_pitch()
    {
        SoundController player = RidePlayer();
        Step();
        player.startCarEngineSound();
        player.setCarEngineSoundPitch(1f, 0, true);
        // A frame of 1/60 s is 1.67 hundredths, hence a sixth of the way. The load field heads for
        // 1 and the pitch for 1.2, both from 0.
        Assert.Equal(1f / 6f, player.carEngineLoadVolume, 4);
        Assert.Equal(1.2f / 6f, player.carEnginePitch, 4);
        Assert.Equal(0f, player.carEngineVolume);

        Time.timeScale = 0f;
        // The scale reaches the frame's delta only with a new frame. The next call then has no
        // time to ease by: the volume stays, while the pitch goes straight to 0.
        Step();
        player.setCarEngineSoundPitch(1f, 0, true);
        Assert.Equal(1f / 6f, player.carEngineLoadVolume, 4);
        Assert.Equal(0f, player.carEnginePitch);

        player.fadeOutCarEngineVolume();
        Assert.Equal(0f, player.carEngineLoadVolume);
    }

    [Fact]
    public void The_bike_gets_its_engine_pair_and_carries_the_engine_nitro_and_wind_sources()
    {
        SoundController player = RidePlayer();
        var bike = new GameObject("bike");
        Step();
        player.setCarEngineSound("vtwin", bike.transform);
        Assert.Equal("vtwin_off", player.audioCarEngine!.clip!.name);
        Assert.Equal("vtwin_on", player.audioCarEngineLoad!.clip!.name);
        Assert.Same(bike.transform, player.audioCarNitroEnd!.transform.parent);
        Assert.Same(bike.transform, player.audioWind!.transform.parent);
        Assert.Equal(new Vector3(0f, 1.33f, 0f), player.audioWind.transform.localPosition);

        // An unknown id must clear the clip, or the bike would keep the sound of the engine set
        // before.
        player.setCarEngineSound("no such engine", bike.transform);
        Assert.Null(player.audioCarEngine.clip);
    }

    [Fact]
    public void Nitro_plays_start_and_loop_at_the_effects_volume_and_ends_with_its_end_sound()
    {
        data.sfxVolume = 0.7f;
        SoundController player = RidePlayer();
        Step();
        player.startNitroSound();
        Assert.True(player.audioCarNitroStart!.isPlaying && player.audioCarNitroLoop!.isPlaying);
        Assert.Equal(0.7f, player.audioCarNitroLoop.volume);
        player.stopNitroSound();
        Assert.False(player.audioCarNitroStart.isPlaying || player.audioCarNitroLoop.isPlaying);
        Assert.True(player.audioCarNitroEnd!.isPlaying);
    }
}
