using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The look of an AI rider.</summary>
public sealed class AvatarData
{
    public string? name;
    public Sprite? avatar;
    public Sprite? photo;
    public Sprite? flag;
    public Color color;
}
