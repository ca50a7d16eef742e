/*
 * Keeps one local player's sign-in flag and saved games, one JSON file for each game. Most results
 * go out as messages to BrinvaleManager.objectName, but getLocalPlayerInfo returns its answer, and
 * saving or deleting posts nothing, even on failure. Names are checked before PathOf turns them
 * into paths, and Read is shared by loading and listing. The flag lives only in memory, so signIn
 * has to run in each session before saved games can be used.
 */
using System;
using System.Globalization;
using System.IO;
using System.Text.RegularExpressions;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

/// <summary>
/// The Play Games side of the desktop plugin: one local player, signed out at first; saved games are
/// files in a folder beside the profile, named only by the letters, digits, "_" and "-" a saved game's
/// name may hold, so that a name never reaches outside that folder.
/// </summary>
public sealed partial class DesktopPlayGames
{
    public const string folderName = "savedgames";

    /// <summary>The plugin's codes for a load that cannot be done.</summary>
    public const string signInRequired = "4", developerError = "10", notFound = "26";

    /// <summary>
    /// Null without a profile: saving and deleting then do nothing, a load that passes its checks
    /// answers notFound, and the list finds no games.
    /// </summary>
    private readonly string? folder;
    /// <summary>
    /// Called each time the id is needed, not once at construction.
    /// </summary>
    private readonly Func<string> playerId;

    internal DesktopPlayGames(string? profileFolder, Func<string> playerId)
    {
        folder = profileFolder is null ? null : Path.Combine(profileFolder, folderName);
        this.playerId = playerId;
    }

    public bool isSignedIn { get; private set; }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SnapshotName();

    public static bool IsSnapshotName(string? name) => name is not null && SnapshotName().IsMatch(name);

    internal void signIn()
    {
        isSignedIn = true;
        Post(nameof(BrinvaleManager.authenticationSucceeded), playerId());
    }

    internal void signOut()
    {
        isSignedIn = false;
        Post(nameof(BrinvaleManager.userSignedOut), "");
    }

    /// <summary>
    /// Signed out, this gives a blank PlayerInfo instead of null, so the caller still receives an
    /// object to parse.
    /// </summary>
    internal string getLocalPlayerInfo() => Json.Serialize(isSignedIn
        ? new PlayerInfo
        {
            name = "Desktop rider",
            playerId = playerId(),
            title = "Rider",
            currentLevel = new PlayerLevel { level = 1, maxExperiencePoints = 1000 },
            nextLevel = new PlayerLevel { level = 2, minExperiencePoints = 1000, maxExperiencePoints = 3000 },
        }
        : new PlayerInfo());

    /// <summary>An achievement or score outcome: it goes through only for a signed-in player.</summary>
    internal void Outcome(string succeeded, string failed, string payload) => Post(isSignedIn ? succeeded : failed, payload);

    /// <summary>The newest saved game, else a new one when the list may add one, else a cancelled list.</summary>
    internal void showSnapshotList(bool allowAddButton)
    {
        SnapshotMetadata? newest = null;
        if (isSignedIn && folder is not null && Directory.Exists(folder))
        {
            DateTime newestTime = DateTime.MinValue;
            // A leftover temporary file ends in ".json.tmp" and so is not matched.
            foreach (string file in Directory.GetFiles(folder, "*.json"))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                // Files with a name the game could not load, without readable content or without
                // metadata are skipped, so one bad file does not spoil the list.
                if (!IsSnapshotName(name) || Read(name) is not Snapshot s || s.Metadata is null) continue;
                DateTime written = File.GetLastWriteTimeUtc(file);
                // Age is the file's write time, not the timestamp in the metadata. The null test
                // lets the first usable file in whatever its time; on a tie the one found first
                // stays.
                if (newest is not null && written <= newestTime) continue;
                newest = s.Metadata;
                newestTime = written;
            }
        }
        if (newest is not null) Post(nameof(BrinvaleManager.snapshotListUserSelectedSnapshot), Json.Serialize(newest));
        else if (isSignedIn && allowAddButton) Post(nameof(BrinvaleManager.snapshotListUserRequestedNewSnapshot), "");
        else Post(nameof(BrinvaleManager.snapshotListCanceled), "");
    }

    internal void saveSnapshot(string? name, bool createIfMissing, byte[]? data, string? description)
    {
        if (!Checked(name, "save") || !isSignedIn || folder is null) return;
        string path = PathOf(name!);
        // Without createIfMissing this may only overwrite, so a missing file ends the call with a
        // warning.
        if (!createIfMissing && !File.Exists(path))
        {
            Debug.LogWarning("Desktop Play Games: no saved game " + name + " to overwrite");
            return;
        }
        var snapshot = new Snapshot
        {
            Metadata = new SnapshotMetadata
            {
                Name = name,
                Description = description,
                LastModifiedTimestamp = GameClock.utcNow.ToString("o", CultureInfo.InvariantCulture),
            },
            Data = data ?? Array.Empty<byte>(),
        };
        try
        {
            // Creates the folder at the first save and does nothing when it exists. The text is
            // written to a second file and moved over, so an interrupted write leaves the earlier
            // save whole.
            Directory.CreateDirectory(folder);
            File.WriteAllText(path + ".tmp", Json.Serialize(snapshot));
            File.Move(path + ".tmp", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Desktop Play Games: saved game " + name + " cannot be written (" + e.GetType().Name + ")");
        }
    }

    /// <summary>
    /// The order of the checks picks the code: a bad name gives developerError even when signed
    /// out, then comes signInRequired, and notFound covers a missing, unreadable or unparsable
    /// file.
    /// </summary>
    internal void loadSnapshot(string? name)
    {
        if (!Checked(name, "load")) { Post(nameof(BrinvaleManager.loadSnapshotFailed), developerError); return; }
        if (!isSignedIn) { Post(nameof(BrinvaleManager.loadSnapshotFailed), signInRequired); return; }
        if (Read(name!) is not Snapshot snapshot) { Post(nameof(BrinvaleManager.loadSnapshotFailed), notFound); return; }
        Post(nameof(BrinvaleManager.loadSnapshotSucceeded), Json.Serialize(snapshot));
    }

    internal void deleteSnapshot(string? name)
    {
        if (!Checked(name, "delete") || !isSignedIn || folder is null) return;
        try
        {
            // Deleting a file that is not there is no error, but a missing folder throws an
            // IOException and ends in the warning below.
            File.Delete(PathOf(name!));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Desktop Play Games: saved game " + name + " cannot be deleted (" + e.GetType().Name + ")");
        }
    }

    /// <summary>
    /// Null stands for no folder, no file, a failed read or text that does not parse; only the
    /// failed read is logged here.
    /// </summary>
    private Snapshot? Read(string name)
    {
        if (folder is null) return null;
        string path = PathOf(name);
        try
        {
            if (!File.Exists(path)) return null;
            return Json.TryDeserialize(File.ReadAllText(path), out Snapshot? s) ? s : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Desktop Play Games: saved game " + name + " cannot be read (" + e.GetType().Name + ")");
            return null;
        }
    }

    /// <summary>
    /// Needs a folder that is not null and a name already checked: with no dot or separator in it,
    /// "run_1" becomes "run_1.json" directly in the folder.
    /// </summary>
    private string PathOf(string name) => Path.Combine(folder!, name + ".json");

    /// <summary>
    /// The warning leaves out the refused name, while later warnings show names that passed.
    /// </summary>
    private static bool Checked(string? name, string action)
    {
        if (IsSnapshotName(name)) return true;
        Debug.LogWarning("Desktop Play Games: " + action + " of a saved game refused: its name is not letters, digits, _ and - (1 to 64)");
        return false;
    }

    private static void Post(string message, string payload) => PluginMessages.Post(BrinvaleManager.objectName, message, payload);
}
