using System.Collections.Generic;
using System.IO;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The bike studio: catalogue bikes in their base look, one picture file "ScreenShot.png".</summary>
public sealed class Studio : StudioBase
{
    public const string fileName = "ScreenShot.png";

    /// <summary>The bikes the entries are looked up in.</summary>
    public List<CarData> catalogue = new();

    private CarData? find(string model)
    {
        for (int i = 0; i < catalogue.Count; i++)
            if (catalogue[i].model == model) return catalogue[i];
        return null;
    }

    protected override Prefab? templateOf(string entry) => find(entry) is { } car ? Resources.Load("Cars/" + car.model) : null;

    protected override void setUp(GameObject shown)
    {
        CarController? bike = shown.GetComponent<CarController>();
        if (bike is null) return;
        if (find(currentEntry ?? "") is not { } car) return;
        bike.setColor(car.availableColors[0]);
        bike.setDecal(new CarDecal { folder = CarDecal.NoDecalFolder });
        bike.setTires(new CarTire());
        bike.SetLights(false);
        bike.shadowGameTransform?.gameObject.SetActive(false);
    }

    protected override string? pictureFile(string entry) => Path.Combine(outputFolder, fileName);

    // After the rest of the frame's work, as the keys of a tool that watches the scene should be.
    protected override void LateUpdate() => readKeys();

    protected override void written(string file) => Debug.Log("ScreenShot saved to Project folder (ScreenShot.png)");
}
