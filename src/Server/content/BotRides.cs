using System;
using System.Collections.Generic;

namespace Lanesplit.Server;

/// <summary>
/// The riders a fresh store starts with, so that the first real player finds an opponent in every room:
/// generated riders on catalogue bikes, each ride going the room's whole distance at a steady, believable
/// pace, sampled as the game samples (about every 0.117 s). Generated from a fixed seed, so every fresh
/// store holds the same rides.
/// </summary>
internal static class BotRides
{
    public const int ridersPerRoom = 3;
    private const float sampleStep = 0.117f;
    private const float laneWidth = 3.5f;

    private static readonly (string name, string country)[] riders =
    {
        ("Kai Storm", "US"), ("Lena Vogt", "DE"), ("Mateo Cruz", "ES"), ("Aiko Tanaka", "JP"), ("Noah Brandt", "NL"),
        ("Inès Laurent", "FR"), ("Ravi Menon", "IN"), ("Sofia Rossi", "IT"), ("Emre Kaya", "TR"), ("Maja Nowak", "PL"),
        ("Lucas Silva", "BR"), ("Freya Lind", "SE"), ("Omar Haddad", "EG"),
    };

    public static IReadOnlyList<SeedRider> Create(long now)
    {
        var random = new SplitMix(31);
        var byRider = new List<NewRide>[riders.Length];
        for (int i = 0; i < byRider.Length; i++) byRider[i] = new List<NewRide>();
        int rideNumber = 0;
        foreach (Room room in Rooms.distinct)
        {
            for (int k = 0; k < ridersPerRoom; k++)
            {
                int rider = (room.RoomID * ridersPerRoom + k) % riders.Length;
                byRider[rider].Add(Ride(room, random, now - (rideNumber++) * 60_000L));
            }
        }
        var list = new List<SeedRider>(riders.Length);
        for (int i = 0; i < riders.Length; i++)
            list.Add(new SeedRider("bot-" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), riders[i].name, riders[i].country, 3 + i * 2 % 17, byRider[i]));
        return list;
    }

    /// <summary>One ride of a generated rider in a room; the user id is filled in when stored.</summary>
    public static NewRide Ride(Room room, SplitMix random, long createdAt)
    {
        // Later rooms see faster bikes: the model is drawn from a window of the catalogue that moves up with the room.
        int top = Math.Min(BikeModels.all.Count, 3 + room.RoomID);
        int bike = random.Next(Math.Max(0, top - 4), top);
        (string model, float maxSpeed) = BikeModels.all[bike];
        float cruise = maxSpeed * (0.72f + 0.12f * random.NextFloat()) / 3.6f;
        float target = room.TargetDistance * 1000f;
        bool isPlayer1 = random.Next(0, 2) == 0;

        var samples = new List<(float, float, float, float, float)>();
        var events = new List<(byte, float, bool)>();
        float t = 0f, z = 0f, x = isPlayer1 ? 1.75f : -1.75f, lane = x, score = 0f, v = 0f;
        float nextLaneChange = 4f + 6f * random.NextFloat();
        float nitroOff = -1f;
        float? finishedAt = null;
        while (finishedAt is null || t < finishedAt + 1.5f)
        {
            float steer = Math.Clamp((lane - x) * 0.8f, -1f, 1f);
            samples.Add((t, x, z, steer, MathF.Floor(score)));
            t += sampleStep;
            float boost = nitroOff > t ? 1.25f : 1f;
            // Reaches its pace in about eight seconds, then holds it within a few per cent.
            v = MathF.Min(v + cruise / 8f * sampleStep, cruise * boost * (0.97f + 0.06f * random.NextFloat()));
            z += v * sampleStep;
            x += steer * 2.5f * sampleStep;
            score += v * sampleStep * 0.5f;
            if (t > nextLaneChange)
            {
                lane = Math.Clamp(lane + (random.Next(0, 2) == 0 ? -laneWidth : laneWidth), -5.25f, 5.25f);
                nextLaneChange = t + 4f + 6f * random.NextFloat();
            }
            if (nitroOff < 0f && finishedAt is null && random.Next(0, 300) == 0)
            {
                events.Add((RideStreams.nitro, t, true));
                nitroOff = t + 3f;
            }
            else if (nitroOff > 0f && t >= nitroOff)
            {
                events.Add((RideStreams.nitro, t, false));
                nitroOff = -1f;
            }
            if (finishedAt is null && z >= target)
            {
                finishedAt = t;
                events.Add((RideStreams.finish, t, false));
            }
        }
        int seed = random.Next(1, int.MaxValue);
        float speed = MathF.Round(0.9f + 0.3f * random.NextFloat(), 2);
        string car = CarJson.ForBot(model, (int)maxSpeed * 4, random.Next(0, 4), maxSpeed);
        return new NewRide(0, room.RoomID, seed, speed, isPlayer1, car, RideStreams.EncodePositions(samples),
            RideStreams.EncodeEvents(events), finishedAt, true, createdAt);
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
