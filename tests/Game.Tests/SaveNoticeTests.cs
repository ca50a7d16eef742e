/*
 * Drives a DataController over a small disk that is turned read-only after a first balance was
 * saved, and checks what the player sees and what is logged. Both tests write through one
 * Preferences, close it, call MakeReadOnly and open the same path again, so the second
 * DataController loads real values but cannot save new ones. They differ in order: the popup
 * exists before the first failed write in one test and only after it in the other.
 */
using System;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The player is told, once, through the scene's popup, when progress cannot be saved.</summary>
public class SaveNoticeTests : AppTest
{
    [Fact]
    public void A_read_only_profile_shows_the_players_values_and_one_notice_through_the_popup()
    {
        // The store's line for the one streak of failed writes is the only error.
        ExpectLoggedError("progress cannot be saved: the profile is read-only");
        CreateApp();
        PopupController popup = CreatePopup();
        Step(2);
        using var disk = new SmallDisk(1024);
        // The using covers this one statement, so the store is closed with the 5000 coins in it
        // before the disk turns read-only.
        using (Preferences.Open(disk.path))
            new GameObject("DataController").AddComponent<DataController>().addCoins(5000, CoinTransactionType.PURCHASE);
        disk.MakeReadOnly();

        using Preferences readOnly = Preferences.Open(disk.path);
        DataController profile = new GameObject("DataController").AddComponent<DataController>();
        Assert.Equal(30000, profile.coins);
        // A credit that cannot be saved is not given: the balance stays at 30000, not 30100.
        Assert.Equal(30000, profile.addCoins(100, CoinTransactionType.PURCHASE));
        Step(2);

        Assert.True(PopupController.isOpen);
        Assert.Equal("Progress cannot be saved: the profile is read-only", popup.messageLabel!.text);
        PopupController.hide();
        // Two more changes that cannot be saved, made after the notice was closed, must not open
        // it again.
        Assert.Equal(30000, profile.addCoins(100, CoinTransactionType.PURCHASE));
        profile.tickets = 3;
        Step(2);
        Assert.False(PopupController.isOpen);

        Assert.Contains("progress cannot be saved: the profile is read-only", Assert.Single(errors), StringComparison.Ordinal);
        Assert.Contains("opened read-only", log, StringComparison.Ordinal);
    }
    [Fact]
    public void A_save_that_failed_before_any_popup_is_told_by_the_first_popup_once()
    {
        ExpectLoggedError("progress cannot be saved: the profile is read-only");
        CreateApp();
        using var disk = new SmallDisk(1024);
        using (Preferences.Open(disk.path))
            new GameObject("DataController").AddComponent<DataController>().addCoins(5000, CoinTransactionType.PURCHASE);
        disk.MakeReadOnly();

        // The loader's writes fail with no popup in the scene.
        using Preferences readOnly = Preferences.Open(disk.path);
        DataController profile = new GameObject("DataController").AddComponent<DataController>();
        Assert.Equal(30000, profile.addCoins(100, CoinTransactionType.PURCHASE));
        Step(2);

        // The failure came before this popup existed, so the notice has to be kept until a popup
        // can show it.
        PopupController popup = CreatePopup();
        Step(2);
        Assert.True(PopupController.isOpen);
        Assert.Equal("Progress cannot be saved: the profile is read-only", popup.messageLabel!.text);
        PopupController.hide();

        // The next scene's popup has nothing more to tell.
        CreatePopup();
        Step(2);
        Assert.False(PopupController.isOpen);
    }
}
