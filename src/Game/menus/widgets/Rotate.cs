using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Spins its object about the vertical axis at 100 degrees a second.</summary>
public sealed class Rotate : Behaviour
{
    public const float degreesPerSecond = 100f;

    public Vector3 angle;

    protected override void Start() => angle = transform.eulerAngles;

    protected override void Update()
    {
        angle.Y += Time.deltaTime * degreesPerSecond;
        transform.eulerAngles = angle;
    }
}
