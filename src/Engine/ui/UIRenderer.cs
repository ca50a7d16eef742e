using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// The UI pass: every active root canvas in sort order, each hierarchy depth first (a parent under its
/// children, later siblings on top), as draw commands in window pixels with y up. Canvas-group alpha is
/// multiplied into the colours; masked children come between a PushClip and a PopClip.
/// </summary>
public static class UIRenderer
{
    private static readonly List<Canvas> canvases = new();

    /// <summary>Clears <paramref name="into"/> and fills it with this frame's UI.</summary>
    public static void Build(List<UIDrawCommand> into)
    {
        into.Clear();
        Canvas.PrepareFrame();
        Canvas.GetSortedRoots(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            Walk(c.transform, 1f, c.hasWorldFix, c.worldToPixel, into);
        }
    }

    private static void Walk(Transform t, float alpha, bool fix, in Matrix4x4 worldToPixel, List<UIDrawCommand> into)
    {
        GameObject go = t.gameObject;
        List<Component> comps = go.components;
        bool clip = false, showOwn = true;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.destroyed) continue;
            if (c is CanvasGroup g && g.enabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            else if (c is Mask m && m.enabled)
            {
                clip = true;
                showOwn = m.showMaskGraphic;
            }
            else if (c is RectMask2D r && r.enabled) clip = true;
        }
        // Nothing below a transparent group shows.
        if (alpha <= 0f) return;
        RectTransform? rt = t as RectTransform;
        bool placed = false;
        UIPlacement place = default;
        if (rt is not null)
        {
            Matrix4x4 m = fix ? rt.localToWorldMatrix * worldToPixel : rt.localToWorldMatrix;
            placed = UIPlacement.TryCreate(m, out place);
            if (showOwn && placed)
            {
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Graphic gr && !gr.destroyed && gr.enabled) gr.Emit(place, alpha, into);
            }
            if (clip)
            {
                // A mask turned edge-on hides everything it clips.
                if (!placed) return;
                into.Add(new UIDrawCommand { kind = UIDrawKind.PushClip, rect = UIPlacement.PixelBounds(rt.rect, m), color = Color.white });
            }
        }
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.gameObject.activeSelf && !child.gameObject.destroyed) Walk(child, alpha, fix, worldToPixel, into);
        }
        if (clip && rt is not null) into.Add(new UIDrawCommand { kind = UIDrawKind.PopClip });
    }
}
