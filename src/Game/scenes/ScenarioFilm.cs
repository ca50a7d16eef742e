using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The opening film, written as motion: where the bike, the police and the traffic are at each moment of the
/// chase on the night road, and where the camera looks. The two clips are sampled from that motion, ten keys
/// a second, with the fades and cuts as events: "scenario_1" is the ride and the chase, "scenario_2" the bike
/// pulled over with the big title.
/// </summary>
internal static class ScenarioFilm
{
    public const string setPath = "Set";
    public const string cameraPath = "Set/Camera";
    public const string bikePath = "Set/Bike";
    public const string policePath = "Set/Police";
    public const string blockerPath = "Set/PoliceBlock";
    public const string trafficFolder = "Set/Traffic/";
    public const string titlePath = "ScenarioCanvas/title";
    public const string logoPath = "ScenarioCanvas/logo";

    /// <summary>Seconds of the ride and chase, and of the end clip.</summary>
    public const float rideLength = 15f;
    public const float bustedLength = 5.5f;

    private const float keyStep = 0.1f;

    /// <summary>Where the bike is pulled over; further up the road than the chase reaches.</summary>
    private const float bustedZ = 760f;

    // The cuts between the shots of the chase.
    private const float cutB = 4.4f, cutC = 9.6f;

    /// <summary>One car of the traffic: its template, lane, speed and the moment the bike passes it.</summary>
    public readonly record struct Car(string vehicle, float x, float speed, float passedAt)
    {
        public Vector3 at(float t)
        {
            float z0 = bikeZ(passedAt) - speed * passedAt;
            return new Vector3(x, 0f, z0 + speed * t);
        }
    }

    /// <summary>The traffic the bike weaves through; cars side by side at ±1.45 are the lane splits.</summary>
    public static readonly Car[] traffic =
    {
        new("sedan", 1.45f, 17f, 2.3f),
        new("hatchback", 4.5f, 15f, 3.1f),
        new("taxi", -1.45f, 17f, 4.6f),
        new("vdl_bus", 4.5f, 14f, 6.2f),
        new("suv", 1.45f, 16f, 7.4f),
        new("pickup", -1.45f, 16.5f, 7.5f),
        new("sedan", 1.45f, 17f, 8.8f),
        new("minivan", -1.45f, 17.5f, 9.1f),
        new("van", 4.5f, 15f, 11.2f),
        new("old_sedan", 1.45f, 16f, 11.6f),
        new("taxi", 4.5f, 17f, 10.3f),
        new("sport_gt", 4.5f, 19f, 1.2f),
        new("daf_xf", -4.5f, 14f, 0.8f),
    };

    // ---- the bike ----

    // Lane changes of the chase: (start, end, x after). Between lanes at 0 and 2.975 the bike splits them.
    private static readonly (float from, float to, float x)[] moves =
    {
        (1.3f, 1.95f, -1.45f),
        (3.5f, 4.15f, 1.45f),
        (6.4f, 6.95f, 0f),
        (9.6f, 10.2f, 2.975f),
        (13.2f, 14.4f, 5.1f),
    };

    private const float bikeStartZ = 20f, bikeSpeed = 30f, brakeAt = 13.2f, brakeDuration = 1.8f;

    public static float bikeX(float t)
    {
        float x = 1.45f;
        foreach ((float from, float to, float target) in moves)
        {
            if (t <= from) break;
            float k = Mathf.Clamp01((t - from) / (to - from));
            x += (target - x) * smooth(k);
        }
        return x;
    }

    /// <summary>At full speed until the police pull alongside, then braking to a crawl on the shoulder.</summary>
    public static float bikeZ(float t)
    {
        if (t <= brakeAt) return bikeStartZ + bikeSpeed * t;
        float s = MathF.Min(t - brakeAt, brakeDuration);
        // Speed falls linearly from bikeSpeed to a third of it.
        float slow = bikeSpeed / 3f;
        float d = bikeSpeed * s - (bikeSpeed - slow) * s * s / (2f * brakeDuration);
        float after = MathF.Max(0f, t - brakeAt - brakeDuration) * slow;
        return bikeStartZ + bikeSpeed * brakeAt + d + after;
    }

    public static Vector3 bike(float t) => new(bikeX(t), 0f, bikeZ(t));

    /// <summary>The bike leans into its lane changes.</summary>
    private static Quaternion bikeLean(float t)
    {
        float dx = (bikeX(t + 0.05f) - bikeX(t - 0.05f)) / 0.1f;
        float dz = MathF.Max(1f, (bikeZ(t + 0.05f) - bikeZ(t - 0.05f)) / 0.1f);
        float yaw = MathF.Atan2(dx, dz) * Mathf.Rad2Deg;
        return Quaternion.Euler(0f, yaw, -dx * 5.5f);
    }

    // ---- the police ----

    /// <summary>The chasing car: far behind on the left lane, gaining, then alongside and cutting in.</summary>
    public static Vector3 police(float t)
    {
        float gap = t < 10f ? Mathf.Lerp(150f, 38f, t / 10f) : Mathf.Lerp(38f, -6f, smooth(Mathf.Clamp01((t - 10f) / 4.6f)));
        float x = t < 12.2f ? -4.5f : Mathf.Lerp(-4.5f, 2.6f, smooth(Mathf.Clamp01((t - 12.2f) / 2.2f)));
        return new Vector3(x, 0f, bikeZ(t) - gap);
    }

    private static Quaternion policeTurn(float t)
    {
        Vector3 a = police(t - 0.05f), b = police(t + 0.05f);
        float yaw = MathF.Atan2(b.X - a.X, MathF.Max(1f, b.Z - a.Z)) * Mathf.Rad2Deg;
        return Quaternion.Euler(0f, yaw, 0f);
    }

    // ---- the camera of the chase ----

    private static (Vector3 eye, Vector3 at) chaseCamera(float t)
    {
        Vector3 b = bike(t) + new Vector3(0f, 0.85f, 0f);
        if (t < cutB)
        {
            // By the kerb up the road: the bike comes out of the night, splits past and is gone.
            float k = smooth(Mathf.Clamp01(t / 3.6f));
            Vector3 eye = Vector3.Lerp(new Vector3(3.4f, 4.2f, 150f), new Vector3(5.4f, 0.8f, 136f), k);
            return (eye, b);
        }
        if (t < cutC)
        {
            // Ahead of the bike looking back, the police lights growing behind it.
            float s = t - cutB;
            // High enough to clear the roofs the bike splits between.
            Vector3 eye = b + new Vector3(0.3f * MathF.Sin(s * 0.8f), 2.3f + 0.05f * s, 7.2f - 0.2f * s);
            return (eye, b + new Vector3(0f, 0f, -4f));
        }
        {
            // Low beside the bike: the police car comes up from behind and cuts it off.
            float s = t - cutC;
            Vector3 eye = new(-1.6f - 0.45f * s, 0.75f + 0.2f * s, bikeZ(t) + 4.5f - 0.35f * s);
            // Turned towards the police car as it closes in, never so far that the bike leaves the picture.
            Vector3 toCop = police(t) + new Vector3(0f, 0.9f, 0f) - b;
            float d = toCop.Length();
            if (d > 8f) toCop *= 8f / d;
            return (eye, b + new Vector3(0f, 0f, -2f) + toCop * 0.4f);
        }
    }

    // ---- the end clip ----

    private static readonly Vector3 bustedBike = new(5.1f, 0f, bustedZ);
    private static readonly Vector3 bustedPolice = new(2.9f, 0f, bustedZ - 6.2f);
    private static readonly Vector3 bustedBlocker = new(3.7f, 0f, bustedZ + 6f);

    private static (Vector3 eye, Vector3 at) bustedCamera(float t)
    {
        // From low across the road, rising and pulling back to take in both cars and their lights.
        float k = smooth(Mathf.Clamp01(t / bustedLength));
        Vector3 eye = Vector3.Lerp(new Vector3(-1.2f, 0.9f, bustedZ + 3.5f), new Vector3(-2.6f, 3.6f, bustedZ + 9.5f), k);
        Vector3 at = Vector3.Lerp(bustedBike + new Vector3(0f, 0.7f, -1f), bustedBike + new Vector3(-0.8f, 0.2f, -2.5f), k);
        return (eye, at);
    }

    // ---- the clips ----

    public static AnimationClip ride()
    {
        var clip = new AnimationClip(ScenarioController.firstClip);
        for (float t = 0f; t <= rideLength + 1e-4f; t += keyStep)
        {
            float at = MathF.Round(t * 10f) / 10f;
            clip.AddPositionKey(bikePath, at, bike(at));
            clip.AddRotationKey(bikePath, at, bikeLean(at));
            clip.AddPositionKey(policePath, at, police(at));
            clip.AddRotationKey(policePath, at, policeTurn(at));
            for (int i = 0; i < traffic.Length; i++) clip.AddPositionKey(trafficFolder + i, at, traffic[i].at(at));
        }
        cameraKeys(clip, chaseCamera, 0f, cutB);
        cameraKeys(clip, chaseCamera, cutB, cutC);
        cameraKeys(clip, chaseCamera, cutC, rideLength);
        // The blocking car waits out of sight for the end clip.
        clip.AddPositionKey(blockerPath, 0f, new Vector3(0f, -60f, 0f));

        // The game's name over the first shot; the end title stays hidden.
        clip.AddScaleKey(logoPath, 0f, Vector3.Zero);
        clip.AddScaleKey(logoPath, 0.9f, Vector3.Zero);
        clip.AddScaleKey(logoPath, 1.2f, new Vector3(1.08f));
        clip.AddScaleKey(logoPath, 1.4f, Vector3.One);
        clip.AddScaleKey(logoPath, 3.2f, new Vector3(1.04f));
        clip.AddScaleKey(logoPath, 3.3f, new Vector3(1.12f, 0.1f, 1f));
        clip.AddScaleKey(logoPath, 3.35f, Vector3.Zero);
        clip.AddScaleKey(titlePath, 0f, Vector3.Zero);

        clip.AddEvent(cutB - 0.2f, nameof(ScenarioController.hideScreen), 0.2f);
        clip.AddEvent(cutB, nameof(ScenarioController.openScreen), 0.3f);
        clip.AddEvent(cutC - 0.2f, nameof(ScenarioController.hideScreen), 0.2f);
        clip.AddEvent(cutC, nameof(ScenarioController.openScreen), 0.3f);
        clip.AddEvent(rideLength - 1.1f, nameof(ScenarioController.hideScreen), 0.8f);
        clip.AddEvent(rideLength - 0.2f, nameof(ScenarioController.endScenario));
        return clip;
    }

    public static AnimationClip busted()
    {
        var clip = new AnimationClip(ScenarioController.endClip);
        clip.AddPositionKey(bikePath, 0f, bustedBike);
        clip.AddRotationKey(bikePath, 0f, Quaternion.Euler(0f, -8f, 0f));
        clip.AddPositionKey(policePath, 0f, bustedPolice);
        clip.AddRotationKey(policePath, 0f, Quaternion.Euler(0f, 24f, 0f));
        clip.AddPositionKey(blockerPath, 0f, bustedBlocker);
        clip.AddRotationKey(blockerPath, 0f, Quaternion.Euler(0f, -58f, 0f));
        // The traffic has gone by.
        for (int i = 0; i < traffic.Length; i++) clip.AddPositionKey(trafficFolder + i, 0f, new Vector3(0f, -60f, 0f));
        cameraKeys(clip, bustedCamera, 0f, bustedLength);

        clip.AddScaleKey(logoPath, 0f, Vector3.Zero);
        clip.AddScaleKey(titlePath, 0f, Vector3.Zero);
        clip.AddScaleKey(titlePath, 0.9f, Vector3.Zero);
        clip.AddScaleKey(titlePath, 1.1f, new Vector3(1.35f));
        clip.AddScaleKey(titlePath, 1.3f, new Vector3(0.95f));
        clip.AddScaleKey(titlePath, 1.45f, Vector3.One);
        clip.AddScaleKey(titlePath, bustedLength, new Vector3(1.08f));

        clip.AddEvent(bustedLength - 1.3f, nameof(ScenarioController.hideScreen), 1f);
        clip.AddEvent(bustedLength - 0.1f, nameof(ScenarioController.goToMenu));
        return clip;
    }

    /// <summary>Camera keys of one shot; its last key sits just before the cut, so that nothing sweeps across it.</summary>
    private static void cameraKeys(AnimationClip clip, Func<float, (Vector3 eye, Vector3 at)> shot, float from, float to)
    {
        var times = new List<float>();
        for (float t = from; t < to - 1e-3f; t += keyStep) times.Add(MathF.Round(t * 10f) / 10f);
        times.Add(to - 0.01f);
        foreach (float t in times)
        {
            (Vector3 eye, Vector3 at) = shot(t);
            clip.AddPositionKey(cameraPath, t, eye);
            clip.AddRotationKey(cameraPath, t, Quaternion.LookRotation(Vector3.Normalize(at - eye)));
        }
    }

    private static float smooth(float k) => k * k * (3f - 2f * k);
}
