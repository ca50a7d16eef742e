using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The named nodes of a built bike, as the bike component and its rider look them up.</summary>
internal sealed class BikeParts
{
    public GameObject root = null!;
    public Transform body = null!;
    public Transform steering = null!;
    public Transform frontWheel = null!;
    public Transform rearWheel = null!;
    public Transform pivotOrbit = null!;
    public Transform headPivot = null!;
    public Transform camPivot = null!;
    public Transform shadow = null!;
    public Transform dashboard = null!;
    public GameObject headlight = null!;
    public GameObject stoplight = null!;
    public GameObject? mirrors;
    public readonly List<Transform> muzzles = new();
    public BikeMaterials materials = null!;
    public BikeDesign design = null!;
}
