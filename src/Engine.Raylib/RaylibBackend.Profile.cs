using System.Collections.Generic;
using System.Diagnostics;

namespace Lanesplit.Engine.Raylib;

public sealed partial class RaylibBackend
{
    /// <summary>
    /// What each drawing op of a captured frame costs: the frame is drawn again and again, from one finished GL
    /// to the next, whole and without the op in turns; an op's cost is the median of the pairs' differences, in ms
    /// (its raster work and its sending). Sorted dearest first; the first line is the whole frame, the second half
    /// the spread of its middle half (what a difference smaller than that may owe to the machine).
    /// </summary>
    public List<(double ms, string op)> ProfileDraws(CapturedFrame frame, int pairs)
    {
        System.ArgumentNullException.ThrowIfNull(frame);
        FrameRecorder r = frame.recorder;
        DrawCaptured(frame);
        var whole = new List<double>();
        var costs = new List<(double, string)>();
        var differences = new List<double>(pairs);
        for (int i = 0; i < r.opCount; i++)
        {
            if (!r.Draws(i)) continue;
            differences.Clear();
            for (int k = 0; k < pairs; k++)
            {
                double all = TimeReplay(r, -1);
                whole.Add(all);
                differences.Add(all - TimeReplay(r, i));
            }
            costs.Add((Median(differences), r.Describe(i)));
        }
        costs.Sort((a, b) => b.Item1.CompareTo(a.Item1));
        whole.Sort();
        costs.Insert(0, (Median(whole), "the whole frame"));
        costs.Insert(1, ((whole[whole.Count * 3 / 4] - whole[whole.Count / 4]) * 0.5, "the whole frame's spread"));
        return costs;
    }

    private static double TimeReplay(FrameRecorder r, int leftOut)
    {
        r.leftOut = leftOut;
        GlFlush.Finish();
        long start = Stopwatch.GetTimestamp();
        r.Replay();
        GlFlush.Finish();
        r.leftOut = -1;
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }
}
