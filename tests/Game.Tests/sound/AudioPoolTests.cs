/*
 * Checks how the ride and menu sound players build their sound pools and play from them. A test
 * makes a player, steps frames so that its Start fills audioList, then asks for a sound by type.
 * What was heard is read from isPlaying on the pool's sources, through the playedBy helper, which
 * clears them before the request.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Sound;

public sealed class AudioPoolTests : SoundTest
{
    [Fact]
    public void A_pool_plays_its_sources_in_turn_and_drops_a_play_within_its_interval_of_game_time()
    {
        SoundController player = RidePlayer(new AudioPool(AudioType.HIT, 0.1f, Clips("a", "b", "c")));
        // These frames run Start, which fills audioList, and carry the game clock about 0.167 s
        // on, past the 0.1 s interval.
        Step(10);
        AudioPool pool = player.audioList[AudioType.HIT];

        var order = new List<int>();
        for (int k = 0; k < 4; k++)
        {
            // A dropped repeat must not use up a turn. If it did, the three sources would play as
            // 0, 2, 1, 0 instead of 0, 1, 2, 0.
            order.Add(playedBy(pool, () => player.playFromPool(AudioType.HIT)));
            Assert.Equal(-1, playedBy(pool, () => player.playFromPool(AudioType.HIT)));
            // Seven frames are about 0.117 s, just over the interval; six would land on its edge.
            Step(7);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, order);

        // The interval runs on the game clock: in a pause a repeat is dropped however long the pause lasts.
        Assert.Equal(1, playedBy(pool, () => player.playFromPool(AudioType.HIT)));
        Time.timeScale = 0f;
        Step(60);
        Assert.Equal(-1, playedBy(pool, () => player.playFromPool(AudioType.HIT)));
        Time.timeScale = 1f;
        Step(7);
        Assert.Equal(2, playedBy(pool, () => player.playFromPool(AudioType.HIT)));
    }

    [Fact]
    public void Start_makes_one_named_source_per_clip_under_AudioPool_and_a_later_pool_of_a_type_replaces_an_earlier()
    {
        AudioClip[] clips = Clips("first", "second", "third");
        SoundController player = RidePlayer(
            new AudioPool(AudioType.CRASH, 0.5f, new[] { clips[0] }),
            new AudioPool(AudioType.CRASH, 0.5f, new[] { clips[1], clips[2] }));
        Step();

        GameObject? root = GameObject.Find("AudioPool");
        Assert.NotNull(root);
        // The replaced pool keeps its source object, so there is one child for the first pool and
        // two for the second.
        Assert.Equal(3, root.transform.childCount);
        Assert.Equal("second", root.transform.GetChild(1).name);
        AudioPool crash = player.audioList[AudioType.CRASH];
        Assert.Same(player.pool[1], crash);
        Assert.Equal(2, crash.length);
        Assert.Same(clips[2], crash.sources[1].clip);
    }

    [Fact]
    public void A_pool_without_clips_and_a_type_without_a_pool_play_nothing_on_both_players()
    {
        SoundController ride = RidePlayer(new AudioPool(AudioType.HIT, 0f, new AudioClip[0]));
        MenuSoundController menu = MenuPlayer(new AudioPool(AudioType.UI_CLICK, 0f, new AudioClip[0]));
        Step(10);

        // These calls have no assertion of their own: an exception from an empty, missing or never
        // started pool is what would fail the test.
        ride.playFromPool(AudioType.HIT);
        ride.playFromPool(AudioType.BIG_HORN);
        menu.playFromPool(AudioType.UI_CLICK);
        menu.playFromPool(AudioType.UI_BACK);
        new AudioPool().play();

        Assert.Equal(0, ride.audioList[AudioType.HIT].length);
        Assert.False(ride.audioList.ContainsKey(AudioType.BIG_HORN));
    }

    [Fact]
    public void The_players_wire_the_synthesized_sounds_of_their_types_when_the_scene_gives_none()
    {
        SoundController ride = RidePlayer();
        MenuSoundController menu = MenuPlayer();
        Step();

        foreach (AudioType type in SoundContent.rideTypes) Assert.NotEmpty(ride.audioList[type].sources);
        foreach (AudioType type in SoundContent.menuTypes) Assert.NotEmpty(menu.audioList[type].sources);
        Assert.NotNull(ride.audioCarNitroLoop!.clip);
        Assert.NotEmpty(ride.musicSounds);
        Assert.NotNull(menu.menuMusicSource!.clip);
        Assert.NotNull(menu.miniGameMusicSource!.clip);
    }

    // Which source a play request started (-1: none), with every source stopped before it.
    private static int playedBy(AudioPool pool, System.Action request)
    {
        // Without this a source still sounding from an earlier play would be taken for the new
        // one, and a dropped play could not give -1.
        foreach (AudioSource s in pool.sources) s.Stop();
        request();
        for (int i = 0; i < pool.sources.Count; i++)
            if (pool.sources[i].isPlaying) return i;
        return -1;
    }
}
