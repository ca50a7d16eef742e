using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The rules of a ride, applied every frame: the multiplier's life, nitro and the front lift as resources,
// the tutorials' moments, the high-speed run, the mission ride's clock and feed, and the duel's finish and
// ghost events. Near misses and crashes arrive from the road vehicles and the bike.
public sealed partial class GameController
{
    /// <summary>Life of the multiplier after the last near miss, seconds.</summary>
    public const float nearPassMaximumDuration = 4.0f;

    /// <summary>Score of one near miss at multiplier 1.</summary>
    public const float nearPassScore = 100.0f;

    /// <summary>Seconds of nitro a near miss gives back, up to the capacity.</summary>
    private const float nitroPerNearPass = 0.5f;

    /// <summary>The current mission has succeeded or failed; the mission feed stops for the rest of the ride.</summary>
    public bool isMissionFinished;

    /// <summary>Runs whatever the status; frame time is 0 while the time scale is 0.</summary>
    protected override void Update()
    {
        // The duel HUD sees the player's finish before the rules below end the ride.
        if (ApplicationController.currentGameType == GameType.Multiplayer) multiplayerUIController?.raceFrame();
        float now = Time.time;
        if (selfScoreMultiplier > 1 && now > lastSelfNearPassTime + nearPassMaximumDuration) selfScoreMultiplier = 1;
        if (opponentScoreMultiplier > 1 && now > lastOpponentNearPassTime + nearPassMaximumDuration) opponentScoreMultiplier = 1;

        CarController? bike = carController;
        if (bike is null) return;
        float dt = Time.deltaTime;
        float speed = bike.currentSpeed;
        if (speed > finalMaxSpeed) finalMaxSpeed = speed;

        if (isfrontLiftActive && InputController.isBrakePressed) endfrontLift();
        if (isNitroActive)
        {
            nitroTimeLeft -= dt;
            if (nitroTimeLeft <= 0f) endNitro();
        }

        if (willDisplayTutorialForHighSpeed && speed >= 100f)
        {
            willDisplayTutorialForHighSpeed = false;
            Time.timeScale = 0f;
            TutorialController.displayHighSpeed();
        }
        // The front-lift panel waits for the nitro one, on bikes that can lift at all.
        if (bike.carData.nitro > 0f && willDisplayTutorialForFrontLift && speed > 120f && !willDisplayTutorialForNitro)
        {
            willDisplayTutorialForFrontLift = false;
            TutorialController.displayfrontLift();
        }

        if (gameStatus == GameStatus.INGAME)
            currentHighSpeedDuration = speed >= 100f ? currentHighSpeedDuration + dt : 0f;

        GameType type = ApplicationController.currentGameType;
        if (type == GameType.Missions && gameStatus is not (GameStatus.GAMEOVER or GameStatus.STARTING))
        {
            elapsedTimeFromStartGame += dt;
            if (!isMissionFinished && MissionsManager.instance?.GetCurrentMission() is { } mission) feedMission(mission, bike);
        }

        if (type == GameType.Multiplayer)
        {
            checkDuelFinish(bike);
            replayGhostEvent();
        }
    }

    private static RaceData? currentRace => ApplicationController.currentGameType == GameType.Racing ? RacingController.instance?.currentRace : null;

    /// <summary>A road vehicle passed closely; direction +1 when it was on the player's right.</summary>
    public static void playerMadeNearPass(float direction, string carName)
    {
        lastSelfNearPassTime = Time.time;
        InGameController.instance?.playNearMissAnimation(direction, (int)(selfScoreMultiplier * nearPassScore));
        selfScore += selfScoreMultiplier * nearPassScore;
        selfScoreMultiplier += 1;
        recordMultiplierChange();
        if (selfScoreMultiplier > maxScoreMultiplier) maxScoreMultiplier = selfScoreMultiplier;

        if (currentRace is not { raceMode: RaceMode.NoNitro })
            nitroTimeLeft = Mathf.Min(nitroTimeLeft + nitroPerNearPass, nitroTotalTime);
        if (nitroTotalTime > 0f && willDisplayTutorialForNitro) TutorialController.displayNitro();
        // A button held through an empty tank ignites as soon as nitro comes back.
        if (isNitroDown && !isNitroActive) instance?.nitroPressed();

        finalNearPassCount += 1;
        if (carName.Contains("vdl_bus", StringComparison.Ordinal)) nearPassBusCount += 1;
        if (carName.Contains("daf_xf", StringComparison.Ordinal)) nearPassTruckCount += 1;
        if (carController is not null && carController.getIfFrontLifted()) nearPassWhileWheelieCount += 1;
    }

    private static bool bikeHasNitro => carController is not null && carController.carData.nitro > 0f;

    public void frontLiftPressed()
    {
        if (gameStatus != GameStatus.INGAME || !bikeHasNitro) return;
        isfrontLiftDown = true;
        isfrontLiftActive = true;
        carController!.frontLift();
        recordLiftChanged(true);
    }

    public void frontLiftReleased()
    {
        if (gameStatus != GameStatus.INGAME || !bikeHasNitro) return;
        isfrontLiftDown = false;
        endfrontLift();
    }

    public void endfrontLift()
    {
        if (!isfrontLiftActive || gameStatus != GameStatus.INGAME) return;
        isfrontLiftActive = false;
        carController?.frontLiftDown();
        recordLiftChanged(false);
    }

    /// <summary>The button counts as held whatever the status; nitro burns only in the ride with time left.</summary>
    public void nitroPressed()
    {
        isNitroDown = true;
        if (gameStatus != GameStatus.INGAME || isNitroActive || nitroTimeLeft <= 0f) return;
        isNitroUsed = true;
        isNitroActive = true;
        carController?.turnExhaustOn();
        recordNitroChanged(true);
        soundController?.startNitroSound();
        carController?.turnExhaustOn();
        if (currentRace is { bonusType: RaceBonusType.WhenNotUseNitro }) RacingUIController.instance?.setRaceBonus(false);
    }

    public void nitroReleased()
    {
        if (gameStatus != GameStatus.INGAME) return;
        isNitroDown = false;
        endNitro();
    }

    public void endNitro()
    {
        if (!isNitroActive) return;
        isNitroActive = false;
        carController?.turnExhaustOff();
        recordNitroChanged(false);
        soundController?.stopNitroSound();
        carController?.turnExhaustOff();
    }

    /// <summary>A mission's BrakeCheck goal fails on it.</summary>
    public void brakePressed() => isBrakeUsed = true;

    public void brakeReleased()
    {
    }

    /// <summary>
    /// A crashing contact or road-edge hit. Without an extra life a free ride, police chase or mission gets one
    /// continue offer per ride start and ends at the next crash; a NoCrash race is lost; anything else
    /// respawns the bike 1.5 s later.
    /// </summary>
    public void playerMadeCrash(CollisionType collisionType)
    {
        GameType type = ApplicationController.currentGameType;
        // In the second between a mission's success and its end screen the mission is already won.
        if (type == GameType.Missions && isMissionFinished) return;
        if (isfrontLiftActive) endfrontLift();
        endNitro();
        crashCount += 1;
        RaceData? race = currentRace;
        if (race is { bonusType: RaceBonusType.WhenDoNotCrash }) RacingUIController.instance?.setRaceBonus(false);

        CarController? bike = carController;
        if (bike is null) return;
        bike.carStatus = CarStatus.CRASHED;

        bool racing = type == GameType.Racing;
        bool noCrashRace = racing && race is { raceMode: RaceMode.NoCrash };
        if (!bike.hasExtraLife && type != GameType.Multiplayer && (!racing || noCrashRace))
        {
            if (noCrashRace)
            {
                RacingUIController.instance?.Invoke(nameof(RacingUIController.lostRacingDelayed), 1f);
            }
            else if (ticketContinueCount < ticketContinueLimit)
            {
                ExtraLifeUIController.instance?.display(false);
            }
            else
            {
                endGame();
            }
            return;
        }
        bike.hasExtraLife = false;
        bike.Invoke(nameof(CarController.realignCar), 1.5f);
    }

    /// <summary>1 while there is no multiplier, else the share of its 4 s left.</summary>
    public static float getSelfScoreMultiplierTimeLeftPercent()
    {
        if (selfScoreMultiplier == 1) return 1f;
        return (lastSelfNearPassTime + nearPassMaximumDuration - Time.time) * 0.25f;
    }

    public static void SetWillDisplayTutorialForNitro() => willDisplayTutorialForNitro = false;
}
