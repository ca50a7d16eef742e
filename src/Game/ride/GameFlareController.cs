/*
 * Makes a glow at each flare's anchor, shows or hides them together, and turns them with the
 * camera while they are on. prepare fills in the glow and renderer of each GameStopFlare, toggle
 * switches those renderers, and Update moves the glows. Call prepare before toggle(true), since
 * toggle reaches only renderers that exist and ignores a repeated state.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Glows that stand at their anchors and always face the camera; the scene prepares them and switches them on.</summary>
public sealed class GameFlareController : Behaviour
{
    public List<GameStopFlare> flares = new();

    /// <summary>Template: the glow made for each flare.</summary>
    public Prefab? flareTemplate;

    private bool _isOn;

    public bool isOn => _isOn;

    /// <summary>A glow for every flare, under its anchor, hidden.</summary>
    public void prepare()
    {
        if (flareTemplate is null) return;
        for (int i = 0; i < flares.Count; i++)
        {
            GameStopFlare f = flares[i];
            // Without an anchor no glow is made, so toggle and Update must allow for nulls.
            if (f.container is null) continue;
            GameObject glow = Instantiate(flareTemplate, f.container);
            f.flare = glow;
            f.renderer = glow.GetComponentInChildren<MeshRenderer>(true);
            if (f.renderer is not null) f.renderer.enabled = false;
        }
    }

    public void toggle(bool on)
    {
        if (on == _isOn) return;
        _isOn = on;
        for (int i = 0; i < flares.Count; i++)
            if (flares[i].renderer is { } r) r.enabled = on;
    }

    protected override void Update()
    {
        if (!_isOn) return;
        Camera? cam = Camera.main;
        if (cam is null) return;
        Transform view = cam.transform;
        Vector3 eye = view.position;
        Vector3 angles = view.eulerAngles;
        Quaternion facing = Quaternion.Euler(angles.X, angles.Y, -angles.Z);
        for (int i = 0; i < flares.Count; i++)
        {
            GameStopFlare f = flares[i];
            if (f.flare is null || f.container is null) continue;
            Vector3 at = f.container.position;
            Vector3 toEye = eye - at;
            float d = toEye.Length();
            // Starts from the anchor, not the last position, so the offset never accumulates:
            // anchor z 0 and eye z 9 give z 0.45. The length check prevents division by zero.
            f.flare.transform.position = d > 1e-4f ? at + toEye / d * 0.45f : at;
            f.flare.transform.rotation = facing;
        }
    }
}
