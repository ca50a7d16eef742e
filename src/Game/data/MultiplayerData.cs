using System;
using System.Collections.Generic;
using Newtonsoft.Json;

namespace Lanesplit.Game;

/// <summary>
/// An opponent's recorded ride: a stream of 20-byte position records and a stream of 11-byte events, each
/// read in order through its own cursor. Both streams come from another player's device, so every read is
/// bounded: only whole records are read (a trailing partial record is ignored) and nothing here throws.
/// </summary>
public sealed class MultiplayerData
{
    [JsonConverter(typeof(Base64BytesConverter))]
    public byte[]? OpponentPositions;

    [JsonConverter(typeof(Base64BytesConverter))]
    public byte[]? IngameData;

    // Byte offsets of the next record; always a whole number of records.
    private int OpponentPositionsIndex;
    private int IngameDataIndex;

    [JsonConstructor]
    public MultiplayerData(byte[]? opponentPositions, byte[]? ingameData)
    {
        OpponentPositions = opponentPositions;
        IngameData = ingameData;
    }

    /// <summary>A whole position record is left to read.</summary>
    public bool HasPositionDataLeft()
        => OpponentPositions is not null && OpponentPositionsIndex + CarPositionData.LENGTH <= OpponentPositions.Length;

    /// <summary>A whole event record is left to read.</summary>
    public bool HasIngameDataLeft()
        => IngameData is not null && IngameDataIndex + Lanesplit.Game.IngameData.LENGTH <= IngameData.Length;

    /// <summary>The next position sample, advancing the cursor; none when no whole record is left.</summary>
    public CarPositionData? GetNextOppponentPosition()
    {
        if (!HasPositionDataLeft()) return null;
        var sample = CarPositionData.Read(OpponentPositions.AsSpan(OpponentPositionsIndex, CarPositionData.LENGTH));
        OpponentPositionsIndex += CarPositionData.LENGTH;
        return sample;
    }

    /// <summary>
    /// The next event, advancing the cursor by one record; none for a record of a kind the game does not
    /// know (the reader moves on to the next one) and when no whole record is left.
    /// </summary>
    public IngameData? GetNextIngameData()
    {
        if (!HasIngameDataLeft()) return null;
        var record = IngameData.AsSpan(IngameDataIndex, Lanesplit.Game.IngameData.LENGTH);
        IngameDataIndex += Lanesplit.Game.IngameData.LENGTH;
        return Lanesplit.Game.IngameData.Deserialize(record);
    }

    public void ResetIndexes()
    {
        OpponentPositionsIndex = 0;
        IngameDataIndex = 0;
    }

    /// <summary>
    /// The position stream of a recording kept as five floats per sample (time, x, z, steering, score);
    /// a trailing incomplete sample is left out.
    /// </summary>
    public static byte[] EncodePositions(IReadOnlyList<float> samples)
    {
        int count = samples.Count / 5;
        var bytes = new byte[count * CarPositionData.LENGTH];
        for (int i = 0; i < count; i++)
        {
            int s = i * 5;
            new CarPositionData(samples[s], samples[s + 1], samples[s + 2], samples[s + 3], samples[s + 4])
                .Write(bytes.AsSpan(i * CarPositionData.LENGTH));
        }
        return bytes;
    }

    /// <summary>The event stream of recorded events, in recorded order.</summary>
    public static byte[] EncodeEvents(IReadOnlyList<IngameData> events)
    {
        var bytes = new byte[events.Count * Lanesplit.Game.IngameData.LENGTH];
        for (int i = 0; i < events.Count; i++)
            events[i].Serialize().CopyTo(bytes, i * Lanesplit.Game.IngameData.LENGTH);
        return bytes;
    }
}
