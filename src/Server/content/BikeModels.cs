using System.Collections.Generic;

namespace Lanesplit.Server;

/// <summary>The game's bike catalogue as the server needs it: the model ids and their top speeds (km/h), cheapest first.</summary>
internal static class BikeModels
{
    public static readonly IReadOnlyList<(string model, float maxSpeed)> all = new[]
    {
        ("Sparrow125", 150f), ("Kestrel300", 162f), ("Drifter650", 172f), ("Vesper500", 182f),
        ("Talon600", 196f), ("Nomad800", 203f), ("Raptor750", 216f), ("Ironhide1200", 222f),
        ("Cyclone900", 233f), ("Phantom1000", 248f), ("Tempest1300", 262f),
    };

    public static bool IsKnown(string model)
    {
        foreach ((string m, _) in all)
            if (m == model) return true;
        return false;
    }
}
