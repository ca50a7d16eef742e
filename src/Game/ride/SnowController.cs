using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The snow of a ride: one emitter ahead of the player's bike, its flakes blown back by the bike's speed, and frost on the lens.</summary>
public sealed class SnowController : Behaviour
{
    public CarController? carController;

    private ParticleSystem? particleSystem;
    private Vector3 startPosition;

    protected override void OnEnable() => DataController.qualityChanged += SetQuality;

    protected override void OnDisable() => DataController.qualityChanged -= SetQuality;

    // The ride build sets the quality before the bike exists: the start takes everything again.
    protected override void Start() => begin();

    private void begin()
    {
        transform.rotation = Quaternion.Identity;
        particleSystem = GetComponent<ParticleSystem>();
        startPosition = transform.position;
        carController = GameController.carController;
        SetQuality(DataController.instance.qualityLevel);
    }

    /// <summary>Flakes a second and the lens frost by quality level.</summary>
    public void SetQuality(int quality)
    {
        if (particleSystem is null) begin();
        float rate = quality switch
        {
            1 => 1500f,
            2 => 1000f,
            3 => 3000f,
            _ => 500f,
        };
        if (particleSystem is not null) particleSystem.rateOverTime = rate;
        CameraController.instance?.showSnowDrops(quality is 1 or 2 or 3);
    }

    /// <summary>The emitter at the start of the ride, before the bike moved it.</summary>
    public Vector3 startingPosition => startPosition;

    // After the bike's own move, so that the flakes start from where it is this frame.
    protected override void LateUpdate()
    {
        CarController? bike = carController;
        if (bike is null) return;
        float v = bike.currentSpeed;
        transform.position = new Vector3(0f, 10f, bike.transform.position.Z + 10f + v * 0.12f);
        if (particleSystem is not null) particleSystem.startSpeed = v * -0.4f;
    }
}
