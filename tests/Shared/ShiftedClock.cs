using System;
using System.Threading;

namespace Lanesplit.Testing;

/// <summary>
/// The wall clock, moved on by hand. A headless ride runs many times faster than real time; a game server
/// that judges by the time it saw pass must be shown the ride taking as long as it did.
/// </summary>
public sealed class ShiftedClock : TimeProvider
{
    private long shiftTicks;

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow().AddTicks(Interlocked.Read(ref shiftTicks));

    public void Advance(TimeSpan by) => Interlocked.Add(ref shiftTicks, by.Ticks);
}
