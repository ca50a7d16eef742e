/*
 * Carries a mission ride from its running counters to its end. Update calls feedMission while the
 * ride is neither starting nor over and isMissionFinished is still false. Once the rules hold this
 * frame's values, their status leads to missionFailed, to missionSucceeded, or to another frame of
 * riding. Both endings set isMissionFinished, which stops the feed, so neither ending is entered
 * again from here in the same ride.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using RuleType = Lanesplit.Game.MissionsManager.RuleType;

namespace Lanesplit.Game;

// The mission ride's feed: every frame the ride's counters go into the current mission's rules, its counters
// onto the mission bar, and the mission's check decides whether the ride ends.
public sealed partial class GameController
{
    private void feedMission(MissionsManager.Mission mission, CarController bike)
    {
        MissionsManager.MissionRules rules = mission.GetRules();
        float elapsed = elapsedTimeFromStartGame;
        int minutesLeft = rules.GetRuleValue(RuleType.TimeLeft);
        rules.SetScore((int)selfScore);
        rules.SetElapsedTime((int)elapsed);
        // The limit is in minutes and the clock in seconds: a limit of 2 at 75.5 s gives 120 -
        // 75.5 = 44.5, stored as 44. Past the limit the value goes negative, as nothing clamps it
        // here.
        rules.SetTimeLeft((int)(minutesLeft * 60 - elapsed));
        rules.SetNitroUsed(isNitroUsed ? 1 : 0);
        rules.SetBrakeUsed(isBrakeUsed ? 1 : 0);
        rules.SetDistance((int)(bike.totalDistance + bike.transform.position.Z));
        rules.SetWrongLaneTime((int)finalWrongLaneDuration);
        rules.SetTotalNearPassCount(finalNearPassCount);
        rules.SetNearPassBusCount(nearPassBusCount);
        rules.SetNearPassTruckCount(nearPassTruckCount);

        MissionsUIController? bar = MissionsUIController.instance;
        if (bar is not null)
        {
            OrderedDictionary<RuleType, int> goals = rules.GetRulesArray();
            // Goal types without a case below send nothing to the bar. Several types share the
            // "near_pass" or "time_left" key, so with two such goals the later one in the list is
            // sent last.
            for (int i = 0; i < goals.Count; i++)
            {
                KeyValuePair<RuleType, int> goal = goals.GetAt(i);
                switch (goal.Key)
                {
                    // Unlike the value given to the rules, the one shown stops at 0.
                    case RuleType.TimeLeft: bar.SetMissionStats("time_left", Mathf.Max(0, (int)(goal.Value * 60 - elapsed))); break;
                    case RuleType.ElapsedTime: bar.SetMissionStats("time_left", (int)elapsed); break;
                    case RuleType.TotalNearPassCount: bar.SetMissionStats("near_pass", finalNearPassCount); break;
                    case RuleType.NearPassBusCount: bar.SetMissionStats("near_pass", nearPassBusCount); break;
                    case RuleType.NearPassWhileWheelie: bar.SetMissionStats("near_pass", nearPassWhileWheelieCount); break;
                    case RuleType.WrongLaneTime: bar.SetMissionStats("wrong_lane_time", (int)finalWrongLaneDuration); break;
                    case RuleType.EliminatePolice: bar.SetMissionStats("eliminate_police", eliminatedPolice); break;
                    // The goal counts truck near misses: no count of police-car near misses exists.
                    case RuleType.NearPassPoliceCount: bar.SetMissionStats("near_pass", nearPassTruckCount); break;
                }
            }
        }

        // Read after the setters above, so the verdict rests on this frame's counters.
        switch (rules.GetMissionsStatus())
        {
            case MissionsManager.MissionStatus.Failed:
                missionFailed(bike, bar);
                break;
            case MissionsManager.MissionStatus.Finished:
                missionSucceeded(bike, bar);
                break;
        }
    }

    private void missionFailed(CarController bike, MissionsUIController? bar)
    {
        bar?.SetCurrentMissionsIcon("iconFailed");
        isMissionFinished = true;
        // Freezes distance, score and XP before the gameEnded handlers run and the end screen
        // opens.
        prepareFinalValues();
        gameStatus = GameStatus.GAMEOVER;
        raise(gameEnded);
        TrafficController.hideTraffic();
        bike.stopCar();
        inGameController?.hideUI();
        GameOverController.instance?.displayGameOverScreen(false);
        soundController?.fadeOutMusicVolume();
        MenuSoundController.instance?.playFromPool(AudioType.AUDIENCE_LOSE);
    }

    /// <summary>The ride stops at once; the mission-complete routine opens the end screen a second later.</summary>
    private void missionSucceeded(CarController bike, MissionsUIController? bar)
    {
        raise(gameEnded);
        bike.stopCar();
        displayFlagAnimation();
        inGameController?.hideUI();
        bar?.SetCurrentMissionsIcon("iconCheck");
        // The status is not set to GAMEOVER here; this flag alone makes hasEnded true and has
        // playerMadeCrash ignore a crash during the wait.
        isMissionFinished = true;
        displayMissionComplete(0);
    }
}
