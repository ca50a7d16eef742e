using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The timed offer after a setback: continue a crashed ride for a ticket, or skip a lost race. Being
/// enabled is what open means. For now the bar runs down and the offer counts as declined when it is
/// empty; the buttons, the store and the video path come with the offer itself.
/// </summary>
public sealed class ExtraLifeUIController : Behaviour
{
    private static ExtraLifeUIController? instance_;

    public static ExtraLifeUIController? instance => FindInstance(ref instance_);

    public static bool isOpen => instance is { enabled: true };

    /// <summary>The full length of the bar, seconds.</summary>
    public static float timerDuration = 6f;

    /// <summary>True for the skip offer, false for the continue offer.</summary>
    public bool isRace;

    /// <summary>Game seconds left on the bar.</summary>
    public float timerLeft;

    static ExtraLifeUIController()
    {
        EngineResets.Add(static () =>
        {
            instance_ = null;
            timerDuration = 6f;
        });
    }

    protected override void Awake() => instance_ = this;

    public void display(bool skipRace)
    {
        isRace = skipRace;
        enabled = true;
        timerDuration = 6f;
        timerLeft = 6f;
    }

    public void hide()
    {
        Time.timeScale = 1f;
        enabled = false;
    }

    protected override void Update()
    {
        if (timerLeft <= 0f)
        {
            buttonCancelClicked();
            return;
        }
        timerLeft -= Time.deltaTime;
    }

    /// <summary>Declined, or the bar ran out: the race ends unskipped, the ride ends.</summary>
    public void buttonCancelClicked()
    {
        hide();
        if (isRace) GameController.instance?.displayRaceEnd(false);
        else GameController.instance?.endGame();
    }
}
