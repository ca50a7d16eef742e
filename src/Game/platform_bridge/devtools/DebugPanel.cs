using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A developer panel: its interface is drawn anew every frame through <see cref="DebugGUI"/>.</summary>
public abstract class DebugPanel : Behaviour
{
    public DebugGUI? gui { get; private set; }

    protected override void Update()
    {
        gui ??= new DebugGUI(transform);
        gui.Begin();
        OnGUI(gui);
        gui.End();
    }

    protected abstract void OnGUI(DebugGUI ui);
}
