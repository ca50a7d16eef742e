/*
 * Plays the opening film in ScenarioHarness, which boots the scene but steps no frame itself, so a
 * test can still change the film before its first frame. Time passes only through Step, PressBack
 * and StepUntil, at 1/60 s a frame, which makes frame counts exact times. The film runs from the
 * first clip to the end clip to the menu, and Back, a time-out or goToMenu shortens that path.
 * Beside it runs the warm-up of heavy objects by GPUCacher, which restarts the film when it
 * finishes.
 */
using System;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The opening film as a player meets it: shown once, cut short with Back, always ending in the menu.</summary>
public sealed class ScenarioTests
{
    private const float frame = ScenarioHarness.frameTime;

    [Fact]
    public void The_film_clears_its_flag_as_it_starts_and_plays_through_to_the_menu()
    {
        // Disposing the harness restores the default log sink and the profile even when an
        // assertion throws.
        using var h = new ScenarioHarness();
        Assert.True(DataController.shouldDisplayScenarioVideo);
        h.Step();
        // Cleared on the first frame, not at the end, so a film that is broken off does not show
        // again.
        Assert.False(DataController.shouldDisplayScenarioVideo);
        Assert.Equal(ScenarioController.firstClip, h.clip);
        Assert.True(h.film.music!.isPlaying);

        // The budget is 30 s of frames. StepUntil counts from its own call, so this figure is the
        // length of the ride and the next one that of the end clip alone.
        int frames = h.StepUntil("the end clip", () => h.clip == ScenarioController.endClip, 30 * 60);
        Assert.InRange(frames * frame, ScenarioFilm.rideLength - 0.5f, ScenarioFilm.rideLength + 0.5f);
        frames = h.StepUntil("the menu", () => h.scene == ScenarioController.menuScene, 10 * 60);
        Assert.InRange(frames * frame, ScenarioFilm.bustedLength - 0.3f, ScenarioFilm.bustedLength + 0.3f);
        Assert.False(DataController.shouldDisplayScenarioVideo);
        Assert.Empty(h.errors);
    }

    [Fact]
    public void Leaving_shows_the_loading_picture_and_loads_the_menu_at_the_frames_end()
    {
        using var h = new ScenarioHarness();
        h.Step(10);
        GameObject loading = h.film.loadingGO!;
        Assert.False(loading.activeSelf);
        h.film.goToMenu();
        Assert.True(loading.activeSelf);
        // The picture must be up while the load is still pending, since the scene is replaced at
        // the end of the coming frame.
        Assert.True(SceneManager.loadPending);
        h.Step();
        Assert.Equal(ScenarioController.menuScene, h.scene);
        Assert.Empty(h.errors);
    }

    [Fact]
    public void Back_cuts_to_the_end_clip_0_2_s_after_the_first_press_and_a_second_press_changes_nothing()
    {
        using var h = new ScenarioHarness();
        h.Step(90);
        Assert.Equal(ScenarioController.firstClip, h.clip);
        // PressBack steps a frame with the key down, so the film sees the press one frame later
        // than now.
        float pressedAt = Time.time + frame;
        h.PressBack();
        Assert.True(h.film.scenarioEnded);
        h.Step(3);
        // Pressed again before and after the cut: neither moves nor restarts it.
        h.PressBack();
        h.StepUntil("the end clip", () => h.clip == ScenarioController.endClip, 60);
        float cutAt = Time.time;
        // The cut falls on the first frame at or after 0.2 s, so it may come up to one frame late,
        // at about 0.217 s; the 0.001 absorbs float rounding.
        Assert.InRange(cutAt - pressedAt, 0.2f - 0.001f, 0.2f + frame + 0.001f);
        float last = h.clipTime;
        // A clip time that grows on each of the 60 frames rules out a restart. The press at frame
        // 20 replaces a Step because PressBack advances a frame itself.
        for (int i = 0; i < 60; i++)
        {
            if (i == 20) h.PressBack();
            else h.Step();
            Assert.Equal(ScenarioController.endClip, h.clip);
            Assert.True(h.clipTime > last, "the end clip started again " + i + " frames after the cut");
            last = h.clipTime;
        }

        h.StepUntil("the menu", () => h.scene == ScenarioController.menuScene, (int)((ScenarioFilm.bustedLength + 1f) * 60));
        Assert.Empty(h.errors);
    }

    [Fact]
    public void Back_during_a_long_warm_up_still_cuts_to_the_end_clip()
    {
        // Twenty objects to warm up: the warm-up outlasts the 0.2 s before the cut.
        using var h = new ScenarioHarness(() =>
        {
            AssetGPULoader list = warmUpList();
            // The existing objects are repeated by the modulo until there are 20. At one a frame
            // the warm-up then takes about 0.33 s, longer than the 12 frames between press and
            // cut.
            var many = new GameObject[20];
            for (int i = 0; i < many.Length; i++) many[i] = list.preloadObjs[i % list.preloadObjs.Length];
            list.preloadObjs = many;
        });
        h.PressBack();
        h.StepUntil("the end clip", () => h.clip == ScenarioController.endClip, 30);
        h.StepUntil("the warm-up's end", () => !GPUCacher.instance!.gameObject.activeSelf, 30);
        // The end of the warm-up restarts the film, which must not throw the player back from the
        // end clip to the first one.
        Assert.Equal(ScenarioController.endClip, h.clip);
        h.StepUntil("the menu", () => h.scene == ScenarioController.menuScene, (int)((ScenarioFilm.bustedLength + 0.5f) * 60));
        Assert.Empty(h.errors);
    }

    [Fact]
    public void A_film_that_misses_its_last_event_still_reaches_the_menu_at_the_time_out()
    {
        // Clips without events, as if a clip had lost them.
        using var h = new ScenarioHarness(() =>
        {
            // Goes through the static instance, because this runs inside the harness constructor,
            // before h is assigned.
            Animator anim = ScenarioController.instance!.anim!;
            anim.AddState(ScenarioController.firstClip, new AnimationClip(ScenarioController.firstClip));
            anim.AddState(ScenarioController.endClip, new AnimationClip(ScenarioController.endClip));
        });
        // No frame has run yet, so the limit holds from the start: at about 5.8 s the film is
        // still on, and within the next half second the menu has to appear.
        h.film.timeOut = 6f;
        h.Step((int)(5.8f * 60));
        Assert.Equal(ScenarioScene.sceneName, h.scene);
        h.StepUntil("the menu", () => h.scene == ScenarioController.menuScene, 30);
        Assert.Empty(h.errors);
    }

    [Fact]
    public void The_sirens_and_the_engine_follow_the_picture_from_the_chase_to_the_pulled_over_bike()
    {
        using var h = new ScenarioHarness();
        // The argument true also searches inactive objects, so the siren is found even if the
        // police are switched off at this point.
        AudioSource siren = h.film.sceneContainer!.transform.Find("Police")!.GetComponentInChildren<SirenFlasher>(true)!.siren!;
        AudioSource engine = h.film.carAudio!;
        h.Step(60);
        Assert.True(siren.volume < 0.05f, "siren at " + siren.volume + " with the police far behind");
        Assert.True(engine.pitch > 1.1f, "engine at pitch " + engine.pitch + " at full speed");
        h.PressBack();
        // The cut takes the first 0.2 s or so of this second, so the levels are read about 0.8 s
        // into the end clip.
        h.Step(60);
        Assert.True(siren.volume > 0.2f, "siren at " + siren.volume + " beside the camera");
        Assert.True(engine.pitch < 0.7f, "engine at pitch " + engine.pitch + " standing");
        Assert.Empty(h.errors);
    }

    /// <summary>
    /// Half way takes 31 frames for a fade of 1 s: the first starts it and 30 more make 0.5 s,
    /// giving an opacity of 0.5 and a volume of 0.6 × 0.5 = 0.3. A duration of 0 acts at once, with
    /// no frame stepped, and 40 frames of a 0.5 s fade show that the end values hold.
    /// </summary>
    [Theory]
    // A fade shorter than a frame sets its end values at the first frame end.
    [InlineData(true, 0.001f, 1, 0f, 0.6f)]
    [InlineData(false, 0.001f, 1, 1f, 0f)]
    [InlineData(true, 0f, 0, 0f, 0.6f)]
    // Half way: the opacity is the share of the time left, the bike's sound what is not black of 0.6.
    [InlineData(true, 1f, 31, 0.5f, 0.3f)]
    [InlineData(false, 1f, 31, 0.5f, 0.3f)]
    [InlineData(false, 0.5f, 40, 1f, 0f)]
    public void Fades_set_the_black_screen_and_the_bikes_sound_at_each_frame_end(bool fadeIn, float duration, int frames, float opacity, float volume)
    {
        using var h = new ScenarioHarness();
        // Past the film's own opening fade.
        h.Step(80);
        // Puts the screen at the opposite end first, so the fade under test has the whole way to
        // go.
        if (fadeIn) h.film.hideScreen(0f);
        else h.film.openScreen(0f);
        if (fadeIn) h.film.openScreen(duration);
        else h.film.hideScreen(duration);
        h.Step(frames);
        Assert.Equal(opacity, h.opacity, 2);
        Assert.Equal(volume, h.film.carAudio!.volume, 2);
        Assert.Empty(h.errors);
    }

    [Fact]
    public void The_warm_up_draws_each_heavy_object_once_a_frame_then_restarts_the_film_and_stops()
    {
        using var h = new ScenarioHarness();
        GPUCacher cacher = GPUCacher.instance!;
        Camera eye = cacher._camera!;
        GameObject[] heavy = warmUpList().preloadObjs;
        Assert.NotEmpty(heavy);
        h.Step(2);
        Assert.True(cacher._isRoutineActive);
        h.Step(heavy.Length);
        // One frame per object and one picture per object: the count equals the length of the
        // list, so none was skipped or drawn twice.
        Assert.Equal(heavy.Length, eye.renderedOnDemand);
        Assert.False(cacher._isRoutineActive);
        Assert.False(cacher.gameObject.activeSelf);
        // Started again from the beginning when the last object was drawn.
        Assert.True(h.clipTime < 0.05f, "clip at " + h.clipTime);
        foreach (GameObject go in heavy) Assert.True(go.activeSelf, go.name + " kept off");
        // A further second must add no drawing, as the warm-up runs only once.
        h.Step(60);
        Assert.Equal(heavy.Length, eye.renderedOnDemand);
        Assert.Empty(h.errors);
    }

    [Fact]
    public void A_scene_without_objects_to_warm_up_never_warms_up_and_plays_the_film_once_from_its_start()
    {
        // DestroyImmediate removes the list at once; a plain Destroy would wait until the frame's
        // end and the first frame would still find it.
        using var h = new ScenarioHarness(() => Engine.Object.DestroyImmediate(warmUpList().gameObject));
        GPUCacher cacher = GPUCacher.instance!;
        // Below zero, so that a clip time of 0 on the first frame still counts as progress.
        float last = -1f;
        for (int i = 0; i < 120; i++)
        {
            h.Step();
            Assert.False(cacher._isRoutineActive);
            Assert.True(h.clipTime > last, "the film started again at frame " + i);
            last = h.clipTime;
        }
        Assert.Equal(0, cacher._camera!.renderedOnDemand);
        // The cacher's object is switched off by a finished warm-up, so here it stays active.
        Assert.True(cacher.gameObject.activeSelf);
        Assert.Empty(h.errors);
    }

    /// <summary>
    /// Throws when the scene has no list, so a test stops with a clear message and not on a null.
    /// Object is written with its namespace because System has a type of that name too.
    /// </summary>
    private static AssetGPULoader warmUpList() => Engine.Object.FindObjectOfType<AssetGPULoader>() ?? throw new InvalidOperationException("no warm-up list");
}
