using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The countries a player can choose, by ISO code (the code is also the term of the country's name), each
/// with a small drawn flag: the band, cross and disc flags as they are, the rest as a plain pennant.
/// </summary>
public static class CountryCatalog
{
    public const int flagWidth = 48;
    public const int flagHeight = 32;

    public const string codes =
        "AD AE AF AG AI AL AM AO AQ AR AS AT AU AW AX AZ BA BB BD BE BF BG BH BI BJ BL BM BN BO BQ BR BS BT BV BW BY BZ " +
        "CA CC CD CF CG CH CI CK CL CM CN CO CR CU CV CW CX CY CZ DE DJ DK DM DO DZ EC EE EG EH ER ES ET FI FJ FK FM FO " +
        "FR GA GB GD GE GF GG GH GI GL GM GN GP GQ GR GS GT GU GW GY HK HM HN HR HT HU ID IE IL IM IN IO IQ IR IS IT JE " +
        "JM JO JP KE KG KH KI KM KN KP KR KW KY KZ LA LB LC LI LK LR LS LT LU LV LY MA MC MD ME MF MG MH MK ML MM MN MO " +
        "MP MQ MR MS MT MU MV MW MX MY MZ NA NC NE NF NG NI NL NO NP NR NU NZ OM PA PE PF PG PH PK PL PM PN PR PS PT PW " +
        "PY QA RE RO RS RU RW SA SB SC SD SE SG SH SI SJ SK SL SM SN SO SR SS ST SV SX SY SZ TC TD TF TG TH TJ TK TL TM " +
        "TN TO TR TT TV TW TZ UA UG UM US UY UZ VA VC VE VG VI VN VU WF WS YE YT ZA ZM ZW";

    // h: horizontal bands top to bottom, v: vertical bands left to right, x: a Nordic cross (field, cross, inner
    // cross), p: a centred cross, c: a centred disc, u: stripes with a canton. Colours by letter below.
    private const string designs =
        "DE h kry|FR v nwr|IT v gwr|NL h rwn|RU h wbr|AT h rwr|BE v kyr|IE v gwo|PL h wr|UA h sy|ID h rw|MC h rw|" +
        "HU h rwg|BG h wgr|EE h skw|LT h ygr|LV h mwm|LU h rws|RO v nyr|TD v nyr|ML v gyr|GN v ryg|CI v owg|NG v gwg|" +
        "TH h rwnnwr|CO h yynr|AR h sws|SL h gws|GA h gyb|YE h rwk|EG h rwk|IQ h rwk|SY h rwk|AM h rbo|BO h ryg|" +
        "ES h ryyr|PT v ggrrr|MX v gwr|PE v rwr|CA v rwwr|IN h owg|GH h ryg|LY h rkg|SD h rwk|AE h gwk|KW h gwr|" +
        "SE x by|NO x rwn|DK x rw|FI x wn|IS x nwr|AX x swr|FO x wrn|CH p rw|GB p nwr|GE p wr|JP c wr|BD c gr|PW c sy|" +
        "LA c nw|KR c wr|US u rwn|MY u rwn|LR u rwn|GR u bwb|UY u wsy|TR c rw|VN c ry|IL h wbwwbw|" +
        "SI h wbr|SK h wbr|RS h rbw|HR h rwb|CZ h wr|MT v wr|VA v yw|SG h rw|QA v wmm|BH v wrr|BJ v gyr|SN v gyr|" +
        "CM v gry|NE h owg|BF h rg|MU h rbyg|MG v wrg|GM h rwbwg|BW h sswkwss|SR h gwrrwg|KE h kwrwg|TZ h gyknb|" +
        "ZA h rwgwn|NZ u nnr|AU u nnw|CL h wr|DO p bw|PA p wr|CR h bwrrwb|HN h bwb|NI h bwb|SV h bwb|GT v sws|" +
        "AF v kgr|AO h rk|AZ h srg|BB v nyn|BY h rrg|DZ v gw|EC h yybr|ET h gyr|HT h br|IR h gwr|JO h kwg|KH h brrb|" +
        "KP h brb|LB h rwwr|LI h br|LS h bwg|MD v byr|MM h ygr|MN v rbr|MW h krg|PH h br|PK v wgg|PS h kwg|PY h rwb|" +
        "RW h bbyg|TJ h rwg|TN c rw|UG h kyrkyr|UZ h bwg|VE h ybr|ZW h gyrkryg|MA c rg|CN c ry|" +
        "SO c sw|PR u rwb|CU h bwbwb|KZ c sy|KG c ry|TM v grr|AL c rk|MK c ry|BA v bny|ME c ry|CY c wo|SA c gw|" +
        "PG v rk|GY h gyrg|BS h sys|TT h rkr|JM x gyk|SC h bbyrg|ZM v ggro|NA h brg|MZ h gykyy|DJ h sg|" +
        "SS h kwrwg|ER h grs|LK v ygm|BT h yo|NP c rw|OM v rww|TW u rrb|HK c rw|MO c gw";

    private static Sprite? none;

    static CountryCatalog()
    {
        EngineResets.Add(static () => none = null);
    }

    /// <summary>The pennant shown while no country is chosen.</summary>
    public static Sprite noFlag() => none ??= flag("none", null);

    /// <summary>A fresh country list in the order of the English names, with names from that table.</summary>
    public static List<CountryData> Create()
    {
        IReadOnlyDictionary<string, string>? english = LocalizationManager.GetTerms(LocalizationManager.defaultLanguage);
        Dictionary<string, string> byCode = designTable();
        string[] all = codes.Split(' ');
        var list = new List<CountryData>(all.Length);
        foreach (string code in all)
        {
            string name = english is not null && english.TryGetValue(code, out string? n) ? n : code;
            list.Add(new CountryData { code = code, name = name, flag = flag(code, byCode.GetValueOrDefault(code)) });
        }
        // The chooser lists them as a player looks for them: by name.
        list.Sort(static (a, b) => string.Compare(a.name, b.name, StringComparison.InvariantCulture));
        return list;
    }

    private static Dictionary<string, string> designTable()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string entry in designs.Split('|'))
        {
            string e = entry.Trim();
            table[e.Substring(0, 2)] = e.Substring(3);
        }
        return table;
    }

    private static Color colour(char c) => c switch
    {
        'r' => new Color(0.82f, 0.1f, 0.15f, 1f),
        'w' => new Color(0.97f, 0.97f, 0.97f, 1f),
        'b' => new Color(0.0f, 0.32f, 0.71f, 1f),
        'n' => new Color(0.0f, 0.16f, 0.42f, 1f),
        'g' => new Color(0.0f, 0.55f, 0.27f, 1f),
        'y' => new Color(1f, 0.81f, 0.0f, 1f),
        'k' => new Color(0.08f, 0.08f, 0.08f, 1f),
        'o' => new Color(1f, 0.53f, 0.1f, 1f),
        's' => new Color(0.36f, 0.67f, 0.9f, 1f),
        'm' => new Color(0.55f, 0.1f, 0.2f, 1f),
        _ => new Color(0.5f, 0.5f, 0.5f, 1f),
    };

    private static Sprite flag(string code, string? design) => Sprite.Create(PicturesAhead.take(aheadName(code)) ?? drawFlag(code, design), "flag_" + code);

    // The race catalogue draws flags of its own under the same texture names.
    private static string aheadName(string code) => "country_flag_" + code;

    /// <summary>Every country's flag, to paint ahead by name.</summary>
    internal static List<(string name, Func<Texture2D> draw)> ahead()
    {
        Dictionary<string, string> byCode = designTable();
        var list = new List<(string, Func<Texture2D>)>();
        foreach (string code in codes.Split(' '))
        {
            string? design = byCode.GetValueOrDefault(code);
            list.Add((aheadName(code), () => drawFlag(code, design)));
        }
        return list;
    }

    private static Texture2D drawFlag(string code, string? design)
    {
        var tex = new Texture2D(flagWidth, flagHeight, "flag_" + code);
        for (int y = 0; y < flagHeight; y++)
            for (int x = 0; x < flagWidth; x++)
                tex.SetPixel(x, y, pixel(design, x, flagHeight - 1 - y));
        tex.Apply();
        return tex;
    }

    /// <summary>The colour at (x, y), y counted from the top.</summary>
    private static Color pixel(string? design, int x, int y)
    {
        const int w = flagWidth, h = flagHeight;
        if (design is null || design.Length < 3) return pennant(x, y);
        char kind = design[0];
        string cs = design.Substring(2);
        switch (kind)
        {
            case 'h': return colour(cs[Math.Min(cs.Length - 1, y * cs.Length / h)]);
            case 'v': return colour(cs[Math.Min(cs.Length - 1, x * cs.Length / w)]);
            case 'x':
            {
                // The upright sits towards the hoist, as on every Nordic flag.
                int cx = 15, cy = h / 2;
                bool outer = Math.Abs(x - cx) <= 4 || Math.Abs(y - cy) <= 4;
                bool inner = cs.Length > 2 && (Math.Abs(x - cx) <= 1 || Math.Abs(y - cy) <= 1);
                return colour(inner ? cs[2] : outer ? cs[1] : cs[0]);
            }
            case 'p':
            {
                int cx = w / 2, cy = h / 2;
                bool outer = Math.Abs(x - cx) <= 4 || Math.Abs(y - cy) <= 4;
                bool inner = cs.Length > 2 && (Math.Abs(x - cx) <= 2 || Math.Abs(y - cy) <= 2);
                return colour(inner ? cs[2] : outer ? cs[1] : cs[0]);
            }
            case 'c':
            {
                float dx = x - w / 2f + 0.5f, dy = y - h / 2f + 0.5f;
                return colour(dx * dx + dy * dy <= 81f ? cs[1] : cs[0]);
            }
            case 'u':
            {
                if (x < w * 2 / 5 && y < h / 2) return colour(cs[2]);
                return colour((y * 8 / h) % 2 == 0 ? cs[0] : cs[1]);
            }
            default: return pennant(x, y);
        }
    }

    // A flag not drawn here: a slate field with a light triangle from the hoist.
    private static Color pennant(int x, int y)
    {
        float t = Math.Abs(y - flagHeight / 2f + 0.5f) / (flagHeight / 2f);
        bool wedge = x < (1f - t) * flagWidth * 0.45f;
        return wedge ? new Color(0.78f, 0.82f, 0.88f, 1f) : new Color(0.3f, 0.36f, 0.45f, 1f);
    }
}
