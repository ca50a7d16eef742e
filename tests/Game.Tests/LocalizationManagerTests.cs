/*
 * Tests the static LocalizationManager by recording its warnings, its language change events and
 * the codes it hands over for storing. The constructor selects the default language before it
 * hooks the recorders, so that reset isn't counted and a test starts from zero. Dispose unhooks
 * first and resets afterwards for the same reason. The language is shared by the whole process;
 * xUnit runs the classes of one collection one after another, which keeps them from switching it
 * under each other.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Testing;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>Current language, switching, and what a missing term shows.</summary>
[Collection("Localization")]
public sealed class LocalizationManagerTests : IDisposable
{
    private readonly LogWatch logWatch = new();
    private readonly List<string> warnings = new();
    private readonly List<string> stored = new();
    private int changes;

    public LocalizationManagerTests()
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.defaultLanguage;
        logWatch.echo = (type, line) =>
        {
            // The prefix filter keeps warnings from other parts of the engine out of the counts.
            if (type == LogType.Warning && line.StartsWith("Localization:", StringComparison.Ordinal)) warnings.Add(line);
        };
        LocalizationManager.languageChanged += OnChanged;
        // This hook is assigned, not subscribed to, so it holds this one recorder until Dispose
        // sets it back to null.
        LocalizationManager.storeLanguage = stored.Add;
    }

    public void Dispose()
    {
        LocalizationManager.languageChanged -= OnChanged;
        LocalizationManager.storeLanguage = null;
        LocalizationManager.CurrentLanguage = LocalizationManager.defaultLanguage;
        logWatch.Dispose();
    }

    private void OnChanged() => changes++;

    [Fact]
    public void A_missing_term_shows_its_key_and_is_logged_once()
    {
        const string term = "no_such_term_for_tests";

        Assert.Equal(term, LocalizationManager.GetTranslation(term));
        Assert.Equal(term, ScriptLocalization.Get(term));
        Assert.Equal(term, ScriptLocalization.Get(term, true));

        // Three lookups through two classes must leave one warning between them.
        string warning = Assert.Single(warnings);
        Assert.Contains(term, warning, StringComparison.Ordinal);
        // Unlike GetTranslation, this call reports the miss by its result and gives empty text
        // instead of the key.
        Assert.False(LocalizationManager.TryGetTranslation(term, out string text));
        Assert.Equal("", text);
    }

    [Fact]
    public void An_empty_term_gives_empty_text_without_a_log_line()
    {
        Assert.Equal("", LocalizationManager.GetTranslation(""));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        // "NO" is Norway, "no" the button.
        Assert.Equal("No", ScriptLocalization.no);
        Assert.Equal("Norway", ScriptLocalization.Get("NO"));
        Assert.Equal("Lv.", ScriptLocalization.Level);
    }

    [Fact]
    public void Switching_language_changes_texts_stores_the_code_and_raises_the_event_once()
    {
        Assert.Equal("Yes", ScriptLocalization.yes);

        LocalizationManager.CurrentLanguage = "German";

        Assert.Equal(1, changes);
        Assert.Equal(new[] { "de" }, stored);
        Assert.Equal("German", LocalizationManager.CurrentLanguage);
        Assert.Equal("de", LocalizationManager.CurrentLanguageCode);
        Assert.Equal("Ja", ScriptLocalization.yes);
        Assert.Equal("Tag {0}", ScriptLocalization.Get("days"));

        // Setting the code must have the same effects as setting the name, so the count goes from
        // 1 to 2 and "en" is stored after "de".
        LocalizationManager.CurrentLanguageCode = "en";

        Assert.Equal(2, changes);
        Assert.Equal(new[] { "de", "en" }, stored);
        Assert.Equal("English", LocalizationManager.CurrentLanguage);
        Assert.Equal("Yes", ScriptLocalization.yes);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Klingon")]
    [InlineData("")]
    public void Choosing_the_current_or_an_unknown_language_changes_nothing(string language)
    {
        LocalizationManager.CurrentLanguage = language;

        Assert.Equal(0, changes);
        Assert.Empty(stored);
        Assert.Equal("English", LocalizationManager.CurrentLanguage);
        // Choosing English again is silent, while "Klingon" and the empty name each log one
        // warning.
        Assert.Equal(language == "English" ? 0 : 1, warnings.Count);
    }
}
