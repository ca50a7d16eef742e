using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Registers the look of the bikes: a template "Cars/" + model for every catalogue bike and the decal
/// textures "Decals/" + folder + "/decal", a rider "Driver/" + rider type and the suits
/// "Driver/Textures/body_v" + suit and "helmet_v" + suit, a wheel "Tires/" + folder + "/model" per tire folder, and the outlet effects "Effects/muzzle" and
/// "Effects/exhaust". Registering again replaces the templates, so each scene may register what it shows.
/// </summary>
public static class BikeContent
{
    public static void Register(IReadOnlyList<CarData> catalogue)
    {
        foreach (CarData car in catalogue)
        {
            string path = "Cars/" + car.model;
            CarData bike = car;
            Resources.Register(path, new Prefab(path, () => BikeTemplates.Bike(bike)));
        }
        DecalTextures.Register(BikeCatalog.decalFolders);
        for (int i = 0; i < BikeCatalog.tireFolders.Count; i++)
        {
            string path = "Tires/" + BikeCatalog.tireFolders[i] + "/model";
            var kind = (WheelKind)i;
            Resources.Register(path, new Prefab(path, () => BikeTemplates.Tire(kind)));
        }
        foreach (RiderType type in Enum.GetValues<RiderType>())
        {
            string path = "Driver/" + type.ToString();
            RiderType t = type;
            Resources.Register(path, new Prefab(path, () => BikeTemplates.Rider(t)));
        }
        SuitTextures.Register();
        BikeEffects.Register();
    }
}
