using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Spins its object about Z on top of whatever else turns it (a loading wheel).</summary>
public sealed class RotateZ : Behaviour
{
    public float speed = 50f;
    public Transform? myTransform;

    protected override void Start() => myTransform = transform;

    protected override void Update()
    {
        Transform t = myTransform ?? transform;
        Vector3 e = t.eulerAngles;
        e.Z += Time.deltaTime * speed;
        t.eulerAngles = e;
    }
}
