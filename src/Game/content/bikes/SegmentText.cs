using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A lit seven-segment readout in the world, the 3D text of a bike's dashboard: a row of digit cells along
/// its local x, facing -z, each seven bars and a point. It shows digits, '-' and '.', right-aligned; other
/// characters show blank. Writing a text only switches renderers, so a readout refreshed mid-ride makes no garbage.
/// </summary>
public sealed class SegmentText : Behaviour
{
    // Bars a to g (top, top right, bottom right, bottom, bottom left, top left, middle) of '0' to '9'.
    private static readonly byte[] digitBars = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };
    private const byte minusBars = 0x40;
    private const int barsPerCell = 8;

    /// <summary>Cell by cell, 7 bars then the point.</summary>
    private MeshRenderer[] bars = Array.Empty<MeshRenderer>();
    private char[] cellChars = Array.Empty<char>();
    private bool[] cellPoints = Array.Empty<bool>();

    public int cellCount => cellChars.Length;

    /// <summary>What the readout shows, leading blanks left out. Made on each read.</summary>
    public string text
    {
        get
        {
            var s = new System.Text.StringBuilder(cellChars.Length * 2);
            for (int i = 0; i < cellChars.Length; i++)
            {
                if (cellChars[i] != ' ' || s.Length > 0) s.Append(cellChars[i]);
                if (cellPoints[i]) s.Append('.');
            }
            return s.ToString().TrimEnd();
        }
    }

    /// <summary>A readout of <paramref name="cells"/> digits, each <paramref name="height"/> high, in the given material.</summary>
    public static SegmentText Create(Transform parent, string name, int cells, float height, Material lit)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        SegmentText readout = go.AddComponent<SegmentText>();
        float w = height * 0.56f, t = height * 0.13f, depth = t * 0.35f, pitch = w + height * 0.3f;
        var across = new MeshKit();
        across.Box(Vector3.Zero, new Vector3(w - t * 0.6f, t, depth));
        var upright = new MeshKit();
        upright.Box(Vector3.Zero, new Vector3(t, height * 0.5f - t * 0.6f, depth));
        var point = new MeshKit();
        point.Box(Vector3.Zero, new Vector3(t, t, depth));
        Mesh acrossMesh = across.Build("segmentAcross"), uprightMesh = upright.Build("segmentUpright"), pointMesh = point.Build("segmentPoint");

        ReadOnlySpan<Vector3> places = stackalloc Vector3[]
        {
            new(0f, height * 0.5f, 0f), new(w * 0.5f, height * 0.25f, 0f), new(w * 0.5f, -height * 0.25f, 0f), new(0f, -height * 0.5f, 0f),
            new(-w * 0.5f, -height * 0.25f, 0f), new(-w * 0.5f, height * 0.25f, 0f), new(0f, 0f, 0f), new(w * 0.5f + t * 1.4f, -height * 0.5f, 0f),
        };
        readout.bars = new MeshRenderer[cells * barsPerCell];
        readout.cellChars = new char[cells];
        readout.cellPoints = new bool[cells];
        float x0 = -(cells - 1) * pitch * 0.5f;
        for (int c = 0; c < cells; c++)
        {
            for (int b = 0; b < barsPerCell; b++)
            {
                Mesh mesh = b == 7 ? pointMesh : b is 0 or 3 or 6 ? acrossMesh : uprightMesh;
                GameObject bar = KitSet.AddMesh(go.transform, "bar", mesh, lit);
                bar.transform.localPosition = places[b] + new Vector3(x0 + c * pitch, 0f, 0f);
                readout.bars[c * barsPerCell + b] = bar.GetComponent<MeshRenderer>()!;
            }
            readout.cellChars[c] = ' ';
        }
        readout.SetText(ReadOnlySpan<char>.Empty);
        return readout;
    }

    /// <summary>Shows the characters right-aligned; a '.' lights the point of the digit before it.</summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        int cell = cellChars.Length - 1;
        bool point = false;
        for (int i = chars.Length - 1; i >= 0 && cell >= 0; i--)
        {
            if (chars[i] == '.')
            {
                point = true;
                continue;
            }
            show(cell--, chars[i], point);
            point = false;
        }
        for (; cell >= 0; cell--) show(cell, ' ', false);
    }

    private void show(int cell, char c, bool point)
    {
        cellChars[cell] = c is >= '0' and <= '9' or '-' ? c : ' ';
        cellPoints[cell] = point;
        byte lit = c is >= '0' and <= '9' ? digitBars[c - '0'] : c == '-' ? minusBars : (byte)0;
        int first = cell * barsPerCell;
        for (int b = 0; b < 7; b++) bars[first + b].enabled = (lit & (1 << b)) != 0;
        bars[first + 7].enabled = point;
    }
}
