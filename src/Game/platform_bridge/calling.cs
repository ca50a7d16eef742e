using Lanesplit.Engine;

namespace Lanesplit.Game;

// The component keeps the all-lower-case name the scenes know it by.
#pragma warning disable CS8981
/// <summary>Asks for an interstitial when its object is enabled (if set to) or when a control calls it.</summary>
public sealed class calling : Behaviour
#pragma warning restore CS8981
{
    public bool callingOnEnable;

    protected override void OnEnable()
    {
        if (callingOnEnable) AdCalls.instance?.ShowPrimaryThenSecondary();
    }

    public void callingFunction() => AdCalls.instance?.ShowPrimaryThenSecondary();
}
