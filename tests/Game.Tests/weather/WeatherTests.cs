/*
 * Runs whole rides through RideHarness and checks the rain, snow, lightning, desert train and city
 * flares that come with a level and weather. Each test builds its ride, finds the controller in
 * the scene, changes a setting or steps frames, then compares the controller's state with
 * worked-out values. Settings go through the shared DataController and the view through
 * CameraController.instance, so both belong to the ride now running. Most tests end by checking
 * that the ride logged no errors.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests.Weather;

public class WeatherTests
{
    /// <summary>A ride of the level and weather on a road with traffic; Winter by night rains, by day it snows.</summary>
    private static RideHarness ride(LevelType level, WeatherType weather, GameType type = GameType.FreeRide, int seed = 1)
    {
        var r = new RideHarness(new RideSetup { level = level, weather = weather, gameType = type, seed = seed, recordTrace = false });
        r.RideOff();
        return r;
    }

    /// <summary>
    /// Throws with the type's name when the scene has no such controller, so a ride built with the
    /// wrong weather fails here and not on a later null.
    /// </summary>
    private static T find<T>() where T : Behaviour
        => Lanesplit.Engine.Object.FindObjectOfType<T>(true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>
    /// Read from the instance at each use, because every ride in a test brings its own camera.
    /// </summary>
    private static CameraController camera => CameraController.instance!;

    [Theory]
    [InlineData(1, 1500f, 300f, true)]
    [InlineData(2, 2000f, 500f, true)]
    [InlineData(3, 3000f, 1000f, true)]
    [InlineData(0, 500f, 200f, false)]
    public void The_rain_follows_the_quality_setting_at_once(int quality, float main, float spray, bool drops)
    {
        using RideHarness r = ride(LevelType.Winter, WeatherType.Night);
        RainController rain = find<RainController>();
        // Moves to another level first, so the next assignment is a real change whatever the level
        // was before: 3 is reached from 2, the others from 3.
        DataController.instance.qualityLevel = quality == 3 ? 2 : 3;
        DataController.instance.qualityLevel = quality;
        // No frame is stepped after the assignment, so the new rate must be in place when the
        // setter returns.
        Assert.Equal(main, rain.GetComponent<ParticleSystem>()!.rateOverTime);
        Assert.Equal(spray, rain.spitParticleSystem!.rateOverTime);
        Assert.Equal(drops, camera.waterDrops!.activeSelf);
        Assert.Empty(r.errors);
    }

    /// <summary>
    /// The rate does not rise steadily with the level: level 2 expects 1000, below the 1500 of
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1500f, true)]
    [InlineData(2, 1000f, true)]
    [InlineData(3, 3000f, true)]
    [InlineData(0, 500f, false)]
    public void The_snow_follows_the_quality_setting_at_once(int quality, float rate, bool frost)
    {
        using RideHarness r = ride(LevelType.Winter, WeatherType.Day);
        SnowController snow = find<SnowController>();
        DataController.instance.qualityLevel = quality == 3 ? 2 : 3;
        DataController.instance.qualityLevel = quality;
        Assert.Equal(rate, snow.GetComponent<ParticleSystem>()!.rateOverTime);
        Assert.Equal(frost, camera.snowDrops!.activeSelf);
        Assert.Empty(r.errors);
    }

    [Theory]
    [InlineData(LevelType.Winter, WeatherType.Night, -0.5f, 1)]
    [InlineData(LevelType.Winter, WeatherType.Day, -0.4f, 0)]
    public void The_weather_travels_ahead_of_the_bike_and_throws_its_particles_back_at_its_speed(LevelType level, WeatherType weather, float factor, int framesBehind)
    {
        using RideHarness r = ride(level, weather);
        r.Hold(KeyCode.UpArrow);
        // 120 frames of 1/60 s give two seconds of throttle, enough to pass the speed checked
        // below.
        r.Step(120);
        // Takes the rain if the ride has it, otherwise the snow; with neither, find throws.
        ParticleSystem ps = (ParticleSystem?)Lanesplit.Engine.Object.FindObjectOfType<RainController>()?.GetComponent<ParticleSystem>()
            ?? find<SnowController>().GetComponent<ParticleSystem>()!;
        CarController bike = r.bike;
        float v = bike.currentSpeed;
        Assert.True(v > 60f);
        // The rain moves in the frame's updates, beside the bike's (a frame behind at most); the snow after them.
        float slack = framesBehind * (v * CarController.speedFactor * RideHarness.frameTime + 0.2f);
        Vector3 at = ps.transform.position;
        Assert.Equal(0f, at.X);
        Assert.Equal(10f, at.Y);
        // The weather's place is 10 units plus 0.12 times the speed ahead of the bike, so 22 units
        // at a speed of 100. For the rain, slack lowers only the near bound by one frame's travel
        // plus 0.2; being too far ahead still fails. For the snow, slack is 0 and only rounding is
        // allowed.
        Assert.InRange(at.Z, bike.transform.position.Z + 10f + v * 0.12f - slack - 0.001f, bike.transform.position.Z + 10f + v * 0.12f + 0.001f);
        // At a speed of 100 this expects -50 for rain and -40 for snow. The rain may have read the
        // speed one frame earlier, hence its wider tolerance of 1.
        Assert.Equal(v * factor, ps.startSpeed.Evaluate(0.5f), framesBehind == 0 ? 0.001f : 1f);
        Assert.True(ps.particleCount > 100, "particles " + ps.particleCount);
        Assert.Empty(r.errors);
    }

    [Fact]
    public void The_rain_sound_stops_at_volume_0_and_plays_again_when_raised()
    {
        using RideHarness r = ride(LevelType.Winter, WeatherType.Night);
        AudioSource sound = find<RainController>().GetComponent<AudioSource>()!;
        Assert.True(sound.isPlaying);
        // Compares the clip's name with the last segment of the path, the part after the final
        // slash.
        Assert.Equal(SoundContent.rainPath[(SoundContent.rainPath.LastIndexOf('/') + 1)..], sound.clip!.name);
        // The sound must stop and start within the setter, as no frame runs between these lines.
        DataController.instance.sfxVolume = 0f;
        Assert.False(sound.isPlaying);
        DataController.instance.sfxVolume = 0.6f;
        Assert.True(sound.isPlaying);
        Assert.Equal(0.6f, sound.volume);
        Assert.Empty(r.errors);
    }

    [Theory]
    // effects volume set while paused: 0 keeps it silent after the pause, 0.6 plays on from where it stood
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void The_rain_sound_holds_while_the_ride_is_paused_and_goes_on_with_it(float volumeWhilePaused)
    {
        using RideHarness r = ride(LevelType.Winter, WeatherType.Night);
        AudioSource sound = find<RainController>().GetComponent<AudioSource>()!;
        GameController.instance!.pauseButtonClicked();
        // Taken after the pause, so any later movement of the playback position is a failure.
        float held = sound.time;
        r.Step(30);
        Assert.False(sound.isPlaying);
        Assert.Equal(held, sound.time);
        // A volume change during the pause must not start the sound; it only decides what happens
        // after resuming.
        DataController.instance.sfxVolume = volumeWhilePaused;
        r.Step(30);
        Assert.False(sound.isPlaying);

        GameController.instance.resumeButtonClicked();
        // Resuming leads into a countdown, so the check waits for INGAME, for at most 300 frames
        // or five seconds.
        r.StepUntil("the countdown's end", () => GameController.gameStatus == GameStatus.INGAME, 60 * 5);
        Assert.Equal(volumeWhilePaused > 0f, sound.isPlaying);
        Assert.Empty(r.errors);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.8f)]
    public void Lightning_flashes_on_off_on_every_5_to_10_s_and_thunders_only_when_the_effects_are_audible(float volume)
    {
        using RideHarness r = ride(LevelType.Winter, WeatherType.Night);
        DataController.instance.sfxVolume = volume;
        LightningController lightning = find<LightningController>();
        AudioSource thunder = lightning.GetComponent<AudioSource>()!;
        for (int flash = 0; flash < 2; flash++)
        {
            float wait = lightning.nextFlashTime - Time.time;
            // The lower bound is 0 because part of the first wait may have passed before the test
            // looks.
            Assert.InRange(wait, 0f, 10f);
            // 620 frames are about 10.3 s, just over the longest wait of 10 s.
            r.StepUntil("a flash", () => lightning.flashStep == 1, 620);
            Assert.True(camera.lightning!.activeSelf);
            Assert.Equal(1, countShown(lightning));
            Assert.Equal(volume > 0f, thunder.isPlaying);

            // Steps of 0.1, 0.1 and 0.05 s: 6, 6 and 3 frames of 1/60 s.
            int[] frames = { stepLength(r, lightning, 1), stepLength(r, lightning, 2), stepLength(r, lightning, 3) };
            // The array's calls run from left to right and each steps the ride to the end of its
            // flash step, so their order must follow the steps. The ranges allow one frame either
            // way.
            Assert.InRange(frames[0], 5, 7);
            Assert.InRange(frames[1], 5, 7);
            Assert.InRange(frames[2], 2, 4);
            Assert.False(camera.lightning.activeSelf);
            Assert.Equal(0, countShown(lightning));
            // Starts at 4.9 and not 5, to leave room for time already gone since the next flash
            // was scheduled.
            Assert.InRange(lightning.nextFlashTime - Time.time, 4.9f, 10f);
        }
        Assert.Empty(r.errors);
    }

    private static int countShown(LightningController l)
    {
        int n = 0;
        foreach (GameObject bolt in l.lightnings)
            if (bolt.activeSelf) n++;
        return n;
    }

    /// <summary>Frames the flash stays in a step, checking the lens flash matches it.</summary>
    private static int stepLength(RideHarness r, LightningController l, int step)
    {
        int frames = 0;
        // Returns 0 if the flash is not in this step when called, which the caller's ranges
        // reject.
        while (l.flashStep == step)
        {
            // The lens flash is lit in steps 1 and 3 and dark in step 2.
            Assert.Equal(step != 2, camera.lightning!.activeSelf);
            r.Step();
            frames++;
            // Stops a flash that hangs from looping for ever; the longest step should take about 6
            // frames.
            Assert.True(frames < 30, "step " + step + " never ended");
        }
        return frames;
    }

    [Fact]
    public void Lightning_and_particles_leave_the_shared_random_stream_as_a_ride_without_them()
    {
        (uint, uint, uint, uint) after(bool weather)
        {
            using RideHarness r = ride(LevelType.Winter, WeatherType.Night, seed: 5);
            // Both runs use seed 5 and the same throttle; only the baseline has lightning and rain
            // switched off.
            if (!weather)
            {
                find<LightningController>().enabled = false;
                find<RainController>().gameObject.SetActive(false);
            }
            r.Hold(KeyCode.UpArrow);
            bool flashed = false;
            // 720 frames are 12 s, longer than the longest wait for a flash, so the run with
            // weather must see one.
            for (int i = 0; i < 60 * 12; i++)
            {
                r.Step();
                flashed |= camera.lightning!.activeSelf;
            }
            // Without this, the comparison could pass although no lightning ever ran.
            Assert.Equal(weather, flashed);
            Assert.Empty(r.errors);
            return Engine.Random.state;
        }
        // A single extra draw from the shared stream by the weather would leave a different state
        // here.
        Assert.Equal(after(false), after(true));
    }

    [Fact]
    public void The_desert_train_runs_apart_from_the_theme_and_starts_over_the_frame_after_its_end()
    {
        using RideHarness r = ride(LevelType.Desert, WeatherType.Day);
        LocomotiveController train = find<LocomotiveController>();
        Assert.Null(train.transform.parent);
        r.StepUntil("the train sets off", () => train.move, 400);
        Vector3 start = train.startPos!.position, end = train.endPos!.position;
        Vector3 before = train.transform.position;
        r.Step();
        // One step must move the train by exactly one frame's travel, to three decimals.
        Assert.Equal(train.speed * RideHarness.frameTime, Vector3.Distance(before, train.transform.position), 3);

        // Puts the train just past its end. In the next step it must go back to the start and also
        // move, so it is found one frame's travel from the start, not on it.
        train.transform.position = end + new Vector3(0f, 0f, 0.005f);
        r.Step();
        Assert.Equal(train.speed * RideHarness.frameTime, Vector3.Distance(start, train.transform.position), 3);
        Assert.Empty(r.errors);
    }

    [Theory]
    [InlineData(WeatherType.Day, false)]
    [InlineData(WeatherType.Evening, true)]
    [InlineData(WeatherType.Night, true)]
    public void City_flares_burn_after_dusk_facing_the_camera(WeatherType weather, bool lit)
    {
        using RideHarness r = ride(LevelType.City, weather);
        GameFlareController flares = find<GameFlareController>();
        Assert.Equal(lit, flares.isOn);
        r.Step(30);
        Transform view = Camera.main!.transform;
        Vector3 angles = view.eulerAngles;
        // The expected rotation takes the camera's pitch and yaw but the negated roll.
        Quaternion facing = Quaternion.Euler(angles.X, angles.Y, -angles.Z);
        Assert.NotEmpty(flares.flares);
        foreach (GameStopFlare f in flares.flares)
        {
            Assert.Equal(lit, f.renderer!.enabled);
            // Unlit flares are only checked to be hidden; their place and rotation are not
            // compared.
            if (!lit) continue;
            Vector3 anchor = f.container!.position;
            // A lit flare sits 0.45 units from its container, on the line to the camera.
            Vector3 expected = anchor + Vector3.Normalize(view.position - anchor) * 0.45f;
            Assert.True(Vector3.Distance(expected, f.flare!.transform.position) < 0.01f, "flare at " + f.flare.transform.position + ", expected " + expected);
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.9999 allows about 1.6 degrees of error.
            Assert.True(MathF.Abs(Quaternion.Dot(facing, f.flare.transform.rotation)) > 0.9999f);
        }
        Assert.Empty(r.errors);
    }
}
