using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class TutorialMomentTests
{
    [Fact]
    public void At_100_kmh_a_first_ride_freezes_for_the_high_speed_panel_and_counts_down_again()
    {
        using var r = new RuleRide(profile: p => p.shouldDisplayTutorialForHighSpeed = true);
        r.RideOff();
        Assert.True(GameController.willDisplayTutorialForHighSpeed);
        r.events.Clear();
        r.bike.currentSpeed = 101f;
        r.r.Step();
        Assert.False(GameController.willDisplayTutorialForHighSpeed);
        Assert.False(DataController.instance.shouldDisplayTutorialForHighSpeed);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(new[] { "timerBegan" }, r.events);
        r.r.StepUntil("countdown ended", () => Time.timeScale == 1f, 120);
        Assert.Contains("timerEnded", r.events);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
    }

    [Theory]
    [InlineData(8f, 130f, true)]
    [InlineData(8f, 115f, false)]
    [InlineData(0f, 130f, false)]
    public void The_front_lift_panel_waits_for_the_nitro_one_and_120_kmh(float nitro, float speed, bool shown)
    {
        using var r = new RuleRide(nitro: nitro, profile: p =>
        {
            p.shouldDisplayTutorialForFrontLift = true;
            p.shouldDisplayTutorialForNitro = true;
        });
        r.RideOff();
        GameController.gameStatus = GameStatus.PAUSED;
        r.bike.currentSpeed = speed;
        r.r.Step();
        Assert.True(GameController.willDisplayTutorialForFrontLift);
        GameController.SetWillDisplayTutorialForNitro();
        r.r.Step();
        Assert.Equal(!shown, GameController.willDisplayTutorialForFrontLift);
    }
}
