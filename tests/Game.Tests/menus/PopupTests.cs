/*
 * Covers the popup's life through its static calls: display sets the texts, addButton adds
 * buttons, and the popup opens at the end of that frame, so tests call them in this order and then
 * step. Buttons in use are in activeButtons; on closing they go back to usableButtons, the pool
 * that later popups draw from. Clicks find a button by the name of its object, read from
 * activeButtons at that moment.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The popup of the menu scene, filled as its callers fill it and clicked with the pointer.</summary>
public sealed class PopupTests : GameSessionTest
{
    private const string row = "PopupController/container/card/buttons/";

    /// <summary>
    /// Looked up on each use, so after a scene change it gives the popup of the scene now running.
    /// </summary>
    private static PopupController popup => PopupController.instance!;

    [Fact]
    public void A_popup_opens_one_frame_end_after_display_with_its_buttons_in_call_order_and_colours()
    {
        PopupController.display("Leave?", "Your progress is kept.");
        PopupController.addButton("No", null, PopupButtonColor.GRAY);
        PopupController.addButton("Yes", null, PopupButtonColor.YELLOW);
        // Still closed here, which leaves callers the rest of the frame to add buttons before
        // anything shows.
        Assert.False(PopupController.isOpen);
        Step();

        Assert.True(PopupController.isOpen);
        Assert.True(PlayedLastFrame(AudioType.UI_POPUP));
        Assert.Equal("Leave?", popup.titleLabel!.text);
        Assert.Equal("Your progress is kept.", popup.messageLabel!.text);
        var shown = new List<string>();
        // Captions are read from the row's children, because their order decides what the player
        // sees; inactive children are skipped, as they are not on show.
        Transform buttons = popup.buttonRow!;
        for (int i = 0; i < buttons.childCount; i++)
            if (buttons.GetChild(i).gameObject.activeSelf) shown.Add(buttons.GetChild(i).Find("Text")!.GetComponent<Text>()!.text);
        Assert.Equal(new[] { "No", "Yes" }, shown);

        PopupButton no = popup.activeButtons[0], yes = popup.activeButtons[1];
        Assert.Same(popup.graySprite, no.buttonSprite!.sprite);
        Assert.Equal(GameColors.popupButtonGray, no.buttonLabel!.color);
        Assert.Same(popup.yellowSprite, yes.buttonSprite!.sprite);
        Assert.Equal(GameColors.popupButtonYellow, yes.buttonLabel!.color);
        // The yellow button stands to the right of the gray one once the row is laid out, as before drawing.
        Canvas.ForceUpdateCanvases();
        // The strict comparison also rules out buttons that overlap or touch.
        Assert.True(((RectTransform)yes.gameObject!.transform).GetScreenRect().xMin > ((RectTransform)no.gameObject!.transform).GetScreenRect().xMax);
    }

    [Fact]
    public void A_click_closes_the_popup_before_its_action_so_the_action_may_open_the_next()
    {
        // Set inside the action, the only moment at which the order of closing and acting can be
        // seen.
        bool closedFirst = false;
        PopupController.display("First", "");
        PopupController.addButton("Next", () =>
        {
            closedFirst = !PopupController.isOpen;
            PopupController.display("Second", "");
            PopupController.addButton("OK", null, PopupButtonColor.YELLOW);
        }, PopupButtonColor.YELLOW);
        Step();

        Click(row + popup.activeButtons[0].gameObject!.name);
        Assert.True(closedFirst);
        Assert.True(PopupController.isOpen);
        Assert.Equal("Second", popup.titleLabel!.text);
        // Just "OK" may be left: "Next" must have gone back to the pool before the second popup
        // was filled, or the list would hold two.
        Assert.Single(popup.activeButtons);

        // An empty action only closes; the returned buttons are hidden and without listeners.
        Click(row + popup.activeButtons[0].gameObject!.name);
        Assert.False(PopupController.isOpen);
        Assert.Empty(popup.activeButtons);
        Assert.All(popup.usableButtons, b => Assert.False(b.gameObject!.activeSelf));
        // A pooled button that kept a listener would run its old action as well when the next
        // popup reuses it.
        Assert.All(popup.usableButtons, b => Assert.Equal(0, b.button!.onClick.listenerCount));
    }

    [Fact]
    public void A_popup_that_needs_more_buttons_than_the_pool_holds_gets_a_new_pooled_one()
    {
        PopupController.display("Three ways", "");
        foreach (string caption in new[] { "A", "B", "C" }) PopupController.addButton(caption, null, PopupButtonColor.GRAY);
        Step();
        Assert.Equal(new[] { "A", "B", "C" }, popup.activeButtons.ConvertAll(b => b.buttonLabel!.text));
        // The button made on demand must hang in the same row as the others, or the row's layout
        // would not place it.
        Assert.All(popup.activeButtons, b => Assert.Same(popup.buttonRow, b.gameObject!.transform.parent));
        PopupController.hide();
        // After hide the three buttons are in the pool, so the additional one is kept for reuse
        // and not destroyed.
        Assert.Equal(3, popup.usableButtons.Count);
    }

    [Fact]
    public void The_ride_scene_holds_the_same_popup()
    {
        StartRide(GameType.FreeRide);
        PopupController.display("Ride", "");
        PopupController.addButton("OK", null, PopupButtonColor.YELLOW);
        Step();
        Assert.True(PopupController.isOpen);
        Assert.Equal(GameScene.sceneName, SceneManager.GetActiveScene().name);
        // Checks that the ride scene's own popup has its sprites assigned, not merely that it
        // opens.
        Assert.Same(popup.yellowSprite, popup.activeButtons[0].buttonSprite!.sprite);
    }
}
