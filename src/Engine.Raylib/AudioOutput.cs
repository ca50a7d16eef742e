using System;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// One 44.1 kHz stereo float stream fed from the main thread: each frame the mixer fills every half of the
/// stream's double buffer that the device has played, about 46 ms each, so about 90 ms are queued.
/// Without a device the game runs silent.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int framesPerBuffer = 2048;
    private readonly float[] buffer = new float[framesPerBuffer * 2];
    private AudioStream stream;
    private bool active;

    public bool isActive => active;

    public void Open()
    {
        // raylib's own warning would be a second line for the same news.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            Debug.Log("No sound device: the game runs silent");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(framesPerBuffer);
        stream = RL.LoadAudioStream(AudioFeed.outputRate, 32, 2);
        RL.PlayAudioStream(stream);
        active = true;
    }

    public void Update()
    {
        if (!active) return;
        AudioFeed.deviceActive = true;
        // Both halves may be free after a long frame; fill each.
        for (int guard = 0; guard < 4 && RL.IsAudioStreamProcessed(stream); guard++)
        {
            AudioFeed.Mix(buffer, framesPerBuffer);
            fixed (float* p = buffer) RL.UpdateAudioStream(stream, p, framesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (!active) return;
        active = false;
        AudioFeed.deviceActive = false;
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
