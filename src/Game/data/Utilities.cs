using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Class-wide helpers several subsystems share.</summary>
public static partial class Utilities
{
    public enum CODED_SKU_TYPE
    {
        COIN = 0,
        TICKET = 1,
        CAR = 2,
        NOAD = 3,
    }

    /// <summary>One reward coded into a store SKU.</summary>
    public sealed class CodedSKU
    {
        public CODED_SKU_TYPE SkuType;
        public int count;
        public string model = "";
    }

    /// <summary>Whole seconds from 1970-01-01 00:00 to the local clock's time as it reads (no zone conversion).</summary>
    public static int currentTimestamp => (int)GameClock.SecondsSince1970(GameClock.localNow);

    /// <summary>Whole seconds from 1970-01-01 00:00 to the trusted clock's time.</summary>
    public static int realTimeStamp => (int)GameClock.SecondsSince1970(GameClock.trustedUtcNow);

    /// <summary>The first 8 lower-case hex digits of a new random GUID.</summary>
    public static string uniqueID => Guid.NewGuid().ToString("N")[..8];

    /// <summary>The device's Android ID; on the desktop a random id kept per install.</summary>
    public static string UUID => DeviceInfo.androidId;

    /// <summary>
    /// The control mode a new player starts with. A phone starts on tilt; the desktop has no tilt sensor
    /// and starts on the keyboard and pad mode.
    /// </summary>
    public static ControlMode defaultControlMode => ControlMode.JOYSTICK;

    public static string md5(string text) => md5(Encoding.UTF8.GetBytes(text));

#pragma warning disable CA5351 // MD5 here is an identifier digest the server expects, not a protection.
    public static string md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));
#pragma warning restore CA5351

    public static byte[] GZipCompress(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(raw, 0, raw.Length);
        return output.ToArray();
    }

    public static byte[] GZipDecompress(byte[] gzip)
    {
        using var input = new MemoryStream(gzip);
        using var stream = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        byte[] piece = new byte[4096];
        int read;
        while ((read = stream.Read(piece, 0, piece.Length)) > 0) output.Write(piece, 0, read);
        return output.ToArray();
    }

    public static string Get2LetterISOCodeFromSystemLanguage() => Get2LetterISOCodeFromSystemLanguage(CultureInfo.CurrentUICulture);

    /// <summary>The code of the culture's language in the game's table; "EN" for a language not in it.</summary>
    public static string Get2LetterISOCodeFromSystemLanguage(CultureInfo culture)
    {
        string language = culture.TwoLetterISOLanguageName;
        if (language == "zh")
        {
            // Only a plain "Chinese" has a code; simplified and traditional Chinese give "EN".
            return culture.Name == "zh" ? "ZH" : "EN";
        }
        return language switch
        {
            "af" => "AF", "ar" => "AR", "eu" => "EU", "be" => "BY", "bg" => "BG", "ca" => "CA",
            "cs" => "CS", "da" => "DA", "nl" => "NL", "en" => "EN", "et" => "ET", "fo" => "FO",
            "fi" => "FI", "fr" => "FR", "de" => "DE", "el" => "EL", "he" => "IW", "hu" => "HU",
            "is" => "IS", "id" => "IN", "it" => "IT", "ja" => "JA", "ko" => "KO", "lv" => "LV",
            "lt" => "LT", "nb" or "nn" or "no" => "NO", "pl" => "PL", "pt" => "PT", "ro" => "RO",
            "ru" => "RU", "sr" or "hr" or "bs" or "sh" => "SH", "sk" => "SK", "sl" => "SL",
            "es" => "ES", "sv" => "SV", "th" => "TH", "tr" => "TR", "uk" => "UK", "vi" => "VI",
            _ => "EN",
        };
    }

    /// <summary>
    /// A new instance of the template under the parent, with scale 1, position 0 and the parent's layer;
    /// without a parent it is returned as built, without a template there is none.
    /// </summary>
    public static GameObject? AddChild(GameObject? parent, Prefab? template)
    {
        if (template is null) return null;
        GameObject child = Lanesplit.Engine.Object.Instantiate(template);
        if (!parent) return child;
        Transform t = child.transform;
        t.SetParent(parent!.transform, false);
        t.localScale = Vector3.One;
        t.localPosition = Vector3.Zero;
        child.layer = parent.layer;
        return child;
    }

    public static int calculateDeviceQualityLevel() => calculateDeviceQualityLevel(DeviceInfo.current);

    /// <summary>The quality level 0 to 3 that a device's facts suggest.</summary>
    public static int calculateDeviceQualityLevel(DeviceFacts device)
    {
        int score = 0;
        if (device.processorCount > 3) score++;
        if (device.graphicsShaderLevel >= 30) score++;
        if (device.graphicsMemorySize > 219) score++;
        if (device.systemMemorySize > 512) score++;
        if (device.systemMemorySize > 1024) score++;
        if (device.graphicsShaderLevel > 34) score++;
        if (device.screenWidth > 1279) score++;
        if (device.screenWidth > 1919) score++;
        if (score >= 8) return 3;
        if (score >= 6) return 2;
        if (score >= 4) return 1;
        return 0;
    }

    public static string ucFirst(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        if (s.Length == 1) return s.ToUpperInvariant();
        return char.ToUpperInvariant(s[0]) + s[1..];
    }

    /// <summary>
    /// Downloads the picture at url in a routine on the owner and calls result once: with the texture,
    /// or with none when the download failed or gave no picture. Nothing is cached.
    /// </summary>
    public static void loadImageWithCache(string url, Behaviour? owner, Action<Texture2D?> result)
    {
        // A routine runs on an active object only; without one the answer is none at once. Addresses come from
        // the settings record: only an absolute http or https one is fetched, never a path on our own server.
        bool web = Application.IsWebAddress(url);
        if (!web) Debug.LogWarning("No picture from '" + url + "': not an http or https address");
        if (!web || !owner || !owner!.gameObject.activeInHierarchy)
        {
            result(null);
            return;
        }
        owner.StartCoroutine(DownloadImage(url, result));
    }

    private static IEnumerator DownloadImage(string url, Action<Texture2D?> result)
    {
        Task<HttpReply> request = HttpSeam.Get(url);
        yield return request;
        HttpReply reply = HttpSeam.ReplyOf(request);
        Texture2D? texture = reply.ok ? ImageDecoder.Decode(reply.body) : null;
        if (texture is null) Debug.LogWarning("No picture from " + url + ": " + (reply.error ?? "not a picture"));
        result(texture);
    }

    [GeneratedRegex("coin_([0-9]*)", RegexOptions.CultureInvariant)]
    private static partial Regex CoinPart();

    [GeneratedRegex("ticket_([0-9]*)", RegexOptions.CultureInvariant)]
    private static partial Regex TicketPart();

    [GeneratedRegex("car_([a-z0-9_]*)", RegexOptions.CultureInvariant)]
    private static partial Regex CarPart();

    /// <summary>The rewards coded into a SKU that begins with "coded_": no-ad, coins, tickets, bike, in that order.</summary>
    public static List<CodedSKU> DecodeCodedSkus(string sku)
    {
        var list = new List<CodedSKU>();
        if (!sku.StartsWith("coded_", StringComparison.Ordinal)) return list;
        if (sku.Contains("noad", StringComparison.Ordinal)) list.Add(new CodedSKU { SkuType = CODED_SKU_TYPE.NOAD });
        Match coin = CoinPart().Match(sku);
        if (coin.Success) list.Add(new CodedSKU { SkuType = CODED_SKU_TYPE.COIN, count = Count(coin) });
        Match ticket = TicketPart().Match(sku);
        if (ticket.Success) list.Add(new CodedSKU { SkuType = CODED_SKU_TYPE.TICKET, count = Count(ticket) });
        Match car = CarPart().Match(sku);
        if (car.Success) list.Add(new CodedSKU { SkuType = CODED_SKU_TYPE.CAR, model = car.Groups[1].Value });
        return list;
    }

    /// <summary>The digits as a count; none, or too many for an int, count 0.</summary>
    private static int Count(Match m)
        => int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
