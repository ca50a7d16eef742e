/*
 * Tests the preference file and its two stores, plain and obscured, and what happens when the file
 * or a value in it is damaged. The base class supplies the open prefs, a DataController on top of
 * them, the folder and the captured log. Most tests write, close or reopen the file, and then
 * read, so that they check what reached the disk. The damage tests alter the SQLite file directly
 * through Tamper. Tests that dispose prefs themselves must open it again before using it.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Xunit;

namespace Lanesplit.Game.Tests;

public sealed class PreferencesTests : ProfileTestBase
{
    public static TheoryData<bool> bothStores => new() { false, true };

    /// <summary>
    /// Looks the store up in prefs at each call, since a reopen may put a new Preferences object
    /// there and a store kept from before would belong to the closed one.
    /// </summary>
    private IPreferenceStore Store(bool obscured) => obscured ? prefs.obscured : prefs.plain;

    [Theory]
    [MemberData(nameof(bothStores))]
    public void Typed_values_survive_a_reopen_and_other_types_read_the_default(bool obscured)
    {
        Store(obscured).SetInt("i", -123456);
        // NaN is not equal to itself under ==, which is why it is checked with IsNaN after the
        // reopen.
        Store(obscured).SetFloat("f", float.NaN);
        Store(obscured).SetFloat("g", 0.1f);
        Store(obscured).SetBool("b", true);
        Store(obscured).SetString("s", "héllo ✓");
        Store(obscured).SetString("empty", "");

        Reopen();
        IPreferenceStore s = Store(obscured);

        Assert.Equal(-123456, s.GetInt("i"));
        Assert.True(float.IsNaN(s.GetFloat("f")));
        // Compared without tolerance: the float must come back exactly, not as a rounded text form
        // of it.
        Assert.Equal(0.1f, s.GetFloat("g"));
        Assert.True(s.GetBool("b"));
        Assert.Equal("héllo ✓", s.GetString("s"));
        // The default is passed to show that a stored empty string is a value of its own and isn't
        // mistaken for a missing key.
        Assert.Equal("", s.GetString("empty", "default"));
        Assert.True(s.HasKey("empty"));
        // Another type, or a missing key, reads the default.
        Assert.Equal(7, s.GetInt("s", 7));
        Assert.Equal("x", s.GetString("i", "x"));
        Assert.Equal(2.5f, s.GetFloat("i", 2.5f));
        Assert.Equal(9, s.GetInt("missing", 9));
        // Reading with the wrong type or a missing key is ordinary use and must not log anything,
        // unlike a value that fails to decode.
        Assert.Empty(log);
    }

    [Fact]
    public void Plain_and_obscured_keys_of_the_same_name_are_separate_and_delete_all_clears_both()
    {
        prefs.plain.SetInt("coins", 1);
        prefs.obscured.SetInt("coins", 2);
        Assert.Equal(1, prefs.plain.GetInt("coins"));
        Assert.Equal(2, prefs.obscured.GetInt("coins"));

        prefs.obscured.DeleteKey("coins");
        Assert.False(prefs.obscured.HasKey("coins"));
        Assert.True(prefs.plain.HasKey("coins"));

        // The obscured "coins" was deleted above, so a new key is needed to show that DeleteAll
        // clears this store too.
        prefs.obscured.SetInt("a", 1);
        ObscuredPrefs.DeleteAll();
        Assert.False(prefs.plain.HasKey("coins"));
        Assert.False(prefs.obscured.HasKey("a"));
    }

    [Fact]
    public void Keys_are_data_never_sql()
    {
        // Pasted into a statement, this key would close the string and drop the real table prefs.
        // Getting both values back shows that the table still exists and the text was kept as it
        // is.
        const string key = "x'); DROP TABLE prefs; --";
        prefs.plain.SetString(key, "'; DELETE FROM prefs; --");
        prefs.obscured.SetString(key, "v");
        Assert.Equal("'; DELETE FROM prefs; --", prefs.plain.GetString(key));
        Assert.Equal("v", prefs.obscured.GetString(key));
    }

    [Fact]
    public void Obscured_keys_and_values_are_unreadable_on_disk_with_a_secret_per_install()
    {
        prefs.obscured.SetString("pass", "hunter2-Pa55");
        prefs.obscured.SetInt("coins", 987654);
        // Closing first brings pending writes into the main file, so the search below covers them.
        prefs.Dispose();
        byte[] file = File.ReadAllBytes(Path.Combine(folder, Preferences.fileName));
        // Latin-1 maps each byte to one character, so binary content can be searched as text
        // without losing or merging bytes.
        string raw = Encoding.Latin1.GetString(file);
        Assert.DoesNotContain("pass", raw, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", raw, StringComparison.Ordinal);
        Assert.DoesNotContain("coins", raw, StringComparison.Ordinal);
        Assert.DoesNotContain(Convert.ToBase64String(BitConverter.GetBytes(987654)), raw, StringComparison.Ordinal);
        // The completed writes were checkpointed into the file when it closed.
        Assert.False(File.Exists(Path.Combine(folder, Preferences.fileName + "-wal")));

        // Another install has another secret: the same keys look different there.
        string otherFolder = folder + "-other";
        using (Preferences other = Preferences.Open(otherFolder))
        {
            other.obscured.SetString("pass", "hunter2-Pa55");
            other.obscured.SetInt("coins", 987654);
        }
        string otherRaw = Encoding.Latin1.GetString(File.ReadAllBytes(Path.Combine(otherFolder, Preferences.fileName)));
        Directory.Delete(otherFolder, true);
        // Two keys were written, so two different runs are expected; Distinct allows for the same
        // key appearing at several places in the file. A third would mean that something else is
        // stored in that form.
        Assert.Equal(2, HexRuns(otherRaw).Distinct().Count());
        // Both installs hold the same names, "pass" and "coins", so not one run in common shows
        // that the stored keys depend on the install.
        Assert.Empty(HexRuns(otherRaw).Intersect(HexRuns(raw)));

        prefs = Preferences.Open(folder);
        // Opening the same folder again must still decode the values, so what is needed to read
        // them has to persist with the profile.
        Assert.Equal("hunter2-Pa55", prefs.obscured.GetString("pass"));
        Assert.Equal(987654, prefs.obscured.GetInt("coins"));
    }

    [Fact]
    public void A_temporary_store_deletes_its_folder_when_disposed()
    {
        Preferences temporary = Preferences.OpenTemporary();
        temporary.plain.SetInt("x", 1);
        Assert.Same(temporary, Preferences.current);
        temporary.Dispose();
        Assert.False(Directory.Exists(temporary.folder));
    }

    /// <summary>
    /// Finds the stored form of obscured keys, 64 lowercase hex digits. Matches don't overlap, so a
    /// run of 130 digits would count as two.
    /// </summary>
    private static string[] HexRuns(string text)
        => System.Text.RegularExpressions.Regex.Matches(text, "[0-9a-f]{64}").Select(m => m.Value).ToArray();

    [Fact]
    public void The_install_id_is_stable_and_survives_deleting_every_key()
    {
        string id = prefs.installId;
        Assert.Matches("^[0-9a-f]{16}$", id);
        // Deleting every key must leave the id alone, and after the reopen Utilities.UUID has to
        // report the same one.
        prefs.DeleteAll();
        Assert.Equal(id, prefs.installId);
        Reopen();
        Assert.Equal(id, Utilities.UUID);
    }

    public static TheoryData<string> damages => new() { "garbage", "foreign tables", "secret missing" };

    [Theory]
    [MemberData(nameof(damages))]
    public void A_file_that_cannot_be_read_is_moved_aside_and_a_fresh_profile_starts(string damage)
    {
        // Moves the old profile to 26000 coins, so that the 25000 read later can only come from a
        // fresh start.
        data.addCoins(1000, CoinTransactionType.PURCHASE);
        string path = prefs.path;
        prefs.Dispose();
        switch (damage)
        {
            case "garbage":
                byte[] bytes = File.ReadAllBytes(path);
                // Overwrites the first 31 bytes, which includes the 16-byte header string by which
                // SQLite recognises its files. The rest and the length stay as they were.
                Encoding.ASCII.GetBytes("this is not a database at all!!").CopyTo(bytes, 0);
                File.WriteAllBytes(path, bytes);
                break;
            case "foreign tables":
                // Leaves a valid SQLite database whose prefs table has other columns, so opening
                // it works and the failure comes from the schema.
                File.Delete(path);
                Tamper(path, "CREATE TABLE prefs (name TEXT, data BLOB)");
                break;
            case "secret missing":
                // The tables stay intact here, but without the secret the obscured rows can't be
                // decoded, so the file as a whole counts as unreadable.
                Tamper(path, "DELETE FROM meta WHERE name = 'secret'");
                break;
        }
        // Taken after the damage, to show later that the file was moved aside byte for byte.
        byte[] damaged = File.ReadAllBytes(path);

        // Has to be announced before Open, which is the call that logs the error.
        ExpectLoggedError("could not be read");
        prefs = Preferences.Open(folder);
        data = NewDataController();

        Assert.Equal(25000, data.coins);
        string aside = path + ".corrupt-20240305-122030";
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        string line = Assert.Single(log);
        Assert.Contains("moved it to '" + aside + "'", line, StringComparison.Ordinal);
        // The new profile must be backed by a file; a fallback held in memory would lose the coin
        // added below at the reopen.
        Assert.False(prefs.inMemory);

        // The fresh file works and keeps what is written to it.
        data.addCoins(1, CoinTransactionType.PURCHASE);
        Reopen();
        Assert.Equal(25001, data.coins);
    }

    [Fact]
    public void A_value_that_does_not_decode_reads_as_its_default_and_the_rest_of_the_profile_stays()
    {
        data.addCoins(1000, CoinTransactionType.PURCHASE);
        data.tickets = 7;
        prefs.plain.SetString("plainKey", "kept");
        // Obscured keys can't be recognised by name in the file, so the row is found by what the
        // write added.
        string victim = RowWrittenBy(() => prefs.obscured.SetInt("victim", 5));
        // A value sealed for one key and copied onto another does not decode.
        Tamper(prefs.path, "UPDATE prefs SET value = (SELECT p.value FROM prefs p WHERE p.scope = 1 AND p.key <> '" + victim + "' LIMIT 1) WHERE scope = 1 AND key = '" + victim + "'");

        // prefs was open while the row was changed, so this read must reflect the file and not the
        // 5 written earlier.
        Assert.Equal(-1, prefs.obscured.GetInt("victim", -1));
        Assert.Equal(-1, prefs.obscured.GetInt("victim", -1));
        DataController fresh = NewDataController();
        Assert.Equal(26000, fresh.coins);
        Assert.Equal(7, fresh.tickets);
        Assert.Equal("kept", prefs.plain.GetString("plainKey"));
        // One bad value must not cost the player the whole file: nothing is moved aside, and the
        // coins and tickets above are still there.
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        // Said once, though read twice.
        string line = Assert.Single(log);
        Assert.Contains("does not decode", line, StringComparison.Ordinal);

        // The next write replaces it.
        Assert.True(prefs.obscured.SetInt("victim", 6));
        Reopen();
        Assert.Equal(6, prefs.obscured.GetInt("victim", -1));
    }

    /// <summary>The key of the obscured row that a write added.</summary>
    private string RowWrittenBy(Action write)
    {
        // Compares the row keys before and after the write. Exactly one new row is required, so
        // writing to an existing key would fail here.
        string[] before = ObscuredRowKeys();
        write();
        return Assert.Single(ObscuredRowKeys().Except(before));
    }

    private string[] ObscuredRowKeys()
    {
        // Opens a second connection beside the one prefs holds. With pooling off, disposing it
        // really closes the file, which otherwise could stay open and hinder later moves or
        // deletes.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + prefs.path + ";Pooling=False");
        c.Open();
        using Microsoft.Data.Sqlite.SqliteCommand cmd = c.CreateCommand();
        // Scope 1 marks the obscured rows.
        cmd.CommandText = "SELECT key FROM prefs WHERE scope = 1";
        using Microsoft.Data.Sqlite.SqliteDataReader r = cmd.ExecuteReader();
        var keys = new System.Collections.Generic.List<string>();
        while (r.Read()) keys.Add(r.GetString(0));
        return keys.ToArray();
    }
}
