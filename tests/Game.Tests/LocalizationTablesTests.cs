/*
 * Checks the embedded language tables against the keys the game asks for and against each other.
 * FetchedKeys builds the needed keys from the lists below, and Languages turns each loaded
 * language into a test case of its own. English is the reference: another table must have the same
 * keys, and each text the same placeholders. The lists are written by hand, so a new mode, map,
 * mission type or option has to be added here before its texts are checked.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Text.RegularExpressions;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The shipped term tables: complete, consistent between languages, and covering every key the game asks for.</summary>
[Collection("Localization")]
public class LocalizationTablesTests
{
    private static readonly string[] raceModes = { "free", "normal", "notraffic", "nonitro", "nocrash", "elimination", "timed", "boss" };
    private static readonly string[] raceBonuses = { "none", "whenfinishintime", "whendonotcrash", "whennotusenitro" };
    private static readonly string[] maps = { "village", "desert", "city", "winter", "winter2", "city2", "desert2" };
    private static readonly string[] titledModes = { "missions", "police", "customizable" };
    /// <summary>
    /// These are suffixes of term keys, mission1 to mission9 and then mission17 and mission18; the
    /// numbers between have no place in this check.
    /// </summary>
    private static readonly int[] missionTypes = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 17, 18 };

    // Settings choice boxes show prefix + "_" + option.
    private static readonly string[] selectBoxOptions =
    {
        "control_gyro", "control_wheel", "control_buttons", "control_joystick",
        "acceleration_manuel", "acceleration_auto",
        "camera_top", "camera_back", "camera_helmet", "camera_hood",
        "quality_low", "quality_medium", "quality_high", "quality_ultra",
    };

    // Keys the game fetches by name (ScriptLocalization.Get) rather than through a property.
    private static readonly string[] namedKeys =
    {
        "days", "modedailyracetitle", "dailyreward", "dailyracecomment", "collect", "dailyrewardcomment", "nextrewardin", "nativelanguages", "race_prize", "requirevip", "secondchance", "signin", "signout",
        "skipraceconfirm", "storevipcomment", "storevipgaincomment", "storevipgaincomment2",
        "gameover", "missionCompleted", "missionFailed", "next", "mission", "findopponent",
        "result_eliminated", "result_nearpass", "result_highspeed", "result_frontlift", "result_wronglane", "result_racebonus",
        "result_total", "result_newhighscore", "result_bonus", "result_upgrade", "result_doublecoins", "result_home",
        "result_garage", "result_restart", "result_racewon", "result_racelost", "result_continue", "result_win", "result_lose",
        "result_pr", "offer_nothanks",
        "tutorialhighspeed", "tutorialfrontlift", "tutorialnitro", "tutorialtouchtocontinue",
    };

    // Every ISO 3166-1 alpha-2 code: a country's shown name is the term named by its code.
    private const string countryCodes =
        "AD AE AF AG AI AL AM AO AQ AR AS AT AU AW AX AZ BA BB BD BE BF BG BH BI BJ BL BM BN BO BQ BR BS BT BV BW BY BZ " +
        "CA CC CD CF CG CH CI CK CL CM CN CO CR CU CV CW CX CY CZ DE DJ DK DM DO DZ EC EE EG EH ER ES ET FI FJ FK FM FO " +
        "FR GA GB GD GE GF GG GH GI GL GM GN GP GQ GR GS GT GU GW GY HK HM HN HR HT HU ID IE IL IM IN IO IQ IR IS IT JE " +
        "JM JO JP KE KG KH KI KM KN KP KR KW KY KZ LA LB LC LI LK LR LS LT LU LV LY MA MC MD ME MF MG MH MK ML MM MN MO " +
        "MP MQ MR MS MT MU MV MW MX MY MZ NA NC NE NF NG NI NL NO NP NR NU NZ OM PA PE PF PG PH PK PL PM PN PR PS PT PW " +
        "PY QA RE RO RS RU RW SA SB SC SD SE SG SH SI SJ SK SL SM SN SO SR SS ST SV SX SY SZ TC TD TF TG TH TJ TK TL TM " +
        "TN TO TR TT TV TW TZ UA UG UM US UY UZ VA VC VE VG VI VN VU WF WS YE YT ZA ZM ZW";

    /// <summary>
    /// Collects the parts a translation must carry over: %1, {0}, a literal (.), [name], and the
    /// single characters &lt;, &gt;, © and ®. Angle brackets are matched one by one, so "&lt;b&gt;"
    /// counts as "&lt;" and "&gt;" and the tag's name is not compared.
    /// </summary>
    private static readonly Regex placeholder = new(@"%\d+|\{\d+\}|\(\.\)|\[name\]|[<>©®]", RegexOptions.CultureInvariant);

    public static IEnumerable<string> FetchedKeys()
    {
        foreach (string key in namedKeys) yield return key;
        foreach (string key in selectBoxOptions) yield return key;
        // Each mode needs two terms, so "free" asks for race_opt_free and race_comment_free.
        foreach (string mode in raceModes)
        {
            yield return "race_opt_" + mode;
            yield return "race_comment_" + mode;
        }
        foreach (string bonus in raceBonuses) yield return "race_bonus_" + bonus;
        foreach (string mode in titledModes)
        {
            yield return "mode" + mode + "title";
            yield return "mode" + mode + "comment";
        }
        // A map's bare name is itself a key; "city" asks for city and cityCrewName.
        foreach (string map in maps)
        {
            yield return map;
            yield return map + "CrewName";
        }
        foreach (int type in missionTypes) yield return "mission" + type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Both ends count: training_1 to training_30.
        for (int i = 1; i <= 30; i++) yield return "training_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Splits on single spaces, so each piece of the constant but the last must end with one;
        // without it "BZ" and "CA" would join into the key "BZCA".
        foreach (string code in countryCodes.Split(' ')) yield return code;
    }

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (string language in LocalizationManager.GetAllLanguages()) data.Add(language);
        return data;
    }

    /// <summary>
    /// Turns a missing table into an exception that names the language, so callers never handle
    /// null.
    /// </summary>
    private static IReadOnlyDictionary<string, string> Terms(string language) =>
        LocalizationManager.GetTerms(language) ?? throw new InvalidOperationException("no table for " + language);

    [Fact]
    public void Ships_english_and_german_and_every_embedded_table_loads()
    {
        Assert.Equal(new[] { "English", "German" }, LocalizationManager.GetAllLanguages());
        // The codes must come in the same order as the names above.
        Assert.Equal(new[] { "en", "de" }, LocalizationManager.GetAllLanguagesCode());

        // A table that fails to parse is skipped at run time; here it must fail.
        int embedded = typeof(LocalizationManager).Assembly.GetManifestResourceNames()
            .Count(name => name.StartsWith("Lanesplit.Game.assets.lang.", StringComparison.Ordinal) && name.EndsWith(".json", StringComparison.Ordinal));
        // Three embedded files with only two loaded languages would fail here and reveal the
        // skipped one.
        Assert.Equal(embedded, LocalizationManager.GetAllLanguages().Count);
    }

    /// <summary>
    /// The rows are a repeated key, a value that is not a string, a missing name, missing terms and
    /// JSON that breaks off. Each must give InvalidDataException, not another exception or a
    /// half-filled table.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"X\", \"terms\": { \"a\": \"1\", \"a\": \"2\" } }")]
    [InlineData("{ \"name\": \"X\", \"terms\": { \"a\": 1 } }")]
    [InlineData("{ \"terms\": { \"a\": \"1\" } }")]
    [InlineData("{ \"name\": \"X\" }")]
    [InlineData("{ \"name\": \"X\", \"terms\": { ")]
    public void A_malformed_table_is_rejected(string json)
    {
        Assert.Throws<System.IO.InvalidDataException>(() => LocalizationTable.Parse("xx", json));
    }

    [Fact]
    public void Every_property_gives_english_text_that_is_not_its_key()
    {
        // The properties read the current language, which is shared, so it is set here instead of
        // relying on what ran before.
        LocalizationManager.CurrentLanguage = "English";
        PropertyInfo[] properties = typeof(ScriptLocalization).GetProperties(BindingFlags.Public | BindingFlags.Static);
        // Adding or removing a property means changing this number. It also proves that reflection
        // found the properties, since an empty list would pass the loop below.
        Assert.Equal(76, properties.Length);

        var bad = new List<string>();
        foreach (PropertyInfo property in properties)
        {
            string text = (string)property.GetValue(null)!;
            // A missing term shows its key, so a text equal to the property's name is taken as a
            // missing one.
            if (string.IsNullOrWhiteSpace(text) || text == property.Name) bad.Add(property.Name);
        }
        Assert.Empty(bad);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_fetched_key_has_a_text(string language)
    {
        IReadOnlyDictionary<string, string> terms = Terms(language);
        // Blank text counts as missing, and the failure lists all such keys of the language at
        // once.
        string[] missing = FetchedKeys().Where(key => !terms.TryGetValue(key, out string? text) || string.IsNullOrWhiteSpace(text)).ToArray();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Has_exactly_the_english_keys_with_the_same_placeholders(string language)
    {
        IReadOnlyDictionary<string, string> english = Terms("English");
        IReadOnlyDictionary<string, string> other = Terms(language);

        // The two checks go in opposite directions: the first finds keys the other table lacks,
        // the second finds keys English doesn't have.
        Assert.Empty(english.Keys.Except(other.Keys).OrderBy(k => k, StringComparer.Ordinal));
        Assert.Empty(other.Keys.Except(english.Keys).OrderBy(k => k, StringComparer.Ordinal));

        var mismatched = new List<string>();
        // Runs only after both key checks have passed, so other[key] can't fail on a missing key.
        foreach ((string key, string text) in english)
        {
            // A blank translation is reported as empty, without a placeholder comparison that
            // would hide the real cause.
            if (string.IsNullOrWhiteSpace(other[key])) mismatched.Add(key + " (empty)");
            else if (Placeholders(text) != Placeholders(other[key])) mismatched.Add(key + ": " + Placeholders(text) + " vs " + Placeholders(other[key]));
        }
        Assert.Empty(mismatched);
    }

    [Fact]
    public void Native_language_names_tell_the_languages_apart()
    {
        // The language box maps the native name back to the language, so two equal names would lose one.
        string[] native = LocalizationManager.GetAllLanguages().Select(language => Terms(language)["nativelanguages"]).ToArray();
        // If two languages shared a name, Distinct would leave fewer entries than there are
        // languages.
        Assert.Equal(native.Length, native.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal("Deutsch", Terms("German")["nativelanguages"]);
    }

    /// <summary>
    /// Sorting lets a translation change the word order: "{0} of {1}" and "{1} von {0}" both give
    /// "{0} {1}". Repeats are kept, so a placeholder used twice in one language and once in the
    /// other is a mismatch. Text without placeholders gives an empty string.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(" ", placeholder.Matches(text).Select(m => m.Value).OrderBy(v => v, StringComparer.Ordinal));
}
