using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// One piece of the endless road. Its index among the theme's tiles is its identity in
/// <see cref="nextTileTypes"/>; index 0 is the start tile.
/// </summary>
public sealed class LevelTile : Behaviour
{
    /// <summary>Decoration that only high quality keeps.</summary>
    public GameObject? forHighQuality;

    /// <summary>The ground with the centre line of a two-way road, which such a ride lays instead.</summary>
    public Mesh? twoWayGround;

    /// <summary>The ground mesh; its z size is the tile's length.</summary>
    public MeshFilter? tileGround;

    /// <summary>Declared on every tile; the layout goes by index instead.</summary>
    public int tileType;

    /// <summary>How many extra copies follow the tile when it is laid.</summary>
    public int repeat;

    /// <summary>Indices of the tiles that may follow, taken in turn on successive visits.</summary>
    public int[] nextTileTypes = System.Array.Empty<int>();

    /// <summary>Cursor into <see cref="nextTileTypes"/>; 0 also means the tile was not laid yet.</summary>
    public int currentNextTileId;

    /// <summary>What the copies of the tile are built from.</summary>
    public Prefab? template;

    public float tileLength => tileGround?.sharedMesh?.bounds.size.Z ?? 0f;

    protected override void Awake()
    {
        if (forHighQuality is not null && DataController.instance.qualityLevel <= 1) Destroy(forHighQuality);
        if (twoWayGround is not null && tileGround is not null && ApplicationController.currentLaneType == LaneType.Twoway)
            tileGround.sharedMesh = twoWayGround;
    }
}
