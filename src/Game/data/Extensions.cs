using System;
using System.Collections.Generic;
using System.IO;
using Lanesplit.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lanesplit.Game;

/// <summary>Class-wide helpers on engine and library types.</summary>
public static class Extensions
{
    /// <summary>The first object, depth first in child order starting with the target itself, whose name contains name ignoring case.</summary>
    public static Transform? Search(this Transform target, string name)
    {
        if (target.gameObject.name.Contains(name, StringComparison.OrdinalIgnoreCase)) return target;
        for (int i = 0; i < target.childCount; i++)
        {
            Transform? found = target.GetChild(i).Search(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The date of the next given weekday strictly after from.</summary>
    public static DateTime Next(this DateTime from, DayOfWeek dayOfWeek)
    {
        int today = (int)from.DayOfWeek;
        int target = (int)dayOfWeek;
        return today < target ? from.AddDays(target - today) : from.AddDays(target + 7 - today);
    }

    /// <summary>
    /// The members of a JSON object: nested objects as dictionaries, arrays as lists, numbers as long or
    /// double. Text that is not a JSON object gives an empty dictionary.
    /// </summary>
    public static Dictionary<string, object?> dictionaryFromJson(string str)
    {
        JToken? root;
        try
        {
            // Date-like text stays text, as the JSON reader's other uses keep it.
            using var reader = new JsonTextReader(new StringReader(str)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            root = JToken.ReadFrom(reader);
        }
        catch (JsonException)
        {
            // The text may be a payload with tokens in it: only its size is said.
            Debug.LogWarning("Not a JSON object (" + str.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)");
            return new Dictionary<string, object?>();
        }
        return root is JObject o ? ToDictionary(o) : new Dictionary<string, object?>();
    }

    private static Dictionary<string, object?> ToDictionary(JObject o)
    {
        var d = new Dictionary<string, object?>();
        foreach (JProperty p in o.Properties()) d[p.Name] = ToValue(p.Value);
        return d;
    }

    private static object? ToValue(JToken token)
    {
        switch (token)
        {
            case JObject o:
                return ToDictionary(o);
            case JArray a:
                var list = new List<object?>(a.Count);
                foreach (JToken item in a) list.Add(ToValue(item));
                return list;
            case JValue v:
                return v.Value;
            default:
                return null;
        }
    }

    /// <summary>Fisher-Yates shuffle in place, on the cosmetic stream so that the shared ride sequence never moves.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = Lanesplit.Engine.Random.cosmetic.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
