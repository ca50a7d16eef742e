using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The dark layer with a round hole that the ride's tutorials, the menu spotlight and the coach share. The
/// hole lives in a square space as wide as the screen and centred on it, so a radius of 2 leaves the whole
/// screen inside the hole and r pixels at a 720-wide reference is r / 720.
/// </summary>
public static class SpotlightMask
{
    public const string shaderName = "UI/Spotlight";

    /// <summary>A radius that leaves the whole screen inside the hole.</summary>
    public const float openRadius = 2f;

    /// <summary>Width of the layout the spotlights' pixel radii are given for.</summary>
    public const float referenceWidth = 720f;

    /// <summary>A fresh mask material, its hole wide open in the middle of the screen.</summary>
    public static Material create(string name)
    {
        var m = new Material(shaderName, name);
        setCentre(m, new Vector2(0.5f, 0.5f));
        setRadius(m, openRadius);
        return m;
    }

    /// <summary>A point in window pixels in the hole's square space.</summary>
    public static Vector2 holeCoordinates(Vector2 screenPoint, float pixelWidth, float pixelHeight)
        => new(screenPoint.X / pixelWidth, (screenPoint.Y + (pixelWidth - pixelHeight) * 0.5f) / pixelWidth);

    public static Vector2 holeCoordinates(Vector2 screenPoint) => holeCoordinates(screenPoint, Screen.width, Screen.height);

    /// <summary>Where a control sits on screen, in window pixels with y up.</summary>
    public static Vector2 screenPoint(RectTransform target) => target.GetScreenRect().center;

    /// <summary>Centres the hole on a point in window pixels.</summary>
    public static void centreOn(Material m, Vector2 screenPoint) => setCentre(m, holeCoordinates(screenPoint));

    public static void setCentre(Material m, Vector2 hole) => m.SetColor("_Center", new Color(hole.X, hole.Y, 0f, 0f));

    public static void setRadius(Material m, float radius) => m.SetFloat("_Radius", radius);

    public static Vector2 centre(Material m)
    {
        Color c = m.GetColor("_Center");
        return new Vector2(c.r, c.g);
    }

    public static float radius(Material m) => m.GetFloat("_Radius");

    /// <summary>Fast at first, slowing into the end: lerp by the sine of the quarter turn.</summary>
    public static float sinLerp(float start, float end, float value)
        => Mathf.Lerp(start, end, Mathf.Clamp01(Mathf.Sin(value * Mathf.PI / 2f)));

    public static Vector3 sinVecLerp(Vector3 start, Vector3 end, float value)
        => Vector3.Lerp(start, end, Mathf.Clamp01(Mathf.Sin(value * Mathf.PI / 2f)));

    /// <summary>Offset from a control toward the screen's middle: left of it on the right half, below it on the top half.</summary>
    public static Vector2 sideOffset(Vector2 screenPoint, float radius, float pixelWidth, float pixelHeight)
        => new(screenPoint.X > pixelWidth * 0.5f ? -(radius + 110f) : radius + 110f,
               screenPoint.Y > pixelHeight * 0.5f ? -(radius + 43f) : radius + 43f);

    /// <summary>Centres a rectangle on a point in window pixels, whatever its parent's place and turn.</summary>
    public static void placeAt(RectTransform rt, Vector2 screenPoint)
    {
        if (rt.parent is not RectTransform parent || !parent.ScreenPointToLocal(screenPoint, out Vector2 local)) return;
        rt.anchorMin = rt.anchorMax = parent.pivot;
        rt.pivot = new Vector2(0.5f);
        rt.anchoredPosition = local;
    }
}
