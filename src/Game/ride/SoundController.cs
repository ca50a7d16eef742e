using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The ride scene's sound player. For now it takes the ride's calls silently; the engine, wind, music and
/// effect sounds come with the ride sound.
/// </summary>
public sealed class SoundController : Behaviour
{
    private static SoundController? instance_;

    public static SoundController? instance => FindInstance(ref instance_);

    protected override void Awake() => instance_ = this;

    public void setCarEngineSound(string engineSoundID, Transform at)
    {
    }

    public void startCarEngineSound()
    {
    }

    public void fadeInCarEngineVolume()
    {
    }

    public void fadeOutCarEngineVolume()
    {
    }

    /// <summary>rpm is 0..1 of the engine's range, shift the gear, load whether the engine pulls.</summary>
    public void setCarEngineSoundPitch(float rpm, int shift, bool load)
    {
    }

    public void setWindSoundVolume(float vol)
    {
    }

    public void playFromPool(AudioType audioType)
    {
    }

    public void fadeInMusicVolume()
    {
    }

    public void fadeOutMusicVolume()
    {
    }
}
