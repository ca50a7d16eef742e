using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A police light bar at work: red and blue flash in turn, twice each, and the siren fades with the distance
/// to the audio listener (the mixer does not place sounds in space). Each bar starts at its own point of the
/// pattern.
/// </summary>
public sealed class SirenFlasher : Behaviour
{
    public GameObject? red;
    public GameObject? blue;
    public AudioSource? siren;

    /// <summary>Seconds for one red-and-blue round.</summary>
    public float period = 0.6f;

    public float sirenVolume = 0.3f;

    /// <summary>Beyond this distance from the listener the siren is silent.</summary>
    public float hearingDistance = 220f;

    private static int bars;
    /// <summary>The scene's ears, found once and again only when that object is gone.</summary>
    private static AudioListener? listener;
    private float offset;
    private bool redOn = true;
    private bool blueOn = true;

    static SirenFlasher()
    {
        EngineResets.Add(static () =>
        {
            bars = 0;
            listener = null;
        });
    }

    protected override void Awake()
    {
        // Spread over the pattern without touching the ride's random stream.
        offset = (bars++ * 0.37f) % 1f * period;
    }

    protected override void Update()
    {
        float phase = (Time.time + offset) % period / period;
        bool r = phase < 0.18f || (phase >= 0.24f && phase < 0.42f);
        bool b = (phase >= 0.5f && phase < 0.68f) || (phase >= 0.74f && phase < 0.92f);
        if (r != redOn && red is not null)
        {
            redOn = r;
            red.SetActive(r);
        }
        if (b != blueOn && blue is not null)
        {
            blueOn = b;
            blue.SetActive(b);
        }
        if (siren is null) return;
        if (listener is null || !listener) listener = Object.FindObjectOfType<AudioListener>();
        float d = listener is null ? 0f : Mathf.Abs(listener.transform.position.Z - transform.position.Z);
        siren.volume = sirenVolume * Mathf.Clamp01(1f - d / hearingDistance);
    }
}
