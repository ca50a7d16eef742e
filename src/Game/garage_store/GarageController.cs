using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The garage: the bikes, their upgrades and cosmetics.</summary>
public sealed class GarageController : MenuScreen
{
    private static GarageController? _instance;

    static GarageController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static GarageController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;

    public override void display()
    {
        MenuController.menuState = MenuState.CARSELECT;
        base.display();
    }

    /// <summary>The garage's current bike becomes that model, the profile's chosen bike.</summary>
    public void displayCarModel(string model) => DataController.instance.lastSelectedCarModel = model;

    /// <summary>Undoes a choice that was not saved; nothing is chosen here yet.</summary>
    public void buttonCancelClicked()
    {
    }
}
