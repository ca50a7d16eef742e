using System;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A number stepper: minus and plus buttons around the value with its unit below. Writing
/// <see cref="value"/> directly changes nothing on screen and raises nothing; the first activation shows the
/// value and reports it, so the bound handler starts from the set value.
/// </summary>
public sealed class Numerator : Behaviour
{
    public float value;
    public float minValue;
    public float maxValue = 10f;
    public float step = 1f;
    public string unitLabel = "";

    public Text? label;
    public Button? buttonPlus;
    public Button? buttonMinus;

    /// <summary>Raised with the value on every refresh.</summary>
    public readonly UIEvent<float> eventListener = new();

    protected override void Start() => RefreshLabel();

    public void RefreshLabel()
    {
        if (label is not null)
        {
            string number = value.ToString(CultureInfo.InvariantCulture);
            label.text = unitLabel.Length == 0 ? number : number + "\n" + unitLabel;
        }
        if (buttonPlus is not null) buttonPlus.interactable = value < maxValue;
        if (buttonMinus is not null) buttonMinus.interactable = value > minValue;
        eventListener.Invoke(value);
    }

    public void Increase()
    {
        value = Math.Min(value + step, maxValue);
        RefreshLabel();
    }

    public void Decrease()
    {
        value = Math.Max(value - step, minValue);
        RefreshLabel();
    }
}
