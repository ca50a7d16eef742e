/*
 * Checks the popups, the settings screen and the sounds that a ride brings up. The duel tests set
 * static MultiplayerConnection and GameController values, let the ride react and answer the popup
 * by its button label through ClickPopup. The sound tests fetch the player from menuSounds before
 * the action that should be heard, then ask playing whether a source of that audio type is
 * running.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class RidePopupTests
{
    [Fact]
    public void A_duel_that_lost_its_connection_ends_frozen_under_a_popup_whose_ok_goes_home_at_full_speed()
    {
        using var r = new RuleRide(GameType.Multiplayer);
        MultiplayerConnection.isConnected = false;
        r.RideOff();
        // The two steps close in on a limit of about four seconds after the countdown: at 3.9 s
        // the duel still runs, at 4.1 s it is over.
        r.StepSeconds(3.9f);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        r.StepSeconds(0.2f);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        // The popup appears over a stopped clock, so its ok button must set the speed back to 1
        // before the main menu loads.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(PopupController.isOpen);
        Assert.Single(r.popup.activeButtons);

        r.ClickPopup(ScriptLocalization.ok);
        Assert.False(PopupController.isOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(ApplicationController.shouldForwardToRooms);
        r.r.Step();
        Assert.Equal("mainmenu", SceneManager.GetActiveScene().name);
        Assert.Empty(r.r.errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rematch_asks_for_the_rooms_bet_again(bool offersStore)
    {
        using var r = new RuleRide(GameType.Multiplayer);
        // A fresh profile holds 25000 coins.
        int bet = offersStore ? 30000 : 500;
        // Against the 25000 coins of the profile, a bet of 30000 cannot be paid and brings a
        // two-button popup whose yes leads to the store. A bet of 500 passes the coin check and
        // reaches the refusal, which has an ok button and raises no store flag.
        MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { Bet = bet };
        r.RideOff();
        r.game.displayRaceEnd(false);
        GameController.multiplayerOpponentFinishTime = 12f;
        // Too late for the opponent: the coins are checked first, then the refusal shows.
        GameController.multiplayerRealFinishTime = Time.realtimeSinceStartup - 11f;
        InputController.instance!.restartClicked();
        r.r.Step();
        Assert.True(PopupController.isOpen);
        if (!offersStore)
        {
            r.ClickPopup(ScriptLocalization.ok);
            Assert.False(ApplicationController.shouldForwardToStore);
            return;
        }
        Assert.Equal(2, r.popup.activeButtons.Count);
        r.ClickPopup(ScriptLocalization.yes);
        Assert.True(ApplicationController.shouldForwardToStore);
        r.r.Step();
        Assert.Equal("mainmenu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_settings_button_opens_the_rides_settings_screen_with_a_click()
    {
        using var r = new RuleRide();
        // Fetched before the click, because the sound needs a player that already exists.
        MenuSoundController sounds = menuSounds();
        r.RideOff();
        InputController.instance!.pauseClicked();
        InputController.instance.settingsClicked();
        Assert.True(playing(sounds, AudioType.UI_CLICK));
        r.r.Step();
        Assert.True(SettingsController.isOpen);
    }

    /// <summary>
    /// In each row one action decides the mission: a single near pass wins under "9:1", and a
    /// single press of the brake loses under "4:1".
    /// </summary>
    [Theory]
    [InlineData("9:1", AudioType.AUDIENCE_WIN)]
    [InlineData("4:1", AudioType.AUDIENCE_LOSE)]
    public void A_mission_ends_to_the_audiences_sound(string rules, AudioType audience)
    {
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(7, rules), RuleRide.mission(8, "0:100") });
        MenuSoundController sounds = menuSounds();
        r.RideOff();
        if (audience == AudioType.AUDIENCE_WIN) GameController.playerMadeNearPass(1f, "daf_xf");
        else r.game.brakePressed();
        r.StepSeconds(1.1f);
        Assert.True(GameOverController.isOpen);
        Assert.True(playing(sounds, audience));
    }

    /// <summary>The menu sound player the menus leave running; the ride scene keeps it.</summary>
    private static MenuSoundController menuSounds()
    {
        // Makes a player only when none is registered, so one that is already running is not
        // doubled.
        MenuSoundController player = MenuSoundController.instance ?? new GameObject(nameof(MenuSoundController)).AddComponent<MenuSoundController>();
        return player;
    }

    /// <summary>
    /// A type without a pool counts as silent. A pool can hold several sources, and one of them
    /// playing is enough.
    /// </summary>
    private static bool playing(MenuSoundController player, AudioType type)
    {
        if (!player.audioList.TryGetValue(type, out AudioPool? pool)) return false;
        foreach (AudioSource source in pool.sources)
            if (source.isPlaying) return true;
        return false;
    }
}
