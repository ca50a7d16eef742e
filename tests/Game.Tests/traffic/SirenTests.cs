/*
 * Places a police car at three distances and checks its siren's volume against a linear fade that
 * reaches silence at hearingDistance.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Traffic;

public sealed class SirenTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(120f)]
    [InlineData(300f)]
    public void The_siren_fades_with_its_distance_from_the_listener(float ahead)
    {
        using var s = new TrafficScene();
        AIController police = s.place("police_sedan", 1, ahead, s.bike.currentSpeed, actionMode: true);
        s.ride.Step(2);
        SirenFlasher flasher = police.sirenLights!.GetComponent<SirenFlasher>()!;
        AudioListener ears = Object.FindObjectOfType<AudioListener>()!;
        Assert.Same(Camera.main!.gameObject, ears.gameObject);

        float d = System.MathF.Abs(ears.transform.position.Z - flasher.transform.position.Z);
        // At half the hearing distance this gives half of sirenVolume; the clamp holds it at 0
        // beyond. The distance runs from the camera, which carries the listener, not from the
        // bike.
        Assert.Equal(flasher.sirenVolume * Mathf.Clamp01(1f - d / flasher.hearingDistance), flasher.siren!.volume, 3);
        if (ahead > flasher.hearingDistance) Assert.Equal(0f, flasher.siren.volume);
        else Assert.True(flasher.siren.volume > 0f);
    }
}
