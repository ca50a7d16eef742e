using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Lightning over a rainy ride: every 5 to 10 s of game time a bolt flashes twice (on 0.1 s, off 0.1 s, on
/// 0.05 s) with the camera's white flash, and thunder rolls when the sound effects are on. The choices draw
/// from the cosmetic random stream: the seeded one is the shared traffic's.
/// </summary>
public sealed class LightningController : Behaviour
{
    /// <summary>Template: the bolts, one shown per flash.</summary>
    public List<GameObject> lightnings = new();

    /// <summary>Template: the thunder clips, one played per flash.</summary>
    public List<AudioClip> lightningSounds = new();

    private AudioSource? audioSource;

    // The flash runs as steps on the game clock rather than as a routine, so that a flash makes no garbage.
    private int step;
    private float stepEnds;
    private float nextShow;

    /// <summary>The ride time of the next flash.</summary>
    public float nextFlashTime => nextShow;

    /// <summary>0 between flashes, else the step of the flash running: 1 on, 2 off, 3 on again.</summary>
    public int flashStep => step;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        scheduleShow();
    }

    private void scheduleShow() => nextShow = Time.time + Random.cosmetic.Range(5f, 10f);

    /// <summary>Starts a flash: bolt and lens flash on, thunder if the effects are audible.</summary>
    public void Show()
    {
        nextShow = float.PositiveInfinity;
        flashOn();
        if (DataController.instance.sfxVolume > 0f && audioSource is not null && lightningSounds.Count > 0)
        {
            audioSource.volume = DataController.instance.sfxVolume;
            audioSource.clip = lightningSounds[Random.cosmetic.Range(0, lightningSounds.Count)];
            audioSource.loop = false;
            audioSource.Play();
        }
        step = 1;
        stepEnds = Time.time + 0.1f;
    }

    protected override void Update()
    {
        float now = Time.time;
        if (step == 0)
        {
            if (now >= nextShow) Show();
            return;
        }
        if (now < stepEnds) return;
        switch (step)
        {
            case 1:
                flashOff();
                step = 2;
                stepEnds += 0.1f;
                break;
            case 2:
                flashOn();
                step = 3;
                stepEnds += 0.05f;
                break;
            default:
                flashOff();
                step = 0;
                scheduleShow();
                break;
        }
    }

    private void flashOn()
    {
        if (lightnings.Count > 0) lightnings[Random.cosmetic.Range(0, lightnings.Count)].SetActive(true);
        CameraController.instance?.showLightning(true);
    }

    private void flashOff()
    {
        for (int i = 0; i < lightnings.Count; i++) lightnings[i].SetActive(false);
        CameraController.instance?.showLightning(false);
    }
}
