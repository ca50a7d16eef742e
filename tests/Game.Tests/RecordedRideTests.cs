/*
 * Pins the byte format of a recorded ride and the way MultiplayerData reads it. An event is 11
 * bytes: kind, four-byte float time, four-byte payload, then two single bytes that a crash uses
 * for side and flag. A position sample is five floats, 20 bytes, and numbers are little-endian.
 * The tests write records as hex or through Serialize and the Encode methods, then read them back
 * through a ride whose two streams each keep their own place until ResetIndexes rewinds them.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Lanesplit.Game.Tests;

public class RecordedRideTests
{
    /// <summary>
    /// The spaces only separate the fields for the reader; FromHexString rejects them, so they are
    /// removed first.
    /// </summary>
    private static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>
    /// The first string is a key into EventNamed, which throws for a name it does not list, so a
    /// new row needs a matching arm there. In the first row 12.5 is 0x41480000 and therefore
    /// appears as 00004841; vehicle 258 is 0x102 and appears as 02010000.
    /// </summary>
    public static TheoryData<string, string> EventVectors => new()
    {
        { "multiplier 3 at 12.5 s", "02 00004841 03000000 00 00" },
        { "crash into vehicle 7 on the left, bike not crashed, at 1 s", "01 0000803F 07000000 00 00" },
        { "crash into vehicle 258 at the front, bike crashed, at 2 s", "01 00000040 02010000 02 01" },
        { "finish at 1 s", "03 0000803F 00000000 00 00" },
        { "nitro on at 1 s", "04 0000803F 01000000 00 00" },
        { "lift off at 1 s", "05 0000803F 00000000 00 00" },
    };

    private static IngameData EventNamed(string name) => name switch
    {
        "multiplier 3 at 12.5 s" => new IngameDataMultiplierChanged(12.5f, 3),
        "crash into vehicle 7 on the left, bike not crashed, at 1 s" => new IngameDataCrash(1f, 7, CollisionType.LEFT, false),
        "crash into vehicle 258 at the front, bike crashed, at 2 s" => new IngameDataCrash(2f, 258, CollisionType.FRONT, true),
        "finish at 1 s" => new IngameDataFinished(1f),
        "nitro on at 1 s" => new IngameDataNitroChanged(1f, true),
        "lift off at 1 s" => new IngameDataLiftChanged(1f, false),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(EventVectors))]
    public void Events_encode_to_their_byte_vectors_and_decode_back(string name, string hex)
    {
        IngameData original = EventNamed(name);
        byte[] bytes = original.Serialize();
        Assert.Equal(Hex(hex), bytes);

        IngameData? decoded = IngameData.Deserialize(bytes);
        Assert.NotNull(decoded);
        Assert.Equal(original.GetType(), decoded.GetType());
        Assert.Equal(original.DataType, decoded.DataType);
        Assert.Equal(original.Time, decoded.Time);
        // Serialising the decoded event again also compares the payload, such as multiplier or
        // vehicle index, which the asserts above do not look at.
        Assert.Equal(bytes, decoded.Serialize());
    }

    [Fact]
    public void Payload_flags_decode_as_the_format_says()
    {
        // The crash flag is true only for exactly 1; the nitro and lift flags for anything but 0.
        var crash = (IngameDataCrash)IngameData.Deserialize(Hex("01 0000803F 07000000 01 02"))!;
        // The last byte is 02, so the bike counts as not crashed, while the 01 before it gives the
        // right side.
        Assert.False(crash.CarCrashed);
        Assert.Equal(CollisionType.RIGHT, crash.CollisionType);
        Assert.Equal(7, crash.AIIndex);

        Assert.True(((IngameDataNitroChanged)IngameData.Deserialize(Hex("04 0000803F 02000000 00 00"))!).isOn);
        Assert.True(((IngameDataLiftChanged)IngameData.Deserialize(Hex("05 0000803F FF000000 00 00"))!).isOn);
        // Only the first payload byte decides: 00FFFFFF is off although the four bytes together
        // are not zero.
        Assert.False(((IngameDataLiftChanged)IngameData.Deserialize(Hex("05 0000803F 00FFFFFF 00 00"))!).isOn);
    }

    [Fact]
    public void Received_values_the_game_cannot_use_are_made_harmless()
    {
        // An unknown side reads as no side; a NaN or infinite time reads as 0.
        var crash = (IngameDataCrash)IngameData.Deserialize(Hex("01 0000C07F 07000000 C8 01"))!;
        // The time bytes 0000C07F are a NaN and the side byte C8 is 200, which matches no side.
        // The record is still decoded, with its bad fields replaced.
        Assert.Equal(CollisionType.NONE, crash.CollisionType);
        Assert.Equal(0f, crash.Time);

        // The first two floats are positive infinity and a NaN. Both become 0 while 10, 1 and 0
        // come through unchanged, so the cleaning works per field and does not drop the sample.
        var ride = new MultiplayerData(Hex("0000807F 0000C0FF 00002041 0000803F 00000000"), null);
        CarPositionData sample = ride.GetNextOppponentPosition()!.Value;
        Assert.Equal(new CarPositionData(0f, 0f, 10f, 1f, 0f), sample);
    }

    /// <summary>
    /// The three-byte case starts with the valid finish kind, so it is the length that makes it
    /// decode to null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 3, 0, 0 })]
    public void Short_or_missing_event_records_decode_to_none(byte[]? record)
        => Assert.Null(IngameData.Deserialize(record));

    [Fact]
    public void Unknown_event_kinds_are_consumed_and_reading_goes_on()
    {
        // Kinds 0 and 6 stand before and between two valid events. If an unknown record were not
        // stepped over by its full 11 bytes, the events after it would be read from the wrong
        // offset.
        byte[] events = Concat(
            Hex("00 0000803F 00000000 00 00"),
            new IngameDataMultiplierChanged(2f, 4).Serialize(),
            Hex("06 00000040 00000000 00 00"),
            new IngameDataFinished(3f).Serialize());
        var ride = new MultiplayerData(null, events);

        // Null can mean an unknown kind as well as the end, so the loop has to ask
        // HasIngameDataLeft instead of stopping at the first null.
        var read = new List<IngameData?>();
        while (ride.HasIngameDataLeft()) read.Add(ride.GetNextIngameData());

        Assert.Equal(4, read.Count);
        Assert.Null(read[0]);
        Assert.Equal(4, Assert.IsType<IngameDataMultiplierChanged>(read[1]).Multiplier);
        Assert.Null(read[2]);
        Assert.Equal(3f, Assert.IsType<IngameDataFinished>(read[3]).Time);
    }

    [Fact]
    public void Positions_are_read_in_order_and_again_after_a_reset()
    {
        byte[] positions = MultiplayerData.EncodePositions(new List<float> { 0.1f, 1.75f, 10f, -0.5f, 100f, 0.2f, 1.5f, 12f, 0.25f, 140f });
        // Checks the first of the two samples byte by byte; 1.75, for example, is 0x3FE00000 and
        // is written 0000E03F.
        Assert.Equal("CDCCCC3D 0000E03F 00002041 000000BF 0000C842".Replace(" ", "", StringComparison.Ordinal),
            Convert.ToHexString(positions, 0, 20));
        var ride = new MultiplayerData(positions, new IngameDataNitroChanged(0.3f, true).Serialize());

        Assert.Equal(new CarPositionData(0.1f, 1.75f, 10f, -0.5f, 100f), ride.GetNextOppponentPosition());
        Assert.Equal(new CarPositionData(0.2f, 1.5f, 12f, 0.25f, 140f), ride.GetNextOppponentPosition());
        Assert.False(ride.HasPositionDataLeft());
        Assert.Null(ride.GetNextOppponentPosition());
        Assert.IsType<IngameDataNitroChanged>(ride.GetNextIngameData());
        Assert.False(ride.HasIngameDataLeft());

        // One call rewinds both streams, so the first sample and the only event can be read again.
        ride.ResetIndexes();
        Assert.Equal(0.1f, ride.GetNextOppponentPosition()!.Value.Time);
        Assert.IsType<IngameDataNitroChanged>(ride.GetNextIngameData());
    }

    /// <summary>
    /// Whole records are length divided by 20, rounded down: 45 bytes hold two samples and the last
    /// 5 bytes are never offered.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(45, 2)]
    [InlineData(60, 3)]
    public void A_position_stream_is_read_up_to_its_last_whole_record(int length, int records)
    {
        var ride = new MultiplayerData(new byte[length], null);
        int read = 0;
        while (ride.HasPositionDataLeft())
        {
            Assert.NotNull(ride.GetNextOppponentPosition());
            read++;
        }
        Assert.Equal(records, read);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(32, 2)]
    public void An_event_stream_is_read_up_to_its_last_whole_record(int length, int records)
    {
        var events = new byte[length];
        // Marks just the starts of whole records. With 32 bytes it writes at 0 and 11 and stops at
        // 22, because 33 would pass the end, so 10 bytes remain unread.
        for (int i = 0; i + 11 <= length; i += 11) events[i] = IngameData.FINISH;
        var ride = new MultiplayerData(null, events);
        int read = 0;
        while (ride.HasIngameDataLeft())
        {
            Assert.IsType<IngameDataFinished>(ride.GetNextIngameData());
            read++;
        }
        Assert.Equal(records, read);
        Assert.Null(ride.GetNextIngameData());
    }

    [Fact]
    public void Absent_streams_have_nothing_left()
    {
        var ride = new MultiplayerData(null, null);
        Assert.False(ride.HasPositionDataLeft());
        Assert.False(ride.HasIngameDataLeft());
        Assert.Null(ride.GetNextOppponentPosition());
        Assert.Null(ride.GetNextIngameData());
    }

    [Fact]
    public void Events_are_joined_without_separators_and_a_partial_sample_is_left_out()
    {
        var events = new List<IngameData> { new IngameDataNitroChanged(1f, true), new IngameDataCrash(1f, 7, CollisionType.LEFT, false) };
        Assert.Equal(Concat(Hex("04 0000803F 01000000 00 00"), Hex("01 0000803F 07000000 00 00")), MultiplayerData.EncodeEvents(events));
        // Seven floats make one sample of five; the two left over are not written, which gives 20
        // bytes.
        Assert.Equal(20, MultiplayerData.EncodePositions(new List<float> { 1, 2, 3, 4, 5, 6, 7 }).Length);
    }

    private static byte[] Concat(params byte[][] parts)
    {
        var all = new List<byte>();
        foreach (byte[] part in parts) all.AddRange(part);
        return all.ToArray();
    }
}
