using System;
using System.Collections.Generic;

namespace Lanesplit.Game.Tests.Ghost;

/// <summary>Made-up recordings of an opponent's ride, for ghosts that need a long ride to follow.</summary>
public static class RecordedRides
{
    /// <summary>
    /// A position stream of that many seconds: away after the 3 s countdown along the left lane at 100 km/h,
    /// weaving a little, its score growing.
    /// </summary>
    public static byte[] weavingDownTheLeftLane(float seconds)
    {
        var samples = new List<float>();
        for (int i = 0; i * 0.1f < seconds; i++)
        {
            float t = i * 0.1f;
            samples.AddRange(new[] { t, -1.75f + 0.5f * MathF.Sin(t), 50f * MathF.Max(0f, t - 3f), 0.2f * MathF.Cos(t), 10f * t });
        }
        return MultiplayerData.EncodePositions(samples);
    }

    /// <summary>An online race against that stream, the player on the right; its game id keeps the ghost in the wrapped road.</summary>
    public static GameData duelAgainst(byte[] positions, string? opponentBike = null) => new()
    {
        GameID = 1,
        IsPlayer1 = true,
        MultiplayerData = new MultiplayerData(positions, null),
        Opponent = new GameUserData { CarData = new MultiPlayerCarData { CarModel = opponentBike } },
    };
}
