using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Hands its heavy objects to the graphics warm-up when it starts, in the order listed.</summary>
public sealed class AssetGPULoader : Behaviour
{
    public GameObject[] preloadObjs = System.Array.Empty<GameObject>();

    protected override void Start()
    {
        for (int i = 0; i < preloadObjs.Length; i++)
            if (preloadObjs[i] is not null) GPUCacher.cache(preloadObjs[i]);
    }
}
