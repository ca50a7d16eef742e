/*
 * Builds a vehicle's tree of objects and fills in its AIController with the nodes and numbers that
 * it works on. Build looks the look key up in a cache; on a miss it draws the blueprint and
 * makeMeshes turns that into a set of meshes, with a null for a light group that has no lamps. It
 * then hangs one node per mesh under a new root, so vehicles with equal keys share meshes but not
 * nodes. The helpers for lamps, halos, beams and shadow run only on a miss and work in the
 * vehicle's own space, with z towards the front.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Turns a blueprint into a vehicle object with the nodes its driver works on: "body" (the painted body with
/// the axles and lamps under it), "shadow", the tail lamp and brake halo, the head lamps with their beams, the
/// glare, the turn signals and a police car's light bar. Meshes are made once per template and paint.
/// </summary>
internal static class VehicleAssembler
{
    /// <summary>
    /// The meshes of one look key, shared by every vehicle built with it, so a change to one of
    /// them shows on all. A null light mesh makes Build skip that node.
    /// </summary>
    private sealed class Meshes
    {
        public Mesh body = null!;
        /// <summary>
        /// Each axle's wheels are modelled around the origin; "at" is where its node sits under the
        /// body.
        /// </summary>
        public readonly List<(Mesh mesh, Vector3 at)> axles = new();
        public Mesh shadow = null!;
        public Mesh? tail;
        public Mesh? halo;
        public Mesh? far;
        public Mesh? flares;
        public Mesh? left;
        public Mesh? right;
        public Mesh? red;
        public Mesh? blue;
        public Mesh? redHalo;
        public Mesh? blueHalo;
    }

    /// <summary>
    /// On a hit the draw callback is not called, so the key has to cover everything that changes
    /// the drawing, paint included. Two different blueprints under one key would both show the
    /// first.
    /// </summary>
    private static readonly Dictionary<string, Meshes> cache = new();

    static VehicleAssembler()
    {
        // Registered once, when the class is first used. After a reset the next Build of each look
        // draws its blueprint again.
        EngineResets.Add(static () => cache.Clear());
    }

    /// <summary>The vehicle of <paramref name="traits"/> in the look <paramref name="lookKey"/> drawn by <paramref name="draw"/>.</summary>
    public static GameObject Build(VehicleTraits traits, string lookKey, System.Func<VehicleBlueprint> draw)
    {
        if (!cache.TryGetValue(lookKey, out Meshes? m))
        {
            m = makeMeshes(lookKey, draw());
            cache[lookKey] = m;
        }

        var root = new GameObject(traits.name);
        // The traits are copied on every build, even when the meshes come from the cache, so two
        // vehicles may share a look and still drive differently.
        AIController ai = root.AddComponent<AIController>();
        ai.type = traits.type;
        ai.level = traits.level;
        ai.minSpeed = traits.minSpeed;
        ai.maxSpeed = traits.maxSpeed;
        ai.halfWidth = traits.halfWidth;
        ai.halfLength = traits.halfLength;
        ai.hornType = traits.horn;
        ai.accelerationRate = traits.accelerationRate;
        ai.brakeRate = traits.brakeRate;
        ai.skidAngle = traits.skidAngle;

        GameObject body = part(root.transform, "body", m.body, VehicleLook.body);
        ai.bodyObjs.Add(body);
        for (int i = 0; i < m.axles.Count; i++)
        {
            // The axle node sits at the wheels' centre, so turning it spins them in place.
            // tireTransforms keeps the order of the blueprint's axles.
            GameObject axle = part(body.transform, "tire_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), m.axles[i].mesh, VehicleLook.body);
            axle.transform.localPosition = m.axles[i].at;
            ai.tireTransforms.Add(axle.transform);
        }

        // Hangs from the root, not the body, so that moving or leaning the body node alone leaves
        // the shadow flat on the road.
        GameObject shadow = part(root.transform, "shadow", m.shadow, VehicleLook.shadow);
        ai.shadowTransform = shadow.transform;

        if (m.tail is not null)
        {
            GameObject tail = part(body.transform, "stop_light", m.tail, null);
            // Its own copy: "_StopLight" is this vehicle's alone.
            tail.GetComponent<MeshRenderer>()!.material = new Material(VehicleLook.tailGlow);
            ai.stopLights.Add(tail);
        }
        if (m.halo is not null) ai.stopLights.Add(part(body.transform, "stop_halo", m.halo, VehicleLook.additive));
        if (m.far is not null) ai.farLights = part(body.transform, "far_lights", m.far, VehicleLook.additive);
        if (m.flares is not null) ai.farFlares = part(body.transform, "far_flares", m.flares, VehicleLook.additive);
        // Signals come as a pair or not at all; a bike has neither, because makeMeshes leaves both
        // null.
        if (m.left is not null && m.right is not null)
        {
            ai.blinkerLeft = part(body.transform, "blinker_left", m.left, VehicleLook.signal);
            ai.blinkerRight = part(body.transform, "blinker_right", m.right, VehicleLook.signal);
        }
        if (m.red is not null && m.blue is not null) ai.sirenLights = lightBar(body.transform, m);

        // Has to follow the last added part, or that part's renderer would be missing from the
        // list. The true asks for inactive children too, which the light bar needs because it is
        // switched off by now.
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, true);
        for (int i = 0; i < renderers.Count; i++) ai.renderers.Add(renderers[i]);
        return root;
    }

    /// <summary>
    /// The caller has checked that red and blue exist; the halos are optional. Each halo is a child
    /// of its lamp, so switching the lamp node on or off takes the halo along.
    /// </summary>
    private static GameObject lightBar(Transform parent, Meshes m)
    {
        var bar = new GameObject("siren_lights");
        bar.transform.SetParent(parent, false);
        GameObject red = part(bar.transform, "siren_red", m.red!, VehicleLook.signal);
        GameObject blue = part(bar.transform, "siren_blue", m.blue!, VehicleLook.signal);
        if (m.redHalo is not null) part(red.transform, "halo", m.redHalo, VehicleLook.additive);
        if (m.blueHalo is not null) part(blue.transform, "halo", m.blueHalo, VehicleLook.additive);
        SirenFlasher flasher = bar.AddComponent<SirenFlasher>();
        flasher.red = red;
        flasher.blue = blue;
        AudioSource siren = bar.AddComponent<AudioSource>();
        siren.clip = VehicleSounds.siren;
        siren.loop = true;
        siren.playOnAwake = true;
        // The siren loops but starts silent; it is heard only once something raises the volume.
        siren.volume = 0f;
        flasher.siren = siren;
        // Switched off last, when lamps, flasher and sound are wired up. The vehicle starts with
        // its bar dark until the holder of ai.sirenLights activates it.
        bar.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Places the node at its parent's origin, so meshes drawn in vehicle space line up without an
    /// offset. Mesh and material are assigned as shared ones; a null material leaves the choice to
    /// the caller, as the tail lamp does.
    /// </summary>
    private static GameObject part(Transform parent, string name, Mesh mesh, Material? material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        if (material is not null) r.sharedMaterial = material;
        return go;
    }

    private static Meshes makeMeshes(string key, VehicleBlueprint bp)
    {
        var m = new Meshes { body = bp.body.ToMesh(key + "_body"), shadow = shadowMesh(bp).ToMesh(key + "_shadow") };
        for (int i = 0; i < bp.axles.Count; i++)
        {
            VehicleBlueprint.Axle a = bp.axles[i];
            var wheels = new VehicleMesh();
            Color rim = bp.isBike ? VehicleLook.darkRim : VehicleLook.rim;
            // A track of 0 means one wheel on the centre line; otherwise track is the distance
            // from that line to each wheel.
            if (a.track <= 0f) wheels.Wheel(Vector3.Zero, a.radius, a.width, VehicleLook.rubber, rim);
            else
            {
                wheels.Wheel(new Vector3(-a.track, 0f, 0f), a.radius, a.width, VehicleLook.rubber, rim);
                wheels.Wheel(new Vector3(a.track, 0f, 0f), a.radius, a.width, VehicleLook.rubber, rim);
            }
            // Lifting the axle by its radius puts the tread on y = 0: a wheel of radius 0.3 has
            // its centre at 0.3.
            m.axles.Add((wheels.ToMesh(key + "_axle"), new Vector3(0f, a.radius, a.z)));
        }
        m.tail = lamps(bp.tailLamps, VehicleLook.tailGlowColor, 1.08f, key + "_tail");
        m.halo = brakeHalo(bp).ToMesh(key + "_halo");
        m.far = headLights(bp).ToMesh(key + "_far");
        m.flares = flares(bp)?.ToMesh(key + "_flares");
        if (!bp.isBike)
        {
            m.left = lamps(bp.leftSignals, VehicleLook.signalAmber, 1.1f, key + "_left");
            m.right = lamps(bp.rightSignals, VehicleLook.signalAmber, 1.1f, key + "_right");
        }
        m.red = lamps(bp.redSirens, VehicleLook.sirenRed, 1.05f, key + "_red");
        m.blue = lamps(bp.blueSirens, VehicleLook.sirenBlue, 1.05f, key + "_blue");
        m.redHalo = sirenHalo(bp.redSirens, VehicleLook.sirenRed)?.ToMesh(key + "_red_halo");
        m.blueHalo = sirenHalo(bp.blueSirens, VehicleLook.sirenBlue)?.ToMesh(key + "_blue_halo");
        return m;
    }

    /// <summary>Boxes a little larger than the lamps' housings, so that they show over them.</summary>
    private static Mesh? lamps(List<VehicleBlueprint.Lamp> list, Color color, float grow, string name)
    {
        if (list.Count == 0) return null;
        var mesh = new VehicleMesh();
        // The factor grows the box in proportion and the added 0.01 keeps very thin lamps proud
        // too. A size of 0.2 with a factor of 1.08 becomes 0.226, so 0.013 stands out on each
        // side.
        for (int i = 0; i < list.Count; i++) mesh.Box(list[i].center, list[i].size * grow + new Vector3(0.01f), color);
        return mesh.ToMesh(name);
    }

    /// <summary>A soft dark patch: a solid middle fading out over a rim.</summary>
    private static VehicleMesh shadowMesh(VehicleBlueprint bp)
    {
        var mesh = new VehicleMesh();
        // x0 and z0 bound the solid middle, x1 and z1 the outer edge where the shadow has faded
        // out.
        float x0 = bp.halfWidth * 0.85f, x1 = bp.halfWidth + 0.35f;
        // Centres the patch on the vehicle's extent, which need not be centred on its origin. With
        // front 2 and rear -3, mid is -0.5 and half 2.5, so the outer edge runs from -3.4 to 2.4.
        float mid = (bp.frontZ + bp.rearZ) * 0.5f;
        float half = (bp.frontZ - bp.rearZ) * 0.5f;
        float z0 = half * 0.92f, z1 = half + 0.4f;
        // Just above the road to avoid flickering against it, and below the brake glow at 0.04 and
        // the beams at 0.05.
        const float y = 0.02f;
        var dark = new Color(0f, 0f, 0f, bp.isBike ? 0.45f : 0.6f);
        var none = new Color(0f, 0f, 0f, 0f);
        Vector3 p(float x, float z) => new(x, y, mid + z);
        Vector3 up = Vector3.UnitY;
        mesh.Panel(p(-x0, -z0), p(-x0, z0), p(x0, z0), p(x0, -z0), up, dark, dark, dark, dark);
        // The four rim panels meet along the diagonals from inner to outer corners. Colours follow
        // the order of the points, dark on inner corners and none on outer ones, so neighbours
        // agree along each seam.
        mesh.Panel(p(x0, -z0), p(x0, z0), p(x1, z1), p(x1, -z1), up, dark, dark, none, none);
        mesh.Panel(p(-x1, -z1), p(-x1, z1), p(-x0, z0), p(-x0, -z0), up, none, none, dark, dark);
        mesh.Panel(p(-x0, z0), p(-x1, z1), p(x1, z1), p(x0, z0), up, dark, none, none, dark);
        mesh.Panel(p(-x1, -z1), p(-x0, -z0), p(x0, -z0), p(x1, -z1), up, none, dark, dark, none);
        return mesh;
    }

    /// <summary>Lit while braking: halos round the tail lamps, the third brake lamp and a red glow on the road behind.</summary>
    private static VehicleMesh brakeHalo(VehicleBlueprint bp)
    {
        var mesh = new VehicleMesh();
        Vector3 back = -Vector3.UnitZ;
        Color red = VehicleLook.tailGlowColor;
        for (int i = 0; i < bp.tailLamps.Count; i++)
        {
            VehicleBlueprint.Lamp l = bp.tailLamps[i];
            // Just behind the lamp's rear face: half its depth plus a small gap, so the glow isn't
            // buried in the housing.
            Vector3 c = l.center + new Vector3(0f, 0f, -l.size.Z * 0.5f - 0.03f);
            // Glow takes radii, so a lamp 0.3 wide gets a halo reaching 0.45 to either side. The
            // minimums keep tiny lamps visible: anything narrower than 0.12 gets a radius of 0.18.
            mesh.Glow(c, Mathf.Max(l.size.X, 0.12f) * 1.5f, Mathf.Max(l.size.Y, 0.1f) * 1.8f, back, red.WithAlpha(0.6f));
        }
        for (int i = 0; i < bp.brakeLamps.Count; i++)
        {
            VehicleBlueprint.Lamp l = bp.brakeLamps[i];
            Vector3 c = l.center + new Vector3(0f, 0f, -l.size.Z * 0.5f - 0.02f);
            glowPanel(mesh, c, l.size.X * 1.1f, l.size.Y * 1.1f, back, red);
            // Set 0.01 further back than the panel, so the two don't share a plane.
            mesh.Glow(c - new Vector3(0f, 0f, 0.01f), l.size.X * 1.2f, l.size.Y * 2.5f, back, red.WithAlpha(0.45f));
        }
        float w = bp.halfWidth;
        float z = bp.rearZ - 0.05f;
        float length = bp.isBike ? 1.2f : 2.2f;
        const float y = 0.04f;
        // The road glow starts at the vehicle's width, widens by a fifth and fades to nothing at
        // its far end.
        mesh.Panel(new Vector3(-w, y, z), new Vector3(w, y, z), new Vector3(w * 1.2f, y, z - length), new Vector3(-w * 1.2f, y, z - length),
            Vector3.UnitY, red.WithAlpha(0.16f), red.WithAlpha(0.16f), red.WithAlpha(0f), red.WithAlpha(0f));
        return mesh;
    }

    /// <summary>The head lamps by night: glowing lenses, a dim tail glow and two beams spreading on the road ahead.</summary>
    private static VehicleMesh headLights(VehicleBlueprint bp)
    {
        var mesh = new VehicleMesh();
        Vector3 forward = Vector3.UnitZ;
        Color beam = VehicleLook.headBeam;
        for (int i = 0; i < bp.headLamps.Count; i++)
        {
            VehicleBlueprint.Lamp l = bp.headLamps[i];
            Vector3 c = l.center + new Vector3(0f, 0f, l.size.Z * 0.5f + 0.02f);
            glowPanel(mesh, c, l.size.X * 1.05f, l.size.Y * 1.1f, forward, beam);
            mesh.Glow(c + new Vector3(0f, 0f, 0.01f), l.size.X * 1.3f, l.size.Y * 1.8f, forward, beam.WithAlpha(0.5f));
        }
        // Without head lamps the mesh stays empty: no beam, and no night glow either.
        if (bp.headLamps.Count == 0) return mesh;
        float z0 = bp.frontZ + 0.1f;
        // Beam wants half widths, while beamWidth is the full width at the far end: the default
        // 3.4 gives 1.7.
        float near = bp.isBike ? 0.25f : bp.halfWidth * 0.8f;
        float far = bp.beamWidth * 0.5f;
        float l1 = bp.beamLength;
        mesh.Beam(z0, l1, near, far, 0.05f, beam, 0.42f);
        // Lit windows and signs join the beam mesh, so they go on and off with the head lamps as
        // one node.
        mesh.Append(bp.nightGlow);
        return mesh;
    }

    /// <summary>The glare an oncoming vehicle's head lamps throw at the rider.</summary>
    private static VehicleMesh? flares(VehicleBlueprint bp)
    {
        if (bp.headLamps.Count == 0) return null;
        var mesh = new VehicleMesh();
        Vector3 forward = Vector3.UnitZ;
        Color white = new(1f, 0.97f, 0.9f);
        for (int i = 0; i < bp.headLamps.Count; i++)
        {
            VehicleBlueprint.Lamp l = bp.headLamps[i];
            Vector3 c = l.center + new Vector3(0f, 0f, l.size.Z * 0.5f + 0.06f);
            // The glare has a fixed size whatever the lamp's: a round glow, and in front of it a
            // wide, thin streak.
            mesh.Glow(c, 0.55f, 0.32f, forward, white.WithAlpha(0.75f));
            mesh.Glow(c + new Vector3(0f, 0f, 0.01f), 1.6f, 0.05f, forward, white.WithAlpha(0.6f));
        }
        return mesh;
    }

    /// <summary>
    /// Glows on the front and rear faces of each lamp, since a glow faces one way only. Returns
    /// null for an empty list, so the vehicle gets no halo node.
    /// </summary>
    private static VehicleMesh? sirenHalo(List<VehicleBlueprint.Lamp> list, Color color)
    {
        if (list.Count == 0) return null;
        var mesh = new VehicleMesh();
        for (int i = 0; i < list.Count; i++)
        {
            VehicleBlueprint.Lamp l = list[i];
            // A lamp 0.1 wide and 0.05 high is raised to 0.15 by 0.08, giving radii of 0.225 and
            // 0.32.
            float w = Mathf.Max(l.size.X, 0.15f) * 1.5f, h = Mathf.Max(l.size.Y, 0.08f) * 4f;
            mesh.Glow(l.center + new Vector3(0f, 0f, l.size.Z * 0.5f + 0.02f), w, h, Vector3.UnitZ, color.WithAlpha(0.85f));
            mesh.Glow(l.center - new Vector3(0f, 0f, l.size.Z * 0.5f + 0.02f), w, h, -Vector3.UnitZ, color.WithAlpha(0.85f));
        }
        return mesh;
    }

    /// <summary>An upright glowing rectangle facing along ±z.</summary>
    private static void glowPanel(VehicleMesh mesh, Vector3 c, float w, float h, Vector3 facing, Color color)
    {
        // w and h are full sizes, unlike the radii Glow takes. One corner order serves both
        // directions, because Panel turns the face towards facing.
        float x = w * 0.5f, y = h * 0.5f;
        mesh.Panel(c + new Vector3(-x, -y, 0f), c + new Vector3(-x, y, 0f), c + new Vector3(x, y, 0f), c + new Vector3(x, -y, 0f), facing, color);
    }
}
