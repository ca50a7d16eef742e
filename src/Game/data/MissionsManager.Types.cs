namespace Lanesplit.Game;

public sealed partial class MissionsManager
{
    /// <summary>Goal kinds, with the unit of their target value.</summary>
    public enum RuleType
    {
        /// <summary>Score points.</summary>
        Score = 0,
        /// <summary>Minutes ridden.</summary>
        ElapsedTime = 1,
        /// <summary>Minutes of the time limit.</summary>
        TimeLeft = 2,
        /// <summary>1 = nitro forbidden.</summary>
        NitroCheck = 3,
        /// <summary>1 = brake forbidden.</summary>
        BrakeCheck = 4,
        /// <summary>Kilometres.</summary>
        Distance = 5,
        /// <summary>Seconds in the oncoming lanes.</summary>
        WrongLaneTime = 6,
        TotalNearPassCount = 7,
        NearPassBusCount = 8,
        NearPassPoliceCount = 9,
        EliminatePolice = 10,
        NearPassWhileWheelie = 11,
    }

    /// <summary>The answer of a mission's goal check.</summary>
    public enum MissionStatus
    {
        Finished = 0,
        Unfinished = 1,
        Failed = 2,
    }

    /// <summary>A mission's kind; "mission" + its number is the term key of the title.</summary>
    public enum MissionType
    {
        Mission1 = 1,
        Mission2 = 2,
        Mission3 = 3,
        Mission4 = 4,
        Mission5 = 5,
        Mission6 = 6,
        Mission7 = 7,
        Mission8 = 8,
        Mission9 = 9,
        Mission10 = 10,
        Mission11 = 11,
        Mission12 = 12,
        Mission13 = 13,
        Mission14 = 14,
        Mission15 = 15,
        Mission16 = 16,
        /// <summary>Also brings police into the traffic.</summary>
        Mission17 = 17,
        Mission18 = 18,
    }
}
