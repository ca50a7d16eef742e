using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The profile under faults: a second game on it, a full or read-only disk, damaged files.</summary>
public sealed class ProfileFaultTests : ProfileTestBase
{
    /// <summary>Moves the test's profile to another folder.</summary>
    private void UseFolder(string other)
    {
        prefs.Dispose();
        prefs = Preferences.Open(other);
        data = NewDataController();
    }

    private List<string> errorLines => log.Where(l => l.Contains("progress cannot be saved", StringComparison.OrdinalIgnoreCase)).ToList();

    // ---- one process per profile ----

    [Fact]
    public void A_second_game_on_the_same_profile_is_refused_and_touches_nothing()
    {
        data.addCoins(10, CoinTransactionType.PURCHASE);
        prefs.Dispose();

        using Process first = ChildProcess.Start("hold", folder, redirectInput: true);
        Assert.Equal("held", first.StandardOutput.ReadLine());
        byte[][] before = ProfileFiles();

        using (Process second = ChildProcess.Start("hold", folder, redirectInput: true))
        {
            second.StandardInput.Close();
            string stderr = second.StandardError.ReadToEnd();
            Assert.True(second.WaitForExit(30_000));
            Assert.Equal(ChildProcessEntry.inUseExitCode, second.ExitCode);
            Assert.Equal("Lanesplit is already running with this profile (" + Path.GetFullPath(folder) + ")\n", stderr);
        }
        Assert.Equal(before, ProfileFiles());
        // This process is kept out the same way.
        Assert.Throws<ProfileInUseException>(() => Preferences.Open(folder));

        first.StandardInput.Close();
        Assert.True(first.WaitForExit(30_000));
        Assert.Equal(0, first.ExitCode);

        prefs = Preferences.Open(folder);
        Assert.Equal(25010, NewDataController().coins);
        Assert.Empty(log);
    }

    private byte[][] ProfileFiles()
        => new[] { "", "-wal" }.Select(s => Path.Combine(folder, Preferences.fileName + s))
            .Select(p => File.Exists(p) ? File.ReadAllBytes(p) : Array.Empty<byte>()).ToArray();

    // ---- honest writes ----

    [Fact]
    public void On_a_full_disk_no_write_is_taken_for_done_and_each_streak_of_failures_is_said_once()
    {
        // This test expects the store's error lines: one per streak of failed writes.
        ExpectLoggedError("progress cannot be saved: the disk is full");
        using var disk = new SmallDisk(1024);
        UseFolder(disk.path);
        Assert.Equal(25100, data.addCoins(100, CoinTransactionType.PURCHASE));
        var notices = new List<string>();
        Preferences.saveFailed += notices.Add;
        int events = 0;
        DataController.coinsChanged += () => events++;

        disk.Fill();
        for (int i = 0; i < 201; i++)
        {
            Assert.Equal(25100, data.addCoins(1, CoinTransactionType.PURCHASE));
            data.tickets = 5;
        }
        Assert.Equal(25100, data.coins);
        Assert.Equal(1, data.tickets);
        Assert.Equal(0, events);
        Assert.Equal(new[] { "the disk is full" }, notices);
        Assert.Contains("the disk is full", Assert.Single(errorLines), StringComparison.Ordinal);

        // Room again: the next write lands and ends the streak; a new one is said again.
        disk.Free();
        Assert.Equal(25101, data.addCoins(1, CoinTransactionType.PURCHASE));
        disk.Fill();
        Assert.Equal(25101, data.addCoins(1, CoinTransactionType.PURCHASE));
        Assert.Equal(2, notices.Count);
        Assert.Equal(2, errorLines.Count);

        disk.Free();
        UseFolder(disk.path);
        Assert.Equal(25101, data.coins);
        Assert.Equal(1, data.tickets);
    }

    [Fact]
    public void A_read_only_profile_opens_read_only_with_the_players_values()
    {
        // This test expects the store's error lines: opened read-only, then one failed write.
        ExpectLoggedError("progress cannot be saved: the profile is read-only");
        using var disk = new SmallDisk(1024);
        UseFolder(disk.path);
        data.addCoins(5000, CoinTransactionType.PURCHASE);
        data.tickets = 9;
        prefs.Dispose();
        disk.MakeReadOnly();

        var notices = new List<string>();
        Preferences.saveFailed += notices.Add;
        prefs = Preferences.Open(disk.path);
        data = NewDataController();
        Assert.True(prefs.readOnly);
        Assert.False(prefs.inMemory);
        Assert.Equal(30000, data.coins);
        Assert.Equal(9, data.tickets);
        Assert.Equal(30000, data.addCoins(1, CoinTransactionType.PURCHASE));
        data.tickets = 1;
        Assert.Equal((30000, 9), (data.coins, data.tickets));
        Assert.Equal(new[] { "the profile is read-only" }, notices);

        prefs.Dispose();
        disk.MakeWritable();
        prefs = Preferences.Open(disk.path);
        data = NewDataController();
        Assert.False(prefs.readOnly);
        Assert.Equal(30001, data.addCoins(1, CoinTransactionType.PURCHASE));
    }

    // ---- salvage ----

    private const int rowCount = 300;

    /// <summary>A profile of many rows, closed so that all of it is in the one file.</summary>
    private byte[] ProfileOfManyRows()
    {
        for (int i = 0; i < rowCount; i++) prefs.obscured.SetInt("row" + i, i + 1);
        prefs.plain.SetString("plainRow", "plain");
        prefs.Dispose();
        return File.ReadAllBytes(Path.Combine(folder, Preferences.fileName));
    }

    /// <summary>Opens the damaged file and counts the rows that read as written; any other value fails.</summary>
    private int RowsKept(byte[] damaged)
    {
        foreach (string f in Directory.GetFiles(folder)) File.Delete(f);
        File.WriteAllBytes(Path.Combine(folder, Preferences.fileName), damaged);
        prefs = Preferences.Open(folder);
        Assert.False(prefs.inMemory);
        int kept = 0;
        for (int i = 0; i < rowCount; i++)
        {
            int v = prefs.obscured.GetInt("row" + i, -1);
            Assert.True(v == -1 || v == i + 1, "row" + i + " read " + v);
            if (v == i + 1) kept++;
        }
        // Whatever was lost, the store takes writes again.
        Assert.True(prefs.obscured.SetInt("afterDamage", 1));
        prefs.Dispose();
        return kept;
    }

    [Fact]
    public void Single_bit_flips_lose_at_most_the_rows_they_hit()
    {
        // This test expects the store's warnings and error lines about the damage.
        ExpectLoggedError("could not be read");
        byte[] good = ProfileOfManyRows();
        var random = new RandomStream(19);
        int kept = 0, runs = 60, whole = 0;
        for (int run = 0; run < runs; run++)
        {
            byte[] damaged = (byte[])good.Clone();
            int at = random.Range(0, damaged.Length);
            damaged[at] ^= (byte)(1 << random.Range(0, 8));
            int k = RowsKept(damaged);
            kept += k;
            if (k == rowCount) whole++;
        }
        // Most flips land on one row or on nothing; only the header and the schema lose it all.
        Assert.True(kept >= runs * rowCount * 9 / 10, "kept " + kept + " of " + runs * rowCount + " rows, " + whole + " runs whole");
    }

    [Fact]
    public void A_cut_off_file_is_set_aside_and_every_row_that_still_reads_is_copied()
    {
        // This test expects the store's error lines about the damage.
        ExpectLoggedError("could not be read");
        byte[] good = ProfileOfManyRows();
        var random = new RandomStream(23);
        int kept = 0, runs = 30;
        for (int run = 0; run < runs; run++)
        {
            int length = random.Range(good.Length / 2, good.Length - 1);
            int k = RowsKept(good[..length]);
            kept += k;
            // A cut inside the last page's free middle takes only zeros away, and SQLite reads a short
            // page as zero-filled: that file is whole and stays where it is.
            bool setAside = log.Any(l => l.Contains("moved it to", StringComparison.Ordinal));
            Assert.True(setAside || k == rowCount, "cut at " + length + " of " + good.Length + " kept " + k + " rows and was not set aside");
            log.Clear();
        }
        // Cut between a half and the whole: about three quarters of the pages are left.
        Assert.True(kept >= runs * rowCount / 2, "kept " + kept + " of " + runs * rowCount + " rows");
    }

    [Fact]
    public void A_file_from_a_newer_build_with_more_tables_and_keys_opens_as_it_is()
    {
        data.addCoins(700, CoinTransactionType.PURCHASE);
        prefs.Dispose();
        string path = Path.Combine(folder, Preferences.fileName);
        Tamper(path, "CREATE TABLE garage_photos (model TEXT PRIMARY KEY, png BLOB)");
        Tamper(path, "INSERT INTO meta (name, value) VALUES ('layoutVersion', '2')");
        Tamper(path, "INSERT INTO prefs (scope, key, kind, value) VALUES (0, 'newerKey', 3, 'x')");

        prefs = Preferences.Open(folder);
        Assert.Equal(25700, NewDataController().coins);
        Assert.Equal("x", prefs.plain.GetString("newerKey"));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        Assert.Empty(log);
    }

    [Fact]
    public void A_first_start_cut_off_between_its_tables_by_an_older_build_opens()
    {
        string path = Path.Combine(folder, Preferences.fileName);
        prefs.Dispose();
        foreach (string f in Directory.GetFiles(folder)) File.Delete(f);
        Tamper(path, "CREATE TABLE prefs (scope INTEGER NOT NULL, key TEXT NOT NULL, kind INTEGER NOT NULL, value, PRIMARY KEY (scope, key)) WITHOUT ROWID");

        prefs = Preferences.Open(folder);
        data = NewDataController();
        Assert.Equal(25001, data.addCoins(1, CoinTransactionType.PURCHASE));
        Assert.Empty(log);
    }
}
