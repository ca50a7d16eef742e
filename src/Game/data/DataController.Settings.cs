using System;

namespace Lanesplit.Game;

// The player's settings.
public partial class DataController
{
    private readonly CachedPref<float> _sfxVolume = floatPref("sfx", 1f);
    private readonly CachedPref<float> _musicVolume = floatPref("music", 1f);
    private readonly CachedPref<float> _sensitivity = floatPref("sensitivity", 6f);
    private readonly CachedPref<int> _qualityLevel = new("qualityLevel", static k => ObscuredPrefs.GetInt(k, Utilities.calculateDeviceQualityLevel()), static (k, v) => ObscuredPrefs.SetInt(k, v), static v => v < 0);
    private readonly CachedPref<CameraMode> _cameraMode = new("cameraMode", static k =>
    {
        var mode = (CameraMode)ObscuredPrefs.GetInt(k, (int)CameraMode.HOOD);
        return mode is >= CameraMode.TOP and < CameraMode.NONE ? mode : CameraMode.HOOD;
    }, static (k, v) => ObscuredPrefs.SetInt(k, (int)v));
    private readonly CachedPref<bool> _speedUnitKMH = boolPref("speedUnitKMH", true);
    private readonly CachedPref<bool> _trafficDirRight = boolPref("trafficDirRight", true);

    // The defaults are constants of each key; a lambda that captured one would be made once per field, not per read.
    private static CachedPref<float> floatPref(string key, float defaultValue)
        => new(key, k => ObscuredPrefs.GetFloat(k, defaultValue), static (k, v) => ObscuredPrefs.SetFloat(k, v), static v => v == -1f);

    private static CachedPref<bool> boolPref(string key, bool defaultValue)
        => new(key, k => ObscuredPrefs.GetBool(k, defaultValue), static (k, v) => ObscuredPrefs.SetBool(k, v));

    /// <summary>Effects volume; the settings switch writes 1 or 0.</summary>
    public float sfxVolume
    {
        get => _sfxVolume.value;
        set
        {
            if (_sfxVolume.SetIfChanged(value)) sfxVolumeChanged?.Invoke(value);
        }
    }

    public float musicVolume
    {
        get => _musicVolume.value;
        set
        {
            if (_musicVolume.SetIfChanged(value)) musicVolumeChanged?.Invoke(value);
        }
    }

    /// <summary>Steering sensitivity.</summary>
    public float sensitivity
    {
        get => _sensitivity.value;
        set
        {
            if (_sensitivity.SetIfChanged(value)) sensitivityChanged?.Invoke(value);
        }
    }

    /// <summary>Stored by number; a number that is no control mode reads as the default.</summary>
    public ControlMode controlMode
    {
        get
        {
            var mode = (ControlMode)ObscuredPrefs.GetInt("controlMode", (int)Utilities.defaultControlMode);
            return Enum.IsDefined(mode) ? mode : Utilities.defaultControlMode;
        }
        set
        {
            ObscuredPrefs.SetInt("controlMode", (int)value);
            controlChanged?.Invoke();
        }
    }

    public AccelerationMode accelerationMode
    {
        get
        {
            var mode = (AccelerationMode)ObscuredPrefs.GetInt("accelerationMode", (int)AccelerationMode.MANUEL);
            return Enum.IsDefined(mode) ? mode : AccelerationMode.MANUEL;
        }
        set
        {
            ObscuredPrefs.SetInt("accelerationMode", (int)value);
            accelerationChanged?.Invoke();
        }
    }

    /// <summary>The ride camera, by number; NONE or an unknown number reads as HOOD. Every write raises <see cref="cameraChanged"/>.</summary>
    public CameraMode cameraMode
    {
        get => _cameraMode.value;
        set
        {
            if (!_cameraMode.TrySet(value)) return;
            cameraChanged?.Invoke();
        }
    }

    /// <summary>True for km/h, false for mph.</summary>
    public bool speedUnitKMH
    {
        get => _speedUnitKMH.value;
        set
        {
            if (!_speedUnitKMH.TrySet(value)) return;
            speedUnitChanged?.Invoke(value);
        }
    }

    /// <summary>Graphics quality 0 to 3; until the player picks one, the device's quality score.</summary>
    public int qualityLevel
    {
        get => _qualityLevel.value;
        set
        {
            if (!_qualityLevel.SetIfChanged(value)) return;
            qualityChanged?.Invoke(value);
        }
    }

    /// <summary>Which pair of lanes carries the oncoming traffic of a two-way road.</summary>
    public bool trafficDirRight
    {
        get => _trafficDirRight.value;
        set => _trafficDirRight.value = value;
    }
}
