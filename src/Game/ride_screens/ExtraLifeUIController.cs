using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The continue offer after a crash; being enabled is what open means. For now it only answers that.</summary>
public sealed class ExtraLifeUIController : Behaviour
{
    private static ExtraLifeUIController? instance_;

    public static ExtraLifeUIController? instance => FindInstance(ref instance_);

    public static bool isOpen => instance is { enabled: true };

    static ExtraLifeUIController()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    protected override void Awake() => instance_ = this;
}
