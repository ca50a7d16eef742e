using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// Arranges its active children in a row or a column: padding inside its rectangle, spacing between
/// children, the group aligned by <see cref="childAlignment"/>. With control of a child size, children get
/// their preferred size (and a share of the spare room with force expand); without it they keep their own
/// size. Children are anchored to the top-left corner while arranged.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> children = new();

    public RectOffset padding = new();
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;

    /// <summary>0 for a row, 1 for a column.</summary>
    private protected abstract int mainAxis { get; }

    protected override void OnEnable() => LayoutRebuilder.Add(this);
    protected override void OnDisable() => LayoutRebuilder.Remove(this);

    private void Gather()
    {
        children.Clear();
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || !rt.gameObject.activeSelf || rt.gameObject.destroyed) continue;
            LayoutElement? le = rt.gameObject.GetComponent<LayoutElement>();
            if (le is not null && le.enabled && le.ignoreLayout) continue;
            children.Add(rt);
        }
    }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private float ChildSize(RectTransform child, int axis)
        => Controls(axis) ? LayoutUtility.GetPreferredSize(child, axis) : RectTransform.Get(child.sizeDelta, axis);

    private float Padding(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    /// <summary>Padding plus the children's sizes: their sum and the spacing along the main axis, the largest across it.</summary>
    internal float GetPreferredSize(int axis)
    {
        Gather();
        float total = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            float s = ChildSize(children[i], axis);
            total = axis == mainAxis ? total + s : Mathf.Max(total, s);
        }
        if (axis == mainAxis && children.Count > 1) total += spacing * (children.Count - 1);
        return total + Padding(axis);
    }

    /// <summary>Where the group sits on an axis: 0 left or top, 0.5 centre, 1 right or bottom.</summary>
    private float Alignment(int axis)
    {
        int a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    internal void Arrange()
    {
        if (transform is not RectTransform self) return;
        Gather();
        // Widths first: a wrapped text's preferred height depends on the width it was given.
        ArrangeAxis(self, 0);
        ArrangeAxis(self, 1);
    }

    private void ArrangeAxis(RectTransform self, int axis)
    {
        float size = RectTransform.Get(self.rect.size, axis);
        float start = axis == 0 ? padding.left : padding.top;
        float inner = size - Padding(axis);
        bool control = Controls(axis), expand = Expands(axis);
        float align = Alignment(axis);
        if (axis != mainAxis)
        {
            for (int i = 0; i < children.Count; i++)
            {
                RectTransform child = children[i];
                float pref = ChildSize(child, axis);
                float space = expand ? inner : Mathf.Min(inner, pref);
                if (!control) space = Mathf.Max(space, pref);
                float pos = start + (inner - space) * align;
                if (control) Place(child, axis, pos, space);
                else Place(child, axis, pos + (space - pref) * align, pref);
            }
            return;
        }
        float used = 0f;
        for (int i = 0; i < children.Count; i++) used += ChildSize(children[i], axis);
        if (children.Count > 1) used += spacing * (children.Count - 1);
        float spare = inner - used;
        float extra = expand && spare > 0f && children.Count > 0 ? spare / children.Count : 0f;
        float at = start + (!expand && spare > 0f ? spare * align : 0f);
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform child = children[i];
            float pref = ChildSize(child, axis);
            float cell = pref + extra;
            if (control) Place(child, axis, at, cell);
            else Place(child, axis, at + (cell - pref) * align, pref);
            at += cell + spacing;
        }
    }

    private static void Place(RectTransform child, int axis, float inset, float size)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, inset, size);
}
