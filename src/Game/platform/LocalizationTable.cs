using System;
using System.Collections.Generic;
using System.IO;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lanesplit.Game;

/// <summary>
/// The terms of one language, read from a table file of the form
/// { "name": "English", "terms": { "ok": "OK", ... } }; the language code is the file name.
/// </summary>
internal sealed class LocalizationTable
{
    public string name { get; }
    public string code { get; }
    public IReadOnlyDictionary<string, string> terms { get; }

    private LocalizationTable(string name, string code, Dictionary<string, string> terms)
    {
        this.name = name;
        this.code = code;
        this.terms = terms;
    }

    /// <summary>Parses a table; throws <see cref="InvalidDataException"/> on a malformed one.</summary>
    public static LocalizationTable Parse(string code, string json)
    {
        JObject root;
        try
        {
            // A term written twice in one file is a mistake in the table, not a silent override.
            root = JObject.Parse(json, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        }
        catch (JsonReaderException e)
        {
            throw new InvalidDataException("language table '" + code + "': " + e.Message, e);
        }

        if (root["name"] is not JValue { Type: JTokenType.String } nameToken || string.IsNullOrWhiteSpace((string?)nameToken))
            throw new InvalidDataException("language table '" + code + "' has no \"name\"");
        if (root["terms"] is not JObject termsObject)
            throw new InvalidDataException("language table '" + code + "' has no \"terms\" object");

        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JProperty property in termsObject.Properties())
        {
            if (property.Value is not JValue { Type: JTokenType.String } value)
                throw new InvalidDataException("language table '" + code + "': term '" + property.Name + "' is not a text");
            terms[property.Name] = (string)value!;
        }
        return new LocalizationTable((string)nameToken!, code, terms);
    }
}
