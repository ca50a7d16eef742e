using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A country a player can choose.</summary>
public sealed class CountryData
{
    public string? name;

    /// <summary>Country code; also the term key of its localized name.</summary>
    public string? code;
    public Sprite? flag;
}
