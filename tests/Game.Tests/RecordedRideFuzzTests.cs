/*
 * Feeds repeatable random input to the decoders of a recorded ride and passes if nothing throws.
 * One test hands raw byte arrays to MultiplayerData, the other sends text through the JSON reader
 * first, and both then read the ride to its end with Drain. RandomBytes and RandomValue draw from
 * the caller's RandomStream, so adding or moving one draw changes the input that follows it.
 * Sample and null counts guard against a run that passes because it decoded nothing.
 */
using System;
using System.Diagnostics;
using System.Text;
using Lanesplit.Engine;
using Newtonsoft.Json;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>A recorded ride comes from another player's device: nothing in it may throw.</summary>
public class RecordedRideFuzzTests
{
    private const string Base64Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=";
    private const string Junk = " -_!\"\\\n\t\u00e9{}[]:,.";

    [Fact]
    public void Random_and_truncated_byte_streams_never_throw()
    {
        var random = new RandomStream(1234);
        var watch = Stopwatch.StartNew();
        long samples = 0, events = 0;
        for (int i = 0; i < 50_000; i++)
        {
            byte[]? positions = RandomBytes(random, 130);
            byte[]? ingame = RandomBytes(random, 90);
            var ride = new MultiplayerData(positions, ingame);
            samples += Drain(ride, ref events);
            if (random.Range(0, 4) == 0)
            {
                // One ride in four is rewound and read again, so reading after a reset meets the
                // same garbage.
                ride.ResetIndexes();
                samples += Drain(ride, ref events);
            }
            // The slice runs from 0 bytes to the whole array, so a single decode sees records
            // shorter and longer than 11 bytes. The result is dropped because only the absence of
            // an exception counts.
            if (ingame is not null) IngameData.Deserialize(ingame.AsSpan(0, random.Range(0, ingame.Length + 1)));
        }
        Assert.True(samples > 0 && events > 0);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"took {watch.Elapsed}");
    }

    [Fact]
    public void Random_and_truncated_base64_texts_never_throw()
    {
        var random = new RandomStream(98765);
        var watch = Stopwatch.StartNew();
        int absent = 0, present = 0;
        for (int i = 0; i < 50_000; i++)
        {
            // RandomValue is pasted in unquoted, so it must return a complete JSON value, with
            // quotes and escapes already in place.
            string json = "{\"GameID\":1,\"MultiplayerData\":{\"OpponentPositions\":" + RandomValue(random)
                + ",\"IngameData\":" + RandomValue(random) + "}}";
            GameData? game = Json.Deserialize<GameData>(json);
            MultiplayerData? ride = game?.MultiplayerData;
            // A stream value of the wrong kind may cost that stream but not the ride that holds
            // it.
            Assert.NotNull(ride);
            if (ride.OpponentPositions is null) absent++; else present++;
            long events = 0;
            Drain(ride, ref events);
        }
        Assert.True(absent > 0 && present > 0);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"took {watch.Elapsed}");
    }

    private static long Drain(MultiplayerData ride, ref long events)
    {
        long samples = 0;
        while (ride.HasPositionDataLeft())
        {
            Assert.NotNull(ride.GetNextOppponentPosition());
            samples++;
        }
        while (ride.HasIngameDataLeft())
        {
            // The event is not asserted, since an unknown kind reads as null and still uses up its
            // record.
            ride.GetNextIngameData();
            events++;
        }
        Assert.Null(ride.GetNextOppponentPosition());
        Assert.Null(ride.GetNextIngameData());
        return samples;
    }

    private static byte[]? RandomBytes(RandomStream random, int maxLength)
    {
        if (random.Range(0, 20) == 0) return null;
        var bytes = new byte[random.Range(0, maxLength)];
        // Mostly valid kinds so that every decoder runs, with some garbage kinds mixed in.
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)random.NextUInt();
        // Events are 11 bytes long, so this puts a kind from 0 to 7 at each record start. It must
        // follow the random fill, which would overwrite it.
        for (int i = 0; i < bytes.Length; i += 11) bytes[i] = (byte)random.Range(0, 8);
        return bytes;
    }

    /// <summary>A JSON value: valid Base64 of random bytes, cut Base64, noise, or another kind of value.</summary>
    private static string RandomValue(RandomStream random)
    {
        // Cases 0 to 5 get one draw in eight each; 6 and 7 both fall to the default, so a quarter
        // of the values are whole Base64.
        switch (random.Range(0, 8))
        {
            case 0: return "null";
            case 1: return random.Range(-1000, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            case 2: return "[1,2,{\"a\":[]}]";
            case 3: return "{\"x\":\"AAAA\"}";
            case 4:
            {
                string text = Convert.ToBase64String(RandomBytes(random, 130) ?? Array.Empty<byte>());
                return JsonConvert.ToString(text[..random.Range(0, text.Length + 1)]);
            }
            case 5:
            {
                var noise = new StringBuilder();
                int length = random.Range(0, 60);
                for (int i = 0; i < length; i++)
                {
                    string from = random.Range(0, 5) == 0 ? Junk : Base64Alphabet;
                    noise.Append(from[random.Range(0, from.Length)]);
                }
                return JsonConvert.ToString(noise.ToString());
            }
            default: return JsonConvert.ToString(Convert.ToBase64String(RandomBytes(random, 130) ?? Array.Empty<byte>()));
        }
    }
}
