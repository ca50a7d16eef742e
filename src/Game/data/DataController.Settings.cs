using System;

namespace Lanesplit.Game;

// The player's settings.
public partial class DataController
{
    private float _sfxVolume = -1f;
    private float _musicVolume = -1f;
    private float _sensitivity = -1f;
    private int _qualityLevel = -1;
    private CameraMode _cameraMode = CameraMode.NONE;
    private bool _speedUnitFirstRead;
    private bool _speedUnitKMH = true;
    private bool _trafficDirFirstRead;
    private bool _trafficDirRight = true;

    /// <summary>Effects volume; the settings switch writes 1 or 0.</summary>
    public float sfxVolume
    {
        get => readCachedFloat(ref _sfxVolume, "sfx", 1f);
        set
        {
            if (writeCachedFloat(ref _sfxVolume, "sfx", value)) sfxVolumeChanged?.Invoke(value);
        }
    }

    public float musicVolume
    {
        get => readCachedFloat(ref _musicVolume, "music", 1f);
        set
        {
            if (writeCachedFloat(ref _musicVolume, "music", value)) musicVolumeChanged?.Invoke(value);
        }
    }

    /// <summary>Steering sensitivity.</summary>
    public float sensitivity
    {
        get => readCachedFloat(ref _sensitivity, "sensitivity", 6f);
        set
        {
            if (writeCachedFloat(ref _sensitivity, "sensitivity", value)) sensitivityChanged?.Invoke(value);
        }
    }

    // Exactly -1 marks a cache not read yet.
    private float readCachedFloat(ref float cache, string key, float defaultValue)
    {
        keepCachesCurrent();
        if (cache == -1f) cache = ObscuredPrefs.GetFloat(key, defaultValue);
        return cache;
    }

    /// <summary>Stores a value that differs from the cache; false when it equals it or did not reach the file.</summary>
    private bool writeCachedFloat(ref float cache, string key, float value)
    {
        keepCachesCurrent();
        if (value == cache || !ObscuredPrefs.SetFloat(key, value)) return false;
        cache = value;
        return true;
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
        get
        {
            keepCachesCurrent();
            if (_cameraMode == CameraMode.NONE)
            {
                var mode = (CameraMode)ObscuredPrefs.GetInt("cameraMode", (int)CameraMode.HOOD);
                _cameraMode = mode is >= CameraMode.TOP and < CameraMode.NONE ? mode : CameraMode.HOOD;
            }
            return _cameraMode;
        }
        set
        {
            keepCachesCurrent();
            if (!ObscuredPrefs.SetInt("cameraMode", (int)value)) return;
            _cameraMode = value;
            cameraChanged?.Invoke();
        }
    }

    /// <summary>True for km/h, false for mph.</summary>
    public bool speedUnitKMH
    {
        get
        {
            keepCachesCurrent();
            if (!_speedUnitFirstRead)
            {
                _speedUnitKMH = ObscuredPrefs.GetBool("speedUnitKMH", true);
                _speedUnitFirstRead = true;
            }
            return _speedUnitKMH;
        }
        set
        {
            keepCachesCurrent();
            if (!ObscuredPrefs.SetBool("speedUnitKMH", value)) return;
            _speedUnitKMH = value;
            speedUnitChanged?.Invoke(value);
        }
    }

    /// <summary>Graphics quality 0 to 3; until the player picks one, the device's quality score.</summary>
    public int qualityLevel
    {
        get
        {
            keepCachesCurrent();
            if (_qualityLevel < 0) _qualityLevel = ObscuredPrefs.GetInt("qualityLevel", Utilities.calculateDeviceQualityLevel());
            return _qualityLevel;
        }
        set
        {
            keepCachesCurrent();
            if (value == _qualityLevel || !ObscuredPrefs.SetInt("qualityLevel", value)) return;
            _qualityLevel = value;
            qualityChanged?.Invoke(value);
        }
    }

    /// <summary>Which pair of lanes carries the oncoming traffic of a two-way road.</summary>
    public bool trafficDirRight
    {
        get
        {
            keepCachesCurrent();
            if (!_trafficDirFirstRead)
            {
                _trafficDirRight = ObscuredPrefs.GetBool("trafficDirRight", true);
                _trafficDirFirstRead = true;
            }
            return _trafficDirRight;
        }
        set
        {
            keepCachesCurrent();
            if (!ObscuredPrefs.SetBool("trafficDirRight", value)) return;
            _trafficDirRight = value;
        }
    }
}
