using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Particles out of view are not sent (a weather sheet keeps most of its flakes beside and behind the camera),
/// but one whose centre lies just past the edge of the view still shows the part of it that reaches in.
/// </summary>
[Collection("window")]
public sealed class ParticleViewWindowTests
{
    [Fact]
    public void A_particle_centred_just_outside_the_view_still_shows_its_inner_part()
    {
        Color edge = default, beyond = default;
        WindowAllocationTests.InWindow("particle at the edge", backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            Camera camera = WindowScene.SolidCamera(Color.black);
            host.Step(1f / 60f);
            // 5 m ahead, its centre 0.3 m left of the view's left edge, its square reaching 0.7 m in.
            float halfWidth = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad) * 5f * camera.aspect;
            const float size = 2f;
            var go = new GameObject("flake");
            go.transform.position = new Vector3(-halfWidth - 0.3f, 0f, 5f);
            ParticleSystem ps = go.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.rateOverTime = 0f;
            ps.startSpeed = 0f;
            ps.startSize = size;
            ps.startLifetime = 100f;
            ps.startColor = new Color(0.1f, 0.9f, 0.2f);
            ps.simulationSpace = ParticleSystemSimulationSpace.World;
            ps.material = new Material("Particles/Alpha", "flake") { color = Color.white };
            ps.Emit(1);
            host.Step(1f / 60f);
            host.Step(1f / 60f);
            Texture2D screen = backend.ReadScreen();
            edge = screen.GetPixel(3, Screen.height / 2);
            beyond = screen.GetPixel(Screen.width - 3, Screen.height / 2);
        });
        Assert.True(edge.g > 0.3f && edge.g > edge.r + 0.2f, "the particle's inner part at the edge " + edge);
        Assert.True(beyond.g < 0.05f, "the far side " + beyond);
    }
}
