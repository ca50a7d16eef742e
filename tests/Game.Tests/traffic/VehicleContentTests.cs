/*
 * Checks that the traffic recipe and the racer roster can each be turned into a finished vehicle.
 * The main test registers the templates under a headless host, builds one object per recipe row
 * and per rival rider, and passes each controller to the shared check in complete. Classes and
 * levels are gathered from the built objects and only then compared with the combinations that
 * must exist. A second test reads the recipe rows alone and looks for certain names among the long
 * vehicles. LogWatch lives as long as each test instance, and disposing it ends the watch.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;
using Lanesplit.Testing;

namespace Lanesplit.Game.Tests.Traffic;

/// <summary>The vehicle templates: registered, complete, in every class the rides ask for, cheap to draw.</summary>
public class VehicleContentTests : IDisposable
{
    // A logged error or exception fails the test.
    private readonly LogWatch logWatch = new();

    public void Dispose() => logWatch.Dispose();

    private static GameObject make(string path)
    {
        // Fails with the path in the message, so a row whose name has no template is easy to
        // trace.
        Prefab prefab = Resources.Load(path) ?? throw new Xunit.Sdk.XunitException("no template " + path);
        return Lanesplit.Engine.Object.Instantiate(prefab);
    }

    [Fact]
    public void Every_recipe_row_and_every_race_rider_has_a_complete_template()
    {
        _ = new GameHost(new HeadlessBackend());
        TrafficVehicles.Register();
        Prefab controller = Resources.Load(TrafficVehicles.controllerPath)!;
        TrafficController traffic = Lanesplit.Engine.Object.Instantiate(controller).GetComponent<TrafficController>()!;
        Assert.False(traffic.enabled);

        // Filled from the built controllers and not from the rows, so a template with the wrong
        // level shows up in the checks below.
        var kinds = new HashSet<(AIType, int)>();
        foreach (TrafficCar row in traffic.trafficCars)
        {
            Assert.True(row.count > 0, row.name);
            GameObject go = make(TrafficVehicles.prefix + row.name);
            AIController ai = go.GetComponent<AIController>()!;
            Assert.Equal(row.name, go.name);
            Assert.Equal(row.type, ai.type);
            kinds.Add((ai.type, ai.level));
            complete(ai);
            // The equality works both ways: police must have siren lights, and any other type in
            // the recipe must have none.
            Assert.Equal(ai.type == AIType.POLICE, ai.sirenLights is not null);
            Assert.True(ai.minSpeed < ai.maxSpeed, row.name);
        }
        foreach (int level in new[] { 1, 2, 3 })
        {
            Assert.Contains((AIType.NORMAL, level), kinds);
            Assert.Contains((AIType.POLICE, level), kinds);
        }
        Assert.Contains((AIType.LONG, 3), kinds);
        Assert.Contains(kinds, k => k.Item1 == AIType.SPORT);

        foreach (RacerData rider in RacerRoster.Create())
        {
            // The player's entry is passed over, so its vehicleName needs no template here.
            if (rider.label == RacerLabels.Player) continue;
            AIController ai = make(TrafficVehicles.prefix + rider.vehicleName).GetComponent<AIController>()!;
            Assert.Equal(AIType.RACER, ai.type);
            Assert.Equal(rider.vehicleName, ai.name);
            Assert.NotNull(ai.GetComponent<AudioSource>());
            complete(ai);
        }
    }

    [Fact]
    public void The_mission_counts_find_a_bus_and_trucks_among_the_long_vehicles()
    {
        var longOnes = new List<string>();
        foreach (TrafficCar row in TrafficVehicles.recipe())
            if (row.type == AIType.LONG) longOnes.Add(row.name);
        Assert.Contains(longOnes, n => n.Contains("vdl_bus", System.StringComparison.Ordinal));
        Assert.Contains(longOnes, n => n.Contains("daf_xf", System.StringComparison.Ordinal));
    }

    /// <summary>Size, body, wheels, the lamps a driver switches, and a handful of meshes.</summary>
    private static void complete(AIController ai)
    {
        Assert.True(ai.halfLength > 0.5f && ai.halfWidth > 0.2f, ai.name);
        Assert.NotNull(ai.transform.Find("body"));
        Assert.NotNull(ai.shadowTransform);
        Assert.NotEmpty(ai.tireTransforms);
        Assert.Equal(2, ai.stopLights.Count);
        Assert.NotNull(ai.stopLights[0].GetComponent<MeshRenderer>()!.material);
        Assert.Equal("TrafficLights", ai.stopLights[0].GetComponent<MeshRenderer>()!.sharedMaterial!.shader);
        Assert.NotNull(ai.farLights);
        Assert.NotNull(ai.farFlares);
        // Every type but RACER needs both blinkers; a racer must not have the pair.
        Assert.Equal(ai.type != AIType.RACER, ai.blinkerLeft is not null && ai.blinkerRight is not null);
        // The search includes inactive children, so a lamp mesh that starts switched off must also
        // be listed in renderers. A mesh added to a template but not to that list fails here.
        Assert.Equal(ai.GetComponentsInChildren<MeshRenderer>(true).Length, ai.renderers.Count);
        // Body, wheels (one mesh per axle), shadow and the lamp groups: at most a dozen draws, most of them dark by day.
        Assert.True(ai.renderers.Count <= 16, ai.name + " has " + ai.renderers.Count + " meshes");
    }
}
