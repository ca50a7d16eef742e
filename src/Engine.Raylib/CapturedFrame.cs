using System;

namespace Lanesplit.Engine.Raylib;

/// <summary>A frame recorded by <see cref="RaylibBackend.BeginCapture"/>, to be drawn again bare by <see cref="RaylibBackend.DrawCaptured"/>.</summary>
public sealed class CapturedFrame : IDisposable
{
    internal readonly FrameRecorder recorder;

    internal CapturedFrame(FrameRecorder recorder) => this.recorder = recorder;

    /// <summary>Mesh draw calls in the frame, merged batches included.</summary>
    public int meshDraws => recorder.drawCount;

    public void Dispose() => recorder.Dispose();
}
