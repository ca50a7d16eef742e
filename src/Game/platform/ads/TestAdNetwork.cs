using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// One of the two desktop ad networks: what a test build of its SDK would do, with the switches a test
/// turns. Loads answer at the next frame; a shown ad is the test-ad overlay, which the player closes.
/// </summary>
public sealed class TestAdNetwork
{
    public const string primaryName = "Primary network";
    public const string secondaryName = "Secondary network";

    private TestAdNetwork(string name) => this.name = name;

    public static TestAdNetwork primary { get; private set; } = new(primaryName);
    public static TestAdNetwork secondary { get; private set; } = new(secondaryName);

    static TestAdNetwork()
    {
        EngineResets.Add(static () =>
        {
            primary = new TestAdNetwork(primaryName);
            secondary = new TestAdNetwork(secondaryName);
        });
    }

    public string name { get; }

    /// <summary>Loads fill (the network has an ad for us); off, every load fails.</summary>
    public bool fill { get; set; } = true;

    /// <summary>A shown ad ends in an error instead of opening (the secondary network's Failed result).</summary>
    public bool failShows { get; set; }

    public bool initialized { get; internal set; }

    /// <summary>Banner views made and not yet destroyed.</summary>
    public int liveBanners { get; internal set; }

    /// <summary>Every load asked of this network, for tests that count requests.</summary>
    public int loadRequests { get; internal set; }
}
