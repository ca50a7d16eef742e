/*
 * Checks the menu's sound player, which is reached through static calls that act on its single
 * instance. The player outlives a scene load, so music started in one scene plays on in the next,
 * and a player made there gives way to it. Volume settings reach the sources as soon as they are
 * written, while a fade needs frames to run.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Sound;

public sealed class MenuSoundTests : SoundTest
{
    [Fact]
    public void A_second_menu_player_removes_itself_and_the_first_plays_the_menu_music_on_across_the_load()
    {
        SceneManager.Register("first", 0, () => MenuPlayer());
        SceneManager.Register("second", 1, () => MenuPlayer());
        host.Boot(0);
        Step();
        MenuSoundController first = MenuSoundController.instance!;
        MenuSoundController.startMenuMusic();
        Assert.True(first.menuMusicSource!.isPlaying);

        SceneManager.LoadScene(1);
        // The extra frames let the load finish and the second player remove itself before the
        // players are counted.
        Step(3);
        Assert.Same(first, MenuSoundController.instance);
        Assert.False(first.destroyed);
        Assert.Single(Object.FindObjectsOfType<MenuSoundController>());
        Assert.True(first.menuMusicSource.isPlaying);

        // The menu entered again does not restart music that is playing.
        first.menuMusicSource.time = 2f;
        // A restart would put the position back to 0, so the 2 s set just before tells playing on
        // from starting again.
        MenuSoundController.startMenuMusic();
        Assert.Equal(2f, first.menuMusicSource.time, 1);
        MenuSoundController.stopMenuMusic();
        Assert.False(first.menuMusicSource.isPlaying);
    }

    [Fact]
    public void The_music_setting_sets_both_music_volumes_without_starting_them()
    {
        MenuSoundController player = MenuPlayer();
        Step();
        data.musicVolume = 0.5f;
        Assert.Equal(0.5f, player.menuMusicSource!.volume);
        Assert.Equal(0.5f, player.miniGameMusicSource!.volume);
        Assert.False(player.menuMusicSource.isPlaying);
        Assert.False(player.miniGameMusicSource.isPlaying);

        data.sfxVolume = 0.25f;
        Assert.Equal(0.25f, player.audioList[AudioType.UI_CLICK].sources[0].volume);
    }

    [Fact]
    public void The_mini_game_music_starts_at_the_music_setting_and_fades_out_over_a_second_of_game_time()
    {
        data.musicVolume = 0.8f;
        MenuSoundController player = MenuPlayer();
        Step();
        AudioSource music = player.miniGameMusicSource!;
        // A volume unlike the setting shows that the start puts it back to 0.8.
        music.volume = 0.3f;

        MenuSoundController.startMiniGameMusic();
        Assert.True(music.isPlaying);
        Assert.Equal(0.8f, music.volume);

        MenuSoundController.stopMiniGameMusic(shouldFade: true);
        // Half of the one-second fade: 0.8 * 0.5 = 0.4, with the music still playing until the
        // end.
        Step(30);
        Assert.Equal(0.4f, music.volume, 2);
        Assert.True(music.isPlaying);
        Step(30);
        Assert.False(music.isPlaying);

        MenuSoundController.startMiniGameMusic();
        MenuSoundController.stopMiniGameMusic(shouldFade: false);
        Assert.False(music.isPlaying);
    }
}
