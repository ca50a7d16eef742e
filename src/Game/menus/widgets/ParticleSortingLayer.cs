using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Sets the draw order of an effect's shared material, so every object sharing it moves with it.</summary>
public sealed class ParticleSortingLayer : Behaviour
{
    public int renderQueue;

    protected override void Start()
    {
        Material? shared = GetComponent<Renderer>()?.sharedMaterial;
        if (shared is not null) shared.renderQueue = renderQueue;
    }
}
