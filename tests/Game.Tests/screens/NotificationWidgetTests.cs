/*
 * Follows the ride HUD's notice from Prepare through its hold and fade until it switches itself
 * off. The widget helper first checks that the notice starts put away, then the test steps ride
 * time and samples the alpha. The hold depends on the notice type, and both hold and fade run on
 * scaled time.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Rules;
using Xunit;

namespace Lanesplit.Game.Tests.Screens;

public class NotificationWidgetTests
{
    /// <summary>The ride HUD's own notice, put away until something prepares one.</summary>
    private static NotificationWidget widget(RuleRide r)
    {
        NotificationWidget w = r.hud.GetComponentInChildren<NotificationWidget>(true) ?? throw new Xunit.Sdk.XunitException("the HUD holds no notice widget");
        Assert.False(w.enabled);
        Assert.False(w.notificationLabel!.enabled || w.notificationBG!.enabled);
        return w;
    }

    [Theory]
    [InlineData(NotificationType.NEAR_PASS, 2f)]
    [InlineData(NotificationType.OPPOSITE_DIRECTION, 0f)]
    public void A_notice_holds_then_fades_on_game_time_and_puts_itself_away(NotificationType type, float hold)
    {
        using var r = new RuleRide();
        r.RideOff();
        NotificationWidget w = widget(r);
        w.Prepare(type, "Close call");
        Assert.True(w.enabled && w.notificationLabel!.enabled && w.notificationBG!.enabled);
        Assert.Equal("Close call", w.notificationLabel.text);
        Assert.Equal(type, w.notificationType);

        if (hold > 0f)
        {
            // Stops 0.1 s short of the end of the hold, where the notice must still be fully
            // opaque.
            r.StepSeconds(hold - 0.1f);
            Assert.False(w.isDissapearing);
            Assert.Equal(1f, w.widget!.color.a);
        }
        // Both cases land 0.25 s into the fade: 1.9 + 0.35 - 2 with a hold, or 0.25 without one.
        // An alpha near one half there means a fade of about half a second.
        r.StepSeconds(hold > 0f ? 0.35f : 0.25f);
        Assert.True(w.isDissapearing);
        Assert.InRange(w.widget!.color.a, 0.4f, 0.6f);

        // A paused ride holds the fade where it is.
        Time.timeScale = 0f;
        float alpha = w.widget.color.a;
        r.r.Step(30);
        Assert.Equal(alpha, w.widget.color.a);
        Time.timeScale = 1f;

        // This brings the fade to about 0.65 s, past its end, so the widget must have disabled
        // itself and its parts.
        r.StepSeconds(0.4f);
        Assert.Equal(0f, w.widget.color.a);
        Assert.False(w.isDissapearing);
        Assert.False(w.enabled);
        Assert.False(w.notificationLabel.enabled || w.notificationBG.enabled);
    }
}
