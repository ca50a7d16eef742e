using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// What the race catalogue and the mission rules read from the running ride. The ride controller registers
/// itself as <see cref="current"/> while its scene lives, so the catalogue never reaches into the ride's types.
/// </summary>
public interface IRideLink
{
    private static IRideLink? current_;

    static IRideLink()
    {
        EngineResets.Add(static () => current_ = null);
    }

    /// <summary>The running ride, or null; a ride whose scene object was destroyed reads as none.</summary>
    static IRideLink? current
    {
        get => current_ is Object o && !o ? null : current_;
        set => current_ = value;
    }

    /// <summary>The traffic's active AI vehicles, in order (each the vehicle's driver component).</summary>
    IReadOnlyList<Component> activeAI { get; }

    /// <summary>Police cars eliminated in this ride.</summary>
    int eliminatedPolice { get; }

    /// <summary>Near misses made while riding on the back wheel in this ride.</summary>
    int getNearPassWhileOnWheelieCount();
}
