using System.Collections;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The level theme: applies the current weather's look, lays the endless road out as a chain of tiles,
/// measures one loop of it (<see cref="levelLength"/>) and keeps the sky light in step with the quality.
/// </summary>
public sealed partial class LevelController : Behaviour
{
    /// <summary>The road's height profile, evaluated at z / levelLength.</summary>
    public AnimationCurve roadCurve = AnimationCurve.Constant(0f, 1f, 0f);

    /// <summary>The road's material; the ride build swaps its shader on every level but Winter.</summary>
    public Material? roadMaterial;

    /// <summary>One look per weather.</summary>
    public List<WeatherData> weatherDatas = new();

    /// <summary>Length of one loop of the tile chain, in metres.</summary>
    public float levelLength;

    public WeatherData? currentWeatherData;

    private static LevelController? instance_;

    public static LevelController? instance => FindInstance(ref instance_);

    static LevelController()
    {
        EngineResets.Add(static () =>
        {
            // A fresh host drops the scene without disabling it: the profile's event must not keep the old theme.
            instance_?.OnDisable();
            instance_ = null;
        });
    }

    /// <summary>The theme is made during the ride build: the look and the road go down at once.</summary>
    protected override void Awake()
    {
        instance_ = this;
        WeatherType weather = ApplicationController.currentWeatherType;
        WeatherData look = getWeatherForType(weather);
        currentWeatherData = look;

        RenderSettings.fog = true;
        RenderSettings.fogColor = look.fogColor;
        RenderSettings.fogMode = look.fogMode;
        RenderSettings.fogDensity = look.fogDensity;
        RenderSettings.ambientLight = look.ambientColor;
        RenderSettings.skyboxTopColor = look.skyTopColor;
        RenderSettings.skyboxBottomColor = look.skyHorizonColor;
        look.sky.apply();

        bool lightsOn = weather != WeatherType.Day;
        Shader.SetGlobalTexture("_ReflectionTex", look.ambientReflection);
        Shader.SetGlobalTexture("_TrafficReflectionTex", look.trafficReflection);
        Shader.SetGlobalFloat("_Lights", lightsOn ? 1f : 0f);
        Shader.SetGlobalFloat("_TrafficLights", lightsOn ? 1f : 0f);

        // The trains run in the world, not with the theme.
        foreach (LocomotiveController train in GetComponentsInChildren<LocomotiveController>(true))
            train.transform.SetParent(null, true);
        prepareTiles();
        // After the layout, so that the copies of the tiles burn or stay dark with their originals.
        showNightLights(transform, lightsOn);
    }

    protected override void OnEnable() => DataController.qualityChanged += setQuality;

    protected override void OnDisable() => DataController.qualityChanged -= setQuality;

    protected override void Start()
    {
        if (ApplicationController.currentLevelType == LevelType.Winter
            && ApplicationController.currentWeatherType == WeatherType.Day && RenderSettings.fog)
            changeFogDensity();
        setQuality(DataController.instance.qualityLevel);
    }

    /// <summary>The first look of that weather, else the first look.</summary>
    public WeatherData getWeatherForType(WeatherType weatherType)
    {
        for (int i = 0; i < weatherDatas.Count; i++)
            if (weatherDatas[i].weatherType == weatherType) return weatherDatas[i];
        return weatherDatas[0];
    }

    /// <summary>Every object whose name holds "halo" or "glow" burns only in the evening and at night.</summary>
    private static void showNightLights(Transform t, bool on)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            string name = child.gameObject.name;
            if (name.Contains("halo", System.StringComparison.Ordinal) || name.Contains("glow", System.StringComparison.Ordinal))
                child.gameObject.SetActive(on);
            showNightLights(child, on);
        }
    }

    /// <summary>The sky light shows only above quality 1, for the current weather, unless a rain or snow hid it.</summary>
    public void setQuality(int quality)
    {
        for (int i = 0; i < weatherDatas.Count; i++)
        {
            WeatherData look = weatherDatas[i];
            bool on = quality > 1 && look == currentWeatherData && look.isLightsOpen;
            look.skyLight?.SetActive(on);
        }
    }

    /// <summary>A rain or snow effect rides with its own light: the sky light goes off for good.</summary>
    public void hideSkyLight()
    {
        if (currentWeatherData is null) return;
        currentWeatherData.isLightsOpen = false;
        currentWeatherData.skyLight?.SetActive(false);
        // Under rain or snow the sky is plain cloud: nothing lit shines through it.
        currentWeatherData.sky.overcast().apply();
    }

    /// <summary>The winter fog keeps thickening and thinning: a new target and speed every few seconds.</summary>
    public void changeFogDensity()
    {
        if (currentWeatherData is null) return;
        float target = currentWeatherData.fogDensity + Random.cosmetic.Range(0f, 0.05f);
        float speed = Random.cosmetic.Range(0.0001f, 0.005f);
        StartCoroutine(fogDrift(target, speed));
    }

    private IEnumerator fogDrift(float target, float speed)
    {
        while (Mathf.Abs(RenderSettings.fogDensity - target) > 0.0001f)
        {
            RenderSettings.fogDensity = Mathf.MoveTowards(RenderSettings.fogDensity, target, speed * Time.deltaTime);
            yield return null;
        }
        Invoke(nameof(changeFogDensity), Random.cosmetic.Range(3f, 10f));
    }
}
