using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The profile store: the one place through which the game reads and writes the player's persistent
/// values, each a property over one key of the obscuring preferences store. It keeps lazy caches of the
/// values read most often and raises class-wide change events.
/// </summary>
public partial class DataController : Behaviour
{
    private static DataController? _instance;

    /// <summary>VIP points at which VIP levels 1 to 5 begin; a scene may set other ascending values.</summary>
    public int[] vipLevelPoints = { 10, 50, 100, 250, 500 };

    /// <summary>
    /// The current scene's profile store: found by a scene search when unset or destroyed, and made on a
    /// new object when the scene has none, so that no caller has to check.
    /// </summary>
    public static DataController instance
    {
        get
        {
            if (_instance) return _instance!;
            _instance = FindObjectOfType<DataController>();
            if (_instance) return _instance!;
            _instance = new GameObject(nameof(DataController)).AddComponent<DataController>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        _instance = this;
        // The first creation on a new install fixes the install time.
        _ = installTimeStamp;
    }

    /// <summary>
    /// Drops every cached value, so that the next read goes to the store, and raises the change events so
    /// that what is shown follows. A reset or a cloud restore calls it after its last write; deleting every
    /// key or a replaced file drops the caches by itself (without events).
    /// </summary>
    public void ClearCaches()
    {
        CachedPrefs.DropAll();
        coinsChanged?.Invoke();
        ticketsChanged?.Invoke();
        levelChanged?.Invoke();
        vipLevelChanged?.Invoke();
        sfxVolumeChanged?.Invoke(sfxVolume);
        musicVolumeChanged?.Invoke(musicVolume);
        sensitivityChanged?.Invoke(sensitivity);
        controlChanged?.Invoke();
        accelerationChanged?.Invoke();
        cameraChanged?.Invoke();
        speedUnitChanged?.Invoke(speedUnitKMH);
        playerNameChanged?.Invoke();
        playerAvatarChanged?.Invoke();
        qualityChanged?.Invoke(qualityLevel);
        carChanged?.Invoke(ObscuredPrefs.GetString("lastSelectedCarModel"));
    }
}
