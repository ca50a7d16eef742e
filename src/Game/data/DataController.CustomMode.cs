/*
 * Keeps the player's choices for a custom ride in the obscured preferences. Each property reads
 * and writes its own key directly, without a cache, a range check or an event, so a write shows at
 * the next read. A key not yet written gives the default named in its getter. A reset or a restore
 * wipes these keys, and only the lock is then set again.
 */
namespace Lanesplit.Game;

// The set-up of the customizable mode.
public partial class DataController
{
    /// <summary>The custom ride is a race.</summary>
    public bool customizableModeIsRacing
    {
        get => ObscuredPrefs.GetBool("customizableModeIsRacing", false);
        set => ObscuredPrefs.SetBool("customizableModeIsRacing", value);
    }

    /// <summary>"rain", "snow", or another text for clear weather.</summary>
    public string customizableModeWeatherMode
    {
        // The default "open" is neither "rain" nor "snow", so an unset key means clear weather.
        get => ObscuredPrefs.GetString("customizableModeWeatherMode", "open");
        set => ObscuredPrefs.SetString("customizableModeWeatherMode", value);
    }

    public float customizableModeTrafficRate
    {
        get => ObscuredPrefs.GetFloat("customizableModeTrafficRate", 0.5f);
        set => ObscuredPrefs.SetFloat("customizableModeTrafficRate", value);
    }

    public float customizableModeTrafficSpeed
    {
        get => ObscuredPrefs.GetFloat("customizableModeTrafficSpeed", 0.5f);
        set => ObscuredPrefs.SetFloat("customizableModeTrafficSpeed", value);
    }

    public float customizableModeTrafficMobility
    {
        get => ObscuredPrefs.GetFloat("customizableModeTrafficMobility", 0.5f);
        set => ObscuredPrefs.SetFloat("customizableModeTrafficMobility", value);
    }

    public float customizableModePoliceRate
    {
        get => ObscuredPrefs.GetFloat("customizableModePoliceRate", 0f);
        set => ObscuredPrefs.SetFloat("customizableModePoliceRate", value);
    }

    /// <summary>Stored by name.</summary>
    public RaceMode customizableModeRaceMode
    {
        // The key says RaceType, not RaceMode; under a changed key, stored choices would go unread
        // and the mode would fall back to Normal.
        get => readEnumByName("customizableModeRaceType", RaceMode.Normal);
        // Storing the name keeps saved choices valid when enum members are reordered, but not when
        // one is renamed.
        set => ObscuredPrefs.SetString("customizableModeRaceType", value.ToString());
    }

    public float customizableModeRaceDifficulty
    {
        get => ObscuredPrefs.GetFloat("customizableModeRaceDifficulty", 0.5f);
        set => ObscuredPrefs.SetFloat("customizableModeRaceDifficulty", value);
    }

    public float customizableModeRaceDistance
    {
        get => ObscuredPrefs.GetFloat("customizableModeRaceDistance", 5f);
        set => ObscuredPrefs.SetFloat("customizableModeRaceDistance", value);
    }

    public float customizableModeRacerCount
    {
        get => ObscuredPrefs.GetFloat("customizableModeRacerCount", 1f);
        set => ObscuredPrefs.SetFloat("customizableModeRacerCount", value);
    }

    public float customizableModeRaceTime
    {
        get => ObscuredPrefs.GetFloat("customizableModeRaceTime", 30f);
        set => ObscuredPrefs.SetFloat("customizableModeRaceTime", value);
    }

    public bool customizableModeTried
    {
        get => ObscuredPrefs.GetBool("customizableModeIsTried", false);
        set => ObscuredPrefs.SetBool("customizableModeIsTried", value);
    }

    /// <summary>Locked while the stored flag is set, and never at VIP level 5. The write stores the flag only.</summary>
    public bool customizableModeLocked
    {
        // With the flag set, VIP level 4 reads true and level 5 reads false, though the stored
        // flag stays true. With the flag cleared, the level is not looked at.
        get => ObscuredPrefs.GetBool("customizableModeIsLocked", true) && playerVipLevel < 5;
        set => ObscuredPrefs.SetBool("customizableModeIsLocked", value);
    }
}
