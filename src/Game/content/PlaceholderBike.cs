using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A stand-in look for every catalogue bike under "Cars/" + model, until the bikes get their own models: a
/// body of boxes on two wheels with the nodes the motion model moves (body, handlebar, wheels, shadow).
/// </summary>
public static class PlaceholderBike
{
    public static void Register()
    {
        foreach (CarData car in ApplicationController.catalogue)
        {
            string model = car.model;
            string path = "Cars/" + model;
            if (!Resources.Exists(path)) Resources.Register(path, new Prefab(path, () => Build(model)));
        }
    }

    public static GameObject Build(string model)
    {
        var root = new GameObject(model);
        CarController bike = root.AddComponent<CarController>();
        bike.model = model;
        bike.enabled = false;

        bike.bodyTransform = node(root.transform, "body", new Vector3(0f, 0f, 0f));
        bike.steeringTransform = node(bike.bodyTransform, "steering", new Vector3(0f, 0.95f, 0.55f));
        bike.shadowGameTransform = node(root.transform, "shadow", new Vector3(0f, 0.01f, 0f));
        bike.tires.Add(node(bike.bodyTransform, "tire_front", new Vector3(0f, 0.3f, 0.7f)));
        bike.tires.Add(node(bike.bodyTransform, "tire_rear", new Vector3(0f, 0.3f, -0.7f)));
        var stop = node(bike.bodyTransform, "stoplight", new Vector3(0f, 0.8f, -0.95f));
        bike.stoplight = stop.gameObject;
        stop.gameObject.SetActive(false);
        var head = node(bike.bodyTransform, "headlight", new Vector3(0f, 0.85f, 0.95f));
        bike.headlight = head.gameObject;
        return root;
    }

    private static Transform node(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }
}
