namespace Lanesplit.Engine;

/// <summary>Frame time. Scaled values stand still at time scale 0; unscaled and real time go on.</summary>
public static class Time
{
    private static double time_;
    private static double unscaledTime_;
    private static double realtime_;

    /// <summary>The longest step the simulation takes in one frame, however long the frame was.</summary>
    public static float maximumDeltaTime = 1f / 3f;

    public static float timeScale { get; set; } = 1f;
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time => (float)time_;
    public static double timeAsDouble => time_;
    public static float unscaledTime => (float)unscaledTime_;
    public static double unscaledTimeAsDouble => unscaledTime_;
    public static float realtimeSinceStartup => (float)realtime_;
    public static double realtimeSinceStartupAsDouble => realtime_;
    public static int frameCount { get; private set; }
    public static float smoothDeltaTime { get; private set; } = 1f / 60f;

    /// <summary>Above 0, every frame advances game time by exactly 1 / this, however long it took (for recording frames).</summary>
    public static int captureFramerate { get; set; }

    internal static void Reset()
    {
        time_ = unscaledTime_ = realtime_ = 0;
        timeScale = 1f;
        captureFramerate = 0;
        deltaTime = unscaledDeltaTime = 0f;
        frameCount = 0;
        smoothDeltaTime = 1f / 60f;
    }

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        frameCount++;
        realtime_ += realDelta;
        float clamped = captureFramerate > 0 ? 1f / captureFramerate : realDelta > maximumDeltaTime ? maximumDeltaTime : realDelta;
        unscaledDeltaTime = clamped;
        unscaledTime_ += clamped;
        float scale = timeScale < 0f ? 0f : timeScale;
        deltaTime = clamped * scale;
        time_ += deltaTime;
        smoothDeltaTime += (deltaTime - smoothDeltaTime) * 0.2f;
    }
}
