/*
 * Tests how renderers own materials and property blocks, how they enter and leave the static
 * registry the host reads, and how their world bounds are computed. xUnit builds a new instance
 * for each test, so each gets a new host, and building a host empties the registry left by earlier
 * tests. The exact counts below depend on that.
 */
using System;
using System.Numerics;
using Xunit;
using Lanesplit.Testing;

namespace Lanesplit.Engine.Tests.Render;

public sealed class RendererTests : IDisposable
{
    // A logged error or exception fails the test.
    private readonly LogWatch logWatch = new();

    /// <summary>
    /// The watch is declared before the host and initializers run in textual order, so it already
    /// exists while the host is being built.
    /// </summary>
    public void Dispose() => logWatch.Dispose();

    private readonly GameHost host = new(new HeadlessBackend());

    private static MeshRenderer Make(Material shared)
    {
        var go = new GameObject("thing");
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(Vector3.One);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Material_gives_a_renderer_its_own_copy_once_and_leaves_the_shared_one_alone()
    {
        var shared = new Material("Standard") { color = Color.red };
        MeshRenderer a = Make(shared), b = Make(shared);
        // Reading material makes the copy and also installs it as sharedMaterial, which is why
        // later reads return the same object.
        Material own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        own.color = Color.blue;
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.green);
        b.SetPropertyBlock(block);
        // Changing the block after handing it over must not reach the renderer: the green read
        // back shows that it kept the values, not the block.
        block.SetColor("_Color", Color.white);
        var read = new MaterialPropertyBlock();
        b.GetPropertyBlock(read);
        Assert.Equal(Color.green, read.GetColor("_Color"));
        b.SetPropertyBlock(null);
        Assert.False(b.HasPropertyBlock());
    }

    [Fact]
    public void The_host_sees_only_enabled_active_renderers_and_a_fresh_host_sees_none()
    {
        MeshRenderer a = Make(new Material()), b = Make(new Material());
        Assert.Equal(2, RenderRegistry.meshRenderers.Count);
        a.enabled = false;
        Assert.Equal(1, RenderRegistry.meshRenderers.Count);
        Assert.Same(b, RenderRegistry.meshRenderers[0]);
        a.enabled = true;
        b.gameObject.SetActive(false);
        Assert.Same(a, RenderRegistry.meshRenderers[0]);
        Object.Destroy(a.gameObject);
        // The destroyed renderer is checked after a step. The other is still inactive, so the
        // count falls to 0.
        host.Step(1f / 60f);
        Assert.Equal(0, RenderRegistry.meshRenderers.Count);

        var go = new GameObject("line");
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(2f, 0f, 10f) });
        Assert.Equal(3, line.positionCount);
        Assert.Equal(new Vector3(2f, 0f, 10f), line.GetPosition(2));
        Assert.Equal(1, RenderRegistry.lines.Count);
        // The line object still exists, yet building another host clears it from the registry.
        _ = new GameHost(new HeadlessBackend());
        Assert.Equal(0, RenderRegistry.lines.Count);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        MeshRenderer r = Make(new Material());
        r.transform.position = new Vector3(10f, 0f, 0f);
        r.transform.localScale = new Vector3(2f, 1f, 1f);
        r.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        Bounds b = r.bounds;
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), b.center) < 1e-4f);
        // A unit box has half-sizes of 0.5. Scaling x by 2 makes them (1, 0.5, 0.5), and the
        // quarter turn about y swaps x and z, giving (0.5, 0.5, 1).
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 1f), b.extents) < 1e-4f);
    }
}
