using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The localization package: one term table per language, embedded from assets/lang/&lt;code&gt;.json,
/// the current language, and the translation of a term in it. Main thread only.
/// </summary>
public static class LocalizationManager
{
    /// <summary>The language a fresh game starts in.</summary>
    public const string defaultLanguage = "English";

    private static readonly string resourcePrefix = typeof(LocalizationManager).Namespace + ".assets.lang.";
    private const string resourceSuffix = ".json";

    private static List<LocalizationTable>? tables;
    private static LocalizationTable? current;
    private static readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Raised after the current language has changed.</summary>
    public static event LocalizationLanguageChangedHandler? languageChanged;

    /// <summary>
    /// Called with the language code each time the current language changes, so that the choice can be
    /// kept in the player's preferences. Left empty, the choice lasts until the game ends.
    /// </summary>
    public static Action<string>? storeLanguage;

    /// <summary>The plain preference that keeps the player's language between runs.</summary>
    public const string languageKey = "language";

    /// <summary>
    /// Takes the language kept by an earlier run (an unknown or missing one leaves the default) and keeps
    /// every later choice. The phone's localization package does this by itself; here the profile holds it.
    /// </summary>
    public static void KeepLanguageIn(IPreferenceStore store)
    {
        string kept = store.GetString(languageKey, "");
        if (Find(kept, byCode: true) is { } table) Select(table, kept);
        storeLanguage = code => store.SetString(languageKey, code);
    }

    static LocalizationManager()
    {
        // A fresh host starts from the default language with no listeners left from an earlier one.
        EngineResets.Add(ResetState);
    }

    /// <summary>
    /// The current language by name ("English"). Setting an unknown name logs a warning and keeps the
    /// current language; setting the current one changes nothing.
    /// </summary>
    public static string CurrentLanguage
    {
        get => Current()?.name ?? defaultLanguage;
        set => Select(Find(value, byCode: false), value);
    }

    /// <summary>The current language by code ("en"), with the same rules as <see cref="CurrentLanguage"/>.</summary>
    public static string CurrentLanguageCode
    {
        get => Current()?.code ?? "";
        set => Select(Find(value, byCode: true), value);
    }

    /// <summary>The names of every language, in ordinal order of the names.</summary>
    public static IReadOnlyList<string> GetAllLanguages()
    {
        List<LocalizationTable> all = Tables();
        var names = new string[all.Count];
        for (int i = 0; i < all.Count; i++) names[i] = all[i].name;
        return names;
    }

    /// <summary>The codes of every language, in the order of <see cref="GetAllLanguages"/>.</summary>
    public static IReadOnlyList<string> GetAllLanguagesCode()
    {
        List<LocalizationTable> all = Tables();
        var codes = new string[all.Count];
        for (int i = 0; i < all.Count; i++) codes[i] = all[i].code;
        return codes;
    }

    public static bool HasLanguage(string name) => Find(name, byCode: false) != null;

    /// <summary>The terms of one language by name, or null for an unknown language.</summary>
    public static IReadOnlyDictionary<string, string>? GetTerms(string language) => Find(language, byCode: false)?.terms;

    /// <summary>
    /// The text of a term in the current language. A term the table lacks comes back as the term itself,
    /// so the screen shows something readable; it is logged once per language.
    /// </summary>
    public static string GetTranslation(string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        if (TryGetTranslation(term, out string text)) return text;

        string language = CurrentLanguageCode;
        if (reportedMissing.Add(language + "\n" + term))
            Debug.LogWarning("Localization: no term '" + term + "' in language '" + CurrentLanguage + "'");
        return term;
    }

    /// <summary>The text of a term in the current language, without the fallback and the log line.</summary>
    public static bool TryGetTranslation(string term, out string translation)
    {
        LocalizationTable? table = Current();
        if (table != null && !string.IsNullOrEmpty(term) && table.terms.TryGetValue(term, out string? text))
        {
            translation = text;
            return true;
        }
        translation = "";
        return false;
    }

    private static void Select(LocalizationTable? table, string requested)
    {
        if (table == null)
        {
            Debug.LogWarning("Localization: unknown language '" + requested + "'");
            return;
        }
        if (table == Current()) return;

        current = table;
        storeLanguage?.Invoke(table.code);
        languageChanged?.Invoke();
    }

    private static LocalizationTable? Current()
    {
        if (current != null) return current;
        current = Find(defaultLanguage, byCode: false);
        if (current == null && Tables().Count > 0) current = Tables()[0];
        return current;
    }

    private static LocalizationTable? Find(string? key, bool byCode)
    {
        if (string.IsNullOrEmpty(key)) return null;
        List<LocalizationTable> all = Tables();
        for (int i = 0; i < all.Count; i++)
        {
            string candidate = byCode ? all[i].code : all[i].name;
            if (string.Equals(candidate, key, StringComparison.OrdinalIgnoreCase)) return all[i];
        }
        return null;
    }

    private static List<LocalizationTable> Tables()
    {
        if (tables != null) return tables;

        var loaded = new List<LocalizationTable>();
        Assembly assembly = typeof(LocalizationManager).Assembly;
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(resourcePrefix, StringComparison.Ordinal) || !resource.EndsWith(resourceSuffix, StringComparison.Ordinal))
                continue;
            string code = resource.Substring(resourcePrefix.Length, resource.Length - resourcePrefix.Length - resourceSuffix.Length);
            try
            {
                using Stream stream = assembly.GetManifestResourceStream(resource)!;
                using var reader = new StreamReader(stream);
                loaded.Add(LocalizationTable.Parse(code, reader.ReadToEnd()));
            }
            catch (InvalidDataException e)
            {
                // A broken table costs its language, never the game.
                Debug.LogError("Localization: " + e.Message);
            }
        }
        loaded.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        if (loaded.Count == 0) Debug.LogError("Localization: no language tables found");
        tables = loaded;
        return tables;
    }

    private static void ResetState()
    {
        current = null;
        reportedMissing.Clear();
        languageChanged = null;
        storeLanguage = null;
    }
}
