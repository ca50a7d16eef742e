namespace Lanesplit.Game;

/// <summary>
/// A typed key-value store over the preferences file. A read of a missing key, or of a key that holds
/// another type, gives the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    bool GetBool(string key, bool defaultValue = false);
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetBool(string key, bool value);
    void SetString(string key, string value);

    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Removes every key of the file, plain and obscured alike.</summary>
    void DeleteAll();
}
