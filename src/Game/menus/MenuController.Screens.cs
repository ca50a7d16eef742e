/*
 * Switches the menu between its screens by hiding, showing and answering Back according to
 * menuState. A switch runs in a fixed order: hide while menuState still names the old screen,
 * store that state in prevMenuState, set the new one, then display. The home screen has its own
 * longer display sequence, which also takes one step of the start-up dialog queue. prevMenuState
 * holds a single step, which the garage's way back reads. Play now is different: it animates the
 * logo out and shows the map without changing menuState here.
 */
namespace Lanesplit.Game;

// The screen table: what each menu state shows, hides and does on Back; the home screen's buttons that
// switch screens; the garage's way in and out; Play now.
public sealed partial class MenuController
{
    /// <summary>Shows the screen of the current <see cref="menuState"/>.</summary>
    public void displayActiveScreen()
    {
        switch (menuState)
        {
            case MenuState.PLAYNOWSCREEN:
                displayHome();
                break;
            case MenuState.CARSELECT:
                GarageController.instance?.display();
                show(containerGO, false);
                break;
            case MenuState.MODESELECT:
                MapController.instance?.display(true);
                show(containerGO, false);
                break;
            case MenuState.GANGS_MENU:
                GangsController.instance?.display();
                // Leaving home switched the container off, so the mode menus turn it on again,
                // while the garage and the map keep it off.
                show(containerGO, true);
                break;
            case MenuState.FREERIDE_MENU:
                FreeRideController.instance?.display();
                show(containerGO, true);
                break;
            case MenuState.ONLINE_RACES_MENU:
                show(containerGO, true);
                show(onlinePanelGO, true);
                show(searchOpponentButtonGO, true);
                // Hiding this screen restores the settings button but not this icon;
                // displayNextOfferIcon decides about it when home is next shown.
                show(gameOfferIconGO, false);
                show(settingsButtonGO, false);
                OnlineRacesController.instance?.display();
                break;
            case MenuState.POLICE_MODE_MENU:
                PoliceController.instance?.display();
                show(containerGO, true);
                break;
            case MenuState.MISSIONS_MENU:
                MissionsController.instance?.display();
                show(containerGO, true);
                break;
        }
    }

    /// <summary>Hides the screen of the current <see cref="menuState"/>.</summary>
    public void hideActiveScreen()
    {
        switch (menuState)
        {
            case MenuState.PLAYNOWSCREEN:
                show(containerGO, false);
                show(logoGO, false);
                show(miniGameIconGO, false);
                show(watchAndEarnGO, false);
                show(starterPackIconGO, false);
                show(dailyLoginRewardButton, false);
                roadCameraController?.HideMoto();
                show(roadCam, false);
                SharedMenusController.instance?.HideMainMenu();
                break;
            case MenuState.CARSELECT:
                GarageController.instance?.hide();
                break;
            case MenuState.MODESELECT:
                MapController.instance?.hide();
                break;
            case MenuState.GANGS_MENU:
                GangsController.instance?.hide();
                break;
            case MenuState.FREERIDE_MENU:
                FreeRideController.instance?.hide();
                break;
            case MenuState.ONLINE_RACES_MENU:
                OnlineRacesController.instance?.hide();
                show(onlinePanelGO, false);
                show(searchOpponentButtonGO, false);
                show(settingsButtonGO, true);
                break;
            case MenuState.POLICE_MODE_MENU:
                PoliceController.instance?.hide();
                break;
            case MenuState.MISSIONS_MENU:
                MissionsController.instance?.hide();
                break;
        }
    }

    /// <summary>The current screen's own way back, once no dialog is left to close.</summary>
    private void backOfActiveScreen()
    {
        switch (menuState)
        {
            // Home has nothing behind it, so Back opens the exit dialog; the next press finds that
            // dialog in backLadder and closes it.
            case MenuState.PLAYNOWSCREEN:
                ExitController.instance?.display();
                break;
            case MenuState.CARSELECT:
                // The share picture is not in backLadder, so it is closed here first, and leaving
                // the garage takes another press.
                if (ShareController.isOpen) ShareController.instance!.buttonPictureCloseClicked();
                else buttonGarageBackClicked();
                break;
            case MenuState.MODESELECT:
                MapController.instance?.buttonBackClicked();
                break;
            case MenuState.GANGS_MENU:
                GangsController.instance?.OnButtonBackClicked();
                break;
            case MenuState.FREERIDE_MENU:
                FreeRideController.instance?.OnButtonBackClicked();
                break;
            case MenuState.ONLINE_RACES_MENU:
                OnlineRacesController.instance?.OnButtonBackClicked();
                break;
            case MenuState.POLICE_MODE_MENU:
                PoliceController.instance?.OnButtonBackClicked();
                break;
            case MenuState.MISSIONS_MENU:
                MissionsController.instance?.OnButtonBackClicked();
                break;
        }
    }

    /// <summary>The home screen, in its fixed order: each step may rely on the ones before it.</summary>
    private void displayHome()
    {
        displayNextOfferIcon();
        show(containerGO, true);
        show(miniGameIconGO, true);
        setWatchAndEarn();
        // This can also write the profile. With now at 100000, a duration of 3600 and
        // installTimeStamp at 90000, the window ended at 93600, so the icon hides and the stamp
        // becomes 118000.
        displayStarterPackIcon();
        show(dailyLoginRewardButton, true);
        show(containerGO, true);
        // On the way back from the garage hideActiveScreen has already called this, so hide must
        // tolerate a garage that is already hidden.
        GarageController.instance?.hide();
        // Only starts a coroutine that waits three frame ends, so the queued dialog opens after
        // the steps below have run. Each display of home opens at most one dialog this way.
        executeNextStartupAction();
        showFreeTicket();
        show(roadCam, true);
        roadCameraController?.ShowMoto();
        playNowAnimationEnumerator = startLogoAnimation();
        SharedMenusController.instance?.DisplayMainMenu();
    }

    // ---- home buttons that switch the screen ----

    public void OnButtonGangsClicked() => switchMode(MenuState.GANGS_MENU, GameType.Racing);

    public void OnButtonMissionsClicked() => switchMode(MenuState.MISSIONS_MENU, GameType.Missions);

    public void OnButtonOnlineRacesClicked() => switchMode(MenuState.ONLINE_RACES_MENU, GameType.Multiplayer);

    /// <summary>
    /// A null game type leaves both the current and the saved type as they were.
    /// </summary>
    public void OnButtonFreeRideClicked() => switchMode(MenuState.FREERIDE_MENU, null);

    public void OnButtonPoliceClicked() => switchMode(MenuState.POLICE_MODE_MENU, null);

    private void switchMode(MenuState state, GameType? gameType)
    {
        playClick();
        // Must come before menuState changes, because it picks what to hide from that field.
        hideActiveScreen();
        prevMenuState = menuState;
        menuState = state;
        displayActiveScreen();
        // The type is stored after the new screen's display call, so code run by that call still
        // reads the previous type.
        if (gameType is not { } type) return;
        ApplicationController.currentGameType = type;
        DataController.instance.selectedGameType = type;
    }

    /// <summary>Opens the garage; <paramref name="menu"/> names the calling button and changes nothing.</summary>
    public void buttonGarageClicked(string menu)
    {
        // A playNowOut left running would end by hiding the container and displaying the map over
        // the garage.
        stopLogoAnimation();
        playClick();
        show(starterPackIconGO, false);
        hideActiveScreen();
        // Opened from the gangs menu, this stores GANGS_MENU, and the garage's Back returns there
        // rather than to home.
        prevMenuState = menuState;
        menuState = MenuState.CARSELECT;
        displayActiveScreen();
    }

    /// <summary>The garage's way back: its unsaved choice undone, the screen it was opened from shown again.</summary>
    public void buttonGarageBackClicked()
    {
        playBack();
        hideActiveScreen();
        // Runs while menuState is still CARSELECT, before the earlier screen is displayed, so that
        // screen is drawn after the choice is undone.
        GarageController.instance?.buttonCancelClicked();
        menuState = prevMenuState;
        displayActiveScreen();
    }

    /// <summary>Play now: the garage first while no bike has been chosen, else the map without its race list.</summary>
    public void buttonPlaynowClicked()
    {
        // An empty model name means no bike yet. The garage then opens and nothing here resumes
        // Play now afterwards; the player has to press it again.
        if (DataController.instance.lastSelectedCarModel.Length == 0)
        {
            buttonGarageClicked("playNow");
            return;
        }
        playNow();
    }
}
