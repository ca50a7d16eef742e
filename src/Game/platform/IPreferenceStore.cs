namespace Lanesplit.Game;

/// <summary>
/// A typed key-value store over the preferences file. A read of a missing key, or of a key that holds
/// another type, gives the default. A write says whether it reached the file.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    bool GetBool(string key, bool defaultValue = false);
    string GetString(string key, string defaultValue = "");

    bool SetInt(string key, int value);
    bool SetFloat(string key, float value);
    bool SetBool(string key, bool value);
    bool SetString(string key, string value);

    bool HasKey(string key);
    bool DeleteKey(string key);

    /// <summary>Removes every key of the file, plain and obscured alike.</summary>
    bool DeleteAll();
}
