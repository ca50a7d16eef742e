using System;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Lanesplit.Server;

/// <summary>
/// A bike as the game sends it ("car_data", "opponent_car"): the JSON object of its ten values, or the
/// literal null before the game has shown a bike. It is checked whole and kept as compact JSON in the
/// game's key order, so that what the server hands on is exactly what it checked.
/// </summary>
internal static class CarJson
{
    public const int maxLength = 1024;

    private static readonly string[] intKeys = { "CarPR", "ColorID", "DecalID", "TireID" };
    private static readonly string[] floatKeys = { "MaxSpeed", "Braking", "Handling", "Acceleration", "Nitro" };

    /// <summary>The checked bike as compact JSON, or null for the JSON literal null.</summary>
    public static string? Read(string field, string text)
    {
        if (text.Length > maxLength) throw new FieldException(field, "too long");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 2 });
        }
        catch (JsonException)
        {
            throw new FieldException(field, "not JSON");
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return null;
            if (root.ValueKind != JsonValueKind.Object) throw new FieldException(field, "not a bike");
            int count = 0;
            foreach (JsonProperty _ in root.EnumerateObject()) count++;
            if (count != 1 + intKeys.Length + floatKeys.Length) throw new FieldException(field, "not the ten values of a bike");

            if (!root.TryGetProperty("CarModel", out JsonElement model) || model.ValueKind != JsonValueKind.String
                || !BikeModels.IsKnown(model.GetString()!))
                throw new FieldException(field, "not a known bike model");

            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, Replies.options))
            {
                writer.WriteStartObject();
                writer.WriteString("CarModel", model.GetString());
                foreach (string key in intKeys)
                {
                    if (!root.TryGetProperty(key, out JsonElement v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
                        throw new FieldException(field, key + " is not a whole number");
                    if (n < 0 || n > (key == "CarPR" ? 100_000 : 255)) throw new FieldException(field, key + " is out of range");
                    writer.WriteNumber(key, n);
                }
                foreach (string key in floatKeys)
                {
                    if (!root.TryGetProperty(key, out JsonElement v) || v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
                        throw new FieldException(field, key + " is not a number");
                    if (f < 0f || f > 10_000f) throw new FieldException(field, key + " is out of range");
                    writer.WriteNumber(key, f);
                }
                writer.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.ToArray());
        }
    }

    /// <summary>The bike of a generated rider: the catalogue's stats for the model, no upgrades.</summary>
    public static string ForBot(string model, int pr, int colorId, float maxSpeed)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Replies.options))
        {
            writer.WriteStartObject();
            writer.WriteString("CarModel", model);
            writer.WriteNumber("CarPR", pr);
            writer.WriteNumber("ColorID", colorId);
            writer.WriteNumber("DecalID", 0);
            writer.WriteNumber("TireID", 0);
            writer.WriteNumber("MaxSpeed", maxSpeed);
            writer.WriteNumber("Braking", MathF.Round(maxSpeed * 0.3f));
            writer.WriteNumber("Handling", MathF.Round(maxSpeed * 0.3f));
            writer.WriteNumber("Acceleration", MathF.Round(maxSpeed * 0.33f));
            writer.WriteNumber("Nitro", 3f);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
