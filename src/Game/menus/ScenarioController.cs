using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The opening cinematic: plays "scenario_1" with its music and fades, cuts to the end clip "scenario_2" on
/// the Back key (once), and leaves for the main menu when the end clip says so. The clips' events call
/// <see cref="openScreen"/>, <see cref="hideScreen"/>, <see cref="endScenario"/> and <see cref="goToMenu"/>.
/// </summary>
public sealed class ScenarioController : Behaviour
{
    public const string firstClip = "scenario_1";
    public const string endClip = "scenario_2";
    public const string menuScene = "mainmenu";

    // The bike's sound at full picture.
    private const float carVolume = 0.6f;

    private static ScenarioController? _instance;
    private static readonly WaitForEndOfFrame frameEnd = new();

    public static ScenarioController? instance => FindInstance(ref _instance);

    static ScenarioController() => EngineResets.Add(static () => _instance = null);

    public GameObject? sceneContainer;
    public GameObject? loadingGO;
    public Image? blackScreen;
    public Animator? anim;
    public AudioSource? carAudio;
    public AudioSource? music;
    public Texture? ambientReflection;

    /// <summary>The Back key has cut the cinematic short.</summary>
    public bool scenarioEnded;

    /// <summary>
    /// Unscaled seconds after which the cinematic leaves for the menu whatever its clips did: a clip that
    /// lost its last event must not keep the player here.
    /// </summary>
    public float timeOut = 40f;

    private float startedAt;
    private bool leaving;
    private Coroutine? fade;

    /// <summary>True once <see cref="goToMenu"/> ran.</summary>
    public bool isLeaving => leaving;

    protected override void Awake()
    {
        _instance = this;
        QualitySettings.SetQualityLevel(DataController.instance.qualityLevel);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        Shader.SetGlobalTexture("_ReflectionTex", ambientReflection);
        Shader.SetGlobalFloat("_Lights", 1f);
        Shader.SetGlobalFloat("_TrafficLights", 1f);
        // Shown once: a start cut short during the film goes to the menu the next time.
        DataController.shouldDisplayScenarioVideo = false;
        setOpacity(1f);
        startedAt = Time.unscaledTime;
        startScenario();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton9)) endScenario();
        if (!leaving && Time.unscaledTime - startedAt >= timeOut) goToMenu();
    }

    /// <summary>Starts the cinematic from its beginning: the set, the first clip, the music and a 1 s fade-in.</summary>
    public void startScenario()
    {
        sceneContainer?.SetActive(true);
        anim?.Play(firstClip, -1, 0f);
        if (music is not null)
        {
            music.Stop();
            music.Play();
        }
        openScreen(1f);
    }

    /// <summary>Fades from black to the picture over <paramref name="duration"/> seconds.</summary>
    public void openScreen(float duration) => startFade(fadeIn(duration));

    /// <summary>Fades from the picture to black over <paramref name="duration"/> seconds.</summary>
    public void hideScreen(float duration) => startFade(fadeOut(duration));

    /// <summary>Cuts to the end clip, 0.2 s later; only the first call counts.</summary>
    public void endScenario()
    {
        if (scenarioEnded) return;
        scenarioEnded = true;
        Invoke(nameof(playerBusted), 0.2f);
    }

    /// <summary>Leaves for the main menu behind the loading picture.</summary>
    public void goToMenu()
    {
        if (leaving) return;
        leaving = true;
        loadingGO?.SetActive(true);
        SceneManager.LoadScene(menuScene);
    }

    // Called by name only, from endScenario.
    private void playerBusted()
    {
        anim?.Play(endClip, -1, 0f);
        openScreen(1f);
    }

    // A new fade takes over from one still running, so that the two never pull the screen both ways.
    private void startFade(IEnumerator routine)
    {
        if (fade is not null) StopCoroutine(fade);
        fade = null;
        if (!isActiveAndEnabled) return;
        fade = StartCoroutine(routine);
    }

    private IEnumerator fadeIn(float duration)
    {
        float timer = duration;
        while (timer > 0f)
        {
            yield return frameEnd;
            float k = timer / duration;
            setOpacity(k);
            setCarVolume((1f - k) * carVolume);
            timer -= Time.deltaTime;
        }
        setOpacity(0f);
        setCarVolume(carVolume);
        fade = null;
    }

    private IEnumerator fadeOut(float duration)
    {
        float timer = duration;
        while (timer > 0f)
        {
            yield return frameEnd;
            float opacity = (duration - timer) / duration;
            setOpacity(opacity);
            setCarVolume((1f - opacity) * carVolume);
            timer -= Time.deltaTime;
        }
        setOpacity(1f);
        setCarVolume(0f);
        fade = null;
    }

    private void setOpacity(float opacity)
    {
        if (blackScreen is not null) blackScreen.color = new Color(0f, 0f, 0f, opacity);
    }

    private void setCarVolume(float volume)
    {
        if (carAudio is not null) carAudio.volume = volume;
    }
}
