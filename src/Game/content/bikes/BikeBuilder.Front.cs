/*
 * Builds the front of a bike: fork, fender, handlebars, lamps, instruments and mirrors, with the
 * nodes that are switched or moved later. Positions are worked out in bike space; what turns with
 * the bars hangs under steering, whose origin is lay.head, so that origin is subtracted from node
 * positions there. A full or touring fairing carries lamps and instruments on body instead, with
 * an origin of zero. FrontEnd decides this and passes it on to Instruments, which calls Gauge,
 * while Mirrors decides for itself. Headlight and dashboard start inactive and are handed over
 * through parts.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

internal static partial class BikeBuilder
{
    private static void Fork(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay)
    {
        // Leg centres lie 4 cm beyond the tire on each side. Bars and FrontEnd work out the same
        // figure as legX for the clip-ons and the lamp brackets, so all three must change
        // together.
        float x = d.frontTireWidth * 0.5f + 0.04f;
        float len = lay.forkLength;
        Vector3 axle = V(0f, lay.rf, lay.zFront);
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 side = V(s * x, 0f, 0f);
            Vector3 P(float along) => lay.OnFork(along) + side;
            switch (d.fork)
            {
                // The thick tube is on top here and at the bottom in the default case. In both the
                // tubes overlap, here from 42 to 46 percent of the length, so no gap shows at the
                // joint.
                case ForkKind.UpsideDown:
                    k[m.fork].Cylinder(P(len * 0.42f), P(len + 0.04f), 0.029f, 14);
                    k[m.chrome].Cylinder(P(0.02f), P(len * 0.46f), 0.021f, 12);
                    k[m.black].Box(P(0.015f), new Vector3(0.045f, 0.07f, 0.06f));
                    break;
                // The three pieces share their ends: the gaiter starts at 0.34 of the length and
                // covers 0.26, which brings it to 0.60, where the chrome tube begins. Change one
                // fraction and the others must follow.
                case ForkKind.Gaiter:
                    k[m.fork].Cylinder(P(-0.02f), P(len * 0.34f), 0.026f, 12);
                    k[m.black].Lathe(P(len * 0.34f), lay.forkDir, Bellows(0.022f, 0.03f, len * 0.26f, 7), 12);
                    k[m.chrome].Cylinder(P(len * 0.6f), P(len + 0.04f), 0.02f, 12);
                    break;
                default:
                    k[m.fork].Cylinder(P(-0.02f), P(len * 0.45f), 0.027f, 12);
                    k[m.chrome].Cylinder(P(len * 0.42f), P(len + 0.04f), 0.02f, 12);
                    break;
            }
        }
        // Triple clamps and the axle.
        Quaternion clamp = Quaternion.Euler(-d.rake, 0f, 0f);
        // The clamps pitch with the rake to stay square to the legs, and reach 0.035 past each
        // leg's centre, more than the thickest tube radius of 0.029.
        k[m.engine].Box(lay.OnFork(len + 0.01f), new Vector3(2f * x + 0.07f, 0.025f, 0.1f), clamp);
        k[m.engine].Box(lay.OnFork(len - 0.15f), new Vector3(2f * x + 0.07f, 0.035f, 0.09f), clamp);
        k[m.chrome].Cylinder(axle - V(x + 0.03f, 0f, 0f), axle + V(x + 0.03f, 0f, 0f), 0.013f, 8);
        // Caps the disc at 0.16 and otherwise keeps it 0.04 inside rf * (1 - tireProfile). With rf
        // 0.3 and a profile of 0.4 that is 0.18 - 0.04 = 0.14; with a profile of 0.3 the cap wins
        // over 0.17.
        float discR = Math.Min(0.16f, lay.rf * (1f - d.tireProfile) - 0.04f);
        // Tires narrower than 0.14 count as that wide, so the side offset never drops below 0.063.
        // This caliper goes on the left; a second one on the right needs three or more cylinders
        // and a style other than cruiser.
        Caliper(k[d.fork == ForkKind.UpsideDown ? m.fork : m.black], axle, -(Math.Max(d.frontTireWidth * 0.5f, 0.07f) * 0.9f), discR, 2.4f);
        if (d.cylinders >= 3 && d.style != BikeStyle.Cruiser)
            Caliper(k[d.fork == ForkKind.UpsideDown ? m.fork : m.black], axle, Math.Max(d.frontTireWidth * 0.5f, 0.07f) * 0.9f, discR, 2.4f);

        // Front fender.
        Vector3 c = axle;
        float w = d.frontTireWidth * 0.5f + 0.02f;
        // The order matters: a high fender wins over a deep one, and the cruiser's short fender
        // applies only when neither flag is set.
        if (d.frontFenderHigh)
            Arc(k[d.style == BikeStyle.Scrambler ? m.black : m.paint], c, lay.rf + 0.1f, 35f, 118f, w + 0.01f, 0.008f);
        else if (d.deepFenders)
            Arc(k[m.paint], c, lay.rf + 0.04f, 5f, 150f, w + 0.03f, 0.012f, 3.5f);
        else if (d.style == BikeStyle.Cruiser)
            Arc(k[m.black], c, lay.rf + 0.03f, 45f, 125f, w, 0.007f);
        else
            Arc(k[m.paint], c, lay.rf + 0.03f, 40f, 118f, w, 0.01f);
    }

    /// <summary>A fork gaiter's ribbed profile.</summary>
    private static Vector2[] Bellows(float inner, float outer, float length, int ribs)
    {
        // Points are radius, then distance along the gaiter. Each rib adds a crest at its middle
        // and a valley at its end, and the valley keeps 35 percent of the depth: 0.022 and 0.03
        // give 0.0248. Seven ribs make 16 points with the two ends; zero ribs leave a plain
        // sleeve.
        var p = new List<Vector2> { new(inner, 0f) };
        for (int i = 0; i < ribs; i++)
        {
            float y = length * (i + 0.5f) / ribs;
            p.Add(new Vector2(outer, y));
            p.Add(new Vector2(inner + (outer - inner) * 0.35f, length * (i + 1f) / ribs));
        }
        p.Add(new Vector2(inner, length));
        return p.ToArray();
    }

    /// <summary>
    /// Sport bikes get two clip-ons fixed to the fork legs; other styles get one tubular bar, drawn
    /// after the loop. lay.grip is the right-hand grip, and the loop mirrors it for the left.
    /// </summary>
    private static void Bars(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay, Transform steering)
    {
        Vector3 grip = lay.grip;
        float legX = d.frontTireWidth * 0.5f + 0.04f;
        float gripLen = 0.12f;
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 g = new(s * grip.X, grip.Y, grip.Z);
            Vector3 inner = g - V(s * gripLen * 0.5f, 0f, 0f);
            Vector3 outer = g + V(s * gripLen * 0.5f, 0f, 0f);
            if (d.style == BikeStyle.Sport)
            {
                Vector3 clamp = lay.OnFork(lay.forkLength - 0.05f) + V(s * legX, 0f, 0f);
                k[m.black].Cylinder(clamp - V(s * 0.02f, 0f, 0f), clamp + V(s * 0.03f, 0f, 0f), 0.032f, 12);
                k[m.chrome].Cylinder(clamp, inner, 0.012f, 8);
            }
            k[m.black].Cylinder(inner, outer, 0.018f, 10);
            k[m.chrome].Cylinder(outer, outer + V(s * 0.015f, 0f, 0f), 0.014f, 8);
            // Brake or clutch lever ahead of the grip.
            k[m.engine].Box(g + V(s * 0.0f, -0.005f, 0.05f), new Vector3(0.14f, 0.008f, 0.015f), Quaternion.Euler(0f, s * -12f, 0f));
            k[m.black].Box(inner + V(-s * 0.02f, 0.0f, 0.01f), new Vector3(0.05f, 0.04f, 0.05f));
            if (d.handGuards)
            {
                MeshKit guard = k[m.black];
                // Section.At takes no x, so the loft is built around x = 0 and Moved shifts it out
                // to the grip while the callback draws.
                guard.Moved(V(s * (grip.X + 0.02f), 0f, 0f), () => guard.Loft(new[]
                {
                    Section.At(g.Z + 0.04f, g.Y, 0.005f, 0.04f, 0.03f, 2.5f),
                    Section.At(g.Z + 0.09f, g.Y + 0.01f, 0.008f, 0.05f, 0.04f, 2.5f),
                }, 10));
            }
            // The hand targets are children of steering, so they turn with the bars; subtracting
            // lay.head turns the bike-space grip into a local position.
            var target = new GameObject(s < 0 ? "leftHandIK" : "rightHandIK");
            target.transform.SetParent(steering, false);
            target.transform.localPosition = g - lay.head;
            target.transform.localRotation = Quaternion.LookRotation(new Vector3(s * 0.35f, -0.45f, 1f), new Vector3(-s * 0.2f, 1f, 0.3f));
        }
        if (d.style != BikeStyle.Sport)
        {
            // A tubular bar on risers over the top clamp.
            Vector3 top = lay.OnFork(lay.forkLength + 0.03f);
            // The middle of the bar lies 0.06 plus a quarter of riseY above top, and the bends a
            // tenth of riseY below the grips. A riseY of 0.1 gives 0.085 above top and 0.01 below
            // the grips. barReach pulls the middle back by half its value and the bends by 0.4 of
            // it; the ends stay at the inner edges of the grips, so bar and grips meet.
            float riseY = grip.Y - top.Y;
            var path = new List<Vector3>
            {
                V(-grip.X + gripLen * 0.5f, grip.Y, grip.Z),
                V(-grip.X * 0.55f, grip.Y - riseY * 0.1f, grip.Z + 0.05f - d.barReach * 0.4f),
                V(-0.06f, top.Y + 0.06f + riseY * 0.25f, top.Z + 0.02f - d.barReach * 0.5f),
                V(0.06f, top.Y + 0.06f + riseY * 0.25f, top.Z + 0.02f - d.barReach * 0.5f),
                V(grip.X * 0.55f, grip.Y - riseY * 0.1f, grip.Z + 0.05f - d.barReach * 0.4f),
                V(grip.X - gripLen * 0.5f, grip.Y, grip.Z),
            };
            k[m.chrome].Tube(path, 0.011f, 10, true);
            // The riser tops must follow the bar's middle points: for a riseY of 0.1 they end 0.09
            // above top against the bar's 0.085, within the tube's radius of 0.011. A change to
            // the path's middle has to be repeated here.
            for (int s = -1; s <= 1; s += 2)
                k[m.black].Cylinder(top + V(s * 0.05f, 0f, 0f), V(s * 0.05f, top.Y + 0.07f + riseY * 0.2f, top.Z + 0.02f - d.barReach * 0.5f), 0.014f, 8);
            if (d.style == BikeStyle.Scrambler)
                k[m.black].Cylinder(V(-grip.X * 0.45f, grip.Y + 0.0f, grip.Z + 0.06f), V(grip.X * 0.45f, grip.Y + 0.0f, grip.Z + 0.06f), 0.018f, 8);
        }
    }

    /// <summary>Lamps, lights, fender-free front parts and the instruments.</summary>
    private static void FrontEnd(KitSet bodyKits, KitSet steerKits, BikeMaterials m, BikeDesign d, BikeLayout lay, Transform body, Transform steering, BikeParts parts)
    {
        // This one choice sets kits, parent and origin together; mixing them would shift a part by
        // lay.head.
        bool onFairing = d.fairing is FairingKind.Full or FairingKind.Touring;
        KitSet lampKits = onFairing ? bodyKits : steerKits;
        Transform lampNode = onFairing ? body : steering;
        Vector3 nodeOrigin = onFairing ? Vector3.Zero : lay.head;
        Vector3 h = lay.head;
        float scale = d.lampScale;

        // The lamp cases store their lens shapes as delegates instead of drawing them, because the
        // shapes are drawn twice after the switch: once as the lens and once as the glow of the
        // lit lamp.
        var lenses = new List<Action<MeshKit>>();
        switch (d.lamp)
        {
            case LampKind.Round:
            case LampKind.BigRound:
            {
                float r = d.lamp == LampKind.BigRound ? 0.11f : d.style == BikeStyle.Cruiser ? 0.08f : 0.085f;
                Vector3 c = V(0f, h.Y - 0.14f, h.Z + 0.14f);
                MeshKit bucket = lampKits[d.chromeLampBucket || d.lamp == LampKind.BigRound ? m.chrome : m.black];
                bucket.Lathe(c, Vector3.UnitZ, new[] { new Vector2(0f, -0.09f), new Vector2(r * 0.6f, -0.09f), new Vector2(r, -0.03f), new Vector2(r, 0.03f) }, 24);
                lampKits[m.chrome].Lathe(c, Vector3.UnitZ, new[] { new Vector2(r, 0.025f), new Vector2(r + 0.008f, 0.03f), new Vector2(r + 0.008f, 0.045f), new Vector2(r * 0.88f, 0.05f) }, 24);
                lenses.Add(kit => kit.Lathe(c, Vector3.UnitZ, new[] { new Vector2(r * 0.9f, 0.045f), new Vector2(r * 0.62f, 0.062f), new Vector2(0f, 0.068f) }, 24));
                float legX = d.frontTireWidth * 0.5f + 0.04f;
                for (int s = -1; s <= 1; s += 2)
                    lampKits[m.black].Cylinder(V(s * legX, c.Y + 0.02f, lay.OnFork(lay.forkLength - 0.2f).Z), V(s * r * 0.95f, c.Y, c.Z - 0.02f), 0.01f, 6);
                // Three upright and three level bars centred at 0.072, ahead of the lens, which
                // peaks at 0.068, and of the glow, which is drawn 3 mm further forward and peaks
                // at 0.071.
                if (d.style == BikeStyle.Scrambler)
                {
                    for (int i = -1; i <= 1; i++)
                    {
                        lampKits[m.black].Box(V(i * r * 0.4f, c.Y, c.Z + 0.072f), new Vector3(0.006f, r * 1.7f, 0.006f));
                        lampKits[m.black].Box(V(0f, c.Y + i * r * 0.4f, c.Z + 0.072f), new Vector3(r * 1.7f, 0.006f, 0.006f));
                    }
                }
                if (d.lamp == LampKind.BigRound)
                {
                    // Passing lamps beside the big one.
                    for (int s = -1; s <= 1; s += 2)
                    {
                        Vector3 pc = V(s * 0.16f, c.Y - 0.1f, c.Z - 0.02f);
                        lampKits[m.chrome].Lathe(pc, Vector3.UnitZ, new[] { new Vector2(0f, -0.05f), new Vector2(0.045f, -0.02f), new Vector2(0.05f, 0.02f) }, 16);
                        lenses.Add(kit => kit.Lathe(pc, Vector3.UnitZ, new[] { new Vector2(0.045f, 0.02f), new Vector2(0f, 0.03f) }, 16));
                        lampKits[m.chrome].Cylinder(pc, V(0f, c.Y - 0.1f, c.Z - 0.05f), 0.008f, 6);
                    }
                }
                break;
            }
            case LampKind.Quad:
            {
                Vector3 c = V(0f, h.Y - 0.13f, h.Z + 0.15f);
                lampKits[m.black].Loft(new[]
                {
                    Section.At(c.Z - 0.1f, c.Y, 0.08f, 0.09f, 0.09f, 3f),
                    Section.At(c.Z + 0.02f, c.Y, 0.1f, 0.1f, 0.1f, 3.5f),
                }, 16);
                for (int i = 0; i < 4; i++)
                {
                    // Bit 0 of i picks the side and bit 1 the row, so 0 to 3 give upper left,
                    // upper right, lower left and lower right.
                    Vector3 lc = c + V((i & 1) == 0 ? -0.048f : 0.048f, (i & 2) == 0 ? 0.045f : -0.045f, 0.02f);
                    lampKits[m.chrome].Lathe(lc, Vector3.UnitZ, new[] { new Vector2(0.038f, -0.01f), new Vector2(0.042f, 0.012f) }, 16);
                    lenses.Add(kit => kit.Lathe(lc, Vector3.UnitZ, new[] { new Vector2(0.036f, 0.01f), new Vector2(0f, 0.022f) }, 16));
                }
                // Fly screen over the lamps.
                lampKits[m.paint].Loft(new[]
                {
                    Section.At(c.Z - 0.06f, c.Y + 0.13f, 0.1f, 0.015f, 0.01f, 2.5f),
                    Section.At(c.Z + 0.03f, c.Y + 0.09f, 0.11f, 0.015f, 0.01f, 2.5f),
                    Section.At(c.Z + 0.05f, c.Y + 0.06f, 0.09f, 0.012f, 0.008f, 2.5f),
                }, 14);
                break;
            }
            case LampKind.TwinRound:
            {
                for (int s = -1; s <= 1; s += 2)
                {
                    Vector3 lc = V(s * 0.072f * scale, h.Y - 0.205f, h.Z + 0.27f);
                    Vector3 axis = Vector3.Normalize(V(s * 0.3f, -0.1f, 1f));
                    lampKits[m.black].Lathe(lc, axis, new[] { new Vector2(0f, -0.04f), new Vector2(0.056f, -0.035f), new Vector2(0.06f, 0.012f) }, 18);
                    lenses.Add(kit => kit.Lathe(lc, axis, new[] { new Vector2(0.054f, 0.004f), new Vector2(0.035f, 0.018f), new Vector2(0f, 0.022f) }, 18));
                }
                break;
            }
            case LampKind.TwinSlit:
            {
                for (int s = -1; s <= 1; s += 2)
                {
                    Vector3 lc = V(s * 0.08f * scale, h.Y - 0.2f, h.Z + 0.27f);
                    Quaternion q = Quaternion.Euler(-10f, s * 30f, s * 16f);
                    lampKits[m.black].Box(lc - V(0f, 0.0f, 0.006f), new Vector3(0.15f * scale, 0.062f, 0.06f), q);
                    lenses.Add(kit => kit.Box(lc + V(0f, 0.004f, 0.0f), new Vector3(0.13f * scale, 0.04f, 0.066f), q));
                }
                break;
            }
            case LampKind.Beak:
            {
                for (int s = -1; s <= 1; s += 2)
                {
                    Vector3 lc = V(s * 0.05f, h.Y - 0.14f, h.Z + 0.25f);
                    lenses.Add(kit => kit.Box(lc, new Vector3(0.07f, 0.055f, 0.03f), Quaternion.Euler(-15f, s * 12f, 0f)));
                }
                break;
            }
        }
        foreach (Action<MeshKit> lens in lenses) lens(lampKits[m.lens]);

        // The light itself: a glow over the lenses and a pool of light on the road, switched as one.
        var headlight = new GameObject("headlight");
        headlight.transform.SetParent(lampNode, false);
        Light light = headlight.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.96f, 0.88f);
        // The 3 mm step forward keeps the glow from coinciding with the lens surface. The shapes
        // are in bike space but the mesh sits at lampNode's origin, so nodeOrigin is taken off
        // here.
        var glow = new MeshKit { placement = Matrix4x4.CreateTranslation(V(0f, 0f, 0.003f) - nodeOrigin) };
        foreach (Action<MeshKit> lens in lenses) lens(glow);
        headlight.AddComponent<MeshFilter>().sharedMesh = glow.Build("headlight");
        headlight.AddComponent<MeshRenderer>().sharedMaterial = new Material("Lights", "headlight") { color = new Color(1f, 0.97f, 0.9f) };
        var pool = new MeshKit();
        pool.Quad(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, 5f, 14f);
        GameObject beam = KitSet.AddMesh(headlight.transform, "headlight_beam", pool.Build("beam"),
            new Material("Particles/Additive", "beam") { color = new Color(0.55f, 0.52f, 0.42f, 1f), mainTexture = BikeTextures.beam, renderQueue = 3005 });
        // The pool is 14 long and centred 7.2 ahead of the front axle, so it covers 0.2 to 14.2
        // ahead of it, and 3 cm of height keep it off the road surface. As a child of headlight it
        // turns with the bars when the lamp does.
        beam.transform.localPosition = V(0f, 0.03f, lay.zFront + 7.2f) - nodeOrigin;
        headlight.SetActive(false);
        parts.headlight = headlight;

        // Front turn signals.
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 at = onFairing ? V(s * 0.2f * scale, h.Y - 0.12f, h.Z + 0.2f) : V(s * 0.14f, h.Y - 0.12f, h.Z + 0.06f);
            if (!onFairing) steerKits[m.black].Cylinder(at - V(s * 0.06f, 0f, 0f), at, 0.006f, 6);
            lampKits[m.amber].Ellipsoid(at, new Vector3(0.016f, 0.013f, 0.024f), null, 8, 5);
        }

        Instruments(bodyKits, steerKits, m, d, lay, body, steering, parts, onFairing);
    }

    private static void Instruments(KitSet bodyKits, KitSet steerKits, BikeMaterials m, BikeDesign d, BikeLayout lay, Transform body, Transform steering, BikeParts parts, bool onFairing)
    {
        Vector3 h = lay.head;
        Vector3 at = onFairing ? V(0f, h.Y + 0.02f, h.Z + 0.08f) : V(0f, h.Y + 0.07f, h.Z + 0.02f);
        // Tilted up and back towards the rider: normalized it is (0, 0.6, -0.8).
        Vector3 facing = Vector3.Normalize(V(0f, 0.75f, -1f));
        KitSet kits = onFairing ? bodyKits : steerKits;
        Transform node = onFairing ? body : steering;
        Vector3 origin = onFairing ? Vector3.Zero : h;
        float r = d.style == BikeStyle.Cruiser ? 0.045f : 0.055f;
        kits[m.black].Lathe(at, facing, new[] { new Vector2(0f, -0.04f), new Vector2(r, -0.03f), new Vector2(r + 0.006f, 0.005f), new Vector2(r * 0.9f, 0.008f) }, 20);
        if (onFairing) kits[m.black].Box(at - facing * 0.02f, new Vector3(0.18f, 0.06f, 0.05f), Quaternion.LookRotation(facing, Vector3.UnitY));

        // The lit face and needle, shown in the first-person views.
        Transform dash = Node(node, "dashboard", at - origin);
        var face = new MeshKit();
        // Built around zero, since dash already stands at the housing's centre. The face lies
        // 0.009 along facing, 1 mm above the housing's edge at 0.008, so the housing does not hide
        // it.
        face.Lathe(Vector3.Zero, facing, new[] { new Vector2(r * 0.85f, 0.009f), new Vector2(0f, 0.009f) }, 20);
        KitSet.AddMesh(dash, "dashboard_face", face.Build("dash"), m.gauge);
        Gauge(dash, facing, r);
        dash.gameObject.SetActive(false);
        parts.dashboard = dash;
    }

    /// <summary>
    /// The instruments on the face, in a frame turned to it (+z into the face, +y up it), all in its upper
    /// half, which the bodywork leaves in sight of the first-person views: the speed needle sweeping clockwise
    /// from left to right, the rev bar across the top and the gear in lit digits on the right.
    /// </summary>
    private static void Gauge(Transform dash, Vector3 facing, float r)
    {
        // Half a millimetre above the face. As +z points into the face, the parts below use
        // negative z to come towards the rider: 1 mm for rev bar and gear, 1.5 mm for the needle.
        Transform gauge = Node(dash, "gauge", facing * 0.0095f);
        gauge.localRotation = Quaternion.LookRotation(-facing, Vector3.Cross(Vector3.UnitX, facing));

        Transform pivot = Node(gauge, "speedNeedle", new Vector3(0f, 0f, -0.0015f));
        var needle = new MeshKit();
        // The box spans -0.06 r to 0.46 r, so the needle has a short tail behind its hub, and its
        // tip stays under the rev bar, whose lower edge is at 0.56 r.
        needle.Box(new Vector3(0f, r * 0.2f, 0f), new Vector3(0.004f, r * 0.52f, 0.002f));
        needle.Ellipsoid(Vector3.Zero, new Vector3(r * 0.09f, r * 0.09f, 0.002f), null, 10, 4);
        KitSet.AddMesh(pivot, "dashboard_needle", needle.Build("needle"), new Material("Unlit", "needle") { color = new Color(1f, 0.25f, 0.1f) });
        Instrument(pivot.gameObject, DashboardType.Speed, IndicatorType.Analog, 90f, -90f, 300f);

        Transform revs = Node(gauge, "revBar", new Vector3(-r * 0.48f, r * 0.6f, -0.001f));
        var strip = new MeshKit();
        // Shifted by half its width so that its left edge lies on the revs node; scaling that node
        // in x then fills the bar from the left instead of from the middle.
        strip.Box(new Vector3(r * 0.48f, 0f, 0f), new Vector3(r * 0.96f, r * 0.08f, 0.0015f));
        KitSet.AddMesh(revs, "revBarFill", strip.Build("revBar"), new Material("Unlit", "revBar") { color = new Color(1f, 0.55f, 0.1f) });
        Instrument(revs.gameObject, DashboardType.Rpm, IndicatorType.Bar, 0f, 1f, 3000f);

        var digits = new Material("Unlit", "gaugeDigits") { color = new Color(0.05f, 0.08f, 0.13f) };
        SegmentText gear = SegmentText.Create(gauge, "gearReadout", 1, r * 0.24f, digits);
        gear.transform.localPosition = new Vector3(r * 0.5f, r * 0.2f, -0.001f);
        Instrument(gear.gameObject, DashboardType.Gear, IndicatorType.Digital, 0f, 180f, 100f);
    }

    /// <summary>
    /// The component drives the very node it sits on, so that node has to be the pivot and the mesh
    /// a child placed relative to it. The limits suit the indicator: degrees for the needle, 0 to 1
    /// for the bar.
    /// </summary>
    private static void Instrument(GameObject on, DashboardType type, IndicatorType indicator, float minAngle, float maxAngle, float maxValue)
    {
        Dashboard d = on.AddComponent<Dashboard>();
        d.dashboardType = type;
        d.indicatorType = indicator;
        d.indicatorObj = on;
        d.minAngle = minAngle;
        d.maxAngle = maxAngle;
        d.maxValue = maxValue;
    }

    private static void Mirrors(BikeDesign d, BikeLayout lay, Transform body, Transform steering, BikeParts parts, BikeMaterials m)
    {
        // The or belongs to the pattern, so the adventureMask test applies to Full and Touring
        // alike. A faired bike with the mask thus keeps its lamps on the body but carries its
        // mirrors on the bars.
        bool onFairing = d.fairing is FairingKind.Full or FairingKind.Touring && !d.adventureMask;
        Transform node = onFairing ? body : steering;
        Vector3 origin = onFairing ? Vector3.Zero : lay.head;
        var mirrors = new GameObject("mirrors");
        mirrors.transform.SetParent(node, false);
        var kits = new KitSet(origin);
        var glass = new MeshKit { placement = Matrix4x4.CreateTranslation(-origin) };
        Vector3 h = lay.head;
        float scale = d.mirrorScale;
        for (int s = -1; s <= 1; s += 2)
        {
            // The two ends of the stalk in bike space; this head is the mirror's, not lay.head.
            // Only the fairing mount uses mirrorScale, while the bar mount follows the grip.
            Vector3 root, head;
            if (onFairing)
            {
                root = V(s * 0.2f * scale, h.Y - 0.05f, h.Z + 0.12f);
                head = V(s * 0.3f * scale, h.Y + 0.0f, h.Z + 0.1f);
            }
            else
            {
                root = V(s * (lay.grip.X - 0.1f), lay.grip.Y + 0.01f, lay.grip.Z + 0.01f);
                head = V(s * (lay.grip.X + 0.06f), lay.grip.Y + 0.16f, lay.grip.Z + 0.02f);
            }
            kits[m.black].Cylinder(root, head, 0.007f, 6);
            kits[d.style is BikeStyle.Cruiser ? m.chrome : m.black].Ellipsoid(head + V(s * 0.02f, 0f, 0.012f), new Vector3(0.065f, 0.038f, 0.018f), null, 12, 6);
            glass.Moved(head + V(s * 0.02f, 0f, -0.008f), () =>
            {
                // Mirrored left to right, as a mirror shows the road behind.
                Matrix4x4 saved = glass.placement;
                // System.Numerics multiplies row vectors, so the left matrix acts first: the quad
                // is flipped about its own centre and then moved into place. Putting the saved
                // placement back limits the flip to this quad.
                glass.placement = Matrix4x4.CreateScale(-1f, 1f, 1f) * saved;
                glass.Quad(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.11f, 0.062f);
                glass.placement = saved;
            });
        }
        kits.Emit(mirrors.transform, "mirror_");
        GameObject glassGO = KitSet.AddMesh(mirrors.transform, "mirror_glass", glass.Build("mirror_glass"), m.mirror);

        // The mirror's camera looks back from between the two mirrors, past the bike's own tail.
        var camGO = new GameObject("mirror_camera");
        camGO.transform.SetParent(mirrors.transform, false);
        camGO.transform.localPosition = V(0f, h.Y + 0.05f, h.Z + 0.05f) - origin;
        camGO.transform.localRotation = Quaternion.Euler(4f, 180f, 0f);
        Camera cam = camGO.AddComponent<Camera>();
        cam.fieldOfView = 38f;
        // The near plane is what leaves out the tail: anything closer than 1.9 to the camera is
        // not drawn.
        cam.nearClipPlane = 1.9f;
        // A small glass: a small picture of the near road, every third frame, is all it can show.
        cam.farClipPlane = 90f;
        cam.cullingMask &= ~(1 << ThemeBuilder.detailLayer);
        cam.targetFrameInterval = 3;
        cam.depth = -10f;
        // Stays off until something enables it, so a freshly built bike renders no mirror picture.
        cam.enabled = false;
        MirrorView view = mirrors.AddComponent<MirrorView>();
        view.m_TextureSize = 128;
        view.cam = cam;
        view.glass = glassGO.GetComponent<MeshRenderer>();
        parts.mirrors = mirrors;
    }
}
