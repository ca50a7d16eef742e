using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The online race: the player's bike samples its ride into the ride controller's recording, and the ghost
// bike retraces the opponent's recording by interpolating between its samples.
public sealed partial class CarController
{
    /// <summary>Frame clock of the last recorded sample.</summary>
    public float lastPositionSend;

    /// <summary>The two samples around the replay time: the last one older than it, the first one not older.</summary>
    public CarPositionData? previousCarPositionData;
    public CarPositionData? nextCarPositionData;

    // The road distance the ghost was last placed with: its speed and heading are measured along the road,
    // so the jump of a wrap (the player's bike moves the ghost's frame back by a level length) is no motion.
    private float placedDistance;

    private const float sampleSlack = 0.0005f;

    /// <summary>One sample a little over every 0.1 s, in an online race while the ride is recorded.</summary>
    public void recordData()
    {
        if (ApplicationController.currentGameType != GameType.Multiplayer || !GameController.isRecording) return;
        float now = Time.time;
        // Strictly more than 0.1 s: six frames of 1/60 s sum to 0.1 give or take a rounding, which must not count.
        if (lastPositionSend >= now - (0.1f + sampleSlack)) return;
        lastPositionSend = now;
        Vector3 p = transform.position;
        var samples = GameController.multiplayerDataCar;
        samples.Add(GameController.gameTime);
        samples.Add(p.X);
        samples.Add(p.Z + totalDistance);
        samples.Add(steeringAngle);
        samples.Add(GameController.selfScore);
    }

    /// <summary>The ghost's frame: its crash states, then the recorded ride at the ride's time.</summary>
    public void UpdateOpponent()
    {
        float dt = Time.deltaTime;
        float v = currentSpeed;
        if (carStatus == CarStatus.BLINKING) updateBlink();
        else if (carStatus == CarStatus.CRASHED)
        {
            transform.position += new Vector3(0f, 0f, v * 0.5f * dt);
            currentSpeed = Mathf.Max(v - 100f * dt, 0f);
            return;
        }

        float now = GameController.gameTime;
        MultiplayerData? recording = MultiplayerConnection.GameData?.MultiplayerData;
        if (recording is not null)
        {
            while (recording.HasPositionDataLeft())
            {
                if (nextCarPositionData is { } held)
                {
                    if (held.Time >= now) break;
                    previousCarPositionData = held.Clone();
                }
                nextCarPositionData = recording.GetNextOppponentPosition();
            }
        }
        if (previousCarPositionData is not { } previous || previous.Time < 0f || nextCarPositionData is not { } next) return;

        steeringAngle = next.RotationX;
        if (dt > 0f) acceleration = Mathf.Lerp(acceleration, 0f, 5f * dt);
        updateFrontLift(dt);
        updateLean(v, dt);

        // Two samples with one time (another player's recording may hold them) stand at the later one.
        float span = next.Time - previous.Time;
        float f = span > 0f ? Mathf.Clamp01((now - previous.Time) / span) : 1f;
        Vector3 old = transform.position;
        float roadZ = Mathf.Lerp(previous.PosZ, next.PosZ, f);
        var placed = new Vector3(Mathf.Lerp(previous.PosX, next.PosX, f), 0f, roadZ - totalDistance);
        transform.position = placed;
        float moved = roadZ - (old.Z + placedDistance);
        placedDistance = totalDistance;
        faceMotion(new Vector3(placed.X - old.X, 0f, moved), dt);
        if (dt > 0f) currentSpeed = moved / dt / speedFactor;

        setDrivingDinamics();
        if (GameController.carController is { } player)
            SetOpacity(opponentOpacityFor(Vector3.Distance(placed, player.transform.position)));
        GameController.opponentScore = next.Score;
    }
}
