/*
 * Rides up to 80 km/h, hits the roadside and inspects the crash particles. The burst has to start
 * at the side of the bike that was hit, be parented to the bike, emit from each of its particle
 * systems mostly upward, and be gone about 1.65 s after the hit.
 */
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class CrashParticleTests
{
    [Fact]
    public void A_crash_at_speed_bursts_sparks_debris_and_dust_upward_at_the_hit_and_they_ride_on_with_the_bike()
    {
        // With an extra life the crash leads to a respawn, so no continue offer opens during the
        // check.
        using var r = new RuleRide(extraLife: true);
        r.RideOff();
        ParticleSystem burst = r.game.crashParticle!;
        Assert.False(burst.isPlaying);
        r.r.Hold(KeyCode.UpArrow);
        r.r.StepUntil("80 km/h", () => r.bike.currentSpeed >= 80f, maxFrames: 60 * 20);

        Vector3 p = r.bike.transform.position;
        r.bike.hitRoadSide(true);
        // For `hitRoadSide(true)` the expected point lies half a bike's width towards negative X.
        Vector3 hit = new(p.X - r.bike.halfWidth, p.Y, p.Z);
        Assert.Equal(CarStatus.CRASHED, r.bike.carStatus);
        Assert.True(Vector3.Distance(hit, r.game.crashParticleGO!.transform.position) < 0.01f);
        Assert.Same(r.bike.transform, r.game.crashParticleGO.transform.parent);

        r.StepSeconds(0.15f);
        var live = new Particle[300];
        int total = 0;
        foreach (ParticleSystem part in r.game.crashParticleGO.GetComponentsInChildren<ParticleSystem>(true))
        {
            int n = part.GetParticles(live);
            Assert.True(n > 0, part.name + " emitted nothing");
            total += n;
            float rising = 0f;
            // Velocities are turned from the system's local space into world space first, since
            // "up" is judged on the world's Y axis.
            for (int i = 0; i < n; i++) rising += part.transform.TransformDirection(live[i].velocity).Y > 0f ? 1f : 0f;
            Assert.True(rising / n > 0.5f, part.name + " does not burst upward");
        }
        Assert.InRange(total, 20, 300);

        // One short shot: nothing is left once the debris has landed.
        r.StepSeconds(1.5f);
        Assert.Equal(0, burst.particleCount);
        Assert.Empty(r.r.errors);
    }
}
