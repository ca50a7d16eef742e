using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// One instrument on a bike's dashboard: a needle, a lit readout or a bar driven by the bike's speed, revs,
/// gear or distance. Speeds follow the profile's unit; a distance always reads km. An instrument with no bike
/// above it stays idle.
/// </summary>
public sealed class Dashboard : Behaviour
{
    public DashboardType dashboardType;
    public IndicatorType indicatorType;

    /// <summary>The needle, the readout or the bar.</summary>
    public GameObject? indicatorObj;

    /// <summary>The needle's angle range about its z axis in degrees, or the bar's x scale range.</summary>
    public float minAngle = 0f;
    public float maxAngle = 180f;

    /// <summary>The value that reaches <see cref="maxAngle"/>.</summary>
    public float maxValue = 100f;

    /// <summary>Seconds of game time between two refreshes of a readout.</summary>
    public const float digitalInterval = 0.1f;

    public CarController? carController;
    public bool speedUnitKMH = true;

    /// <summary>Game time of the next readout refresh.</summary>
    public float nextUIUpdate;

    private Transform? needle;
    private SegmentText? readout;
    private Transform? bar;
    private readonly char[] digits = new char[12];
    private bool subscribed;

    protected override void Start()
    {
        carController = GetComponentInParent<CarController>();
        needle = indicatorType == IndicatorType.Analog ? indicatorObj?.transform : null;
        readout = indicatorType == IndicatorType.Digital ? indicatorObj?.GetComponent<SegmentText>() : null;
        bar = indicatorType == IndicatorType.Bar ? indicatorObj?.transform : null;
        speedUnitKMH = DataController.instance.speedUnitKMH;
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        DataController.speedUnitChanged += speedUnitChanged;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        DataController.speedUnitChanged -= speedUnitChanged;
        subscribed = false;
    }

    public void speedUnitChanged(bool newUnit) => speedUnitKMH = newUnit;

    protected override void Update()
    {
        CarController? bike = carController;
        if (bike is null) return;
        float speed = speedUnitKMH ? bike.currentSpeed : bike.currentSpeed * InGameController.milesPerKm;
        switch (indicatorType)
        {
            case IndicatorType.Bar when bar is not null:
                float v = dashboardType switch
                {
                    DashboardType.Speed => speed,
                    DashboardType.Rpm => bike.currentRPM,
                    DashboardType.Gear => bike.currentGear,
                    _ => bike.getDistance(),
                };
                Vector3 scale = bar.localScale;
                bar.localScale = new Vector3(minAngle + (maxAngle - minAngle) * Mathf.Clamp01(v / maxValue), scale.Y, scale.Z);
                break;
            case IndicatorType.Analog when needle is not null:
                float turned = dashboardType switch
                {
                    DashboardType.Speed => speed,
                    DashboardType.Rpm => bike.currentRPM,
                    _ => 0f,
                };
                Vector3 euler = needle.localEulerAngles;
                needle.localEulerAngles = new Vector3(euler.X, euler.Y, minAngle + turned / maxValue * (maxAngle - minAngle));
                break;
            case IndicatorType.Digital when readout is not null:
                float now = Time.time;
                if (now <= nextUIUpdate) return;
                nextUIUpdate = now + digitalInterval;
                readout.SetText(format(bike, speed));
                break;
        }
    }

    /// <summary>The readout's characters, written into a buffer kept by the instrument.</summary>
    private ReadOnlySpan<char> format(CarController bike, float speed)
    {
        Span<char> to = digits;
        int n = dashboardType switch
        {
            DashboardType.Speed => writeInt(to, Mathf.CeilToInt(speed)),
            DashboardType.Rpm => writeInt(to, Mathf.CeilToInt(bike.currentRPM)),
            DashboardType.Gear => writeInt(to, bike.currentGear),
            _ => writeFixed2(to, bike.getDistance()),
        };
        return to[..n];
    }

    private static int writeInt(Span<char> to, int value)
        => value.TryFormat(to, out int n, default, System.Globalization.CultureInfo.InvariantCulture) ? n : 0;

    private static int writeFixed2(Span<char> to, float value)
        => value.TryFormat(to, out int n, "0.00", System.Globalization.CultureInfo.InvariantCulture) ? n : 0;
}
