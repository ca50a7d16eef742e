using System;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// What a backend's render pass reads of the frame, read-only and without copies: the cameras in drawing
/// order, the enabled mesh renderers, lines and particle systems with what they draw, the sun, and the render
/// targets to make, mark drawn and free. Fog, ambient light and sky are in <see cref="RenderSettings"/>.
/// A backend keeps its own records of engine objects (GPU copies, draw values) and finds them through
/// <see cref="Object.hostSlot"/>.
/// </summary>
public static class RenderFrame
{
    /// <summary>
    /// The cameras to draw this frame: those with a target texture first, then those of the window, each group
    /// by depth. The list is reused by the next call.
    /// </summary>
    public static RenderView<Camera> CamerasInDrawOrder() => new(Camera.SortedForDrawing());

    public static RenderView<MeshRenderer> meshRenderers => new(RenderRegistry.meshRenderers.all);

    public static RenderView<LineRenderer> lines => new(RenderRegistry.lines.all);

    public static RenderView<ParticleSystem> particleSystems => new(RenderRegistry.particleSystems.all);

    /// <summary>The directional light to draw with, or null for ambient light only.</summary>
    public static Light? sun => Light.Directional();

    /// <summary>The mesh a renderer draws, or null.</summary>
    public static Mesh? MeshOf(MeshRenderer renderer) => renderer.drawMesh;

    /// <summary>A renderer's materials, one per sub-mesh, as it holds them.</summary>
    public static ReadOnlySpan<Material?> MaterialsOf(Renderer renderer) => renderer.materialSlots;

    /// <summary>A renderer's overrides of its materials' values, or null.</summary>
    public static MaterialPropertyBlock? OverridesOf(Renderer renderer) => renderer.propertyBlock;

    /// <summary>The live particles of a system.</summary>
    public static ReadOnlySpan<Particle> ParticlesOf(ParticleSystem system)
        => system.liveParticles.AsSpan(0, system.particleCount);

    /// <summary>A line's point in world space.</summary>
    public static Vector3 LinePoint(LineRenderer line, int index) => line.WorldPoint(index);

    /// <summary>Render targets released since <see cref="ForgetReleasedTargets"/>: the backend frees their GPU side.</summary>
    public static RenderView<RenderTexture> releasedTargets => new(RenderTexture.released);

    public static void ForgetReleasedTargets() => RenderTexture.released.Clear();

    /// <summary>The backend made the target's GPU side (it now counts as created).</summary>
    public static void TargetMade(RenderTexture target) => target.MarkCreated();

    /// <summary>The backend drew into the target (readers see its pixels changed).</summary>
    public static void TargetDrawn(RenderTexture target) => target.MarkDrawn();
}
