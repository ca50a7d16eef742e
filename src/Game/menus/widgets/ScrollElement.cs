using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One page of a <see cref="ScrollSnap"/> pager, naming its map.</summary>
public sealed class ScrollElement : Behaviour
{
    public LevelType levelType;

    public void SetSelected()
    {
    }
}
