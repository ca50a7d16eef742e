using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The picture of a reward type on the calendar's tiles, and the scale it is shown at.</summary>
public sealed class DailyBonusSprites
{
    public Sprite? icon;
    public float scale = 1f;
}
