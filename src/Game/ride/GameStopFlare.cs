using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One flare of a <see cref="GameFlareController"/>: where it stands, and the glow made for it.</summary>
public sealed class GameStopFlare
{
    public Transform? container;
    public GameObject? flare;
    public MeshRenderer? renderer;
}
