namespace Lanesplit.Game;

/// <summary>
/// How one engine sounds at the revs of its loop (pitch 1): when its cylinders fire within the 720° of a
/// four-stroke cycle, how its exhaust pipe and silencer colour the pulses, how rough it runs.
/// </summary>
internal sealed record EngineProfile(
    string id,
    // Crank revolutions a minute at pitch 1.
    float rpm,
    // Firing angles within the cycle, degrees 0..720.
    float[] firing,
    // How strong each cylinder's pulse is; small differences give the engine its lope.
    float[] strength,
    // Round trip of a pressure wave in the header pipe, milliseconds.
    float pipeMs,
    // How much of the pulse the pipe end sends back (negative: an open end).
    float reflection,
    // The two body resonances of the silencer, Hz.
    float lowResonance,
    float highResonance,
    // Silencer cut-off with the throttle open and closed, Hz.
    float brightOn,
    float brightOff,
    // Length of one exhaust pulse, milliseconds.
    float pulseMs,
    // Saturation of the pipe, 1 clean.
    float drive,
    // Level of valve-train and intake noise.
    float mechanical,
    // Random spread of each firing's timing (fraction of the cycle) and strength.
    float jitter,
    int seed);
