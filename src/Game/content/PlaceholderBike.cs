/*
 * Registers a prefab for each catalogue model whose resource path is still free, and builds the
 * bike only when that prefab's delegate runs. A bike is a tree of empty pivot nodes with coloured
 * meshes hung beneath them, and the pivots are handed to the CarController so that it can move or
 * switch them without knowing the meshes. Body, steering, wheels and lights form one branch, while
 * the shadow hangs from the root and does not follow the body's own movement. The nose points
 * along +z.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A stand-in look for every catalogue bike under "Cars/" + model, until the bikes get their own models: a
/// body of boxes on two wheels, a seated rider, head and stop lights, and the nodes the motion model moves
/// (body, handlebar, wheels, shadow).
/// </summary>
public static class PlaceholderBike
{
    private static readonly Color paint = new(0.80f, 0.12f, 0.10f);
    private static readonly Color dark = new(0.10f, 0.10f, 0.11f);
    private static readonly Color chrome = new(0.70f, 0.72f, 0.75f);
    private static readonly Color suit = new(0.12f, 0.16f, 0.30f);

    /// <summary>Registers a stand-in under every catalogue model that has no bike template yet.</summary>
    public static void Register()
    {
        ApplicationController? app = ApplicationController.instance;
        // Without a controller there is no catalogue to read, so nothing is registered; call this
        // once the controller exists.
        if (app is null) return;
        foreach (CarData car in app.cars)
        {
            string model = car.model;
            string path = "Cars/" + model;
            // A path that already exists is left alone, so a real model wins if it is registered
            // before this runs. The lambda captures this turn's model name.
            if (!Resources.Exists(path)) Resources.Register(path, new Prefab(path, () => Build(model)));
        }
    }

    /// <summary>
    /// Builds a fresh object tree with its own meshes and materials at each call and returns its
    /// root. Positions are relative to the parent node, with the ground at the root's y = 0.
    /// </summary>
    public static GameObject Build(string model)
    {
        var root = new GameObject(model);
        CarController bike = root.AddComponent<CarController>();
        bike.model = model;
        // The controller leaves here disabled; code that wants it running has to enable it.
        bike.enabled = false;

        Transform body = node(root.transform, "body", Vector3.Zero);
        bike.bodyTransform = body;
        // Box sizes run across, up and along. Neighbouring parts overlap to hide gaps: the frame's
        // top is at 0.62 + 0.175 = 0.795, above the tank's underside at 0.76.
        part(body, "frame", Mesh.CreateBox(0.28f, 0.35f, 1.2f), paint, new Vector3(0f, 0.62f, 0f));
        part(body, "tank", Mesh.CreateBox(0.42f, 0.28f, 0.55f), paint, new Vector3(0f, 0.9f, 0.25f));
        part(body, "seat", Mesh.CreateBox(0.34f, 0.12f, 0.6f), dark, new Vector3(0f, 0.86f, -0.35f));
        part(body, "engine", Mesh.CreateBox(0.36f, 0.3f, 0.45f), chrome, new Vector3(0f, 0.42f, 0.05f));
        part(body, "tail", Mesh.CreateBox(0.26f, 0.16f, 0.35f), paint, new Vector3(0f, 0.9f, -0.78f));
        part(body, "fairing", Mesh.CreateBox(0.46f, 0.38f, 0.2f), paint, new Vector3(0f, 1.0f, 0.72f));
        part(body, "screen", Mesh.CreateBox(0.36f, 0.18f, 0.06f), new Color(0.35f, 0.45f, 0.55f), new Vector3(0f, 1.26f, 0.74f));

        // The rider, leaning over the tank.
        part(body, "rider_legs", Mesh.CreateBox(0.44f, 0.3f, 0.5f), suit, new Vector3(0f, 0.95f, -0.15f));
        Transform torso = part(body, "rider_torso", Mesh.CreateBox(0.42f, 0.55f, 0.28f), suit, new Vector3(0f, 1.3f, 0.02f));
        // A positive turn about x tips the top of the torso towards +z, bringing the shoulders
        // under the helmet at z = 0.28.
        torso.localRotation = Quaternion.Euler(35f, 0f, 0f);
        part(body, "rider_helmet", Mesh.CreateSphere(0.16f, 12, 8), Color.white, new Vector3(0f, 1.62f, 0.28f));

        // The bar sits at the pivot's origin, so turning the pivot swings it about its own middle.
        bike.steeringTransform = node(body, "steering", new Vector3(0f, 1.08f, 0.6f));
        part(bike.steeringTransform, "handlebar", Mesh.CreateBox(0.7f, 0.05f, 0.05f), dark, Vector3.Zero);

        // The order matters to code that indexes the list: front wheel at 0, rear wheel at 1.
        bike.tires.Add(wheel(body, "tire_front", 0.7f));
        bike.tires.Add(wheel(body, "tire_rear", -0.7f));

        // Raised by 0.01 so that the blot does not lie in the same plane as the ground.
        Transform shadow = node(root.transform, "shadow", new Vector3(0f, 0.01f, 0f));
        bike.shadowGameTransform = shadow;
        Transform blot = part(shadow, "shadow_blot", Mesh.CreateCylinder(0.5f, 0.005f, 16), new Color(0f, 0f, 0f, 0.45f), Vector3.Zero, "Unlit");
        // Stretches the round blot, 1 across, into an oval 0.75 wide and 1.9 long.
        blot.localScale = new Vector3(0.75f, 1f, 1.9f);
        // Only this blot is affected, because part makes a new material at each call.
        blot.GetComponent<MeshRenderer>()!.sharedMaterial!.renderQueue = 3000;

        Transform head = node(body, "headlight", new Vector3(0f, 0.98f, 0.83f));
        bike.headlight = head.gameObject;
        part(head, "headlight_glow", Mesh.CreateBox(0.2f, 0.12f, 0.04f), new Color(1f, 0.95f, 0.8f), Vector3.Zero, "Lights");
        Transform stop = node(body, "stoplight", new Vector3(0f, 0.92f, -0.97f));
        bike.stoplight = stop.gameObject;
        part(stop, "stop_glow", Mesh.CreateBox(0.16f, 0.07f, 0.03f), new Color(1f, 0.1f, 0.05f), Vector3.Zero, "Unlit");
        // The stop light starts dark. Switching the node off hides the glow below it too, so the
        // controller needs only the node.
        stop.gameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// The hub stays unrotated and only the meshes below it are turned, so the wheel can be spun
    /// about the hub's own x axis. The hub's height of 0.3 equals the tyre's radius, which puts the
    /// tyre on the ground.
    /// </summary>
    private static Transform wheel(Transform body, string name, float z)
    {
        Transform hub = node(body, name, new Vector3(0f, 0.3f, z));
        Transform tyre = part(hub, name + "_mesh", Mesh.CreateCylinder(0.3f, 0.14f, 14), dark, Vector3.Zero);
        // The cylinder stands along y; a quarter turn about z lays its axis across the bike.
        tyre.localRotation = Quaternion.Euler(0f, 0f, 90f);
        // The rim is 0.16 wide against the tyre's 0.14, so it shows by 0.01 on each side.
        Transform rim = part(hub, name + "_rim", Mesh.CreateCylinder(0.16f, 0.16f, 10), chrome, Vector3.Zero);
        rim.localRotation = Quaternion.Euler(0f, 0f, 90f);
        return hub;
    }

    /// <summary>
    /// Makes an empty pivot. The position is set after parenting, so it counts from the parent.
    /// </summary>
    private static Transform node(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// A node with a mesh and its own material, so that recolouring one part leaves the others
    /// unchanged.
    /// </summary>
    private static Transform part(Transform parent, string name, Mesh mesh, Color color, Vector3 at, string shader = "Standard")
    {
        Transform t = node(parent, name, at);
        t.gameObject.AddComponent<MeshFilter>().sharedMesh = mesh;
        var material = new Material(shader, name) { color = color };
        // The gloss settings go only to the lit default shader; the shadow and the lights pass
        // another name and skip them.
        if (shader == "Standard")
        {
            material.SetColor("_SpecColor", new Color(0.5f, 0.5f, 0.5f));
            material.SetFloat("_Gloss", 0.6f);
        }
        t.gameObject.AddComponent<MeshRenderer>().sharedMaterial = material;
        return t;
    }
}
