using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One prize kind of a strip: what it pays, how it is shown when won and its weight in the draw.</summary>
public sealed class MiniGamePieceData
{
    public MiniGamePieceType type;

    /// <summary>Coins or tickets; a bike prize does not use it.</summary>
    public int amount;

    /// <summary>Seconds the won piece stays enlarged; the pieces' set-up sets it by the sound.</summary>
    public float waitDuration = 4f;

    public AudioType audioType;

    /// <summary>The effect switched on when the prize is won, if any.</summary>
    public GameObject? particleGO;

    /// <summary>Lots of this prize in the draw.</summary>
    public int realCount;
}
