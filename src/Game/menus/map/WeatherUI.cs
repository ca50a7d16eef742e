using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One weather button of the map screen's weather list.</summary>
public sealed class WeatherUI
{
    public WeatherType type;
    public GameObject? containerGO;
    public Image? image;
    public Image? icon;
    public Text? score;
    public GameObject? selection;
    public GameObject? lockGO;
}
