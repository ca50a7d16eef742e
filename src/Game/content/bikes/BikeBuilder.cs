using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Builds a catalogue bike from primitives: the leaning body with frame, engine, bodywork, seat and exhaust;
/// the steering with forks, front wheel, bars and (on naked bikes) the lamp; the rear wheel; the ground shadow;
/// the lights, mirrors and camera points; and the nodes the rider's pose reaches for.
/// </summary>
internal static partial class BikeBuilder
{
    public static BikeParts Build(string model, float length, float width, float fold)
    {
        BikeDesign d = BikeDesign.For(model, length, fold);
        var lay = new BikeLayout(d, length, width);
        var m = new BikeMaterials(d);
        var parts = new BikeParts { design = d, materials = m };

        var root = new GameObject(model);
        parts.root = root;
        parts.shadow = Shadow(root.transform, lay);
        // Pose targets the rider reaches for: kept on the root so they do not lean with the body.
        Node(root.transform, "spineIK", lay.chest);
        Node(root.transform, "lookIK", new Vector3(0f, lay.chest.Y + 0.2f, 12f));

        Transform body = Node(root.transform, "body", Vector3.Zero);
        parts.body = body;
        Node(body, "pelvisPos", lay.pelvis);
        Node(body, "leftFootIK", new Vector3(-lay.peg.X, lay.peg.Y, lay.peg.Z));
        Node(body, "rightFootIK", lay.peg);

        var bodyKits = new KitSet(Vector3.Zero);
        Chassis(bodyKits, m, d, lay);
        Engine(bodyKits, m, d, lay);
        Exhaust(bodyKits, m, d, lay, body, parts);
        Bodywork(bodyKits, m, d, lay);
        Tail(bodyKits, m, d, lay, body, parts);

        Transform steering = Node(body, "steering", lay.head);
        parts.steering = steering;
        var steerKits = new KitSet(lay.head);
        Fork(steerKits, m, d, lay);
        Bars(steerKits, m, d, lay, steering);
        FrontEnd(bodyKits, steerKits, m, d, lay, body, steering, parts);

        parts.frontWheel = Node(steering, "tire_front", new Vector3(0f, lay.rf, lay.zFront) - lay.head);
        var frontKits = new KitSet(Vector3.Zero);
        Wheel(frontKits, m, d, lay.rf, d.frontTireWidth, true);
        frontKits.Emit(parts.frontWheel, "front_");

        parts.rearWheel = Node(body, "tire_rear", new Vector3(0f, lay.rr, lay.zRear));
        var rearKits = new KitSet(Vector3.Zero);
        Wheel(rearKits, m, d, lay.rr, d.rearTireWidth, false);
        rearKits.Emit(parts.rearWheel, "rear_");

        Cameras(body, lay, parts);
        Mirrors(d, lay, body, steering, parts, m);

        bodyKits.Emit(body, "");
        steerKits.Emit(steering, "steer_");
        return parts;
    }

    private static Transform Node(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A soft dark ellipse on the road under the bike.</summary>
    private static Transform Shadow(Transform root, BikeLayout lay)
    {
        Transform t = Node(root, "shadow", new Vector3(0f, 0.01f, 0f));
        var kit = new MeshKit();
        kit.Quad(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, lay.width * 1.25f, lay.length * 1.08f);
        var mat = new Material("Unlit/Transparent", "shadow") { color = new Color(0f, 0f, 0f, 0.55f), mainTexture = BikeTextures.shadow, renderQueue = 3000 };
        KitSet.AddMesh(t, "shadow_blob", kit.Build("shadow"), mat);
        return t;
    }

    /// <summary>The rider's eye point and the hood camera point, on a pivot that damps the pitch of a wheelie.</summary>
    private static void Cameras(Transform body, BikeLayout lay, BikeParts parts)
    {
        Vector3 eye = lay.chest + new Vector3(0f, RiderDesign.neckLength + 0.08f, 0.1f);
        parts.pivotOrbit = Node(body, "pivotOrbit", eye);
        parts.headPivot = Node(parts.pivotOrbit, "headPivot", Vector3.Zero);
        // A rider looks down the road a little; tucked in behind a screen, a lot.
        parts.headPivot.localRotation = Quaternion.Euler(parts.design.style == BikeStyle.Sport ? 20f : 9f, 0f, 0f);
        // Low behind the instruments, so the view shows them and the top of the screen or the bars.
        Vector3 hood = new(0f, lay.head.Y + 0.24f, lay.head.Z - 0.2f);
        parts.camPivot = Node(parts.pivotOrbit, "camPivot", hood - eye);
    }
}
