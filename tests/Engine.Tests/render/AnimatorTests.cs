using System;
using System.Numerics;
using Xunit;
using Lanesplit.Testing;

namespace Lanesplit.Engine.Tests.Render;

public sealed class AnimatorTests : IDisposable
{
    // A logged error or exception fails the test.
    private readonly LogWatch logWatch = new();

    public void Dispose() => logWatch.Dispose();

    private readonly GameHost host = new(new HeadlessBackend());

    [Fact]
    public void States_play_by_name_blend_keys_and_hand_over_to_the_next()
    {
        var rider = new GameObject("Rider");
        var arm = new GameObject("Arm");
        arm.transform.SetParent(rider.transform, false);
        Animator animator = rider.AddComponent<Animator>();

        var idle = new AnimationClip("idle") { loop = true };
        idle.AddPositionKey("Arm", 0f, Vector3.Zero);
        idle.AddPositionKey("Arm", 1f, new Vector3(0f, 2f, 0f));
        var wave = new AnimationClip("wave");
        wave.AddRotationKey("Arm", 0f, Vector3.Zero);
        wave.AddRotationKey("Arm", 0.5f, new Vector3(0f, 0f, 90f));
        wave.AddScaleKey("", 0.5f, new Vector3(2f, 2f, 2f));
        animator.AddState("Idle", idle);
        animator.AddState("Wave", wave, 1f, next: "Idle");
        Assert.Equal("Idle", animator.GetCurrentStateName());

        host.Run(30);
        Assert.Equal(1f, arm.transform.localPosition.Y, 1);
        host.Run(60);
        Assert.Equal(1f, arm.transform.localPosition.Y, 1);

        animator.Play("Wave");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        animator.speed = 2f;
        host.Run(6);
        Assert.Equal(36f, arm.transform.localEulerAngles.Z, 0);
        Assert.Equal(2f, rider.transform.localScale.X, 3);
        host.Run(10);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Throws<ArgumentException>(() => animator.Play("Jump"));
    }
}
