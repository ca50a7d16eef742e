using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Style reaches beyond the bodywork: Cameras pitches the rider's view 20 degrees down for Sport
/// and 9 for the others, and Wheel consults it before fitting a second front disc.
/// </summary>
internal enum BikeStyle { Sport, Naked, Cruiser, Scrambler, Tourer }
/// <summary>
/// The order matters: BikeContent casts the index of a tire folder to this enum, so folder 0 shows
/// Spoked and folder 4 Solid. Reordering the values, or inserting one, changes which wheel each
/// folder gets. A new value also needs a case in Wheel, or it falls into the default branch and is
/// drawn with three plain arms.
/// </summary>
internal enum WheelKind { Spoked, CastFive, CastThreeSplit, CastSix, Solid }
internal enum ForkKind { Conventional, UpsideDown, Gaiter, Springer }
internal enum ExhaustKind { LowCan, HighCan, Underseat, ShotgunPair, Stubby, ScramblerHigh, TwinCans }
internal enum LampKind { Round, TwinSlit, TwinRound, Quad, Beak, BigRound }
/// <summary>
/// None is the zero value, yet a BikeDesign starts with Full, so a bare bike has to name None in
/// its entry.
/// </summary>
internal enum FairingKind { None, Fly, Half, Full, Touring }

/// <summary>
/// How one bike of the catalogue is shaped: the family and the parts that tell it apart from its siblings.
/// Lengths are metres of the unscaled model; the catalogue's length sets the wheelbase.
/// </summary>
internal sealed class BikeDesign
{
    /// <summary>
    /// The key in byModel. A design returned as a fallback keeps its own name here: asking For for
    /// "Studio" at length 2 and fold 0.6 gives a design whose model is Talon600.
    /// </summary>
    public string model = "";
    /// <summary>
    /// Has no initialiser, so an entry that left it out would be a Sport bike, the enum's zero
    /// value.
    /// </summary>
    public BikeStyle style;
    /// <summary>
    /// Each catalogue entry names its wheels, fork, exhaust, lamp and fairing, so these five
    /// defaults only matter to a new entry that omits one.
    /// </summary>
    public WheelKind wheels = WheelKind.CastFive;
    public ForkKind fork = ForkKind.UpsideDown;
    public ExhaustKind exhaust = ExhaustKind.LowCan;
    public LampKind lamp = LampKind.TwinSlit;
    public FairingKind fairing = FairingKind.Full;

    /// <summary>
    /// Talon600, Raptor750 and Cyclone900 give no radii or tire widths and rely on the values here,
    /// so changing a default reshapes those three bikes.
    /// </summary>
    public float frontRadius = 0.30f, rearRadius = 0.30f;
    /// <summary>
    /// Build passes these to Wheel, which sizes the tire, rim and hub from them. Below 0.14 the hub
    /// stops shrinking with the tire.
    /// </summary>
    public float frontTireWidth = 0.12f, rearTireWidth = 0.19f;
    /// <summary>Height of the tire wall as a part of the wheel radius (balloon tires are tall).</summary>
    public float tireProfile = 0.27f;
    /// <summary>
    /// Makes Wheel add 40 raised blocks around the tire and give its torus a different last
    /// argument.
    /// </summary>
    public bool knobby;

    /// <summary>Steering head rake from vertical, in degrees.</summary>
    public float rake = 24f;
    /// <summary>
    /// Catalogue values run from 0.66 for Ironhide1200 to 0.90 for Nomad800.
    /// </summary>
    public float seatHeight = 0.82f;
    public float tankLength = 0.50f, tankWidth = 0.17f, tankHeight = 0.16f;
    /// <summary>How far the tail rises behind the seat (sport tails kick up).</summary>
    public float tailRise = 0.12f;
    /// <summary>
    /// Height and reach are signed offsets with 0 as the neutral value: Phantom1000 has a height of
    /// -0.03 and Ironhide1200 a reach of -0.2.
    /// </summary>
    public float barWidth = 0.32f, barHeight = 0.0f, barReach = 0.0f;
    /// <summary>
    /// No catalogue entry combines this with singleSidedArm, though nothing here forbids it.
    /// </summary>
    public bool twinShocks;
    public bool singleSidedArm;
    public bool trellisFrame;
    /// <summary>
    /// Extras are off unless an entry turns them on, so a new flag added here leaves the existing
    /// bikes as they are.
    /// </summary>
    public bool panniers, topCase, crashBars, handGuards, winglets, numberPlates, bellyPan, sissyBar, frontFenderHigh;
    public float screenHeight = 0.1f;
    /// <summary>
    /// Also decides the brakes: Wheel fits the second front disc only from three cylinders up.
    /// </summary>
    public int cylinders = 4;
    /// <summary>
    /// Set in addition to the count, not instead of it: Drifter650 and Ironhide1200 have both this
    /// and cylinders = 2, while Kestrel300 and Vesper500 have two cylinders without it.
    /// </summary>
    public bool vTwin;

    public Color frameColor = new(0.08f, 0.08f, 0.09f);
    public Color engineColor = new(0.22f, 0.22f, 0.24f);
    public Color wheelColor = new(0.07f, 0.07f, 0.08f);
    /// <summary>
    /// Seven of the eleven entries leave this out and share the dark default; the others give their
    /// own browns or near-black.
    /// </summary>
    public Color seatColor = new(0.07f, 0.07f, 0.07f);
    /// <summary>
    /// No entry overrides the trim, so a change here shows in each design of the catalogue.
    /// </summary>
    public Color trimColor = new(0.05f, 0.05f, 0.06f);
    public Color forkColor = new(0.85f, 0.62f, 0.16f);
    public bool chromeExhaust;

    /// <summary>A copy to change without touching the catalogue's shared design.</summary>
    public BikeDesign Copy() => (BikeDesign)MemberwiseClone();

    // The touches that belong to one bike of the catalogue rather than to its family.
    /// <summary>An adventure bike's beak-and-mask front instead of a touring fairing (mirrors on the bars, a lean tank).</summary>
    public bool adventureMask;
    /// <summary>
    /// aluminiumPanniers is set together with panniers on Nomad800; Tempest1300 has panniers alone.
    /// </summary>
    public bool bashPlate, aluminiumPanniers;
    /// <summary>Shrouds beside the tank's front, as on a radiator.</summary>
    public bool radiatorShrouds;
    /// <summary>The squareness of the tank's sections; 0 takes the family's.</summary>
    public float tankSectionPower;
    /// <summary>A bobber's solo seat instead of the cruiser's long one.</summary>
    public bool soloSeat;
    /// <summary>Length of the fairing's nose against the family's.</summary>
    public float noseLength = 1f;
    /// <summary>A twin-spar frame on a bike that is not a sport bike.</summary>
    public bool twinSpar;
    /// <summary>Deep valanced fenders that wrap the wheels.</summary>
    public bool deepFenders;
    /// <summary>
    /// Factors, not lengths: 1 keeps the normal size, and Tempest1300 uses 1.16 and 1.2. A value of
    /// 0 would not mean "default" as it does for tankSectionPower.
    /// </summary>
    public float lampScale = 1f, mirrorScale = 1f;
    public bool chromeLampBucket;
    /// <summary>A short rear fender over the tire and a chrome rack behind the seat.</summary>
    public bool rearRack;

    /// <summary>The designs of the catalogue's bikes, by model.</summary>
    public static readonly IReadOnlyDictionary<string, BikeDesign> byModel = Build();

    /// <summary>The design of a model; a model without its own design gets the family its size suggests.</summary>
    public static BikeDesign For(string model, float length, float fold)
    {
        // Returns the shared instance, not a copy. The match is exact and case-sensitive, and a
        // null model throws.
        if (byModel.TryGetValue(model, out BikeDesign? d)) return d;
        // Fold is tested first, so a fold of 0.3 gives Drifter650 at any length. With fold 0.6, a
        // length of 2.2 gives Nomad800 and exactly 2.15 still gives Talon600. These three models
        // must stay in the catalogue under these names, or the indexer throws for each unknown
        // model.
        BikeDesign fallback = fold < 0.4f ? byModel["Drifter650"] : length > 2.15f ? byModel["Nomad800"] : byModel["Talon600"];
        return fallback;
    }

    /// <summary>
    /// Runs from the initialiser of byModel. Static fields are initialised in textual order, so a
    /// static value used in here would have to be declared above byModel; the palette avoids that
    /// by being local. An exception here would make the whole type unusable.
    /// </summary>
    private static Dictionary<string, BikeDesign> Build()
    {
        // Tones shared between entries, so editing one recolours several bikes: gunmetal, for
        // example, is the frame of Talon600 and the engine of Raptor750.
        var silver = new Color(0.62f, 0.63f, 0.66f);
        var gunmetal = new Color(0.2f, 0.21f, 0.23f);
        var gold = new Color(0.86f, 0.63f, 0.16f);
        // Despite the name it is not only for forks: Ironhide1200 uses it for its engine too.
        var chromeFork = new Color(0.8f, 0.82f, 0.85f);
        var black = new Color(0.06f, 0.06f, 0.07f);
        // An entry needs to state only what differs from the field defaults, and anything omitted
        // follows them. List order affects nothing but duplicates, as the map is keyed by model.
        var list = new List<BikeDesign>
        {
            new()
            {
                // A narrow example to check against Wheel: radius 0.31 with profile 0.3 gives a
                // wall of 0.093 and a rim radius of 0.217, and the front width of 0.09 brings in
                // the hub's lower limit.
                model = "Sparrow125", style = BikeStyle.Naked, wheels = WheelKind.Spoked, fork = ForkKind.Conventional,
                exhaust = ExhaustKind.LowCan, lamp = LampKind.Round, fairing = FairingKind.None,
                frontRadius = 0.31f, rearRadius = 0.31f, frontTireWidth = 0.09f, rearTireWidth = 0.11f, tireProfile = 0.3f,
                rake = 26f, seatHeight = 0.78f, tankLength = 0.42f, tankWidth = 0.14f, tankHeight = 0.14f, tailRise = 0.02f,
                barWidth = 0.36f, barHeight = 0.12f, barReach = -0.04f, twinShocks = true, cylinders = 1,
                tankSectionPower = 2.5f, chromeLampBucket = true, rearRack = true,
                frameColor = silver, engineColor = silver, wheelColor = silver, forkColor = chromeFork, chromeExhaust = true,
                seatColor = new Color(0.1f, 0.07f, 0.05f),
            },
            new()
            {
                model = "Kestrel300", style = BikeStyle.Sport, wheels = WheelKind.CastFive, fork = ForkKind.Conventional,
                exhaust = ExhaustKind.LowCan, lamp = LampKind.TwinRound, fairing = FairingKind.Full,
                frontRadius = 0.29f, rearRadius = 0.29f, frontTireWidth = 0.11f, rearTireWidth = 0.15f,
                rake = 25f, seatHeight = 0.79f, tankLength = 0.44f, tankWidth = 0.16f, tankHeight = 0.15f, tailRise = 0.1f,
                barWidth = 0.3f, barHeight = 0.02f, cylinders = 2, screenHeight = 0.1f, noseLength = 0.9f,
                frameColor = black, wheelColor = black, forkColor = new Color(0.15f, 0.15f, 0.16f), engineColor = gunmetal,
            },
            new()
            {
                model = "Drifter650", style = BikeStyle.Cruiser, wheels = WheelKind.Spoked, fork = ForkKind.Gaiter,
                exhaust = ExhaustKind.ShotgunPair, lamp = LampKind.Round, fairing = FairingKind.None,
                frontRadius = 0.33f, rearRadius = 0.33f, frontTireWidth = 0.13f, rearTireWidth = 0.16f, tireProfile = 0.4f,
                rake = 30f, seatHeight = 0.68f, tankLength = 0.46f, tankWidth = 0.16f, tankHeight = 0.17f, tailRise = -0.05f,
                barWidth = 0.34f, barHeight = 0.05f, barReach = -0.08f, twinShocks = true, vTwin = true, cylinders = 2, soloSeat = true,
                frameColor = black, engineColor = black, wheelColor = black, forkColor = black, chromeExhaust = true,
                seatColor = new Color(0.32f, 0.18f, 0.09f),
            },
            new()
            {
                model = "Vesper500", style = BikeStyle.Scrambler, wheels = WheelKind.Spoked, fork = ForkKind.Gaiter,
                exhaust = ExhaustKind.ScramblerHigh, lamp = LampKind.Round, fairing = FairingKind.None,
                frontRadius = 0.34f, rearRadius = 0.32f, frontTireWidth = 0.10f, rearTireWidth = 0.14f, tireProfile = 0.33f, knobby = true,
                rake = 26f, seatHeight = 0.84f, tankLength = 0.44f, tankWidth = 0.15f, tankHeight = 0.15f, tailRise = 0.0f,
                barWidth = 0.42f, barHeight = 0.16f, barReach = -0.06f, twinShocks = true, numberPlates = true, cylinders = 2,
                frameColor = black, engineColor = silver, wheelColor = black, forkColor = black, chromeExhaust = false,
                seatColor = new Color(0.2f, 0.12f, 0.07f), frontFenderHigh = true,
            },
            new()
            {
                model = "Talon600", style = BikeStyle.Sport, wheels = WheelKind.CastThreeSplit, fork = ForkKind.UpsideDown,
                exhaust = ExhaustKind.Stubby, lamp = LampKind.TwinSlit, fairing = FairingKind.Full,
                rake = 23.5f, seatHeight = 0.83f, tankLength = 0.48f, tankWidth = 0.17f, tankHeight = 0.16f, tailRise = 0.17f,
                barWidth = 0.3f, barHeight = -0.02f, bellyPan = true, cylinders = 4, screenHeight = 0.13f,
                frameColor = gunmetal, wheelColor = new Color(0.75f, 0.08f, 0.08f), forkColor = gold, engineColor = black,
            },
            new()
            {
                model = "Nomad800", style = BikeStyle.Tourer, wheels = WheelKind.Spoked, fork = ForkKind.UpsideDown,
                exhaust = ExhaustKind.HighCan, lamp = LampKind.Beak, fairing = FairingKind.Touring,
                frontRadius = 0.36f, rearRadius = 0.33f, frontTireWidth = 0.10f, rearTireWidth = 0.15f, tireProfile = 0.32f, knobby = true,
                rake = 26f, seatHeight = 0.90f, tankLength = 0.52f, tankWidth = 0.2f, tankHeight = 0.17f, tailRise = 0.06f,
                barWidth = 0.4f, barHeight = 0.18f, barReach = -0.05f, panniers = true, crashBars = true, handGuards = true,
                adventureMask = true, bashPlate = true, aluminiumPanniers = true,
                cylinders = 3, screenHeight = 0.3f, frontFenderHigh = true,
                frameColor = black, wheelColor = black, forkColor = new Color(0.12f, 0.12f, 0.13f), engineColor = gunmetal,
            },
            new()
            {
                model = "Raptor750", style = BikeStyle.Sport, wheels = WheelKind.CastSix, fork = ForkKind.Conventional,
                exhaust = ExhaustKind.Underseat, lamp = LampKind.TwinRound, fairing = FairingKind.Full,
                rake = 24f, seatHeight = 0.82f, tankLength = 0.5f, tankWidth = 0.18f, tankHeight = 0.17f, tailRise = 0.14f,
                barWidth = 0.3f, cylinders = 4, screenHeight = 0.16f,
                frameColor = silver, wheelColor = new Color(0.8f, 0.8f, 0.82f), forkColor = gold, engineColor = gunmetal,
            },
            new()
            {
                model = "Ironhide1200", style = BikeStyle.Cruiser, wheels = WheelKind.Solid, fork = ForkKind.Conventional,
                exhaust = ExhaustKind.ShotgunPair, lamp = LampKind.BigRound, fairing = FairingKind.None,
                frontRadius = 0.34f, rearRadius = 0.33f, frontTireWidth = 0.13f, rearTireWidth = 0.22f, tireProfile = 0.33f,
                rake = 33f, seatHeight = 0.66f, tankLength = 0.56f, tankWidth = 0.2f, tankHeight = 0.18f, tailRise = -0.04f,
                barWidth = 0.42f, barHeight = 0.22f, barReach = -0.2f, vTwin = true, cylinders = 2, sissyBar = true, deepFenders = true,
                frameColor = black, wheelColor = new Color(0.8f, 0.81f, 0.84f), forkColor = chromeFork, engineColor = chromeFork,
                chromeExhaust = true, seatColor = new Color(0.05f, 0.04f, 0.04f),
            },
            new()
            {
                model = "Cyclone900", style = BikeStyle.Naked, wheels = WheelKind.CastThreeSplit, fork = ForkKind.UpsideDown,
                exhaust = ExhaustKind.Stubby, lamp = LampKind.Quad, fairing = FairingKind.Fly,
                rake = 24f, seatHeight = 0.83f, tankLength = 0.46f, tankWidth = 0.19f, tankHeight = 0.18f, tailRise = 0.16f,
                barWidth = 0.38f, barHeight = 0.1f, singleSidedArm = true, trellisFrame = true, cylinders = 3, radiatorShrouds = true,
                frameColor = new Color(0.75f, 0.06f, 0.05f), wheelColor = black, forkColor = gold, engineColor = black,
            },
            new()
            {
                model = "Phantom1000", style = BikeStyle.Sport, wheels = WheelKind.CastFive, fork = ForkKind.UpsideDown,
                exhaust = ExhaustKind.HighCan, lamp = LampKind.TwinSlit, fairing = FairingKind.Full,
                frontRadius = 0.305f, rearRadius = 0.31f, frontTireWidth = 0.12f, rearTireWidth = 0.20f,
                rake = 23f, seatHeight = 0.84f, tankLength = 0.5f, tankWidth = 0.19f, tankHeight = 0.17f, tailRise = 0.2f,
                barWidth = 0.3f, barHeight = -0.03f, singleSidedArm = true, winglets = true, bellyPan = true, cylinders = 4, noseLength = 1.12f,
                screenHeight = 0.15f,
                frameColor = black, wheelColor = new Color(0.78f, 0.56f, 0.2f), forkColor = gold, engineColor = black,
            },
            new()
            {
                model = "Tempest1300", style = BikeStyle.Tourer, wheels = WheelKind.CastSix, fork = ForkKind.UpsideDown,
                exhaust = ExhaustKind.TwinCans, lamp = LampKind.TwinSlit, fairing = FairingKind.Touring,
                frontRadius = 0.30f, rearRadius = 0.31f, frontTireWidth = 0.12f, rearTireWidth = 0.19f,
                rake = 25f, seatHeight = 0.84f, tankLength = 0.54f, tankWidth = 0.21f, tankHeight = 0.17f, tailRise = 0.08f,
                barWidth = 0.34f, barHeight = 0.08f, panniers = true, topCase = false, cylinders = 4, screenHeight = 0.26f,
                twinSpar = true, lampScale = 1.16f, mirrorScale = 1.2f,
                frameColor = gunmetal, wheelColor = gunmetal, forkColor = new Color(0.15f, 0.15f, 0.16f), engineColor = gunmetal,
            },
        };
        // Ordinal comparison makes "talon600" a miss, which For then answers with a fallback
        // instead of an error.
        var map = new Dictionary<string, BikeDesign>(StringComparer.Ordinal);
        // Assigning through the indexer lets a later entry with the same model silently replace an
        // earlier one, where Add would throw.
        foreach (BikeDesign d in list) map[d.model] = d;
        return map;
    }
}
