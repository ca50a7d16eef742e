using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One rider's card on the race loading screen.</summary>
public sealed class RacerLoadingUI
{
    /// <summary>The card; shown while in use.</summary>
    public GameObject? container;
    public Text? name;
    public Image? stars;
    public Text? level;
    public Image? photo;
    public Image? flag;
    /// <summary>The bike picture of an AI rival.</summary>
    public Image? car;
    /// <summary>The bike's name, shown where its picture goes until bike pictures are rendered.</summary>
    public Text? carName;
    public Text? pr;
}
