namespace Lanesplit.Game;

/// <summary>How a dashboard instrument shows its value: a turning needle, a lit readout or a bar.</summary>
public enum IndicatorType
{
    Analog = 0,
    Digital = 1,
    Bar = 2,
}
