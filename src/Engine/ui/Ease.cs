namespace Lanesplit.Engine;

/// <summary>Easing curves for tweens: 0 at the start, 1 at the end; the back and elastic ones overshoot between.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InBack,
    OutBack,
    OutBounce,
    OutElastic,
    InCirc,
    OutCirc,
    InOutCirc,
}
