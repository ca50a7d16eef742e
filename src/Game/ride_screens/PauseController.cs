using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The screen shown while a ride is paused. For now it only keeps whether it is open.</summary>
public sealed class PauseController : Behaviour
{
    private static PauseController? instance_;

    public static PauseController? instance => FindInstance(ref instance_);

    /// <summary>True from <see cref="display"/> until <see cref="hide"/> or until the component is disabled.</summary>
    public static bool isOpen { get; private set; }

    static PauseController()
    {
        EngineResets.Add(static () =>
        {
            instance_ = null;
            isOpen = false;
        });
    }

    protected override void Awake() => instance_ = this;

    protected override void OnDisable() => isOpen = false;

    public void display() => isOpen = true;

    public void hide() => isOpen = false;
}
