namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The start-up queue's quests spotlight on the real home screen of a 16th launch, shot, and a real click in its
/// hole that clicks the quests button under it.
/// </summary>
public sealed class QuestsSpotlightWindowTests
{
    private readonly ITestOutputHelper output;

    public QuestsSpotlightWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_home_screen_presents_the_quests_on_the_16th_launch()
    {
        bool shown = false, closedByTap = false, questsOpened = false;
        WindowSession.Run("the quests spotlight", 200, _ =>
        {
            using var w = new MenuWindow("quests-spotlight", "Lanesplit quests spotlight", data =>
            {
                data.lastSelectedCarModel = "Kestrel300";
                // The start-up set-up counts this launch as the 16th.
                DataController.launchCount = 15;
                data.featureUsageQuests = 0;
            });
            try
            {
                w.BootToMenu(settleFrames: 10);
                shown = w.StepUntil(() => HighlightController.isOpen, 120);
                w.Step(60);
                w.Shoot("home-quests-spotlight");
                w.Click(MenuController.instance!.questsIcon!.gameObject);
                w.Step(10);
                closedByTap = !HighlightController.isOpen;
                questsOpened = PlayCenterController.isOpen;
                w.Shoot("home-quests-clicked");
            }
            finally
            {
                foreach (string s in w.shots) output.WriteLine(s);
            }
        });
        Assert.True(shown, "the spotlight comes up on the home screen");
        Assert.True(closedByTap, "a tap in the hole closes it");
        Assert.True(questsOpened, "the tap clicks the quests button under it");
    }
}
