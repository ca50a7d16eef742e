/*
 * Describes one touch for a frame; Input.BeginFrame gives the pointer fingerId 0 and extra touches
 * 1 upward.
 */
using System.Numerics;

namespace Lanesplit.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}
