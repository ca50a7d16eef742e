using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The rain of a ride: one emitter that travels ahead of the player's bike and throws its streaks back at the
/// bike's own speed, the spray off the bike's rear wheel, the camera's running drops and the rain's sound.
/// </summary>
public sealed class RainController : Behaviour
{
    /// <summary>Template: the spray thrown up by the rear wheel.</summary>
    public ParticleSystem? spitParticleSystem;

    public CarController? carController;

    private ParticleSystem? mainParticleSystem;
    private Vector3 startPosition;
    private AudioSource? rainSound;
    /// <summary>The ride stands paused: the loop holds its place until the ride runs again.</summary>
    private bool ridePaused;

    /// <summary>Where the spray leaves the rear wheel, in the bike's own space.</summary>
    private static readonly Vector3 rearWheel = new(0f, 0.15f, -0.85f);

    protected override void OnEnable()
    {
        DataController.qualityChanged += SetQuality;
        DataController.sfxVolumeChanged += volumeChanged;
        GameController.gamePaused += gamePaused;
        GameController.gameResumed += gameRuns;
        GameController.gameStarted += gameRuns;
    }

    protected override void OnDisable()
    {
        DataController.qualityChanged -= SetQuality;
        DataController.sfxVolumeChanged -= volumeChanged;
        GameController.gamePaused -= gamePaused;
        GameController.gameResumed -= gameRuns;
        GameController.gameStarted -= gameRuns;
    }

    // The ride build sets the quality before the bike exists: the start takes everything again.
    protected override void Start() => begin();

    private void begin()
    {
        transform.rotation = Quaternion.Identity;
        mainParticleSystem = GetComponent<ParticleSystem>();
        startPosition = transform.position;
        rainSound = GetComponent<AudioSource>();
        carController = GameController.carController;
        DataController profile = DataController.instance;
        SetQuality(profile.qualityLevel);
        volumeChanged(profile.sfxVolume);
    }

    /// <summary>Particles a second of the streaks and the spray, and the lens drops, by quality level.</summary>
    public void SetQuality(int quality)
    {
        if (mainParticleSystem is null) begin();
        (float main, float spray, bool drops) = quality switch
        {
            1 => (1500f, 300f, true),
            2 => (2000f, 500f, true),
            3 => (3000f, 1000f, true),
            _ => (500f, 200f, false),
        };
        if (mainParticleSystem is not null) mainParticleSystem.rateOverTime = main;
        if (spitParticleSystem is not null) spitParticleSystem.rateOverTime = spray;
        CameraController.instance?.showWaterDrops(drops);
    }

    public void volumeChanged(float volume)
    {
        if (rainSound is null) return;
        rainSound.volume = volume;
        if (volume > 0f)
        {
            if (!ridePaused && !rainSound.isPlaying) rainSound.Play();
        }
        else rainSound.Stop();
    }

    // The pause screen's listener fade only hides the loop; a paused ride's rain should not run on under it.
    private void gamePaused()
    {
        ridePaused = true;
        rainSound?.Pause();
    }

    private void gameRuns()
    {
        ridePaused = false;
        rainSound?.UnPause();
        volumeChanged(DataController.instance.sfxVolume);
    }

    /// <summary>The emitter at the start of the ride, before the bike moved it.</summary>
    public Vector3 startingPosition => startPosition;

    protected override void Update()
    {
        CarController? bike = carController;
        if (bike is null) return;
        float v = bike.currentSpeed;
        Transform b = bike.transform;
        transform.position = new Vector3(0f, 10f, b.position.Z + 10f + v * 0.12f);
        if (mainParticleSystem is not null) mainParticleSystem.startSpeed = v * -0.5f;
        if (spitParticleSystem is not null) spitParticleSystem.transform.position = b.TransformPoint(rearWheel);
    }
}
