/*
 * Opens the picture view from the garage, takes captures and checks the PNG file, the share sent
 * through the Java bridge and the state of the view. A capture spans frames: the button hides the
 * controls and marks the view busy, and the next step finishes the picture, sends the share and
 * restores the view. The PNG goes to the profile folder, while the desktop plugin keeps a list of
 * shares for the tests to read. Tests that fix the game clock must put it back, because it is
 * static.
 */
using System;
using System.IO;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Menus;
using Xunit;

namespace Lanesplit.Game.Tests.Garage;

/// <summary>The garage's picture view: the capture, its file and the share the desktop stand-in takes.</summary>
public sealed class ShareTests : GameSessionTest
{
    private const string view = "DialogCanvas/ShareController/container/";
    private static readonly DateTime noon = new(2026, 3, 14, 12, 0, 5, DateTimeKind.Utc);

    private static ShareController share => ShareController.instance!;
    private static DesktopPlugin plugin => DesktopPlugin.current!;

    /// <summary>
    /// Goes through the garage because the share icon lives there. The garage and the shared top
    /// bar must both be hidden, or they would be in the picture.
    /// </summary>
    private void OpenView()
    {
        Click("MenuCanvas/MenuContainer/mainMenu/BtnGarage");
        Click("MenuCanvas/GarageController/container/shareIcon");
        Assert.True(ShareController.isOpen);
        Assert.False(GarageController.instance!.containerGO!.activeSelf);
        Assert.False(SharedMenusController.instance!.containerGO!.activeSelf);
    }

    /// <summary>
    /// Counts just the shares sent as an intent, and passes over other kinds the plugin may have
    /// recorded.
    /// </summary>
    private int Intents() => plugin.shares.FindAll(s => s.method == "INTENT").Count;

    [Fact]
    public void A_share_writes_the_window_as_a_png_by_local_time_and_sends_it_with_the_games_link()
    {
        // Two hours ahead of UTC turns 12:00:05 into 14:00:05, hence 140005 in the file name; a
        // name built from UTC would carry 120005.
        GameClock.Set(noon, TimeSpan.FromHours(2));
        try
        {
            OpenView();
            // The full-screen keeper holds its plugin class for the whole run; the share keeps none open.
            int handles = JavaBridge.openHandles;
            // The click starts the capture and the step after it lets the frame be drawn and
            // written.
            Click(view + "shareButton");
            Step();
            string path = Path.Combine(profile.folder, "2026-03-14-140005.png");
            Assert.Equal(path, share.lastPicturePath);
            Texture2D? picture = ImageDecoder.DecodePng(File.ReadAllBytes(path));
            Assert.Equal((backend.width, backend.height), (picture!.width, picture.height));
            // Byte 25 follows the 8-byte signature, the header chunk's length and type (8), width
            // and height (8) and the bit depth (1).
            Assert.Equal(2, File.ReadAllBytes(path)[25]); // colour type 2: RGB, 24 bits a pixel

            DesktopShare sent = plugin.shares.FindLast(s => s.method == "INTENT")!;
            Assert.Equal(("image/png", "file://" + path, GameConstants.gamePageUrl, GameConstants.gamePageUrl), (sent.type, sent.stream, sent.text, sent.url));
            Assert.Contains(JavaBridge.calls, c => c.method == "setAction" && (string?)c.args[0] == DesktopPlugin.actionSend);

            // The desktop has no share sheet: the player is told where the picture is.
            Step(3);
            Assert.True(PopupController.isOpen);
            Assert.Contains(path, PopupController.instance!.messageLabel!.text, StringComparison.Ordinal);
            // Checked last, so handles opened on the way to the popup count as well.
            Assert.Equal(handles, JavaBridge.openHandles);
        }
        finally
        {
            GameClock.UseSystemClock();
        }
    }

    [Fact]
    public void A_second_tap_during_a_capture_does_nothing_and_two_captures_in_one_second_share_a_file()
    {
        // With the clock fixed, both captures fall in the same second and get the same file name.
        GameClock.Set(noon);
        try
        {
            OpenView();
            share.buttonPictureShareClicked();
            Assert.True(share.isProcessingScreenshot);
            // No frame has passed since the first tap, so the view is still busy and this one is
            // dropped: one intent, not two.
            share.buttonPictureShareClicked();
            Step();
            Assert.False(share.isProcessingScreenshot);
            Assert.Equal(1, Intents());

            PopupController.hide();
            share.buttonPictureShareClicked();
            Step();
            Assert.Equal(2, Intents());
            // Two intents but one file: the second picture took the place of the first.
            Assert.Single(Directory.GetFiles(profile.folder, "*.png"));
        }
        finally
        {
            GameClock.UseSystemClock();
        }
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("addtext", false)]
    [InlineData("My new ride", true)]
    public void The_caption_field_is_off_in_the_picture_only_without_a_caption(string caption, bool shownInPicture)
    {
        OpenView();
        // The untouched prompt counts as no caption, just like empty text. It is looked up here
        // because the row can hold only its key.
        share.text!.text = caption == "addtext" ? ScriptLocalization.Get("addtext") : caption;
        // No step follows, so the next checks see the view as it is arranged for the picture:
        // controls off, both store badges on.
        share.buttonPictureShareClicked();
        Assert.Equal(shownInPicture, share.text.gameObject.activeSelf);
        Assert.False(Find(view + "shareButton").activeSelf);
        Assert.True(share.androidBadge!.activeSelf && share.iosBadge!.activeSelf);
        Step();
        Assert.True(share.text.gameObject.activeSelf);
        Assert.True(Find(view + "shareButton").activeSelf);
        Assert.False(share.androidBadge.activeSelf || share.iosBadge.activeSelf);
    }

    [Fact]
    public void Back_closes_the_view_and_brings_the_garage_and_top_bar_back()
    {
        OpenView();
        // One press closes just the picture view; the garage beneath stays open and shows again.
        PressBack();
        Assert.False(ShareController.isOpen);
        Assert.True(GarageController.isOpen);
        Assert.True(GarageController.instance!.containerGO!.activeSelf);
        Assert.True(SharedMenusController.instance!.containerGO!.activeSelf);
    }
}
