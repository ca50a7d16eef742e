using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;

namespace Lanesplit.Server;

/// <summary>
/// The riders a fresh store starts with, so that the first real player finds an opponent in every room:
/// generated riders on catalogue bikes. Who rides which bike on which seed comes from a fixed seed here; the
/// rides themselves were ridden by the game over each seed's traffic with a scripted rider, so that their
/// ghosts weave through the traffic they are replayed over, and are kept as the resource "bot-rides.bin"
/// (the game's tests ride them again and must agree byte for byte).
/// </summary>
internal static class BotRides
{
    public const int ridersPerRoom = 3;
    public const string streamsResource = "Lanesplit.Server.content.bot-rides.bin";

    private static readonly (string name, string country)[] riders =
    {
        ("Kai Storm", "US"), ("Lena Vogt", "DE"), ("Mateo Cruz", "ES"), ("Aiko Tanaka", "JP"), ("Noah Brandt", "NL"),
        ("Inès Laurent", "FR"), ("Ravi Menon", "IN"), ("Sofia Rossi", "IT"), ("Emre Kaya", "TR"), ("Maja Nowak", "PL"),
        ("Lucas Silva", "BR"), ("Freya Lind", "SE"), ("Omar Haddad", "EG"),
    };

    /// <summary>One generated ride before it is ridden: the room, the bike, the lane and the traffic's seed and speed.</summary>
    internal readonly record struct Plan(Room room, string model, float maxSpeed, int colorId, bool isPlayer1, int seed, float speed);

    /// <summary>Every generated ride, room by room, in the order of the streams resource.</summary>
    public static IReadOnlyList<Plan> Plans()
    {
        var random = new SplitMix(31);
        var plans = new List<Plan>();
        foreach (Room room in Rooms.distinct)
        {
            for (int k = 0; k < ridersPerRoom; k++)
            {
                // Later rooms see faster bikes: the model is drawn from a window of the catalogue that moves up with the room.
                int top = Math.Min(BikeModels.all.Count, 3 + room.RoomID);
                (string model, float maxSpeed) = BikeModels.all[random.Next(Math.Max(0, top - 4), top)];
                bool isPlayer1 = random.Next(0, 2) == 0;
                int seed = random.Next(1, int.MaxValue);
                float speed = MathF.Round(0.9f + 0.3f * random.NextFloat(), 2);
                plans.Add(new Plan(room, model, maxSpeed, random.Next(0, 4), isPlayer1, seed, speed));
            }
        }
        return plans;
    }

    public static IReadOnlyList<SeedRider> Create(long now)
    {
        IReadOnlyList<Plan> plans = Plans();
        IReadOnlyList<(byte[] positions, byte[] events)> streams = LoadStreams();
        if (streams.Count != plans.Count) throw new InvalidOperationException("The generated rides' streams hold " + streams.Count + " rides for " + plans.Count + " plans");
        var byRider = new List<NewRide>[riders.Length];
        for (int i = 0; i < byRider.Length; i++) byRider[i] = new List<NewRide>();
        for (int n = 0; n < plans.Count; n++)
        {
            Plan plan = plans[n];
            int rider = (plan.room.RoomID * ridersPerRoom + n % ridersPerRoom) % riders.Length;
            (byte[] positions, byte[] events) = streams[n];
            float? finishedAt = RideStreams.CheckEvents("ingame_data", events);
            string car = CarJson.ForBot(plan.model, (int)plan.maxSpeed * 4, plan.colorId, plan.maxSpeed);
            byRider[rider].Add(new NewRide(0, plan.room.RoomID, plan.seed, plan.speed, plan.isPlayer1, car, positions, events, finishedAt, true, now - n * 60_000L));
        }
        var list = new List<SeedRider>(riders.Length);
        for (int i = 0; i < riders.Length; i++)
            list.Add(new SeedRider("bot-" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), riders[i].name, riders[i].country, 3 + i * 2 % 17, byRider[i]));
        return list;
    }

    /// <summary>The ridden streams, one pair a plan: a gzip of (length, positions, length, events) records.</summary>
    public static IReadOnlyList<(byte[] positions, byte[] events)> LoadStreams()
    {
        using Stream packed = typeof(BotRides).Assembly.GetManifestResourceStream(streamsResource)
            ?? throw new InvalidOperationException("The server was built without " + streamsResource);
        using var unpacked = new GZipStream(packed, CompressionMode.Decompress);
        using var reader = new BinaryReader(unpacked);
        var list = new List<(byte[], byte[])>();
        while (true)
        {
            int length;
            try
            {
                length = reader.ReadInt32();
            }
            catch (EndOfStreamException)
            {
                return list;
            }
            byte[] positions = reader.ReadBytes(length);
            byte[] events = reader.ReadBytes(reader.ReadInt32());
            RideStreams.CheckPositions("car_positions", positions);
            list.Add((positions, events));
        }
    }

    public static void WriteStreams(Stream to, IReadOnlyList<(byte[] positions, byte[] events)> streams)
    {
        using var packed = new GZipStream(to, CompressionLevel.SmallestSize, leaveOpen: true);
        using var writer = new BinaryWriter(packed);
        foreach ((byte[] positions, byte[] events) in streams)
        {
            writer.Write(positions.Length);
            writer.Write(positions);
            writer.Write(events.Length);
            writer.Write(events);
        }
    }

    /// <summary>A small seeded generator: the same rides on every machine.</summary>
    internal sealed class SplitMix
    {
        private ulong state;

        public SplitMix(ulong seed) => state = seed;

        public ulong NextULong()
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>In [min, max).</summary>
        public int Next(int min, int max) => min + (int)(NextULong() % (ulong)(max - min));

        public float NextFloat() => (NextULong() >> 40) / (float)(1UL << 24);
    }
}
