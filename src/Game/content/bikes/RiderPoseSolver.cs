using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The rider's full-body pose, solved after the bike and the rider have moved: the spine leans toward its
/// target by the spine weight, the head looks at its target, and each arm and leg is a two-bone chain that
/// reaches its hand or foot target, bending toward its hint. All of it runs in the rider's own space, so a
/// scaled bike scales the rider with it.
/// </summary>
public sealed class RiderPoseSolver : Behaviour
{
    // ---- targets and weights, set by the bike that carries the rider ----
    public Transform? spineTarget;
    public float spinePositionWeight = 0.3f;
    /// <summary>Distance below which a limb target counts as reached.</summary>
    public float tolerance = 0.5f;
    /// <summary>Keeps the joints inside a natural range (the knees and elbows never bend backward).</summary>
    public bool useRotationLimits = true;
    public Transform? rightHandTarget, leftHandTarget;
    public float handPositionWeight = 1f, handRotationWeight = 1f;
    /// <summary>How much of an arm's bend comes from its rest bend (the rest from the target's own axes).</summary>
    public float armBendWeight = 0.5f;
    public Transform? lookAtTarget;
    public float lookAtWeight = 1f, lookAtBodyWeight = 0.1f, lookAtHeadWeight = 1f, lookAtEyesWeight = 0.5f;
    public Transform? rightFootTarget, leftFootTarget;
    public float footPositionWeight = 1f, footRotationWeight = 1f;
    public float legBendWeight = 0.5f;

    // ---- the rider's bones (set by the rider's template) ----
    public Transform? pelvis, spine, head;
    public Transform?[] upperArm = new Transform?[2], forearm = new Transform?[2], hand = new Transform?[2];
    public Transform?[] thigh = new Transform?[2], calf = new Transform?[2], foot = new Transform?[2];

    // ---- proportions ----
    public float spineLength = RiderDesign.spineLength;
    public float neckLength = RiderDesign.neckLength;
    public float shoulderHalfWidth = 0.19f, shoulderHeight = 0.44f, hipHalfWidth = 0.095f;
    public float upperArmLength = 0.29f, forearmLength = 0.27f, thighLength = 0.44f, calfLength = 0.45f;

    /// <summary>Where the chest points when nothing pulls it: straight up from the pelvis, in the rider's space.</summary>
    public Vector3 restSpine = Vector3.UnitY;

    protected override void LateUpdate() => Solve();

    /// <summary>
    /// Takes the spine target's place as it stands now as the rest lean: call it once the targets are set,
    /// with the bike upright and still.
    /// </summary>
    public void CaptureRest()
    {
        if (pelvis is null || spineTarget is null) return;
        Vector3 d = Local(transform, spineTarget.position) - pelvis.localPosition;
        if (d.LengthSquared() < 1e-8f) return;
        restSpine = Vector3.Transform(Vector3.Normalize(d), Quaternion.Inverse(pelvis.localRotation));
    }

    /// <summary>Poses every bone from the targets; bones without targets keep a relaxed rest pose.</summary>
    public void Solve()
    {
        if (pelvis is null || spine is null) return;
        Transform root = transform;
        Vector3 hip = pelvis.localPosition;
        Quaternion pelvisRot = pelvis.localRotation;

        // Spine: the rest lean pulled toward the target by its weight, kept at its length.
        Vector3 rest = hip + Vector3.Transform(Vector3.Normalize(restSpine), pelvisRot) * spineLength;
        Vector3 chest = rest;
        if (spineTarget is not null)
            chest = Vector3.Lerp(rest, Local(root, spineTarget.position), Mathf.Clamp01(spinePositionWeight));
        Vector3 up = chest - hip;
        if (up.LengthSquared() < 1e-8f) up = Vector3.UnitY;
        up = Vector3.Normalize(up);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, pelvisRot);
        spine.localPosition = hip;
        spine.localRotation = LookUp(up, fwd);
        Quaternion spineRot = spine.localRotation;
        Vector3 At(Vector3 offset) => hip + Vector3.Transform(offset, spineRot);

        if (head is not null)
        {
            Vector3 neck = At(new Vector3(0f, spineLength + neckLength * 0.5f, 0.02f));
            head.localPosition = neck;
            Quaternion bodyLook = spineRot;
            if (lookAtTarget is not null && lookAtWeight > 0f)
            {
                Vector3 dir = Local(root, lookAtTarget.position) - neck;
                if (dir.LengthSquared() > 1e-6f)
                {
                    Quaternion look = Quaternion.LookRotation(Vector3.Normalize(dir), Vector3.Transform(Vector3.UnitY, spineRot));
                    bodyLook = Quaternion.Slerp(spineRot, look, Mathf.Clamp01(lookAtWeight * lookAtHeadWeight));
                }
            }
            head.localRotation = bodyLook;
        }

        for (int side = 0; side < 2; side++)
        {
            float s = side == 0 ? -1f : 1f;
            Transform? handTarget = side == 0 ? leftHandTarget : rightHandTarget;
            Transform? footTarget = side == 0 ? leftFootTarget : rightFootTarget;

            Vector3 shoulder = At(new Vector3(s * shoulderHalfWidth, shoulderHeight, 0f));
            Vector3 relaxedHand = At(new Vector3(s * (shoulderHalfWidth + 0.05f), shoulderHeight - 0.5f, 0.12f));
            Vector3 handGoal = handTarget is null ? relaxedHand : Vector3.Lerp(relaxedHand, Local(root, handTarget.position), handPositionWeight);
            // Elbows out and back, the bend taken half from the arm and half from the grip's own axes.
            Vector3 armBend = Vector3.Transform(new Vector3(s * 0.8f, -0.3f, -0.5f), spineRot);
            if (handTarget is not null)
                armBend = Vector3.Lerp(Vector3.Transform(new Vector3(s * 0.5f, -0.6f, -0.6f), LocalRotation(root, handTarget)), armBend, armBendWeight);
            Chain(shoulder, handGoal, armBend, upperArm[side], forearm[side], upperArmLength, forearmLength, out Vector3 wrist);
            if (hand[side] is { } h)
            {
                h.localPosition = wrist;
                Quaternion along = forearm[side]?.localRotation ?? spineRot;
                h.localRotation = handTarget is null ? along : Quaternion.Slerp(along, LocalRotation(root, handTarget), handRotationWeight);
            }

            Vector3 hipJoint = hip + Vector3.Transform(new Vector3(s * hipHalfWidth, -0.02f, 0.02f), pelvisRot);
            Vector3 relaxedFoot = hipJoint + Vector3.Transform(new Vector3(s * 0.05f, -0.75f, 0.25f), pelvisRot);
            Vector3 footGoal = footTarget is null ? relaxedFoot : Vector3.Lerp(relaxedFoot, Local(root, footTarget.position), footPositionWeight);
            // Knees forward and a little out; from the foot target's axes by the bend weight.
            Vector3 legBend = Vector3.Transform(new Vector3(s * 0.35f, 0.2f, 1f), pelvisRot);
            if (footTarget is not null)
                legBend = Vector3.Lerp(legBend, Vector3.Transform(new Vector3(s * 0.3f, 0.3f, 1f), LocalRotation(root, footTarget)), legBendWeight);
            Chain(hipJoint, footGoal, legBend, thigh[side], calf[side], thighLength, calfLength, out Vector3 ankle);
            if (foot[side] is { } f)
            {
                f.localPosition = ankle;
                Quaternion flat = Quaternion.LookRotation(Vector3.Transform(new Vector3(s * 0.15f, -0.25f, 1f), pelvisRot), Vector3.Transform(Vector3.UnitY, pelvisRot));
                f.localRotation = footTarget is null ? flat : Quaternion.Slerp(flat, LocalRotation(root, footTarget), footRotationWeight);
            }
        }
    }

    private static Vector3 Local(Transform root, Vector3 world) => root.InverseTransformPoint(world);

    private static Quaternion LocalRotation(Transform root, Transform t)
        => Quaternion.Normalize(Quaternion.Inverse(root.rotation) * t.rotation);

    /// <summary>A rotation whose +y is <paramref name="up"/> and whose +z is as close to <paramref name="forward"/> as it can be.</summary>
    private static Quaternion LookUp(Vector3 up, Vector3 forward)
    {
        Vector3 f = forward - up * Vector3.Dot(forward, up);
        if (f.LengthSquared() < 1e-8f) f = Vector3.Cross(Vector3.UnitX, up);
        return Quaternion.LookRotation(Vector3.Normalize(f), up);
    }

    /// <summary>
    /// Two bones from <paramref name="start"/> toward <paramref name="goal"/>, bending toward <paramref name="bend"/>;
    /// a goal out of reach straightens the chain toward it.
    /// </summary>
    private void Chain(Vector3 start, Vector3 goal, Vector3 bend, Transform? first, Transform? second, float a, float b, out Vector3 end)
    {
        Vector3 d = goal - start;
        float dist = d.Length();
        Vector3 dir = dist > 1e-6f ? d / dist : Vector3.UnitZ;
        float reach = MathF.Min(dist, (a + b) * 0.999f);
        if (useRotationLimits) reach = MathF.Max(reach, MathF.Abs(a - b) + 0.02f);
        float cosA = Mathf.Clamp((a * a + reach * reach - b * b) / (2f * a * reach), -1f, 1f);
        Vector3 perp = bend - dir * Vector3.Dot(bend, dir);
        if (perp.LengthSquared() < 1e-8f) perp = Vector3.Cross(dir, Vector3.UnitX);
        perp = Vector3.Normalize(perp);
        Vector3 joint = start + dir * (a * cosA) + perp * (a * MathF.Sqrt(1f - cosA * cosA));
        end = start + dir * reach;
        if (first is not null)
        {
            first.localPosition = start;
            first.localRotation = Quaternion.LookRotation(Vector3.Normalize(joint - start), perp);
        }
        if (second is not null)
        {
            second.localPosition = joint;
            second.localRotation = Quaternion.LookRotation(Vector3.Normalize(end - joint), perp);
        }
    }
}
