using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The film's bike has no ride behind it: its engine's pitch follows how fast the clip moves it, from idle
/// when it stands to high revs at full speed. A cut that moves it far in one frame is not speed.
/// </summary>
internal sealed class FilmEngineSound : Behaviour
{
    private const float idlePitch = 0.6f, fullPitch = 1.2f, fullSpeed = 30f;
    private const float cutDistance = 5f;

    public AudioSource? engine;

    private Vector3 last;
    private float speed;

    protected override void Start() => last = transform.position;

    protected override void Update()
    {
        Vector3 now = transform.position;
        float moved = Vector3.Distance(now, last);
        last = now;
        float dt = Time.deltaTime;
        if (engine is null || dt <= 0f || moved > cutDistance) return;
        speed = Mathf.MoveTowards(speed, moved / dt, 60f * dt);
        engine.pitch = Mathf.Lerp(idlePitch, fullPitch, speed / fullSpeed);
    }
}
