namespace Lanesplit.Game;

/// <summary>The ride camera; NONE marks a cache not read yet.</summary>
public enum CameraMode
{
    TOP = 0,
    BACK = 1,
    FRONT = 2,
    HOOD = 3,
    NONE = 4,
}
