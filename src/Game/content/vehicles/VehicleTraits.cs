namespace Lanesplit.Game;

/// <summary>
/// What a vehicle template sets on its driver: kind, class, speed range (km/h), response rates, size (metres)
/// and horn. Traffic drives at its speeds times the ride's traffic speed, so these sit well above the speeds
/// seen on the road.
/// </summary>
internal sealed record VehicleTraits(
    string name,
    AIType type,
    int level,
    float minSpeed,
    float maxSpeed,
    float halfWidth,
    float halfLength,
    AudioType horn,
    float accelerationRate = 0.5f,
    float brakeRate = 1f,
    float skidAngle = 0f);
