using System.Collections.Generic;

namespace Lanesplit.Game;

public sealed partial class MissionsManager
{
    /// <summary>A mission's goals with their targets, and the live counters the ride writes every frame.</summary>
    public sealed class MissionRules
    {
        /// <summary>The goals in the order of the rules text.</summary>
        public readonly OrderedDictionary<RuleType, int> rules = new();

        public int score;
        /// <summary>Seconds ridden.</summary>
        public int elapsedTime;
        /// <summary>Seconds left of the TimeLeft goal; negative once time is up.</summary>
        public int timeLeft;
        /// <summary>1 once nitro was used.</summary>
        public int nitroUsed;
        /// <summary>1 once the brake was used.</summary>
        public int brakeUsed;
        /// <summary>Metres ridden.</summary>
        public int distance;
        /// <summary>Seconds ridden in the oncoming lanes.</summary>
        public int wrongLaneTime;
        public int totalNearPassCount;
        public int nearPassBusCount;
        public int nearPassTruckCount;

        /// <summary>Never used: police eliminations are counted by the ride.</summary>
        public int eliminateCopCount;

        /// <summary>Adds a goal; a kind can be added once only.</summary>
        public void AddRule(RuleType type, int value) => rules.Add(type, value);

        public OrderedDictionary<RuleType, int> GetRulesArray() => rules;

        /// <summary>The goal's target, 0 without such a goal.</summary>
        public int GetRuleValue(RuleType type) => rules.TryGetValue(type, out int value) ? value : 0;

        public void SetRuleValue(RuleType type, int value) => rules[type] = value;

        public bool IsRuleExist(RuleType type) => rules.ContainsKey(type);

        public void SetScore(int value) => score = value;
        public void SetElapsedTime(int value) => elapsedTime = value;
        public void SetTimeLeft(int value) => timeLeft = value;
        public void SetNitroUsed(int value) => nitroUsed = value;
        public void SetBrakeUsed(int value) => brakeUsed = value;
        public void SetTotalNearPassCount(int value) => totalNearPassCount = value;
        public void SetDistance(int value) => distance = value;
        public void SetWrongLaneTime(int value) => wrongLaneTime = value;
        public void SetNearPassBusCount(int value) => nearPassBusCount = value;
        public void SetNearPassTruckCount(int value) => nearPassTruckCount = value;

        /// <summary>
        /// Failed as soon as a forbidden nitro or brake was used or time ran out; otherwise Unfinished while
        /// a goal is not met; otherwise Finished. Goals with a target of 0 or less count for nothing.
        /// Runs every frame of a mission ride: no allocation.
        /// </summary>
        public MissionStatus GetMissionsStatus()
        {
            int count = rules.Count;
            for (int i = 0; i < count; i++)
            {
                KeyValuePair<RuleType, int> goal = rules.GetAt(i);
                if (goal.Value <= 0) continue;
                switch (goal.Key)
                {
                    case RuleType.NitroCheck when nitroUsed == 1:
                    case RuleType.BrakeCheck when brakeUsed == 1:
                    case RuleType.TimeLeft when timeLeft < 0:
                        return MissionStatus.Failed;
                }
            }

            for (int i = 0; i < count; i++)
            {
                KeyValuePair<RuleType, int> goal = rules.GetAt(i);
                int v = goal.Value;
                if (v <= 0) continue;
                bool notMet;
                switch (goal.Key)
                {
                    case RuleType.Score: notMet = score < v; break;
                    case RuleType.ElapsedTime: notMet = elapsedTime < v * 60; break;
                    case RuleType.TimeLeft: notMet = timeLeft < 0; break;
                    case RuleType.NitroCheck: notMet = nitroUsed == v; break;
                    case RuleType.BrakeCheck: notMet = brakeUsed == v; break;
                    case RuleType.Distance: notMet = distance < v * 1000; break;
                    case RuleType.WrongLaneTime: notMet = wrongLaneTime < v; break;
                    case RuleType.TotalNearPassCount: notMet = totalNearPassCount < v; break;
                    case RuleType.NearPassBusCount: notMet = nearPassBusCount < v; break;
                    // No count of police near misses exists: the ride feeds truck near misses here.
                    case RuleType.NearPassPoliceCount: notMet = nearPassTruckCount < v; break;
                    case RuleType.EliminatePolice: notMet = (IRideLink.current?.eliminatedPolice ?? 0) < v; break;
                    case RuleType.NearPassWhileWheelie: notMet = (IRideLink.current?.getNearPassWhileOnWheelieCount() ?? 0) < v; break;
                    default: notMet = false; break;
                }
                if (notMet) return MissionStatus.Unfinished;
            }
            return MissionStatus.Finished;
        }
    }
}
