using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The rear-view mirror: its own camera looks back from the mirrors into a square texture that the mirror
/// glass shows. The camera draws only while the mirror is on and its glass faces the ride camera.
/// </summary>
public sealed class MirrorView : Behaviour
{
    private static int made;
    private bool started;

    public int m_TextureSize = 256;
    public Camera? cam;
    public RenderTexture? m_ReflectionTexture;

    /// <summary>The glass that shows the picture (template).</summary>
    public Renderer? glass;

    protected override void Start()
    {
        started = true;
        MakeTarget();
    }

    private void MakeTarget()
    {
        made++;
        m_ReflectionTexture = new RenderTexture(m_TextureSize, m_TextureSize, 8, "__MirrorReflection" + made.ToString(CultureInfo.InvariantCulture));
        if (cam is not null) cam.targetTexture = m_ReflectionTexture;
        if (glass?.sharedMaterial is { } m)
        {
            m.shader = "Unlit";
            m.color = Color.white;
            m.mainTexture = m_ReflectionTexture;
        }
    }

    protected override void LateUpdate()
    {
        if (cam is null || m_ReflectionTexture is null) return;
        cam.enabled = GlassFacesViewer();
    }

    /// <summary>The glass is on screen and turned toward the ride camera: only then is the mirror worth drawing.</summary>
    private bool GlassFacesViewer()
    {
        Camera? main = Camera.main;
        if (main is null || glass is null || !glass.isActiveAndEnabled) return false;
        Vector3 at = glass.bounds.center;
        Vector3 toViewer = main.transform.position - at;
        // The glass looks back along the mirror camera's view.
        if (Vector3.Dot(toViewer, cam!.transform.forward) <= 0f) return false;
        Vector3 v = main.WorldToViewportPoint(at);
        return v.Z > 0f && v.X > -0.2f && v.X < 1.2f && v.Y > -0.2f && v.Y < 1.2f;
    }

    protected override void OnDisable()
    {
        if (cam is not null)
        {
            cam.enabled = false;
            cam.targetTexture = null;
        }
        m_ReflectionTexture?.Release();
        m_ReflectionTexture = null;
    }

    protected override void OnEnable()
    {
        // Shown again after being hidden: a fresh target, as at the start.
        if (started && m_ReflectionTexture is null) MakeTarget();
    }
}
