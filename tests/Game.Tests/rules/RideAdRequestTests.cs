/*
 * Takes rides through a crash and checks what a rewarded test video does to the two offers that
 * use it: going on after the crash, and doubling the coins on the end screen. Each theory presses
 * its offer's button and hands over to watch, which plays the overlay to its end or closes it
 * early. Coins, tickets and game status are then compared with what they were before the video.
 */
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

/// <summary>The ride's rewarded-video offers: the test ad's end reaches the screen that asked for it, and pays no ad coins.</summary>
public class RideAdRequestTests
{
    private static void watch(RuleRide r, bool toTheEnd)
    {
        TestAdOverlay overlay = TestAdOverlay.instance!;
        Assert.True(TestAdOverlay.isShowing);
        Assert.Equal(TestAdKind.Rewarded, overlay.kind);
        // The extra 0.1 s keeps rounding to whole frames from stopping short of the full length;
        // closing after one second has to count as not watched.
        r.StepSeconds(toTheEnd ? TestAdOverlay.rewardedSeconds + 0.1f : 1f);
        overlay.Close();
        Assert.False(TestAdOverlay.isShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_continue_offer_hears_whether_its_video_was_watched(bool watched)
    {
        using var r = new RuleRide(profile: p => p.tickets = 3);
        AdPlacements.Create();
        r.RideOff();
        Assert.True(AdCalls.rewardedReady);
        int coins = DataController.instance.coins;
        r.game.playerMadeCrash(CollisionType.FRONT);
        Assert.True(ExtraLifeUIController.isOpen);

        ExtraLifeUIController.instance!.buttonContinueWithAdClicked();
        watch(r, watched);
        Assert.False(ExtraLifeUIController.isOpen);
        Assert.Equal(3, DataController.instance.tickets);
        Assert.Equal(coins, DataController.instance.coins);
        if (watched)
        {
            Assert.Equal(CarStatus.BLINKING, r.bike.carStatus);
            Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        }
        else
        {
            // A declined life ends the ride only after a delay, so the status is read 1.2 s later.
            r.StepSeconds(1.2f);
            Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_screen_doubles_its_coins_only_for_a_watched_video(bool watched)
    {
        using var r = new RuleRide();
        AdPlacements.Create();
        r.RideOff();
        r.StepSeconds(3f);
        r.game.playerMadeCrash(CollisionType.FRONT);
        ExtraLifeUIController.instance!.buttonCancelClicked();
        r.StepSeconds(1.2f);
        Assert.True(GameOverController.isOpen);
        int coins = DataController.instance.coins;
        int total = r.endScreen.totalCoins;
        Assert.True(total > 0, "the ride earned coins to double");
        Assert.True(r.endScreen.watchAndMultiplyButton!.activeSelf, "a ready test ad offers the double");

        r.endScreen.watchRewardedVideo();
        watch(r, watched);
        // With 1000 coins in the profile and a ride total of 40, a watched video gives 1040 and an
        // abandoned one leaves 1000.
        Assert.Equal(coins + (watched ? total : 0), DataController.instance.coins);
        Assert.False(r.endScreen.watchAndMultiplyButton is { activeSelf: true });
    }
}
