using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The road vehicles of the offline rides, registered as "Traffic/" + name, the race riders as
/// "Traffic/" + their vehicle name, and the traffic controller as "General/TrafficController" with its pool
/// recipe. Ordinary cars come in three classes (level 3 is what the City map allows), long vehicles carry the
/// names the mission counts look for ("vdl_bus" buses, "daf_xf" trucks), police cars in three strengths.
/// </summary>
public static class TrafficVehicles
{
    public const string controllerPath = "General/TrafficController";
    public const string prefix = "Traffic/";
    public const string onlineControllerPath = "General/MultiPlayerTrafficController";

    /// <summary>
    /// The online traffic, one vehicle per name, in layout order. Every client must build the same list: a
    /// change renumbers the vehicles that recorded crashes name and moves every slot.
    /// </summary>
    private static readonly string[] onlineVehicles =
    {
        "hatchback", "sedan", "van", "taxi", "old_sedan", "pickup", "suv", "daf_xf",
        "minivan", "sedan", "hatchback", "vdl_bus", "pickup", "sport_gt", "old_sedan", "suv",
        "van", "taxi", "daf_xf_2", "sedan", "minivan", "hatchback", "pickup", "sport_muscle",
        "suv", "old_sedan", "vdl_bus", "taxi", "van", "sedan", "daf_xf", "minivan",
    };

    /// <summary>One template: what its driver is given, how many looks it has, how a look is drawn.</summary>
    private sealed record Template(VehicleTraits traits, int looks, Func<int, VehicleBlueprint> draw, int poolCount);

    private static readonly Template[] templates =
    {
        // Ordinary cars, level 1: small and old.
        new(new VehicleTraits("hatchback", AIType.NORMAL, 1, 130f, 180f, 0.86f, 1.95f, AudioType.SMALL_HORN),
            VehicleLook.everyday.Length, i => CarShapes.car(CarModels.hatchback(VehicleLook.everyday[i])), 4),
        new(new VehicleTraits("old_sedan", AIType.NORMAL, 1, 125f, 170f, 0.88f, 2.25f, AudioType.SMALL_HORN),
            VehicleLook.faded.Length, i => CarShapes.car(CarModels.oldSedan(VehicleLook.faded[i])), 4),
        // Level 2: family cars and work vehicles.
        new(new VehicleTraits("sedan", AIType.NORMAL, 2, 140f, 200f, 0.92f, 2.38f, AudioType.MEDIUM_HORN),
            VehicleLook.everyday.Length, i => CarShapes.car(CarModels.sedan(VehicleLook.everyday[(i + 3) % VehicleLook.everyday.Length])), 4),
        new(new VehicleTraits("pickup", AIType.NORMAL, 2, 130f, 185f, 0.98f, 2.6f, AudioType.MEDIUM_HORN),
            VehicleLook.fleet.Length, i => CarShapes.car(CarModels.pickup(VehicleLook.fleet[i])), 4),
        new(new VehicleTraits("van", AIType.NORMAL, 2, 125f, 175f, 1.0f, 2.7f, AudioType.MEDIUM_HORN, 0.4f),
            VehicleLook.fleet.Length, i => TruckShapes.van(VehicleLook.fleet[i]), 4),
        // Level 3: city cars, allowed on the City map.
        new(new VehicleTraits("taxi", AIType.NORMAL, 3, 145f, 205f, 0.92f, 2.38f, AudioType.MEDIUM_HORN),
            1, _ => CarShapes.car(CarModels.taxi()), 4),
        new(new VehicleTraits("suv", AIType.NORMAL, 3, 145f, 205f, 0.96f, 2.35f, AudioType.MEDIUM_HORN),
            VehicleLook.everyday.Length, i => CarShapes.car(CarModels.suv(VehicleLook.everyday[(i + 5) % VehicleLook.everyday.Length])), 4),
        new(new VehicleTraits("minivan", AIType.NORMAL, 3, 140f, 195f, 0.95f, 2.45f, AudioType.MEDIUM_HORN),
            VehicleLook.everyday.Length, i => CarShapes.car(CarModels.minivan(VehicleLook.everyday[(i + 1) % VehicleLook.everyday.Length])), 4),
        // Long vehicles.
        new(new VehicleTraits("vdl_bus", AIType.LONG, 3, 110f, 160f, 1.27f, 6f, AudioType.BIG_HORN, 0.3f),
            VehicleLook.fleet.Length, i => TruckShapes.bus(VehicleLook.fleet[(i + 1) % VehicleLook.fleet.Length]), 4),
        new(new VehicleTraits("daf_xf", AIType.LONG, 2, 105f, 155f, 1.25f, 8.25f, AudioType.BIG_HORN, 0.3f),
            VehicleLook.fleet.Length, i => TruckShapes.articulated(VehicleLook.fleet[(i + 2) % VehicleLook.fleet.Length], VehicleLook.white,
                VehicleLook.fleet[(i + 1) % VehicleLook.fleet.Length], i % 2 == 1), 3),
        new(new VehicleTraits("daf_xf_2", AIType.LONG, 3, 110f, 160f, 1.23f, 4.5f, AudioType.BIG_HORN, 0.35f),
            VehicleLook.fleet.Length, i => TruckShapes.boxTruck(VehicleLook.fleet[i], VehicleLook.fleet[(i + 3) % VehicleLook.fleet.Length],
                VehicleLook.fleet[(i + 1) % VehicleLook.fleet.Length]), 3),
        // Sport cars.
        new(new VehicleTraits("sport_gt", AIType.SPORT, 3, 190f, 240f, 0.97f, 2.25f, AudioType.MEDIUM_HORN, 0.8f),
            VehicleLook.loud.Length, i => CarShapes.car(CarModels.sportGt(VehicleLook.loud[i])), 3),
        new(new VehicleTraits("sport_muscle", AIType.SPORT, 3, 180f, 230f, 0.97f, 2.4f, AudioType.MEDIUM_HORN, 0.7f),
            VehicleLook.loud.Length, i => CarShapes.car(CarModels.muscle(VehicleLook.loud[(i + 4) % VehicleLook.loud.Length])), 3),
        // Police, by strength.
        new(new VehicleTraits("police_sedan", AIType.POLICE, 1, 150f, 240f, 0.92f, 2.38f, AudioType.MEDIUM_HORN, 0.5f, 1f, 6f),
            1, _ => CarShapes.car(CarModels.policeSedan()), 5),
        new(new VehicleTraits("police_suv", AIType.POLICE, 2, 160f, 280f, 0.96f, 2.35f, AudioType.MEDIUM_HORN, 0.55f, 1f, 6f),
            1, _ => CarShapes.car(CarModels.policeSuv()), 5),
        new(new VehicleTraits("police_interceptor", AIType.POLICE, 3, 180f, 320f, 0.97f, 2.25f, AudioType.MEDIUM_HORN, 0.65f, 1f, 8f),
            1, _ => CarShapes.car(CarModels.policeInterceptor()), 5),
    };

    /// <summary>Paint picks rotate per template so that copies of one model differ; no random draw is used.</summary>
    private static readonly Dictionary<string, int> nextLook = new();

    static TrafficVehicles()
    {
        EngineResets.Add(static () => nextLook.Clear());
    }

    /// <summary>The names of every traffic template, in recipe order.</summary>
    public static IEnumerable<string> names
    {
        get
        {
            foreach (Template t in templates) yield return t.traits.name;
        }
    }

    /// <summary>The pool recipe: every traffic template with its count and kind.</summary>
    public static TrafficCar[] recipe()
    {
        var rows = new TrafficCar[templates.Length];
        for (int i = 0; i < templates.Length; i++) rows[i] = new TrafficCar(templates[i].traits.name, templates[i].poolCount, templates[i].traits.type);
        return rows;
    }

    /// <summary>Registers the traffic controller, every traffic template and every race rider of the roster.</summary>
    public static void Register()
    {
        Resources.Register(controllerPath, new Prefab(controllerPath, buildController));
        Resources.Register(onlineControllerPath, new Prefab(onlineControllerPath, buildOnlineController));
        foreach (Template t in templates)
        {
            Template template = t;
            string path = prefix + template.traits.name;
            Resources.Register(path, new Prefab(path, () => build(template)));
        }
        RegisterRacers(RacerRoster.Create(), BikeCatalog.Create());
    }

    /// <summary>Registers "Traffic/" + vehicle name for each rider, on the catalogue bike the name starts with.</summary>
    public static void RegisterRacers(IReadOnlyList<RacerData> racers, IReadOnlyList<CarData> bikes)
    {
        for (int i = 0; i < racers.Count; i++)
        {
            RacerData racer = racers[i];
            if (racer.label == RacerLabels.Player || racer.vehicleName.Length == 0) continue;
            string model = RacerRoster.bikeModelOf(racer);
            CarData? bike = null;
            for (int k = 0; k < bikes.Count; k++)
                if (bikes[k].model == model) bike = bikes[k];
            string name = racer.vehicleName;
            Color colour = racer.avatar.color;
            string path = prefix + name;
            Resources.Register(path, new Prefab(path, () => buildRacer(name, bike, colour)));
        }
    }

    private static GameObject buildController()
    {
        // Idle vehicles wait at the controller's origin, well under the road and out of sight.
        var go = new GameObject("TrafficController");
        go.transform.position = new System.Numerics.Vector3(0f, -500f, 0f);
        TrafficController controller = go.AddComponent<TrafficController>();
        controller.trafficCars = recipe();
        controller.enabled = false;
        return go;
    }

    /// <summary>The online traffic's fixed list: one vehicle per row, each of its template's kind.</summary>
    public static TrafficCar[] onlineRecipe()
    {
        var rows = new TrafficCar[onlineVehicles.Length];
        for (int i = 0; i < onlineVehicles.Length; i++) rows[i] = new TrafficCar(onlineVehicles[i], 1, typeOf(onlineVehicles[i]));
        return rows;
    }

    private static AIType typeOf(string name)
    {
        foreach (Template t in templates)
            if (t.traits.name == name) return t.traits.type;
        return AIType.NORMAL;
    }

    private static GameObject buildOnlineController()
    {
        var go = new GameObject("MultiPlayerTrafficController");
        MultiPlayerTrafficController controller = go.AddComponent<MultiPlayerTrafficController>();
        controller.trafficCars = onlineRecipe();
        controller.enabled = false;
        return go;
    }

    private static GameObject build(Template t)
    {
        nextLook.TryGetValue(t.traits.name, out int n);
        nextLook[t.traits.name] = n + 1;
        int look = n % t.looks;
        return VehicleAssembler.Build(t.traits, t.traits.name + "#" + look.ToString(System.Globalization.CultureInfo.InvariantCulture), () => t.draw(look));
    }

    /// <summary>A race rider: speeds around the bike's own top speed, a sport bike's quick lane changes.</summary>
    private static GameObject buildRacer(string vehicleName, CarData? bike, Color colour)
    {
        float top = bike?.maxSpeed ?? 180f;
        float length = bike is null ? 2.05f : bike.size.Y;
        RacerShapes.Kind kind = bike is null ? RacerShapes.Kind.Naked : RacerShapes.kindOf(bike.rider);
        var traits = new VehicleTraits(vehicleName, AIType.RACER, 1, top * 0.8f, top * 1.15f, 0.4f, length * 0.5f, AudioType.SMALL_HORN, 0.6f, 1f, 14f);
        Color paint = colour.a <= 0f ? VehicleLook.loud[0] : new Color(colour.r, colour.g, colour.b);
        Color suit = VehicleLook.shade(paint, 0.55f);
        GameObject go = VehicleAssembler.Build(traits, vehicleName, () => RacerShapes.bike(kind, length, paint, suit));
        AudioSource engine = go.AddComponent<AudioSource>();
        engine.clip = VehicleSounds.engine;
        engine.loop = true;
        engine.playOnAwake = true;
        return go;
    }
}
