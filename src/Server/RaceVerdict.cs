namespace Lanesplit.Server;

/// <summary>
/// Who won an issued game. A ride that carries its events is judged by the two finish times. A ride that
/// carries none (the game stops recording when a replayed crash of the ghost changes the traffic near the
/// player, and then uploads only its word) may still claim a win: the claim counts only when the real time
/// the server saw pass between the pairing and the upload leaves room for one, that is not before the
/// fastest bike could have ridden the room's distance, and not so long after the ghost's finish that the
/// player must have finished behind it. The word alone never wins a race.
/// </summary>
internal static class RaceVerdict
{
    /// <summary>
    /// Metres of road a second that no ride can beat: the fastest bike fully upgraded at the top of its nitro
    /// push (the game moves a bike half a metre a second for every km/h it shows).
    /// </summary>
    public const float topRoadSpeed = 185f;

    /// <summary>
    /// The longest real time the game spends off the race clock between the pairing reply and the upload: the
    /// search's wait after the reply (up to 3 s, plus the room id, added separately), the versus card, loading the
    /// ride, the half second before the upload and the post itself, with room for a slow device.
    /// </summary>
    public const float offClockSeconds = 30f;

    /// <summary>The earlier finish wins; a ride that did not finish loses to one that did; equal times are a draw.</summary>
    public static int? ByFinishTimes(int userId, float? userFinish, int opponentId, float? opponentFinish)
    {
        if (userFinish is float u && (opponentFinish is not float o1 || u < o1)) return userId;
        if (opponentFinish is float o && (userFinish is not float u1 || o < u1)) return opponentId;
        return null;
    }

    /// <summary>
    /// A ride without events: a finished win claim that the elapsed real time makes possible wins; anything
    /// else is judged as a ride without a finish.
    /// </summary>
    /// <param name="userId">The uploading player.</param>
    /// <param name="claimsWin">The game's did_win.</param>
    /// <param name="didFinish">The game's did_finish.</param>
    /// <param name="opponentId">The ghost's rider.</param>
    /// <param name="opponentFinish">The ghost's recorded finish, in seconds of its race clock.</param>
    /// <param name="room">The game's room.</param>
    /// <param name="elapsedSeconds">Real time from the pairing to the upload.</param>
    public static int? ByClaim(int userId, bool claimsWin, bool didFinish, int opponentId, float? opponentFinish, Room room, double elapsedSeconds)
    {
        bool plausible = claimsWin && didFinish && IsPlausibleWin(opponentFinish, room, elapsedSeconds);
        return plausible ? userId : ByFinishTimes(userId, null, opponentId, opponentFinish);
    }

    /// <summary>
    /// A finish time s can exist with: the distance at top speed ≤ s, s ≤ the elapsed time (the race clock
    /// runs no faster than real time), s ≥ the elapsed time less what the game spends off the clock, and s
    /// before the ghost's finish.
    /// </summary>
    public static bool IsPlausibleWin(float? opponentFinish, Room room, double elapsedSeconds)
    {
        double fastest = room.TargetDistance * 1000.0 / topRoadSpeed;
        if (elapsedSeconds < fastest) return false;
        double earliest = System.Math.Max(fastest, elapsedSeconds - offClockSeconds - room.RoomID);
        return opponentFinish is not float o || earliest < o;
    }
}
