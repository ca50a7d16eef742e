using System;
using System.Globalization;
using Newtonsoft.Json;

namespace Lanesplit.Game;

/// <summary>
/// The game's one JSON configuration: public fields and properties by name, byte arrays as Base64,
/// enums as numbers, dates in UTC as ISO 8601 ending in "Z", records built through their constructor
/// when it takes parameters, compact text, and never a type name taken from the text.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerSettings settings = new()
    {
        Formatting = Formatting.None,
        Culture = CultureInfo.InvariantCulture,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        // Text that looks like a date stays text unless the field is a date.
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 64,
    };

    public static string Serialize(object? value) => JsonConvert.SerializeObject(value, settings);

    /// <summary>Reads a value of type T; throws <see cref="JsonException"/> when the text does not fit.</summary>
    public static T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text, settings);

    public static object? Deserialize(string text, Type type) => JsonConvert.DeserializeObject(text, type, settings);

    /// <summary>Reads a value of type T, or false when the text is not JSON of that shape.</summary>
    public static bool TryDeserialize<T>(string? text, out T? value)
    {
        value = default;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            value = JsonConvert.DeserializeObject<T>(text, settings);
            return value is not null;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            // An enum or number out of range for its field.
            return false;
        }
    }

    /// <summary>
    /// Where reading stopped, for a log line (" at 'path', position n"); never the message, since a failed
    /// conversion's message quotes the value.
    /// </summary>
    public static string WhereReadingStopped(Exception e) => e switch
    {
        JsonReaderException r => " at '" + r.Path + "', position " + r.LinePosition.ToString(CultureInfo.InvariantCulture),
        JsonSerializationException s => " at '" + s.Path + "'",
        _ => "",
    };
}
