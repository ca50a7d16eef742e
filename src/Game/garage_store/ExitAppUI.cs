using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One app tile of the exit dialog.</summary>
public sealed class ExitAppUI
{
    public GameObject? container;
    public Button? button;
    public Text? name;
    public RawImage? icon;
}
