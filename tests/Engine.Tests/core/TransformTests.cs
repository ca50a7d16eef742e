/*
 * Checks transform arithmetic with small hand-worked cases: composing a child with its parent,
 * reparenting, Euler conversion and looking at a target. Positions and directions are compared
 * through Near, which allows for float error.
 */
using System.Numerics;
using Xunit;

namespace Lanesplit.Engine.Tests.Core;

public class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_scale_rotation_and_position()
    {
        Transform p = new GameObject("p").transform;
        p.position = new Vector3(10f, 0f, 0f);
        p.rotation = Quaternion.Euler(0f, 90f, 0f);
        p.localScale = new Vector3(2f, 2f, 2f);
        Transform c = new GameObject("c").transform;
        c.SetParent(p, false);
        // The parent scales this to (0, 0, 2), turns it to (2, 0, 0) and adds its position, giving
        // (12, 0, 0).
        c.localPosition = new Vector3(0f, 0f, 1f);
        // Turning +z by 90 degrees about y points it along +x.
        Near(new Vector3(12f, 0f, 0f), c.position);
        Near(Vector3.UnitX, c.forward);
        // Setting a world position works backwards: the offset (0, 4, 0) is unaffected by the turn
        // about y and halved by the scale.
        c.position = new Vector3(10f, 4f, 0f);
        Near(new Vector3(0f, 2f, 0f), c.localPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked()
    {
        Transform p = new GameObject("p").transform;
        p.position = new Vector3(0f, 5f, 0f);
        Transform c = new GameObject("c").transform;
        c.position = new Vector3(1f, 1f, 1f);
        c.SetParent(p, true);
        Near(new Vector3(1f, 1f, 1f), c.position);
        Near(new Vector3(1f, -4f, 1f), c.localPosition);
        // Passing false keeps the local values, so the child moves in the world to (1, -4, 1).
        c.SetParent(null, false);
        Near(new Vector3(1f, -4f, 1f), c.position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 200f, 330f)]
    [InlineData(80f, 15f, 5f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Vector3 e = Quaternion.Euler(x, y, z).ToEuler();
        Quaternion back = Quaternion.Euler(e);
        // Compares the rotations, not the angles, because different Euler triples can describe the
        // same rotation.
        Assert.True(Quaternion.Angle(Quaternion.Euler(x, y, z), back) < 0.01f, $"{e}");
    }

    [Fact]
    public void LookRotation_turns_forward_toward_the_target()
    {
        Transform t = new GameObject("t").transform;
        t.position = new Vector3(0f, 0f, 0f);
        t.LookAt(new Vector3(5f, 0f, 5f));
        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), t.forward);
        Near(Vector3.UnitY, t.up);
    }
}
