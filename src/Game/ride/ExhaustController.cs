using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One nitro flame at an exhaust outlet.</summary>
public sealed class ExhaustController : Behaviour
{
    public ParticleSystem? fire;

    public void TurnOn() => fire?.Play();

    /// <summary>Ends the flame; what is already burning dies out on its own.</summary>
    public void TurnOff() => fire?.Stop();
}
