/*
 * Builds a ride when the scene starts and puts its state back for a new attempt. Start settles the
 * game type first, then the level and weather, and later steps load their templates by those
 * choices: traffic, weather effect, theme, then the riders. It ends with resetProperties and
 * carReady, the same pair playAgain calls for a restart in place, so what lasts for the scene is
 * made in Start and what belongs to one attempt is reset there. The choices travel through static
 * members of ApplicationController, which makes the order of the steps matter.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

public sealed partial class GameController
{
    /// <summary>Floats of ten minutes of position samples at about 8.5 a second.</summary>
    private const int recordingCapacity = 5 * 9 * 600;

    /// <summary>The weather effect a ride gets.</summary>
    private enum WeatherEffect { None, Rain, Snow }

    /// <summary>The ride build: runs once, after every component of the scene was created.</summary>
    protected override void Start()
    {
        crashParticleGO = instantiateRequired(RideContent.crashParticlePath);
        crashParticle = crashParticleGO.GetComponent<ParticleSystem>();
        // The flag alone records no ride events: recordsDuel also asks for the Multiplayer game
        // type.
        isRecording = true;
        // Room for ten minutes of samples, so that recording never grows the list mid-ride.
        multiplayerDataCar = new List<float>(recordingCapacity);
        // The static record methods add to this list. A rematch reloads the scene and so comes
        // through here again, which gives the next duel an empty list.
        multiplayerDataEvents = new List<IngameData>();

        DataController profile = DataController.instance;
        ApplicationController.playerCar = ApplicationController.rideableCarModel(profile.lastSelectedCarModel);
        // Must come before the traffic template is picked and before chooseLevelAndWeather, since
        // both branch on currentGameType.
        chooseGameType(profile);

        trafficController = instantiateRequired(ApplicationController.currentGameType == GameType.Multiplayer
            ? TrafficVehicles.onlineControllerPath
            : TrafficVehicles.controllerPath).GetComponent<TrafficController>();

        // Outside a race this also writes currentLevelType, so it has to run before the theme is
        // loaded by that level.
        WeatherEffect effect = chooseLevelAndWeather(profile);
        GameObject? effectGO = effect switch
        {
            WeatherEffect.Snow => instantiateOptional("Effects/Snow"),
            WeatherEffect.Rain => instantiateOptional("Effects/Rain"),
            _ => null,
        };
        // Null both when no effect was chosen and when its template is missing.
        effectGO?.SendMessage("SetQuality", profile.qualityLevel);

        levelController = instantiateRequired(themePath(ApplicationController.currentLevelType)).GetComponent<LevelController>();
        if (effect != WeatherEffect.None)
        {
            // Decided by the chosen effect and not by effectGO, so the fog and the hidden sky
            // light apply even if the effect's template was not found.
            RenderSettings.fogDensity = 0.007f;
            levelController?.hideSkyLight();
        }
        // Winter keeps its own road.
        if (levelController?.roadMaterial is { } road && themePath(ApplicationController.currentLevelType) != "Theme/Winter")
        {
            // Snow counts as wet too. Shader and reflection are written in the dry case as well,
            // so the road's look does not depend on what the material held before.
            bool wet = effect != WeatherEffect.None;
            road.shader = wet ? roadReflectiveSpecularShader : roadSpecularShader;
            road.SetFloat("_Reflection", wet ? 0.35f : 0f);
        }

        carController = CarController.InstantiatePlayer(ApplicationController.playerCar ?? "");
        placeRiders();

        // Needs the bike, for its nitro, and the finish line from placeRiders. It must precede
        // carReady, which switches the components on over the cleared state.
        resetProperties();
        carReady();
    }

    /// <summary>"Theme/" + the level's name without its "2": Winter2 rides the Winter theme.</summary>
    public static string themePath(LevelType level) => "Theme/" + level.ToString().Replace("2", "", System.StringComparison.Ordinal);

    /// <summary>The customizable mode becomes a concrete game type: a race, a police chase or a free ride.</summary>
    private static void chooseGameType(DataController profile)
    {
        // Written on both paths because the value is static and would otherwise carry over from an
        // earlier ride; chooseLevelAndWeather reads it to pick the weather source.
        customizedGame = profile.selectedGameType == GameType.Customizable;
        if (!customizedGame)
        {
            ApplicationController.currentGameType = profile.selectedGameType;
            return;
        }
        // Racing wins over the police rate: with both set in the profile, the ride is a race.
        if (profile.customizableModeIsRacing)
        {
            ApplicationController.currentGameType = GameType.Racing;
            ApplicationController.currentLaneType = LaneType.Oneway;
        }
        else if (profile.customizableModePoliceRate > 0f)
        {
            ApplicationController.currentGameType = GameType.Police;
            ApplicationController.currentLaneType = LaneType.Oneway;
        }
        else
        {
            ApplicationController.currentGameType = GameType.FreeRide;
            ApplicationController.currentLaneType = profile.selectedLaneType;
        }
    }

    /// <summary>
    /// Returns the effect to show and, for rides other than races, copies the profile's level,
    /// weather and lanes into ApplicationController. A race returns early, so the one-way lanes
    /// chooseGameType gave a customized race stay as they are.
    /// </summary>
    private WeatherEffect chooseLevelAndWeather(DataController profile)
    {
        if (ApplicationController.currentGameType == GameType.Racing)
        {
            // The race menu set the level, weather and lanes.
            racingController = RacingController.instance;
            RaceData? race = racingController?.currentRace;
            if (race is null) return WeatherEffect.None;
            // Snow wins if a race has both flags set.
            return race.snow ? WeatherEffect.Snow : race.rain ? WeatherEffect.Rain : WeatherEffect.None;
        }

        LevelType level = profile.selectedLevel;
        ApplicationController.currentLevelType = level;
        ApplicationController.currentWeatherType = profile.getSelectedWeatherForLevel(level);
        ApplicationController.currentLaneType = ApplicationController.currentGameType == GameType.Police
            ? LaneType.Oneway
            : profile.selectedLaneType;

        if (customizedGame)
        {
            // Compared exactly; a string other than "snow" or "rain" means no effect. The level is
            // not looked at, so a customized ride can have snow outside winter.
            string mode = profile.customizableModeWeatherMode;
            return mode == "snow" ? WeatherEffect.Snow : mode == "rain" ? WeatherEffect.Rain : WeatherEffect.None;
        }
        // Winter2 stops here as well: it shares Winter's theme but is a different enum value, so
        // it gets no effect from its weather type.
        if (level != LevelType.Winter) return WeatherEffect.None;
        return ApplicationController.currentWeatherType switch
        {
            WeatherType.Day => WeatherEffect.Snow,
            WeatherType.Night => WeatherEffect.Rain,
            _ => WeatherEffect.None,
        };
    }

    /// <summary>The start places: the finish line and the ghost of a duel, or the bike on its start lane.</summary>
    private void placeRiders()
    {
        CarController bike = carController!;
        if (ApplicationController.currentGameType == GameType.Multiplayer)
        {
            // A room without a target distance, or no selected room, leaves finishLine null, and
            // the later placing steps skip it.
            if (MultiplayerConnection.SelectedRoomType is { TargetDistance: > 0 }) makeFinishLine();
            // A ghost set up before the build (by a ride harness) is kept.
            if (!opponentController)
            {
                MultiPlayerCarData? rival = MultiplayerConnection.OpponentCarData;
                opponentController = CarController.InstantiateOpponent(rival?.CarModel, rival?.ColorID ?? 0, rival?.DecalID ?? 0, rival?.TireID ?? 0);
            }
            // Player 1 starts on the right, the ghost on the other side.
            bool isPlayer1 = MultiplayerConnection.GameData?.IsPlayer1 ?? true;
            // Without game data the player counts as player 1: the bike at x 1.75 and the ghost at
            // -1.75.
            bike.transform.position = new Vector3(isPlayer1 ? 1.75f : -1.75f, 0f, 0f);
            if (opponentController is not null)
                opponentController.transform.position = new Vector3(isPlayer1 ? -1.75f : 1.75f, 0f, 0f);
            // Leaves before realignPosition, so the duel's sides stand as set above.
            return;
        }
        if (ApplicationController.currentGameType == GameType.Racing
            && racingController?.currentRace is { } race && race.raceMode != RaceMode.Elimination)
            makeFinishLine();
        bike.realignPosition(true);
    }

    private void makeFinishLine()
    {
        // Without a template the ride goes on with no line to place.
        if (finishLineTemplate is not null) finishLine = Instantiate(finishLineTemplate);
    }

    /// <summary>Clears the ride state; runs at the build and at every restart.</summary>
    public void resetProperties()
    {
        // A restart can come while something is still pending, such as the displayGameOver that
        // endGame schedules a second ahead; left running, it would end the new attempt.
        StopAllCoroutines();
        CancelInvoke();
        gameStatus = GameStatus.STARTING;
        // The pedal flags are static, so a press left from the last attempt would carry into this
        // one.
        InputController.isGasPressed = false;
        InputController.isBrakePressed = false;
        MissionsUIController.instance?.ShowMissionStats(false);
        isMissionFinished = false;
        if (carController is not null) carController.carStatus = CarStatus.NORMAL;

        crashCount = 0;
        selfScore = 0f;
        finalNearPassCount = 0;
        finalHighspeedDuration = finalFrontliftDuration = finalWrongLaneDuration = 0f;
        currentOppositeLaneDuration = currentHighSpeedDuration = 0f;
        lastSelfNearPassTime = 0f;
        ticketContinueCount = 0;
        // Zero means not finished yet: restartButtonClicked offers a rematch only once the
        // opponent's time is above 0.
        multiplayerSelfFinishTime = multiplayerOpponentFinishTime = 0f;
        eliminatedPolice = 0;
        elapsedTimeFromStartGame = 0f;
        nearPassBusCount = nearPassTruckCount = nearPassWhileWheelieCount = 0;
        isfrontLiftActive = isfrontLiftDown = false;
        isNitroActive = isNitroDown = isNitroUsed = false;
        isBrakeUsed = false;
        selfScoreMultiplier = 1;
        maxScoreMultiplier = 1;

        bool noNitroRace = ApplicationController.currentGameType == GameType.Racing
            && racingController?.currentRace is { raceMode: RaceMode.NoNitro };
        // Total and remaining start equal, a full tank of the bike's upgraded nitro. A NoNitro
        // race sets both to 0.
        nitroTotalTime = nitroTimeLeft = noNitroRace || carController is null ? 0f : carController.carData.upgradedNitro;

        if (finishLine is not null) placeFinishLine();

        soundController?.fadeInMusicVolume();
        ApplicationController.cacheInterstitial();
    }

    /// <summary>A finish line within the first loop of the road stands at its distance, else out of sight.</summary>
    private void placeFinishLine()
    {
        // With no level the length is 0, so a positive distance fails the test below and the line
        // stays out of sight.
        float length = levelController?.levelLength ?? 0f;
        float z = -3000f;
        if (ApplicationController.currentGameType == GameType.Racing)
        {
            float distance = racingController?.currentRace?.distance ?? 0f;
            if (distance < length) z = distance;
        }
        else if (ApplicationController.currentGameType == GameType.Multiplayer)
        {
            // The room's distance is scaled by 1000 to compare with the level length. A target of
            // 2 gives 2000: on a level 3000 long the line stands at z 2000, on one 1500 long it
            // stays at -3000.
            float distance = (MultiplayerConnection.SelectedRoomType?.TargetDistance ?? 0) * 1000f;
            if (distance < length) z = distance;
        }
        showFinishLine(z);
    }

    public void showFinishLine(float distance)
    {
        if (finishLine is not null) finishLine.transform.position = new Vector3(0f, 0.02f, distance);
    }

    /// <summary>The bike is ready: the ride's components come on and the countdown starts.</summary>
    public void carReady()
    {
        GameType type = ApplicationController.currentGameType;
        if (type == GameType.Multiplayer && opponentController is not null) opponentController.enabled = true;
        // Looked up by the concrete game type, so a customized race gets the racing HUD.
        if (modeHud(type) is { } hud) hud.enabled = true;
        if (carController is not null) carController.enabled = true;
        if (inGameController is not null) inGameController.enabled = true;
        if (levelController is not null) levelController.enabled = true;
        if (cameraController is not null) cameraController.enabled = true;
        if (gameOverController is not null) gameOverController.enabled = true;
        if (soundController is not null) soundController.enabled = true;
        LoadingController.hide();
        gameStartTime = Time.time;

        if (type == GameType.Multiplayer)
        {
            willDisplayTutorialForHighSpeed = willDisplayTutorialForFrontLift = willDisplayTutorialForNitro = false;
            if (trafficController is not null) trafficController.enabled = true;
        }
        else
        {
            if (trafficController is not null) trafficController.enabled = true;
            DataController profile = DataController.instance;
            // Or-assignment only adds: a flag already set stays set even when the profile no
            // longer asks for the tutorial. A duel clears the three flags instead.
            willDisplayTutorialForHighSpeed |= profile.shouldDisplayTutorialForHighSpeed;
            willDisplayTutorialForFrontLift |= profile.shouldDisplayTutorialForFrontLift;
            willDisplayTutorialForNitro |= profile.shouldDisplayTutorialForNitro;
        }

        inGameController?.startTimer();
        // Counts attempts and not scene loads, because playAgain comes through here too.
        DataController.playCount += 1;
    }

    /// <summary>The HUD of each game type, which carReady enables; a free ride has none.</summary>
    public Behaviour? modeHud(GameType type) => type switch
    {
        GameType.Multiplayer => multiplayerUIController,
        GameType.Police => policeUIController,
        GameType.Racing => racingUIController,
        GameType.Missions => missionsUIController,
        _ => null,
    };

    private static GameObject instantiateRequired(string path)
    {
        // Throws with the path in the message, so a missing template stops the build here and not
        // later at a null reference.
        Prefab template = Resources.Load(path)
            ?? throw new System.InvalidOperationException("The ride needs the template '" + path + "'");
        return Instantiate(template);
    }

    /// <summary>Effects whose template is not there leave the ride without them.</summary>
    private static GameObject? instantiateOptional(string path)
    {
        Prefab? template = Resources.Load(path);
        if (template is not null) return Instantiate(template);
        Debug.LogWarning("No template '" + path + "': the ride goes on without it");
        return null;
    }
}
