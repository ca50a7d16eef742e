/*
 * Covers the popup and the typed child look-ups that other game code calls statically. Popup calls
 * only prepare the content: display and addButton collect it, the next frame opens the window with
 * buttons taken from a pool, and a click runs the action, closes the window and returns the
 * buttons.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The popup and look-up services the ride and the application object call.</summary>
public class AppNeighbourServiceTests : AppTest
{
    [Fact]
    public void A_second_display_in_the_same_frame_replaces_the_first_popup_and_buttons_rotate_through_the_pool()
    {
        PopupController popup = CreatePopup();
        // Gives the popup component a frame to start before the static calls rely on it.
        Step();
        int actions = 0;
        PopupController.display("first", "one");
        PopupController.addButton("a", () => actions++, PopupButtonColor.GRAY);
        PopupController.addButton("b", () => actions++, PopupButtonColor.YELLOW);
        // This drops the first text together with buttons a and b, so that only c, added
        // afterwards, takes a button from the pool.
        PopupController.display("second", "two");
        PopupController.addButton("c", () => actions++, PopupButtonColor.YELLOW);
        Assert.False(PopupController.isOpen);
        Step();

        Assert.True(PopupController.isOpen);
        Assert.Equal("second", popup.titleLabel!.text);
        Assert.Equal("two", popup.messageLabel!.text);
        PopupButton c = Assert.Single(popup.activeButtons);
        Assert.Equal("c", c.buttonLabel!.text);
        c.button!.onClick.Invoke();
        Assert.Equal(1, actions);
        Assert.False(PopupController.isOpen);
        // Returned buttons go to the end of the pool: the next popup starts with the other one.
        Assert.Equal(new[] { "button1", "button0" }, popup.usableButtons.ConvertAll(b => b.gameObject!.name));
        // A listener left on a returned button would run an old action when a later popup reuses
        // it.
        Assert.All(popup.usableButtons, b => Assert.Equal(0, b.button!.onClick.listenerCount));
        Assert.All(popup.usableButtons, b => Assert.False(b.gameObject!.activeSelf));
    }

    [Fact]
    public void Child_look_ups_find_typed_controls_and_log_a_missing_one()
    {
        var root = new GameObject("row");
        var label = new GameObject("label", typeof(RectTransform));
        label.transform.SetParent(root.transform);
        var inner = new GameObject("value", typeof(RectTransform));
        inner.transform.SetParent(label.transform);
        Text text = inner.AddComponent<Text>();

        Assert.Same(text, GetChild.Text(root, "label", "value"));
        // Names may be passed one by one or joined with slashes; both lead to the same child.
        Assert.Same(text, GetChild.Text(root, "label/value"));
        // The child exists but has no Image, which gives null without a logged error. Only a
        // missing child logs and throws.
        Assert.Null(GetChild.Image(root, "label", "value"));
        // A missing child is logged, as this test declares, and stops the caller.
        ExpectLoggedError("'row' altında 'missing' <Text> bulunamadı !");
        Assert.Throws<ChildNotFoundException>(() => GetChild.Text(root, "missing"));
        Assert.Equal("'row' altında 'missing' <Text> bulunamadı !", Assert.Single(errors));
    }
}
