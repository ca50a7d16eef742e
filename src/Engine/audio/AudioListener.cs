namespace Lanesplit.Engine;

/// <summary>The ears of the scene: the master volume and a pause of every sound.</summary>
public sealed class AudioListener : Behaviour
{
    private static float volume_ = 1f;

    static AudioListener() => EngineResets.Add(Reset);

    /// <summary>Master volume 0..1.</summary>
    public static float volume
    {
        get => volume_;
        set => volume_ = Mathf.Clamp01(value);
    }

    /// <summary>While true no source advances or sounds.</summary>
    public static bool pause { get; set; }

    private static void Reset()
    {
        volume_ = 1f;
        pause = false;
    }
}
