/*
 * Checks how the ride's sound player follows the volume settings and fades its sound. Two fades
 * are kept apart: the music source fades on game time and stands still in a pause, while the pause
 * fades the global AudioListener volume on real time. Expected volumes come from counting frames
 * of 1/60 s, so the number of steps and the length of a fade belong together.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Sound;

public sealed class VolumeAndFadeTests : SoundTest
{
    [Fact]
    public void The_ride_player_follows_the_volume_settings_and_the_wind_is_heard_only_without_music()
    {
        SoundController player = RidePlayer();
        Step();
        AudioSource music = player.audioMusic!, wind = player.audioWind!;
        Assert.True(music.isPlaying);
        Assert.Contains(music.clip!, player.musicSounds);
        Assert.False(wind.isPlaying);

        data.sfxVolume = 0.4f;
        Assert.Equal(0.4f, player.audioList[AudioType.NEAR_PASS].sources[0].volume);

        data.musicVolume = 0f;
        Assert.False(music.isPlaying);
        Assert.True(wind.isPlaying);
        player.setWindSoundVolume(0.5f);
        Step();
        // The wind's own volume is scaled by the effects setting: 0.5 * 0.4 = 0.2.
        Assert.Equal(0.2f, wind.volume, 4);

        data.musicVolume = 0.7f;
        Assert.True(music.isPlaying);
        Assert.Equal(0.7f, music.volume);
        Assert.False(wind.isPlaying);
    }

    [Fact]
    public void The_ride_music_fades_over_four_tenths_of_a_second_of_game_time()
    {
        data.musicVolume = 0.8f;
        SoundController player = RidePlayer();
        Step();
        AudioSource music = player.audioMusic!;
        // Stopped first, so that the fade-in has to start the music as well as raise it.
        music.Stop();

        player.fadeInMusicVolume();
        Assert.True(music.isPlaying);
        // Twelve frames are 0.2 s, half of the fade, so half of the 0.8 setting is reached.
        Step(12);
        Assert.Equal(0.4f, music.volume, 2);
        Time.timeScale = 0f;
        Step(60);
        Assert.Equal(0.4f, music.volume, 2);
        Time.timeScale = 1f;
        // Twelve frames finish the fade; one more lets it settle on the exact setting.
        Step(13);
        Assert.Equal(0.8f, music.volume);

        player.fadeOutMusicVolume();
        // A quarter of the fade has passed after 0.1 s: 0.8 * 0.75 = 0.6.
        Step(6);
        Assert.Equal(0.6f, music.volume, 2);
        Step(20);
        Assert.Equal(0f, music.volume);
    }

    [Fact]
    public void A_pause_fades_all_sound_out_on_real_time_and_a_resume_brings_it_back_to_full_volume()
    {
        data.sfxVolume = 0.3f;
        SoundController player = RidePlayer();
        Step();
        Time.timeScale = 0f;
        float gameTime = Time.time;

        player.gamePaused();
        int frames = 0;
        // The cap on frames ends the loop if the fade never gets to 0, as it would on the halted
        // game clock.
        while (AudioListener.volume > 0f && frames < 100)
        {
            Step();
            frames++;
        }
        Assert.Equal(0f, AudioListener.volume);
        Assert.InRange(frames, 29, 31);
        Assert.Equal(gameTime, Time.time);

        // Back to full, not to the effects setting: the listener scales the music as well.
        player.gameResumed();
        Step(15);
        Assert.Equal(0.5f, AudioListener.volume, 2);
        Step(16);
        Assert.Equal(1f, AudioListener.volume);

        player.gamePaused();
        Step(10);
        player.gameRestarted();
        Assert.Equal(1f, AudioListener.volume);
        // A fade-out still running after the restart would pull the volume down again within these
        // frames.
        Step(10);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Leaving_the_ride_while_paused_leaves_the_listener_at_full_volume()
    {
        SoundController player = RidePlayer();
        Step();
        Time.timeScale = 0f;
        player.gamePaused();
        Step(40);
        Assert.Equal(0f, AudioListener.volume);
        // The listener's volume is global and outlives the player, so a player destroyed while
        // paused has to restore it or the next scene would be silent. The object goes during the
        // next frame, hence the Step.
        Object.Destroy(player.gameObject);
        Step();
        Assert.Equal(1f, AudioListener.volume);
    }
}
