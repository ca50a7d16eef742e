/*
 * Pins down the results of the game's shared helpers: clocks and ids, hashing, compression, device
 * grading, store codes, text, dates, scene objects, achievements, colours and JSON. The tests do
 * not call one another, and the expected values stand in the data rows or right beside the call.
 * The pending achievement list is static, so its test clears it before use. Rules that are easy to
 * miss, such as the search order or the answer to null, have a row or an assertion of their own.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using System.Reflection;
using System.Text;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests;

public sealed class UtilitiesTests : ProfileTestBase
{
    [Fact]
    public void Time_stamps_count_the_local_clock_as_it_reads_and_the_trusted_clock_in_utc()
    {
        // The local clock is expected 7200 seconds, two hours, ahead of nowUnix, so counting both
        // stamps in UTC would fail here.
        Assert.Equal(nowUnix + 7200, Utilities.currentTimestamp);
        Assert.Equal(nowUnix, Utilities.realTimeStamp);
        Assert.Matches("^[0-9a-f]{8}$", Utilities.uniqueID);
        // Two reads must differ, so the property has to make a fresh value per read; caching it
        // would break this.
        Assert.NotEqual(Utilities.uniqueID, Utilities.uniqueID);
    }

    /// <summary>
    /// The é row tells encodings apart: UTF-8 turns it into two bytes, so hashing a single Latin-1
    /// byte would give another digest.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    [InlineData("DUID100", "c4bcd7352291c4f9c5e1d1605e4b4f20")]
    public void Md5_of_utf8_text(string text, string digest)
    {
        Assert.Equal(digest, Utilities.md5(text));
        Assert.Equal(digest, Utilities.md5(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void GZip_round_trips_content_larger_than_one_read_piece()
    {
        byte[] raw = new byte[10000];
        // The pattern runs through 251 values before it repeats (i = 36 gives 252 % 251 = 1), so a
        // piece lost or doubled while reading puts the bytes out of step.
        for (int i = 0; i < raw.Length; i++) raw[i] = (byte)(i * 7 % 251);
        byte[] packed = Utilities.GZipCompress(raw);
        // Gzip data opens with these two bytes, so a bare deflate stream would fail even if it
        // round-tripped.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, packed[..2]);
        Assert.Equal(raw, Utilities.GZipDecompress(packed));
        Assert.Empty(Utilities.GZipDecompress(Utilities.GZipCompress(Array.Empty<byte>())));
    }

    /// <summary>
    /// The last three rows sit one unit apart in several columns (220 and 219 MB of graphics
    /// memory, 513 and 512 MB of system memory), so a limit moved by one can change a level.
    /// </summary>
    [Theory]
    [InlineData(8, 50, 2048, 4096, 1920, 3)]
    [InlineData(2, 30, 128, 1024, 720, 0)]
    [InlineData(4, 35, 220, 1025, 1280, 2)]
    [InlineData(4, 30, 220, 513, 1279, 1)]
    [InlineData(3, 34, 219, 512, 1279, 0)]
    public void Device_quality_level(int cores, int shader, int graphicsMb, int systemMb, int width, int level)
        => Assert.Equal(level, Utilities.calculateDeviceQualityLevel(new DeviceFacts(cores, shader, graphicsMb, systemMb, width)));

    [Fact]
    public void The_desktop_starts_on_the_keyboard_and_pad_mode() => Assert.Equal(ControlMode.JOYSTICK, Utilities.defaultControlMode);

    /// <summary>
    /// The results come in a fixed order, not the order in the text: the ticket written before the
    /// coin is listed after it. A car takes the rest of the text, underscores included, a missing
    /// number counts as 0, and without the "coded" prefix nothing is decoded.
    /// </summary>
    [Theory]
    [InlineData("coded_coin_5000_noad", "NOAD;COIN 5000")]
    [InlineData("coded_car_super_bike_2", "CAR super_bike_2")]
    [InlineData("coded_ticket_20_coin_300_car_x1", "COIN 300;TICKET 20;CAR x1")]
    [InlineData("coded_coin_", "COIN 0")]
    [InlineData("coin_5000_noad", "")]
    [InlineData("coded_nothing", "")]
    public void Coded_skus(string sku, string expected)
    {
        string got = string.Join(";", Utilities.DecodeCodedSkus(sku).Select(s => s.SkuType switch
        {
            Utilities.CODED_SKU_TYPE.CAR => "CAR " + s.model,
            Utilities.CODED_SKU_TYPE.NOAD => "NOAD",
            _ => s.SkuType + " " + s.count.ToString(CultureInfo.InvariantCulture),
        }));
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData("a", "A")]
    [InlineData("bike", "Bike")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("élan vital", "Élan vital")]
    public void UcFirst(string? text, string expected) => Assert.Equal(expected, Utilities.ucFirst(text));

    /// <summary>
    /// These are not simply the culture's own two letters: he gives IW, id gives IN and sr gives
    /// SH, while Chinese and Irish fall back to EN. Replacing the lookup with the ISO name would
    /// break those rows.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "DE")]
    [InlineData("he-IL", "IW")]
    [InlineData("id-ID", "IN")]
    [InlineData("nb-NO", "NO")]
    [InlineData("be-BY", "BY")]
    [InlineData("sr-Latn-RS", "SH")]
    [InlineData("uk-UA", "UK")]
    [InlineData("zh-CN", "EN")]
    [InlineData("zh-TW", "EN")]
    [InlineData("ga-IE", "EN")]
    public void System_language_codes(string culture, string code)
        => Assert.Equal(code, Utilities.Get2LetterISOCodeFromSystemLanguage(new CultureInfo(culture)));

    /// <summary>
    /// Strictly after means Monday to Monday is seven days, not zero. Sunday has the value 0, so
    /// Monday to Sunday must wrap round the week: (0 - 1 + 7) % 7 = 6 days.
    /// </summary>
    [Theory]
    [InlineData("2024-03-04", DayOfWeek.Monday, "2024-03-11")]
    [InlineData("2024-03-03", DayOfWeek.Monday, "2024-03-04")]
    [InlineData("2024-03-06", DayOfWeek.Monday, "2024-03-11")]
    [InlineData("2024-03-04", DayOfWeek.Sunday, "2024-03-10")]
    public void Next_weekday_strictly_after(string from, DayOfWeek day, string expected)
        => Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), DateTime.Parse(from, CultureInfo.InvariantCulture).Next(day));

    [Fact]
    public void Search_finds_depth_first_by_part_of_the_name_ignoring_case()
    {
        var root = new GameObject("Root");
        var a = new GameObject("A");
        var deep = new GameObject("TopCoinLabel");
        var b = new GameObject("CoinLabel");
        a.transform.SetParent(root.transform);
        deep.transform.SetParent(a.transform);
        b.transform.SetParent(root.transform);

        // The nested TopCoinLabel wins over the shallower CoinLabel because A's branch is searched
        // to its end first, and an exact name gets no preference.
        Assert.Same(deep.transform, root.transform.Search("coinlabel"));
        Assert.Same(root.transform, root.transform.Search("OO"));
        Assert.Null(root.transform.Search("ticket"));
    }

    [Fact]
    public void Shuffle_keeps_the_items_and_reaches_every_order()
    {
        var seen = new HashSet<string>();
        // With six equally likely orders, the chance that 600 shuffles miss one is far too small
        // to make this test flicker.
        for (int i = 0; i < 600; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            list.Shuffle();
            Assert.Equal(new[] { 0, 1, 2 }, list.OrderBy(x => x));
            seen.Add(string.Concat(list));
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void AddChild_places_the_copy_under_the_parent()
    {
        var template = new Prefab("Item", () =>
        {
            var go = new GameObject("Item");
            go.transform.localScale = new Vector3(2f, 2f, 2f);
            go.transform.localPosition = new Vector3(1f, 2f, 3f);
            return go;
        });
        // The scales differ from one on purpose: if attaching kept the copy's world size, its
        // local scale would come out as 2/3.
        var parent = new GameObject("List") { layer = 5 };
        parent.transform.localScale = new Vector3(3f, 3f, 3f);

        GameObject child = Utilities.AddChild(parent, template)!;
        Assert.Same(parent.transform, child.transform.parent);
        Assert.Equal(Vector3.One, child.transform.localScale);
        Assert.Equal(Vector3.Zero, child.transform.localPosition);
        Assert.Equal(5, child.layer);

        // Without a parent the copy keeps the template's own scale; the reset belongs to being
        // placed under a parent.
        GameObject loose = Utilities.AddChild(null, template)!;
        Assert.Null(loose.transform.parent);
        Assert.Equal(new Vector3(2f, 2f, 2f), loose.transform.localScale);
        Assert.Null(Utilities.AddChild(parent, null));
    }

    [Fact]
    public void An_achievement_is_queued_once()
    {
        Achievements.pendingAchievements = null;
        Achievements.prepareAchievementForUnlock("win_10");
        Achievements.prepareAchievementForUnlock("win_10");
        Achievements.prepareAchievementForUnlock("win_50");
        Achievements.unlockPendingAchievements();
        // The repeated name is dropped, the order of queuing is kept, and both names are still
        // listed after the unlock call.
        Assert.Equal(new[] { "win_10", "win_50" }, Achievements.pendingAchievements);
    }

    [Fact]
    public void The_palette_has_its_24_colours()
    {
        // Reflection counts the public static fields, so adding a colour means raising the 24 as
        // well.
        FieldInfo[] colours = typeof(GameColors).GetFields(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(24, colours.Length);
        Assert.Equal(new Color(1f, 0.77f, 0f, 1f), GameColors.coinColor);
        Assert.Equal(new Color(26 / 255f, 92 / 255f, 180 / 255f, 1f), GameColors.racePointCurrent);
        Assert.Equal(GameColors.racePointCurrent, GameColors.racePointDone);
        Assert.Equal(0.5f, GameColors.onlinePointLine.a);
    }

    [Fact]
    public void A_json_object_becomes_a_dictionary_of_plain_values()
    {
        Dictionary<string, object?> d = Extensions.dictionaryFromJson(
            "{\"freeCoin\":500,\"freeCar\":\"bobber_2\",\"when\":\"2024-03-05T10:20:30Z\",\"rate\":0.5,\"on\":true,\"list\":[1,\"a\"],\"inner\":{\"x\":null}}");
        // Whole numbers arrive as long, so a caller that unboxes to int would throw; the time
        // stamp stays plain text.
        Assert.Equal(500L, d["freeCoin"]);
        Assert.Equal("bobber_2", d["freeCar"]);
        Assert.Equal("2024-03-05T10:20:30Z", d["when"]);
        Assert.Equal(0.5, d["rate"]);
        Assert.Equal(true, d["on"]);
        Assert.Equal(new List<object?> { 1L, "a" }, d["list"]);
        // The indexer throws on a missing key, so this also proves that a null value keeps its
        // key.
        Assert.Null(Assert.IsType<Dictionary<string, object?>>(d["inner"])["x"]);
        Assert.Empty(Extensions.dictionaryFromJson("not json"));
        Assert.Empty(Extensions.dictionaryFromJson("[1,2]"));
    }
}
