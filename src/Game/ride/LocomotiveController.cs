using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A train that runs beside the road from one marker to the other and starts over, for the rest of the ride.</summary>
public sealed class LocomotiveController : Behaviour
{
    public Transform? startPos;
    public Transform? endPos;

    /// <summary>Units a second.</summary>
    public float speed = 1f;

    /// <summary>Seconds before it sets off.</summary>
    public float startDelay;

    public bool move;

    protected override void Start()
    {
        if (startPos is not null) transform.position = startPos.position;
        Invoke(nameof(StartMove), startDelay);
    }

    public void StartMove() => move = true;

    protected override void Update()
    {
        if (!move) return;
        // A marker gone (its tile dropped) leaves the train where it is for the frame.
        if (!startPos || !endPos) return;
        Vector3 end = endPos!.position;
        if (Vector3.Distance(transform.position, end) < 0.01f) transform.position = startPos!.position;
        transform.position = Vector3.MoveTowards(transform.position, end, speed * Time.deltaTime);
    }
}
