using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// Sizes its own rectangle to its content's preferred size (a layout group's rows, a text's lines) on the
/// chosen axes, and tells listeners when the size changed.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    /// <summary>Called with the new size after the fitter changed it.</summary>
    public readonly UIEvent<Vector2> onSizeChanged = new();

    protected override void OnEnable() => LayoutRebuilder.Add(this);
    protected override void OnDisable() => LayoutRebuilder.Remove(this);

    internal void Fit()
    {
        if (transform is not RectTransform rt) return;
        Vector2 before = rt.rect.size;
        if (horizontalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, LayoutUtility.GetPreferredSize(rt, 0));
        if (verticalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, LayoutUtility.GetPreferredSize(rt, 1));
        Vector2 after = rt.rect.size;
        if (after != before) onSizeChanged.Invoke(after);
    }
}
