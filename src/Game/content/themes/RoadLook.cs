using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The colours of a theme's road: asphalt, paint, shoulders and the ground beside them.</summary>
internal sealed class RoadLook
{
    public Color asphalt = new(0.23f, 0.23f, 0.24f);
    public Color laneMark = new(0.92f, 0.92f, 0.88f);
    public Color edgeLine = new(0.95f, 0.95f, 0.95f);
    public Color shoulder = new(0.45f, 0.43f, 0.40f);
    public Color ground = new(0.30f, 0.50f, 0.22f);

    /// <summary>Width of the shoulder strip outside each edge line, metres.</summary>
    public float shoulderWidth = 1.2f;

    /// <summary>A low kerb or barrier along each edge, or none.</summary>
    public Color? kerb;

    /// <summary>Guard-rail segments along the shoulders, or none; <see cref="railShare"/> of each tile has them.</summary>
    public Color? rail;
    public float railShare = 0.5f;

    /// <summary>Delineator posts with reflectors along both shoulders, every <see cref="postSpacing"/> metres.</summary>
    public bool posts = true;
    public float postSpacing = 25f;
}
