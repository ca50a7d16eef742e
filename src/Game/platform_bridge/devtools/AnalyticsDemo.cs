using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The analytics demo of the test scenes: it has no behaviour.</summary>
public sealed class AnalyticsDemo : Behaviour
{
}
