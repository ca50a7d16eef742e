using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One bottom tab of the garage: its button, its highlight, its icon and the content it opens.</summary>
public sealed class GarageTab
{
    public GarageTabType type;
    public GameObject? highlight;
    public GameObject? container;
    public Image? icon;
    public GameObject? button;
}
