using Lanesplit.Engine;

namespace Lanesplit.Game;

internal enum HelmetKind { FullFace, Racing, Adventure, Jet, Half }

/// <summary>How each rider type looks: the helmet, whether the suit covers the legs, build and face details.</summary>
internal sealed class RiderDesign
{
    /// <summary>Pelvis to the base of the neck.</summary>
    public const float spineLength = 0.5f;
    public const float neckLength = 0.1f;

    public HelmetKind helmet;
    /// <summary>Race and touring suits cover the legs; the others ride in jeans.</summary>
    public bool suitLegs = true;
    public Color jeans = new(0.14f, 0.2f, 0.34f);
    public float bulk = 1f;
    public bool hump, beard, goggles, sunglasses, sneakers, kneeSliders;
    public Color skin = new(0.86f, 0.66f, 0.52f);
    public Color beardColor = new(0.25f, 0.16f, 0.1f);

    public static RiderDesign For(RiderType type) => type switch
    {
        RiderType.Biker => new RiderDesign { helmet = HelmetKind.Half, suitLegs = false, jeans = new Color(0.1f, 0.11f, 0.14f), bulk = 1.1f, beard = true, sunglasses = true },
        RiderType.Bobber => new RiderDesign { helmet = HelmetKind.Half, suitLegs = false, bulk = 1.05f, beard = true, goggles = true, skin = new Color(0.8f, 0.58f, 0.44f), beardColor = new Color(0.45f, 0.3f, 0.18f) },
        RiderType.Racer => new RiderDesign { helmet = HelmetKind.Racing, hump = true, kneeSliders = true },
        RiderType.Rider1 => new RiderDesign { helmet = HelmetKind.FullFace, bulk = 1.06f },
        RiderType.Rider2 => new RiderDesign { helmet = HelmetKind.Adventure, bulk = 1.1f },
        RiderType.Urbanman => new RiderDesign { helmet = HelmetKind.Jet, suitLegs = false, jeans = new Color(0.22f, 0.3f, 0.46f), bulk = 1.04f, sneakers = true, skin = new Color(0.62f, 0.44f, 0.32f) },
        _ => new RiderDesign { helmet = HelmetKind.FullFace, kneeSliders = true },
    };
}
