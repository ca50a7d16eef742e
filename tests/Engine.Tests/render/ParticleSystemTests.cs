/*
 * Checks the life of particles: emission, ageing, stopping, clearing, the limit on their number,
 * and the space they move in. Make builds a system that emits nothing by itself, and a test then
 * switches on what it studies. Frames last a sixtieth of a second, so ages and counts can be
 * worked out from the number run. A system that has stopped emitting still counts as playing until
 * its last particle dies, and several checks rest on that difference.
 */
using System;
using System.Numerics;
using Xunit;
using Lanesplit.Testing;

namespace Lanesplit.Engine.Tests.Render;

public sealed class ParticleSystemTests : IDisposable
{
    // A logged error or exception fails the test.
    private readonly LogWatch logWatch = new();

    public void Dispose() => logWatch.Dispose();

    private readonly GameHost host = new(new HeadlessBackend());

    private static ParticleSystem Make(Action<ParticleSystem>? setup = null)
    {
        // Built inactive and woken after, as a scene builder does.
        var go = new GameObject("sparks");
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        // With no rate and no speed, particles appear only on request and stay where they start
        // unless a test says otherwise.
        ps.rateOverTime = 0f;
        ps.startSpeed = 0f;
        ps.startLifetime = 1f;
        // Runs after the quiet defaults so that it can override them, and before waking so that
        // the system starts with the final settings.
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 2);
        Assert.Equal(expected.g, actual.g, 2);
        Assert.Equal(expected.b, actual.b, 2);
        Assert.Equal(expected.a, actual.a, 2);
    }

    [Fact]
    public void Particles_live_their_lifetime_on_scaled_time_and_colour_over_it()
    {
        ParticleSystem ps = Make(p =>
        {
            p.colorOverLifetimeEnabled = true;
            p.colorOverLifetime = Gradient.Between(new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0f));
        });
        host.Step(1f / 60f);
        ps.Emit(10);
        Assert.Equal(10, ps.particleCount);
        Assert.True(ps.isPlaying);

        // Half speed: one real second is half a life.
        Time.timeScale = 0.5f;
        host.Run(60);
        Assert.Equal(10, ps.particleCount);
        var live = new Particle[16];
        Assert.Equal(10, ps.GetParticles(live));
        // 60 frames at half speed are 0.5 s of a one-second life, so the colour is also halfway
        // along the gradient.
        Assert.Equal(0.5f, live[0].normalizedAge, 2);
        AssertColour(new Color(0.5f, 0f, 0.5f, 0.5f), live[0].color);

        // 121 frames at half speed come to 1.008 s, just past the lifetime.
        host.Run(61);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Emission_follows_the_rate_and_a_single_cycle_stops_by_itself()
    {
        ParticleSystem ps = Make(p =>
        {
            p.rateOverTime = 20f;
            p.startLifetime = 10f;
            p.loop = false;
            p.duration = 0.5f;
        });
        ps.Play();
        host.Run(60);
        // 20 a second for 0.5 s makes 10, and with a life of 10 s none has died. The range leaves
        // room for rounding on the last one.
        Assert.InRange(ps.particleCount, 9, 10);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying, "still playing while its particles live");
    }

    [Fact]
    public void Stop_lets_particles_finish_and_Clear_removes_them()
    {
        ParticleSystem ps = Make(p =>
        {
            p.rateOverTime = 100f;
            p.startLifetime = 0.5f;
        });
        ps.Play();
        host.Run(10);
        int before = ps.particleCount;
        Assert.True(before > 0);
        ps.Stop();
        Assert.False(ps.isEmitting);
        host.Run(5);
        // The oldest particle is at most 15 frames old, or 0.25 s of its 0.5 s, so some must be
        // left; none may be added.
        Assert.InRange(ps.particleCount, 1, before);
        host.Run(40);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);

        ps.Play();
        host.Run(10);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        // Clear removes the particles but, unlike Stop, leaves the emission running.
        Assert.True(ps.isEmitting);
        ps.maxParticles = 5;
        // 20 frames at 100 a second would add about 33 particles, so only the limit can hold the
        // count at 5.
        host.Run(20);
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void Gravity_pulls_and_world_space_particles_stay_behind_a_moving_emitter()
    {
        ParticleSystem world = Make(p =>
        {
            p.gravityModifier = 1f;
            p.simulationSpace = ParticleSystemSimulationSpace.World;
            p.startLifetime = 5f;
        });
        ParticleSystem local = Make(p => p.startLifetime = 5f);
        host.Step(1f / 60f);
        world.transform.position = new Vector3(3f, 0f, 0f);
        world.Emit(1);
        local.Emit(1);
        host.Run(60);
        var one = new Particle[1];
        world.GetParticles(one);
        // One second of fall gives a speed of 9.81 and a drop of about 4.9, so the height check
        // below leaves some slack.
        Assert.Equal(-9.81f, one[0].velocity.Y, 1);
        Assert.Equal(3f, one[0].position.X, 3);
        Assert.True(one[0].position.Y < -4.5f);

        world.transform.position = new Vector3(10f, 0f, 0f);
        local.transform.position = new Vector3(10f, 0f, 0f);
        host.Step(1f / 60f);
        world.GetParticles(one);
        // World particles keep the place where they were emitted, x = 3, after the emitter has
        // moved to 10.
        Assert.Equal(3f, one[0].position.X, 3);
        local.GetParticles(one);
        // A local particle's position is relative to its emitter, so it still reads 0 although
        // both have moved.
        Assert.Equal(0f, one[0].position.X, 3);
    }
}
