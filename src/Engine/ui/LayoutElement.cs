namespace Lanesplit.Engine;

/// <summary>Overrides the size a layout group or size fitter gives its object; negative values leave it to the content.</summary>
public sealed class LayoutElement : Behaviour
{
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;

    /// <summary>Layout groups skip the object altogether.</summary>
    public bool ignoreLayout;
}
