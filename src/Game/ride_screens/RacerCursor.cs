using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One racer of the race HUD: its row, its marker over the bike, its point on the bar and its result.</summary>
public sealed class RacerCursor
{
    /// <summary>Index in the HUD's cursors; 0 is the player.</summary>
    public int id;
    public RacerLabels label;
    public CanvasGroup? cursorGroup;
    public RectTransform? cursorRect;
    public RectTransform? listRect;
    public GameObject? listFlag;
    public GameObject? listCross;
    public Text? listPos;
    public Text? racerPos;
    public RectTransform? progressPoint;

    /// <summary>The rider's vehicle; none for the player.</summary>
    public AIController? aiController;

    /// <summary>Seconds credited when the racer's race ended.</summary>
    public float finalTime;

    /// <summary>Final position, 0 while not decided.</summary>
    public int finalPos;
    public bool eliminated;
    public bool raceEnded;
    public string name = "";
}
