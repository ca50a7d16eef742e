namespace Lanesplit.Game;

/// <summary>The plain preferences store of the current file, for the few keys kept outside the profile.</summary>
public static class PlayerPrefs
{
    private static IPreferenceStore store => Preferences.current.plain;

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static bool GetBool(string key, bool defaultValue = false) => store.GetBool(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static bool SetInt(string key, int value) => store.SetInt(key, value);
    public static bool SetFloat(string key, float value) => store.SetFloat(key, value);
    public static bool SetBool(string key, bool value) => store.SetBool(key, value);
    public static bool SetString(string key, string value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static bool DeleteKey(string key) => store.DeleteKey(key);

    /// <summary>Deletes every key of the file, plain and obscured.</summary>
    public static bool DeleteAll() => store.DeleteAll();
}
