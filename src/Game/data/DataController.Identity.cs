using System.Globalization;
using System.Security.Cryptography;

namespace Lanesplit.Game;

// The player's and the device's identity, and the game server's and push service's ids.
public partial class DataController
{
    private readonly CachedPref<ObscuredInt> _installTimeStamp = new("installTimeStamp", static k =>
    {
        // The first read on a new install stores the time it happened.
        int stamp = ObscuredPrefs.GetInt(k, (int)GameClock.SecondsSince1970(GameClock.utcNow));
        ObscuredPrefs.SetInt(k, stamp);
        return stamp;
    }, static (k, v) => ObscuredPrefs.SetInt(k, v), negative);
    private readonly CachedPref<string> _pushToken = new("pushToken", static k => ObscuredPrefs.GetString(k, ""), static (k, v) => ObscuredPrefs.SetString(k, v));
    private readonly CachedPref<ObscuredInt> _pushID1 = pushID("pushID1");
    private readonly CachedPref<ObscuredInt> _pushID2 = pushID("pushID2");
    private readonly CachedPref<ObscuredInt> _pushID3 = pushID("pushID3");
    private readonly CachedPref<ObscuredInt> _pushID4 = pushID("pushID4");
    private readonly CachedPref<ObscuredInt> _pushID5 = pushID("pushID5");

    private static CachedPref<ObscuredInt> pushID(string key) => new(key, static k => ObscuredPrefs.GetInt(k, 0), static (k, v) => ObscuredPrefs.SetInt(k, v), negative);

    // Class-wide: they live as long as the process, through a reset and a restore of the same file.
    private static int _launchCount = -1;
    private static int _playCount = -1;
    private static Preferences? countsStore;

    public string playerName
    {
        get => ObscuredPrefs.GetString("name", "");
        set
        {
            ObscuredPrefs.SetString("name", value);
            playerNameChanged?.Invoke();
        }
    }

    /// <summary>The country code chosen in the profile editor.</summary>
    public string playerCountry
    {
        get => ObscuredPrefs.GetString("playerCountry", "");
        set => ObscuredPrefs.SetString("playerCountry", value);
    }

    public string playerAvatar
    {
        get => ObscuredPrefs.GetString("playerAvatar", "player");
        set
        {
            ObscuredPrefs.SetString("playerAvatar", value);
            playerAvatarChanged?.Invoke();
        }
    }

    /// <summary>32 lower-case hex digits made at the first read and kept until the preferences are wiped.</summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            string stored = ObscuredPrefs.GetString("deviceUniqueIdentifier", "");
            if (stored.Length > 0) return stored;
            int n = RandomNumberGenerator.GetInt32(100, 1000000);
            string made = Utilities.md5("DUID" + n.ToString(CultureInfo.InvariantCulture));
            ObscuredPrefs.SetString("deviceUniqueIdentifier", made);
            return made;
        }
    }

    /// <summary>Unix seconds (UTC) of the first start; the first read on a new install stores the current time.</summary>
    public int installTimeStamp
    {
        get => _installTimeStamp.value;
        set => _installTimeStamp.value = value;
    }

    public static int launchCount
    {
        get
        {
            keepCountsCurrent();
            if (_launchCount < 0) _launchCount = ObscuredPrefs.GetInt("launchCount", 0);
            return _launchCount;
        }
        set
        {
            keepCountsCurrent();
            if (ObscuredPrefs.SetInt("launchCount", value)) _launchCount = value;
        }
    }

    public static int playCount
    {
        get
        {
            keepCountsCurrent();
            if (_playCount < 0) _playCount = ObscuredPrefs.GetInt("playCount", 0);
            return _playCount;
        }
        set
        {
            keepCountsCurrent();
            if (ObscuredPrefs.SetInt("playCount", value)) _playCount = value;
        }
    }

    // The counts outlive a wipe of the same file, but not a switch to another file.
    private static void keepCountsCurrent()
    {
        Preferences store = Preferences.current;
        if (ReferenceEquals(store, countsStore)) return;
        countsStore = store;
        _launchCount = -1;
        _playCount = -1;
    }

    /// <summary>The game server's user id from the sync reply; kept by a reset.</summary>
    public int user_id
    {
        get => ObscuredPrefs.GetInt("user_id", 0);
        set => ObscuredPrefs.SetInt("user_id", value);
    }

    /// <summary>The password the game server gave this user. Kept obscured and never logged.</summary>
    public string pass
    {
        get => ObscuredPrefs.GetString("pass", "");
        set => ObscuredPrefs.SetString("pass", value);
    }

    public bool contactsSynced
    {
        get => ObscuredPrefs.GetBool("contactsSynced", false);
        set => ObscuredPrefs.SetBool("contactsSynced", value);
    }

    /// <summary>The install referrer, sent with every sync.</summary>
    public string referrer
    {
        get => ObscuredPrefs.GetString("referrer", "");
        set => ObscuredPrefs.SetString("referrer", value);
    }

    /// <summary>The push registration token, sent with every sync.</summary>
    public string pushToken
    {
        get => _pushToken.value;
        set => _pushToken.value = value;
    }

    public int pushID1 { get => _pushID1.value; set => _pushID1.value = value; }
    public int pushID2 { get => _pushID2.value; set => _pushID2.value = value; }
    public int pushID3 { get => _pushID3.value; set => _pushID3.value = value; }
    public int pushID4 { get => _pushID4.value; set => _pushID4.value = value; }
    public int pushID5 { get => _pushID5.value; set => _pushID5.value = value; }

    /// <summary>Written by the Play Games panel's sign-in results.</summary>
    public bool rejectedSignIn
    {
        get => ObscuredPrefs.GetBool("rejectedSignIn", false);
        set => ObscuredPrefs.SetBool("rejectedSignIn", value);
    }

    public bool wasSignedIn
    {
        get => ObscuredPrefs.GetBool("wasSignedIn", false);
        set => ObscuredPrefs.SetBool("wasSignedIn", value);
    }
}
