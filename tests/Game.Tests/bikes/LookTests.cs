/*
 * Checks what a bike, its ghost and its rider look like by reading material values, shader names
 * and active flags, not rendered pixels. The tests open a RideHarness, and those that need a bike
 * step it before they read one. Colours and tires are set directly, through the garage's last
 * selection, or by the indexes given to CarController.InstantiateOpponent. The resulting
 * `bodyColorMat` and `tireColorMat` then go through AssertFinish and AssertRubber. The decal and
 * suit tests read only resources, and the fade test calls a plain function.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests.Bikes;

public sealed class LookTests
{
    /// <summary>
    /// Main and sheen colours differ, and so do the reflections of paint and tire, so a swapped
    /// property or a mix-up of the two materials fails.
    /// </summary>
    private static readonly CarColor paint = new() { mainColor = new Color(0.1f, 0.3f, 0.8f), specColor = new Color(0.8f, 0.9f, 1f), reflection = 0.6f };
    private static readonly CarTire tire = new() { mainColor = new Color(0.12f, 0.12f, 0.13f), specColor = new Color(0.9f, 0.2f, 0.1f), reflection = 0.4f };

    private static void AssertFinish(Material m, Color main, Color spec, float reflection)
    {
        Assert.Equal(main, m.color);
        Assert.Equal(spec, m.GetColor("_SpecColor"));
        Assert.Equal(reflection, m.GetFloat("_Reflection"), 5);
        // Gloss is derived from reflection and fills the upper half of the range: 0 gives 0.5, 0.6
        // gives 0.8 and 1 gives 1.
        Assert.Equal(reflection * 0.5f + 0.5f, m.GetFloat("_Gloss"), 5);
    }

    /// <summary>The set's colour as it is; its sheen and mirror kept dim and broad, so that rubber reads matte.</summary>
    private static void AssertRubber(Material m, CarTire t)
    {
        Assert.Equal(t.mainColor, m.color);
        Assert.Equal(t.specColor * CarController.rubberSheen, m.GetColor("_SpecColor"));
        Assert.Equal(t.reflection * CarController.rubberReflection, m.GetFloat("_Reflection"), 5);
        // The equalities above use the controller's own constants and would still hold if those
        // were raised; these fixed limits would not. With the test tire's reflection of 0.4, the
        // 0.06 ceiling allows a `rubberReflection` of at most 0.15.
        Assert.InRange(m.GetFloat("_Gloss"), 0f, 0.2f);
        Assert.InRange(m.GetFloat("_Reflection"), 0f, 0.06f);
    }

    [Fact]
    public void Paint_decal_and_tires_go_on_the_paint_and_tire_materials()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Kestrel300" });
        ride.Step();
        CarController bike = ride.bike;
        bike.setColor(paint);
        bike.setTires(tire);
        AssertFinish(bike.bodyColorMat!, paint.mainColor, paint.specColor, 0.6f);
        AssertRubber(bike.tireColorMat!, tire);

        var flames = new CarDecal { folder = "flames", color = new Color(1f, 0.8f, 0.1f) };
        bike.setDecal(flames);
        Texture? decal = bike.bodyColorMat!.GetTexture("_DecalTex");
        // Compared by reference, so this relies on Resources.Load giving the same object for the
        // same path each time.
        Assert.Same(Resources.Load<Texture2D>("Decals/flames/decal"), decal);
        Assert.Equal(flames.color, bike.bodyColorMat.GetColor("_DecalColor"));
        // The bare decal leaves the last one as it is and keeps the body shader.
        bike.setDecal(new CarDecal { folder = CarDecal.NoDecalFolder, color = Color.black });
        Assert.Same(decal, bike.bodyColorMat.GetTexture("_DecalTex"));
        // The bare decal came with black, so the flames colour still being here shows that its
        // colour is ignored along with its folder.
        Assert.Equal(flames.color, bike.bodyColorMat.GetColor("_DecalColor"));
        Assert.Equal(bike.bodyWithDecalShader, bike.bodyColorMat.shader);
    }

    [Fact]
    public void The_players_bike_wears_the_profiles_last_choice()
    {
        // The garage chose the last paint and tire set, so that the first ones would not pass by chance.
        CarColor paint = null!;
        // Filled in by the `beforeRide` callback, as is the local `paint`, which hides the static
        // field of that name. Both are null until the harness has run the callback.
        CarTire tires = null!;
        using var ride = new RideHarness(new RideSetup
        {
            bike = "Talon600",
            beforeRide = () =>
            {
                CarData garage = ApplicationController.instance!.cars.Find(static c => c.model == "Talon600")!;
                garage.lastSelectedColor = paint = garage.availableColors[^1];
                garage.lastSelectedTire = tires = garage.availableTires[^1];
            },
        });
        ride.Step();
        CarData car = ride.bike.carData;
        // Guards the test's premise: if the last item looked like the first, a bike that ignored
        // the garage's choice would pass too.
        Assert.NotEqual(car.availableColors[0].mainColor, paint.mainColor);
        Assert.NotEqual(car.availableTires[0].mainColor, tires.mainColor);
        AssertFinish(ride.bike.bodyColorMat!, paint.mainColor, paint.specColor, paint.reflection);
        AssertRubber(ride.bike.tireColorMat!, tires);
    }

    [Fact]
    public void Every_decal_folder_of_the_catalogue_has_its_texture()
    {
        using var ride = new RideHarness(new RideSetup());
        foreach (string folder in BikeCatalog.decalFolders)
        {
            Texture2D? t = Resources.Load<Texture2D>("Decals/" + folder + "/decal");
            // The catalogue lists the bare entry among its folders, and that one must have no
            // texture.
            if (folder == CarDecal.NoDecalFolder) Assert.Null(t);
            else
            {
                Assert.NotNull(t);
                // Drawn in white on clear: some of it covers, most of it does not.
                int covered = 0;
                // Pixels are stored four bytes each with alpha last, so the loop reads indexes 3,
                // 7, 11 and so on. A pixel counts as covered above about half opacity.
                for (int i = 3; i < t!.pixels.Length; i += 4) if (t.pixels[i] > 128) covered++;
                // Between a hundredth and a half of the pixels, in whole numbers: 655 to 32768 for
                // a 256 x 256 texture. An empty or a solid decal fails.
                Assert.InRange(covered, t.width * t.height / 100, t.width * t.height / 2);
            }
        }
    }

    /// <summary>
    /// Compares the loaded texture's name, so a lookup that fell back to another suit's texture
    /// fails as well as a missing one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(12)]
    public void Suit_index_picks_the_body_and_helmet_textures_of_that_number(int suit)
    {
        using var ride = new RideHarness(new RideSetup());
        Assert.Equal("body_v" + suit, Resources.Load<Texture2D>("Driver/Textures/body_v" + suit)!.name);
        Assert.Equal("helmet_v" + suit, Resources.Load<Texture2D>("Driver/Textures/helmet_v" + suit)!.name);
    }

    [Theory]
    [InlineData("0", "Opponent/Body")]
    [InlineData("stripes", "Opponent/BodyDecal")]
    public void The_ghost_draws_see_through_in_the_opponents_paint_and_decal(string folder, string paintShader)
    {
        using var ride = new RideHarness(new RideSetup { bike = "Talon600" });
        ride.Step();
        CarData car = ApplicationController.getCarWithModel("Talon600");
        int decalID = car.availableDecals.FindIndex(d => d.folder == folder);
        // InstantiateOpponent takes an index into the car's decals, so a folder the car lacks is
        // appended before the ghost is built. In a list of three, the new entry gets index 3.
        if (decalID < 0)
        {
            car.availableDecals.Add(new CarDecal { folder = folder, color = Color.white });
            decalID = car.availableDecals.Count - 1;
        }
        CarColor color = car.availableColors[^1];
        CarTire tires = car.availableTires[^1];
        CarController ghost = CarController.InstantiateOpponent("Talon600", car.availableColors.Count - 1, decalID, car.availableTires.Count - 1);

        Assert.Equal(CarType.OPPONENT, ghost.carType);
        Material body = ghost.bodyColorMat!;
        Assert.Equal(paintShader, body.shader);
        AssertFinish(body, color.mainColor, color.specColor, color.reflection);
        AssertRubber(ghost.tireColorMat!, tires);
        if (folder != "0") Assert.Same(Resources.Load<Texture2D>("Decals/" + folder + "/decal"), body.GetTexture("_DecalTex"));
        // The opacity is one global shader value, not a property of each material, and starts
        // fully opaque.
        Assert.Equal(1f, Shader.GetGlobalFloat("_OpponentOpacity"));
        Assert.NotEqual(0, ghost.opponentOpacityShaderID);

        // Every material but the lights turns see-through, the rider's too; the player's bike is untouched.
        foreach (MeshRenderer r in ghost.GetComponentsInChildren<MeshRenderer>(true))
        {
            bool light = r.gameObject.name is "headlight" or "stoplight";
            foreach (Material? m in r.sharedMaterials)
            {
                Assert.NotNull(m);
                Assert.DoesNotContain("Car/", m.shader);
                bool ghosted = m.GetFloat("_Ghost") > 0f;
                // Holds both ways: an Opponent/ shader without the ghost flag fails, and so does
                // the flag on any other shader.
                Assert.Equal(m.shader.StartsWith("Opponent/", System.StringComparison.Ordinal), ghosted);
                if (light) Assert.False(ghosted);
            }
        }
        Assert.StartsWith("Opponent/", ghost.riderController!.bodyMaterial!.GetComponent<MeshRenderer>()!.sharedMaterial!.shader);
        // The ghost is the same model as the player's bike, so switching shaders on a shared
        // material instead of the ghost's own would show here.
        Assert.StartsWith("Car/", ride.bike.bodyColorMat!.shader);
    }

    /// <summary>
    /// One row lies past the end of the lists, the other below zero. Each index has to fall back to
    /// item 0 without an exception or a logged error.
    /// </summary>
    [Theory]
    [InlineData(99, 99, 99)]
    [InlineData(-1, -5, -2)]
    public void Indexes_from_another_players_record_outside_the_catalogue_read_as_the_first_item(int color, int decal, int tireID)
    {
        using var ride = new RideHarness(new RideSetup { bike = "Drifter650" });
        ride.Step();
        CarData car = ApplicationController.getCarWithModel("Drifter650");
        CarController ghost = CarController.InstantiateOpponent("Drifter650", color, decal, tireID);
        AssertFinish(ghost.bodyColorMat!, car.availableColors[0].mainColor, car.availableColors[0].specColor, car.availableColors[0].reflection);
        AssertRubber(ghost.tireColorMat!, car.availableTires[0]);
        // The plain body shader shows that the decal index fell back as well.
        Assert.Equal("Opponent/Body", ghost.bodyColorMat!.shader);
        Assert.Empty(ride.errors);
    }

    /// <summary>
    /// The rows fit (distance - 1) / 2 held between 0.2 and 1: a distance of 2 gives 0.5 and 1.4
    /// gives 0.2, while 1 would give 0 but stays at 0.2, so the ghost does not vanish.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(1.4f, 0.2f)]
    [InlineData(1f, 0.2f)]
    [InlineData(0f, 0.2f)]
    public void The_ghost_fades_as_it_closes_in(float distance, float opacity)
        => Assert.Equal(opacity, CarController.opponentOpacityFor(distance), 5);

    [Fact]
    public void Hiding_and_blinking_together_toggle_only_the_body()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Sparrow125" });
        ride.Step();
        RiderController rider = ride.bike.riderController!;
        rider.HideRider(true);
        var heads = new List<GameObject>();
        foreach (GameObject go in rider.renderers) if (RiderController.isHeadObject(go.name)) heads.Add(go);
        // Without a head object among the renderers, the loop below would prove nothing about
        // hiding.
        Assert.NotEmpty(heads);
        for (int blink = 0; blink < 3; blink++)
        {
            rider.ToggleRenderers();
            // Heads stay off throughout. The body starts visible, so blink 0 turns it off, blink 1
            // on and blink 2 off again.
            foreach (GameObject go in rider.renderers)
                Assert.Equal(!RiderController.isHeadObject(go.name) && blink % 2 == 1, go.activeSelf);
        }
        // The last blink left the body off, so showing the rider has to bring back what blinking
        // hid as well as the head.
        rider.HideRider(false);
        foreach (GameObject go in rider.renderers) Assert.True(go.activeSelf);
    }
}
