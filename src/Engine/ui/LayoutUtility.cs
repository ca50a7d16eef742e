using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>The preferred size of a UI object along an axis (0 horizontal, 1 vertical), in canvas units.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// A layout element's own value when it sets one, else its layout group's rows, else its text's lines,
    /// else its image's sprite size, else 0.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        List<Component> comps = rt.gameObject.components;
        LayoutGroup? group = null;
        Text? text = null;
        Image? image = null;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case LayoutElement le when le.enabled:
                    float v = axis == 0 ? le.preferredWidth : le.preferredHeight;
                    if (v >= 0f) return v;
                    break;
                case LayoutGroup g when g.enabled:
                    group ??= g;
                    break;
                case Text t when t.enabled:
                    text ??= t;
                    break;
                case Image im when im.enabled:
                    image ??= im;
                    break;
            }
        }
        if (group is not null) return group.GetPreferredSize(axis);
        if (text is not null) return axis == 0 ? text.preferredWidth : text.preferredHeight;
        if (image is not null && image.type != Image.Type.Sliced) return RectTransform.Get(image.nativeSize, axis);
        return 0f;
    }

    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);
}
