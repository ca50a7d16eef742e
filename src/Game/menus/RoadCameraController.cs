using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The menu road scene behind the home screen, with the player's bike on it.</summary>
public sealed class RoadCameraController : Behaviour
{
    /// <summary>The road bike; shown on the home screen.</summary>
    public GameObject? moto;

    public void ShowMoto() => moto?.SetActive(true);

    public void HideMoto() => moto?.SetActive(false);

    /// <summary>The bike rides off as Play now leaves the home screen.</summary>
    public void GoMoto()
    {
    }
}
