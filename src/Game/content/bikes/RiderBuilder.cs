/*
 * Turns a rider type into a posed hierarchy of primitive meshes. Build looks up the type's design,
 * creates the root, solver, materials and bones, then hands each body region to a helper that
 * fills a MeshKit in the bone's local space. Those kits reach the scene through the Mesh helper,
 * which also records the resulting objects in RiderParts. The solver is the shared link: its
 * segment lengths size the limbs, its bone slots are filled along the way, and it is solved once
 * at the end, when the slots are filled.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The named bones and mesh objects of a built rider.</summary>
internal sealed class RiderParts
{
    /// <summary>
    /// The null! fields are empty until RiderBuilder.Build assigns them, so an instance created
    /// elsewhere must not be read before it is filled.
    /// </summary>
    public GameObject root = null!;
    public RiderPoseSolver solver = null!;
    public Transform pelvis = null!, spine = null!, head = null!, leftHand = null!, rightHand = null!;
    /// <summary>
    /// Filled by the builder's Mesh helper in build order, so it also holds the torso and shell
    /// that body and helmet point to.
    /// </summary>
    public readonly List<GameObject> renderers = new();
    public GameObject body = null!, helmet = null!;
}

/// <summary>
/// Builds a rider from primitives: a lofted torso on a pelvis bone, two-bone arms and legs, gloves, boots and
/// a helmet of the rider type's kind, every bone a flat child of the rider's root for the pose solver. The
/// suit and helmet materials start plain; the rider paints its suit when it starts.
/// </summary>
internal static class RiderBuilder
{
    public const string suitShader = "Car/Rider";

    /// <summary>
    /// Each call makes its own objects and materials, so changing a material property on one rider
    /// leaves riders from other calls alone.
    /// </summary>
    public static RiderParts Build(RiderType type)
    {
        RiderDesign d = RiderDesign.For(type);
        var parts = new RiderParts();
        var root = new GameObject(type.ToString());
        parts.root = root;
        // The solver is added before any geometry because the limb and boot code below reads its
        // segment lengths.
        RiderPoseSolver solver = root.AddComponent<RiderPoseSolver>();
        parts.solver = solver;

        // One suit instance covers the torso, the arms and, with suitLegs, the legs, so a change
        // to it shows on all of them together.
        var suit = Lit(suitShader, "body", new Color(0.9f, 0.9f, 0.9f), new Color(0.35f, 0.35f, 0.35f), 0.45f, 0.12f);
        var helmetMat = Lit(suitShader, "helmet", new Color(0.95f, 0.95f, 0.95f), Color.white, 0.92f, 0.55f);
        var visor = Lit(BikeMaterials.standardShader, "visor", new Color(0.05f, 0.06f, 0.08f), Color.white, 0.96f, 0.75f);
        var leather = Lit(BikeMaterials.standardShader, "leather", new Color(0.06f, 0.06f, 0.065f), new Color(0.4f, 0.4f, 0.4f), 0.55f, 0.1f);
        var jeans = Lit(BikeMaterials.standardShader, "jeans", d.jeans, new Color(0.1f, 0.1f, 0.1f), 0.2f, 0f);
        var skin = Lit(BikeMaterials.standardShader, "skin", d.skin, new Color(0.2f, 0.18f, 0.16f), 0.3f, 0f);
        var hair = Lit(BikeMaterials.standardShader, "hair", d.beardColor, new Color(0.1f, 0.1f, 0.1f), 0.2f, 0f);
        var sole = Lit(BikeMaterials.standardShader, "sole", new Color(0.92f, 0.92f, 0.9f), new Color(0.2f, 0.2f, 0.2f), 0.3f, 0f);
        Material legs = d.suitLegs ? suit : jeans;
        // Bulk widens cross-sections but never bone lengths, so a heavier rider still fits the
        // solver's segments.
        float b = d.bulk;

        Transform pelvis = Bone(root, "Biped_Pelvis");
        // The pelvis is the only bone given a position here; the others stay at their defaults
        // until Solve runs at the end.
        pelvis.localPosition = new Vector3(0f, 0.95f, 0f);
        Transform spine = Bone(root, "Biped_Spine");
        Transform head = Bone(root, "Biped_Head");
        parts.pelvis = pelvis;
        parts.spine = spine;
        parts.head = head;
        solver.pelvis = pelvis;
        solver.spine = spine;
        solver.head = head;

        // Torso along the spine's +y, front toward +z.
        var torso = new MeshKit { uvScale = new Vector2(SuitTextures.torsoEnd - SuitTextures.torsoStart, 1f) };
        var up = Vector3.UnitY;
        // The last two sections, at the neck, leave out bulk, so the collar keeps its size for
        // each rider. With b = 1.2 the widest section grows from 0.195 to 0.234 while the neck
        // stays at 0.065.
        torso.Loft(new[]
        {
            Section.Oriented(new Vector3(0f, -0.09f, -0.01f), up, Vector3.UnitZ, 0.155f * b, 0.11f * b, 0.13f * b, 2.6f),
            Section.Oriented(new Vector3(0f, 0.07f, 0.0f), up, Vector3.UnitZ, 0.15f * b, 0.11f * b, 0.115f * b, 2.6f),
            Section.Oriented(new Vector3(0f, 0.25f, 0.0f), up, Vector3.UnitZ, 0.175f * b, 0.13f * b, 0.125f * b, 2.6f),
            Section.Oriented(new Vector3(0f, 0.39f, 0.0f), up, Vector3.UnitZ, 0.195f * b, 0.125f * b, 0.115f * b, 2.8f),
            Section.Oriented(new Vector3(0f, 0.47f, 0.0f), up, Vector3.UnitZ, 0.16f * b, 0.095f * b, 0.095f * b, 2.6f),
            Section.Oriented(new Vector3(0f, 0.53f, 0.01f), up, Vector3.UnitZ, 0.065f, 0.06f, 0.06f, 2.2f),
            Section.Oriented(new Vector3(0f, 0.57f, 0.015f), up, Vector3.UnitZ, 0.052f, 0.05f, 0.05f, 2.2f),
        }, 22);
        // The UV settings are changed between shapes of one kit. They must stay after the loft,
        // which needs the full torso slice; the shoulder caps instead take a tiny patch just
        // inside the arm slice, so they match the sleeves.
        torso.uvScale = new Vector2(0.02f, 0.02f);
        torso.uvOffset = new Vector2(SuitTextures.armStart + 0.02f, 0.25f);
        // The step of 2 visits only -1 and 1, giving one shoulder on each side.
        for (int s = -1; s <= 1; s += 2)
            torso.Ellipsoid(new Vector3(s * 0.175f * b, 0.43f, 0f), new Vector3(0.08f, 0.075f, 0.082f) * b, null, 12, 8);
        // The hump keeps the 0.02 UV scale but moves its patch back into the torso slice. Its
        // centre shifts backwards with bulk while its size stays fixed; at b = 1 it reaches z =
        // -0.1 - 0.075 = -0.175.
        if (d.hump)
        {
            torso.uvOffset = new Vector2(SuitTextures.torsoStart + 0.3f, 0.01f);
            torso.Ellipsoid(new Vector3(0f, 0.4f, -0.1f * b), new Vector3(0.09f, 0.12f, 0.075f), null, 12, 8);
        }
        // The kit is built here, so shapes for the torso mesh must be added above. Body refers to
        // this mesh alone, not to the arms or legs.
        parts.body = Mesh(parts, spine, "rider_body", torso, suit);

        // Side 0 is left, with s = -1 and the suffix _l; side 1 is right, with s = 1 and _r. The
        // same index fills the solver's arrays, so the order must match on both sides.
        for (int side = 0; side < 2; side++)
        {
            float s = side == 0 ? -1f : 1f;
            string tag = side == 0 ? "_l" : "_r";
            Transform upper = Bone(root, "Biped_UpperArm" + tag);
            Transform lower = Bone(root, "Biped_Forearm" + tag);
            Transform hand = Bone(root, "Biped_Hand" + tag);
            Transform thigh = Bone(root, "Biped_Thigh" + tag);
            Transform calf = Bone(root, "Biped_Calf" + tag);
            Transform foot = Bone(root, "Biped_Foot" + tag);
            solver.upperArm[side] = upper;
            solver.forearm[side] = lower;
            solver.hand[side] = hand;
            solver.thigh[side] = thigh;
            solver.calf[side] = calf;
            solver.foot[side] = foot;
            if (side == 0) parts.leftHand = hand;
            else parts.rightHand = hand;

            // The upper arm takes the first half of the arm slice and the forearm the second, so
            // the texture runs on across the elbow. The radii nearly meet there too, 0.053 against
            // 0.054 before bulk.
            Limb(parts, upper, "rider_arm" + tag + "_upper", suit, solver.upperArmLength, 0.066f * b, 0.053f * b, SuitTextures.armStart, SuitTextures.armEnd, 0f, 0.5f);
            Limb(parts, lower, "rider_arm" + tag + "_lower", suit, solver.forearmLength, 0.054f * b, 0.042f * b, SuitTextures.armStart, SuitTextures.armEnd, 0.5f, 1f);
            Glove(parts, hand, "rider_glove" + tag, leather, s);

            Material legMat = legs;
            Limb(parts, thigh, "rider_leg" + tag + "_upper", legMat, solver.thighLength, 0.095f * b, 0.07f * b, SuitTextures.legStart, SuitTextures.legEnd, 0f, 0.5f);
            Limb(parts, calf, "rider_leg" + tag + "_lower", legMat, solver.calfLength, 0.068f * b, 0.052f * b, SuitTextures.legStart, SuitTextures.legEnd, 0.5f, 1f);
            if (d.kneeSliders)
            {
                var slider = new MeshKit();
                // Sits just short of the knee end of the thigh, and s pushes it to the outer side
                // of each leg.
                slider.Ellipsoid(new Vector3(s * 0.05f, 0.0f, solver.thighLength - 0.01f), new Vector3(0.02f, 0.04f, 0.05f), null, 10, 6);
                Mesh(parts, thigh, "rider_slider" + tag, slider, leather);
            }
            Boot(parts, calf, foot, "rider_boot" + tag, leather, d.sneakers ? sole : leather, solver.calfLength, d.sneakers);
        }

        Helmet(parts, head, d, helmetMat, visor, leather, skin, hair);
        // Solving comes last because it needs the bone slots assigned above; it gives the rider a
        // pose before the caller receives it.
        solver.Solve();
        return parts;
    }

    private static Material Lit(string shader, string name, Color main, Color spec, float gloss, float reflection)
    {
        var m = new Material(shader, name) { color = main };
        m.SetColor("_SpecColor", spec);
        m.SetFloat("_Gloss", gloss);
        m.SetFloat("_Reflection", reflection);
        return m;
    }

    /// <summary>
    /// Bones hang directly from the root, not from each other, so moving an upper arm does not
    /// carry its forearm along. Whatever poses the rider has to place each bone itself.
    /// </summary>
    private static Transform Bone(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        return go.transform;
    }

    /// <summary>
    /// Use this helper for any new piece: a mesh attached to a bone directly would be missing from
    /// parts.renderers.
    /// </summary>
    private static GameObject Mesh(RiderParts parts, Transform bone, string name, MeshKit kit, Material material)
    {
        GameObject go = KitSet.AddMesh(bone, name, kit.Build(name), material);
        parts.renderers.Add(go);
        return go;
    }

    /// <summary>A tapered limb along its bone's +z, its texture from a slice of the suit atlas.</summary>
    private static void Limb(RiderParts parts, Transform bone, string name, Material m, float length, float r0, float r1, float u0, float u1, float from, float to)
    {
        // Maps the limb onto the from-to share of the slice u0-u1. For example, u0 = 0.5, u1 =
        // 0.7, from = 0.5 and to = 1 give a scale of 0.1 and an offset of 0.6, so u runs from 0.6
        // to 0.7.
        var kit = new MeshKit { uvScale = new Vector2((u1 - u0) * (to - from), 1f), uvOffset = new Vector2(u0 + (u1 - u0) * from, 0f) };
        // The tube starts slightly behind the bone's origin, by 0.3 of its radius, so it overlaps
        // the previous segment at the joint.
        kit.Tube(new[] { new Vector3(0f, 0f, -r0 * 0.3f), new Vector3(0f, 0f, length * 0.5f), new Vector3(0f, 0f, length) }, r0, 12, true, r1);
        kit.uvScale = new Vector2(0.01f, 0.01f);
        // A ball 5% wider than the tube's end fills the gap that opens when the joint bends. An
        // upper arm ending at 0.053 gets a ball of about 0.0557, just covering the forearm's 0.054
        // start.
        kit.Ellipsoid(new Vector3(0f, 0f, length), new Vector3(r1, r1, r1) * 1.05f, null, 10, 6);
        Mesh(parts, bone, name, kit, m);
    }

    private static void Glove(RiderParts parts, Transform hand, string name, Material leather, float s)
    {
        var kit = new MeshKit();
        // The cuff begins 0.05 behind the hand bone's origin, so it overlaps the end of the
        // forearm.
        kit.Cylinder(new Vector3(0f, 0f, -0.05f), new Vector3(0f, 0f, 0.02f), 0.046f, 10);
        kit.Ellipsoid(new Vector3(0f, 0f, 0.05f), new Vector3(0.045f, 0.028f, 0.055f), null, 10, 6);
        kit.Ellipsoid(new Vector3(0f, -0.018f, 0.1f), new Vector3(0.043f, 0.026f, 0.035f), Quaternion.Euler(35f, 0f, 0f), 10, 6);
        // The thumb's offset and yaw both use -s, so the two gloves mirror each other: the left
        // one, with s = -1, has its thumb at x = +0.035.
        kit.Ellipsoid(new Vector3(-s * 0.035f, -0.012f, 0.06f), new Vector3(0.014f, 0.014f, 0.035f), Quaternion.Euler(20f, -s * 30f, 0f), 8, 5);
        Mesh(parts, hand, name, kit, leather);
    }

    /// <summary>The boot's shaft rides on the calf, its foot on the foot bone.</summary>
    private static void Boot(RiderParts parts, Transform calf, Transform foot, string name, Material leather, Material sole, float calfLength, bool sneakers)
    {
        var shaft = new MeshKit();
        // The shaft covers the lower 45% of the calf and runs 0.02 past its end to overlap the
        // foot. With a calf of 0.4 it spans 0.22 to 0.42. Sneakers leave this kit empty, and the
        // vertex check below then skips the mesh.
        if (!sneakers) shaft.Cone(new Vector3(0f, 0f, calfLength * 0.55f), new Vector3(0f, 0f, calfLength + 0.02f), 0.055f, 0.058f, 12);
        if (shaft.vertexCount > 0) Mesh(parts, calf, name + "_shaft", shaft, leather);
        var kit = new MeshKit();
        kit.Loft(new[]
        {
            Section.At(-0.06f, -0.03f, 0.045f, 0.045f, 0.04f, 2.6f),
            Section.At(0.06f, -0.045f, 0.05f, 0.035f, 0.035f, 2.6f),
            Section.At(0.17f, -0.055f, 0.045f, 0.025f, 0.03f, 2.6f),
            Section.At(0.21f, -0.06f, 0.03f, 0.015f, 0.02f, 2.4f),
        }, 14);
        Mesh(parts, foot, name, kit, leather);
        var soleKit = new MeshKit();
        // Centred at z = 0.075 with a length of 0.28, the sole spans -0.065 to 0.215, just beyond
        // the foot loft's -0.06 to 0.21 at both ends.
        soleKit.Box(new Vector3(0f, -0.088f, 0.075f), new Vector3(0.09f, 0.016f, 0.28f));
        Mesh(parts, foot, name + "_sole", soleKit, sneakers ? sole : leather);
    }

    /// <summary>
    /// The switch only sorts shapes into kits by material; the code after it turns the kits into
    /// meshes. The beard and goggle strap are built inside their case because they use other
    /// materials.
    /// </summary>
    private static void Helmet(RiderParts parts, Transform head, RiderDesign d, Material helmet, Material visor, Material leather, Material skin, Material hair)
    {
        var c = new Vector3(0f, 0.13f, 0.02f);
        var r = new Vector3(0.125f, 0.138f, 0.155f);
        var shell = new MeshKit();
        var glass = new MeshKit();
        var face = new MeshKit();
        var eyes = new MeshKit();
        switch (d.helmet)
        {
            case HelmetKind.Jet:
                // Angle 0 faces forward, so sweeping from 55 to 305 degrees leaves a 110-degree
                // opening for the face. The next patch closes its top from 22 degrees up,
                // overlapping the edges by one degree on each side.
                shell.EllipsoidPatch(c, r, 55f, 305f, -48f, 90f, 22, 12);
                shell.EllipsoidPatch(c, r, -56f, 56f, 22f, 90f, 10, 6);
                shell.Ellipsoid(c + new Vector3(0f, -0.005f, 0f), r * 0.97f, null, 16, 10);
                face.Ellipsoid(new Vector3(0f, 0.1f, 0.06f), new Vector3(0.092f, 0.115f, 0.11f), null, 14, 10);
                for (int s = -1; s <= 1; s += 2)
                    eyes.Ellipsoid(new Vector3(s * 0.034f, 0.125f, 0.163f), new Vector3(0.013f, 0.009f, 0.006f), null, 8, 5);
                // Fills the opening from -5 degrees up to the brow edge at 22, on a radius 2%
                // larger so that it lies outside the shell.
                glass.EllipsoidPatch(c, r * 1.02f, -50f, 50f, -5f, 22f, 12, 4);
                break;
            case HelmetKind.Half:
                // Covers the full circle but only from 8 degrees upward, leaving the face, ears
                // and back of the head bare.
                shell.EllipsoidPatch(c + new Vector3(0f, 0.01f, -0.01f), r * new Vector3(1.02f, 1f, 1f), -180f, 180f, 8f, 90f, 22, 8);
                shell.Ring(c + new Vector3(0f, 0.02f, -0.01f), Vector3.UnitY, r.X * 0.95f, r.X * 1.04f, 0.012f, 22);
                face.Ellipsoid(new Vector3(0f, 0.11f, 0.03f), new Vector3(0.1f, 0.13f, 0.125f), null, 16, 10);
                face.Ellipsoid(new Vector3(0f, 0.145f, 0.148f), new Vector3(0.018f, 0.022f, 0.02f), null, 8, 5);
                if (d.beard)
                {
                    var beard = new MeshKit();
                    // Slightly wider than the face ellipsoid, 0.104 against 0.1, and limited to
                    // negative elevations, so it wraps only the jaw and cheeks.
                    beard.EllipsoidPatch(new Vector3(0f, 0.1f, 0.035f), new Vector3(0.104f, 0.135f, 0.13f), -75f, 75f, -70f, -5f, 14, 8);
                    beard.Ellipsoid(new Vector3(0f, 0.02f, 0.1f), new Vector3(0.05f, 0.05f, 0.04f), null, 10, 6);
                    Mesh(parts, head, "streetbiker_head_beard", beard, hair);
                }
                if (d.goggles)
                {
                    var g = new MeshKit();
                    g.Torus(c + new Vector3(0f, 0.03f, 0f), Vector3.UnitY, r.X * 1.04f, 0.008f, 0.01f, 24, 6);
                    Mesh(parts, head, "rider_helmet_goggle_strap", g, leather);
                    for (int s = -1; s <= 1; s += 2)
                    {
                        // The lenses go into the glass kit, so they come out as the visor mesh. A
                        // half helmet without goggles leaves that kit empty and gets no visor.
                        glass.Lathe(new Vector3(s * 0.04f, 0.16f, 0.135f), new Vector3(s * 0.2f, 0.25f, 1f), new[] { new Vector2(0.028f, 0f), new Vector2(0.03f, 0.02f), new Vector2(0.022f, 0.03f), new Vector2(0f, 0.032f) }, 12);
                    }
                }
                if (d.sunglasses)
                {
                    for (int s = -1; s <= 1; s += 2)
                        eyes.Ellipsoid(new Vector3(s * 0.036f, 0.132f, 0.145f), new Vector3(0.03f, 0.018f, 0.012f), null, 10, 6);
                    // Bridges the lenses, whose inner edges lie at x = 0.036 - 0.03 = 0.006 on
                    // either side of the centre.
                    eyes.Box(new Vector3(0f, 0.135f, 0.157f), new Vector3(0.02f, 0.006f, 0.006f));
                }
                else
                {
                    for (int s = -1; s <= 1; s += 2)
                        eyes.Ellipsoid(new Vector3(s * 0.036f, 0.132f, 0.148f), new Vector3(0.012f, 0.008f, 0.005f), null, 8, 5);
                }
                break;
            // Handles every closed helmet, including Racing and Adventure, which add their own
            // pieces. It leaves the face and eye kits empty because the shell is a complete
            // ellipsoid.
            default:
            {
                Vector3 rr = d.helmet == HelmetKind.Racing ? new Vector3(0.12f, 0.135f, 0.165f) : r;
                shell.Ellipsoid(c, rr, null, 22, 14);
                // The 1.8% larger radius keeps the visor in front of the solid shell: 0.165
                // becomes about 0.168 on a racing helmet.
                glass.EllipsoidPatch(c, rr * 1.018f, -64f, 64f, -16f, 18f, 16, 6);
                // Chin bar vent.
                shell.Box(c + new Vector3(0f, -0.09f, rr.Z * 0.9f), new Vector3(0.05f, 0.025f, 0.03f));
                if (d.helmet == HelmetKind.Racing)
                    shell.Box(c + new Vector3(0f, 0.095f, -0.13f), new Vector3(0.11f, 0.02f, 0.07f), Quaternion.Euler(-25f, 0f, 0f));
                if (d.helmet == HelmetKind.Adventure)
                {
                    // The peak slopes down and narrows as it goes forward, ending at z = 0.26. The
                    // shell's front is at 0.02 + 0.155 = 0.175, so it juts out by 0.085.
                    shell.Loft(new[]
                    {
                        Section.At(0.05f, c.Y + 0.11f, 0.11f, 0.008f, 0.006f, 3f),
                        Section.At(0.2f, c.Y + 0.08f, 0.1f, 0.008f, 0.006f, 3f),
                        Section.At(0.26f, c.Y + 0.055f, 0.07f, 0.006f, 0.005f, 3f),
                    }, 12);
                    shell.Ellipsoid(c + new Vector3(0f, -0.09f, 0.12f), new Vector3(0.07f, 0.05f, 0.07f), null, 12, 6);
                }
                break;
            }
        }
        // Built without a vertex check since each case adds to the shell; the kits below may be
        // empty, depending on the helmet.
        parts.helmet = Mesh(parts, head, "rider_helmet", shell, helmet);
        if (glass.vertexCount > 0) Mesh(parts, head, "rider_helmet_visor", glass, visor);
        if (face.vertexCount > 0) Mesh(parts, head, "streetbiker_head", face, skin);
        // With sunglasses this kit gets the glossy visor material; otherwise the dark leather one
        // colours the eyes.
        if (eyes.vertexCount > 0) Mesh(parts, head, "eye", eyes, d.sunglasses ? visor : leather);
        // The neck under an open helmet.
        if (d.helmet is HelmetKind.Jet or HelmetKind.Half)
        {
            var neck = new MeshKit();
            neck.Cylinder(new Vector3(0f, -0.06f, 0f), new Vector3(0f, 0.05f, 0.02f), 0.05f, 12);
            Mesh(parts, head, "streetbiker_head_neck", neck, skin);
        }
    }
}
