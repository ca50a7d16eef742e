using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>What the host draws each frame: the enabled cameras, lights, renderers, particle systems and lines.</summary>
internal static class RenderRegistry
{
    /// <summary>Cameras in the order they were enabled (a stable order for equal depths).</summary>
    internal static readonly List<Camera> cameras = new();
    internal static readonly List<Light> lights = new();
    internal static readonly RenderList<MeshRenderer> meshRenderers = new();
    internal static readonly RenderList<LineRenderer> lines = new();
    internal static readonly RenderList<ParticleSystem> particleSystems = new();

    /// <summary>Cameras asked to draw once: those asked before this frame's render pass, and those asked since.</summary>
    internal static readonly List<Camera> oneShotsDrawing = new();
    internal static readonly List<Camera> oneShotsAsked = new();

    /// <summary>Before the render pass: the cameras asked so far draw in it; later asks wait for the next one.</summary>
    internal static void TakeOneShots()
    {
        oneShotsDrawing.Clear();
        oneShotsDrawing.AddRange(oneShotsAsked);
        oneShotsAsked.Clear();
        for (int i = 0; i < oneShotsDrawing.Count; i++) oneShotsDrawing[i].renderedOnDemand++;
    }

    static RenderRegistry() => EngineResets.Add(Clear);

    internal static void Clear()
    {
        cameras.Clear();
        lights.Clear();
        meshRenderers.Clear();
        lines.Clear();
        particleSystems.Clear();
        oneShotsDrawing.Clear();
        oneShotsAsked.Clear();
    }
}
