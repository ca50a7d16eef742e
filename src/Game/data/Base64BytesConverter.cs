using System;
using Newtonsoft.Json;

namespace Lanesplit.Game;

/// <summary>
/// Byte streams as Base64 text. A value that is not valid Base64 text (or not text at all) reads as absent
/// instead of failing the whole reply: a recorded ride comes from another player's device.
/// </summary>
internal sealed class Base64BytesConverter : JsonConverter<byte[]?>
{
    public override byte[]? ReadJson(JsonReader reader, Type objectType, byte[]? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.String && reader.Value is string text) return Decode(text);
        if (reader.TokenType == JsonToken.Bytes && reader.Value is byte[] bytes) return bytes;
        // null, numbers, arrays, objects: nothing usable; step over the whole value.
        reader.Skip();
        return null;
    }

    public override void WriteJson(JsonWriter writer, byte[]? value, JsonSerializer serializer)
    {
        if (value is null) writer.WriteNull();
        else writer.WriteValue(Convert.ToBase64String(value));
    }

    /// <summary>The bytes of Base64 text; none when the text is absent or not Base64.</summary>
    public static byte[]? Decode(string? text)
    {
        if (text is null) return null;
        var buffer = new byte[(text.Length * 3 + 3) / 4];
        return Convert.TryFromBase64String(text, buffer, out int written) ? buffer.AsSpan(0, written).ToArray() : null;
    }
}
