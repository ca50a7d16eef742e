using System.Collections;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Lists kept under one key of the obscuring store as the JSON text of an array, for instance [0,3,5].</summary>
public static class PreferenceLists
{
    /// <summary>The list under key; a missing or empty key, or text that is not a JSON array of T, gives an empty list. Never writes.</summary>
    public static T GetList<T>(string key) where T : class, IList, new()
    {
        string text = ObscuredPrefs.GetString(key);
        return text.Length > 0 && Json.TryDeserialize(text, out T? list) ? list! : new T();
    }

    /// <summary>Appends the value (duplicates too) and stores the list back; text that is not a JSON array is replaced.</summary>
    public static void AddListItem(string key, object value)
    {
        string text = ObscuredPrefs.GetString(key);
        List<object?> list;
        if (text.Length == 0) list = new List<object?>();
        else if (!Json.TryDeserialize(text, out List<object?>? stored))
        {
            Debug.LogWarning("List key '" + key + "' did not hold a JSON array; starting it again");
            list = new List<object?>();
        }
        else list = stored!;
        list.Add(value);
        ObscuredPrefs.SetString(key, Json.Serialize(list));
    }
}
