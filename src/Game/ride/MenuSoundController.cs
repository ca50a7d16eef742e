using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The sound player kept across scene loads (menu music and every user-interface sound). For now it takes
/// the calls silently; the sounds come with the menu sound.
/// </summary>
public sealed class MenuSoundController : Behaviour
{
    private static MenuSoundController? instance_;

    public static MenuSoundController? instance => FindInstance(ref instance_);

    protected override void Awake() => instance_ = this;

    public void playFromPool(AudioType audioType)
    {
    }
}
