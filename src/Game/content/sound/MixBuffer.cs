using System;

namespace Lanesplit.Game;

/// <summary>
/// A stereo bus that notes are rendered into. A loop's bus wraps, so that a note ringing past the end goes on
/// at the start and the loop joins without a seam; a one-shot's bus drops what falls past its end.
/// </summary>
internal sealed class MixBuffer
{
    public readonly int sampleRate;
    public readonly int frames;
    public readonly bool wraps;
    public readonly float[] left, right;
    /// <summary>What feeds the echo.</summary>
    public readonly float[] sendLeft, sendRight;
    private float[] scratch;

    public MixBuffer(int frames, int sampleRate, bool wraps)
    {
        this.frames = frames;
        this.sampleRate = sampleRate;
        this.wraps = wraps;
        left = new float[frames];
        right = new float[frames];
        sendLeft = new float[frames];
        sendRight = new float[frames];
        scratch = new float[sampleRate * 2];
    }

    /// <summary>A cleared buffer of at least <paramref name="seconds"/> for one note.</summary>
    public float[] Voice(float seconds)
    {
        int n = Synth.count(seconds, sampleRate) + 1;
        if (scratch.Length < n) scratch = new float[n];
        else Array.Clear(scratch, 0, n);
        return scratch;
    }

    /// <summary>Adds the first <paramref name="n"/> samples of the voice at a time, panned -1 left .. 1 right.</summary>
    public void Put(float atSeconds, int n, float gain, float pan = 0f, float send = 0f)
    {
        int start = Synth.count(atSeconds, sampleRate);
        float gl = gain * MathF.Sqrt(0.5f * (1f - pan));
        float gr = gain * MathF.Sqrt(0.5f * (1f + pan));
        // The last few milliseconds fade out, so that a voice cut off while still sounding does not click.
        int tail = Math.Min(n, Synth.count(0.005f, sampleRate));
        for (int i = n - tail; i < n; i++) scratch[i] *= (float)(n - i) / tail;
        for (int i = 0; i < n; i++)
        {
            int at = start + i;
            if (at >= frames)
            {
                if (!wraps) break;
                at %= frames;
            }
            float v = scratch[i];
            left[at] += v * gl;
            right[at] += v * gr;
            if (send != 0f)
            {
                sendLeft[at] += v * gl * send;
                sendRight[at] += v * gr * send;
            }
        }
    }

    /// <summary>Adds another bus of the same length into this one, each frame scaled by <paramref name="duck"/> if given.</summary>
    public void Add(MixBuffer other, float[]? duck = null)
    {
        for (int i = 0; i < frames; i++)
        {
            float g = duck is null ? 1f : duck[i];
            left[i] += other.left[i] * g;
            right[i] += other.right[i] * g;
            sendLeft[i] += other.sendLeft[i] * g;
            sendRight[i] += other.sendRight[i] * g;
        }
    }

    /// <summary>
    /// Adds a feedback echo of the send (different delays left and right, darker each repeat). On a wrapping
    /// bus the echo runs around the loop until its repeats have died away.
    /// </summary>
    public void Echo(float leftSeconds, float rightSeconds, float feedback, float wet)
    {
        echoChannel(sendLeft, left, Synth.count(leftSeconds, sampleRate), feedback, wet);
        echoChannel(sendRight, right, Synth.count(rightSeconds, sampleRate), feedback, wet);
    }

    private void echoChannel(float[] send, float[] into, int delay, float feedback, float wet)
    {
        var echo = new float[frames];
        int passes = wraps ? 1 + (int)MathF.Ceiling(MathF.Log(0.001f) / MathF.Log(feedback) * delay / frames) : 1;
        float damp = 0f;
        for (int p = 0; p < passes; p++)
        {
            for (int i = 0; i < frames; i++)
            {
                int j = i - delay;
                float back;
                if (j >= 0) back = send[j] + feedback * echo[j];
                else if (wraps) back = send[j + frames] + feedback * echo[j + frames];
                else back = 0f;
                damp += 0.45f * (back - damp);
                echo[i] = damp;
            }
        }
        for (int i = 0; i < frames; i++) into[i] += echo[i] * wet;
    }

    /// <summary>
    /// The bus as interleaved stereo: brought to full scale, then through a soft saturation that rounds off
    /// the loudest peaks by <paramref name="drive"/>.
    /// </summary>
    public float[] Interleaved(float drive)
    {
        float m = MathF.Max(Synth.peakOf(left), Synth.peakOf(right));
        float g = m > 1e-9f ? drive / m : 0f;
        var d = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            d[2 * i] = Synth.soft(left[i] * g);
            d[2 * i + 1] = Synth.soft(right[i] * g);
        }
        return d;
    }

    /// <summary>Both channels summed, for the mono jingles.</summary>
    public float[] Mono()
    {
        var d = new float[frames];
        for (int i = 0; i < frames; i++) d[i] = (left[i] + right[i]) * 0.7071f;
        return d;
    }
}
