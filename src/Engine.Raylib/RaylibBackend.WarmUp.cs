namespace Lanesplit.Engine.Raylib;

public sealed partial class RaylibBackend
{
    /// <summary>Milliseconds of a frame given to the warm-up: a start-up screen's frame is cheap, and it keeps its pace.</summary>
    private const double warmUpBudgetMs = 12;
    private bool warmUpOver, warmUpStarted;
    private Scene warmUpScene;

    /// <summary>True while mesh programs are still to be drawn ahead.</summary>
    public bool warmingUp => !warmUpOver && (scene?.warmingUp ?? true);

    /// <summary>
    /// Warms the mesh programs up while the first scene shows, from its second frame (its first picture is
    /// not held up), until they are all drawn or that scene is left.
    /// </summary>
    private void WarmUp()
    {
        if (warmUpOver) return;
        Scene active = SceneManager.GetActiveScene();
        if (!options.warmUp || !scene!.warmingUp || (warmUpStarted && (SceneManager.loadPending || active != warmUpScene)))
        {
            warmUpOver = true;
            return;
        }
        if (!active.IsValid()) return;
        if (!warmUpStarted)
        {
            warmUpScene = active;
            warmUpStarted = true;
            return;
        }
        scene.WarmUp(warmUpBudgetMs);
    }
}
