using System;

namespace Lanesplit.Game;

/// <summary>
/// The stat and price arithmetic of the bike catalogue, in single precision step by step, so that every
/// machine shows the same figures the game was balanced with.
/// </summary>
internal static class CarStats
{
    /// <summary>The step fraction of the current max speed; every other value uses <see cref="Step"/>.</summary>
    public const float CurrentMaxSpeedStep = 0.031f;
    public const float Step = 0.03f;

    /// <summary>base + ((float)level × factor) × step.</summary>
    public static float Value(float baseValue, int level, float factor, float stepFraction)
    {
        float scaled = (float)level * factor;
        float added = scaled * stepFraction;
        return baseValue + added;
    }

    /// <summary>The five stats summed as nitro + (((acceleration + braking) + handling) + max speed), truncated.</summary>
    public static int Rating(float maxSpeed, float braking, float handling, float acceleration, float nitro)
    {
        float sum = acceleration + braking;
        sum += handling;
        sum += maxSpeed;
        sum = nitro + sum;
        return (int)sum;
    }

    /// <summary>floor((price / a + (price × level) / b) / 100) × 100 coins.</summary>
    public static int UpgradePrice(int price, int level, float a, float b)
    {
        float first = (float)price / a;
        float second = (float)(price * level) / b;
        float hundreds = (first + second) / 100f;
        return (int)MathF.Floor(hundreds) * 100;
    }
}
