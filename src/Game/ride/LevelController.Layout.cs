using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The road layout. One loop of the road is the walk from the start tile back to it; the chain is laid twice so
// that scenery goes on past the point where the bike wraps back.
public sealed partial class LevelController
{
    /// <summary>Every tile on an active object under the theme, depth first; index 0 is the start tile.</summary>
    public List<LevelTile> getTiles()
    {
        var tiles = new List<LevelTile>();
        GetComponentsInChildren(tiles);
        return tiles;
    }

    /// <summary>Lays the road out: a copy of the start tile behind the start, then two passes of the chain.</summary>
    public void prepareTiles()
    {
        List<LevelTile> tiles = getTiles();
        if (tiles.Count == 0) throw new System.InvalidOperationException("Theme '" + name + "' has no road tiles");
        checkChain(tiles);

        LevelTile start = tiles[0];
        placeCopy(start, -start.tileLength);
        float sum = 0f;
        walk(tiles, ref sum, secondPass: false);
        levelLength = sum;
        walk(tiles, ref sum, secondPass: true);
    }

    private void walk(List<LevelTile> tiles, ref float sum, bool secondPass)
    {
        int index = 0;
        while (true)
        {
            LevelTile tile = tiles[index];
            if (secondPass && index == 0 && tile.repeat > 10) tile.repeat = 10;
            float length = tile.tileLength;
            if (tile.currentNextTileId == 0)
            {
                // First visit: the tile itself goes down, then its copies.
                tile.transform.localPosition = new Vector3(0f, 0f, sum);
                sum += length;
                for (int i = 0; i < tile.repeat; i++) sum += placeCopy(tile, sum);
            }
            else
            {
                int copies = tile.repeat > 0 ? tile.repeat : 1;
                for (int i = 0; i < copies; i++) sum += placeCopy(tile, sum);
            }

            if (!nextTile(tile, index == 0, out int next) || next == 0) return;
            index = next;
        }
    }

    /// <summary>Advances the tile's cursor; false when the start tile has used up its list (the pass ends).</summary>
    private static bool nextTile(LevelTile tile, bool isStart, out int next)
    {
        int[] options = tile.nextTileTypes;
        if (tile.currentNextTileId < options.Length)
        {
            next = options[tile.currentNextTileId];
            tile.currentNextTileId++;
            return true;
        }
        next = 0;
        if (isStart) return false;
        next = options[0];
        tile.currentNextTileId = 1;
        return true;
    }

    private float placeCopy(LevelTile tile, float z)
    {
        if (tile.template is null)
            throw new System.InvalidOperationException("Road tile '" + tile.name + "' of theme '" + name + "' has no template to copy");
        GameObject copy = Instantiate(tile.template, transform);
        copy.name = tile.name;
        copy.transform.localPosition = new Vector3(0f, 0f, z);
        copy.transform.localRotation = Quaternion.Identity;
        return tile.tileLength;
    }

    /// <summary>
    /// Walks both passes on paper first. A chain whose walk never comes back to the start tile would lay road
    /// for ever; it is refused here with the loop it runs in.
    /// </summary>
    private void checkChain(List<LevelTile> tiles)
    {
        int n = tiles.Count;
        var cursors = new int[n];
        for (int i = 0; i < n; i++)
        {
            cursors[i] = tiles[i].currentNextTileId;
            foreach (int next in tiles[i].nextTileTypes)
                if (next < 0 || next >= n)
                    throw new System.InvalidOperationException("Theme '" + name + "': road tile " + i.ToString(System.Globalization.CultureInfo.InvariantCulture)
                        + " names tile " + next.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", which does not exist");
        }
        for (int pass = 0; pass < 2; pass++)
        {
            var seen = new HashSet<string>(System.StringComparer.Ordinal);
            var path = new List<int>();
            int index = 0;
            while (true)
            {
                string state = index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + string.Join(",", cursors);
                if (!seen.Add(state)) throw new System.InvalidOperationException(chainError(path, index));
                path.Add(index);
                int[] options = tiles[index].nextTileTypes;
                int next;
                if (cursors[index] < options.Length) next = options[cursors[index]++];
                else if (index == 0) break;
                else if (options.Length == 0)
                    throw new System.InvalidOperationException("Theme '" + name + "': road tile "
                        + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has no tile to follow it");
                else
                {
                    next = options[0];
                    cursors[index] = 1;
                }
                if (next == 0) break;
                index = next;
            }
        }
    }

    private string chainError(List<int> path, int again)
    {
        var text = new StringBuilder("Theme '").Append(name).Append("': the road tile chain never returns to its start tile (");
        int shown = System.Math.Min(path.Count, 12);
        for (int i = path.Count - shown; i < path.Count; i++)
            text.Append(path[i].ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" -> ");
        return text.Append(again.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" ...)").ToString();
    }
}
