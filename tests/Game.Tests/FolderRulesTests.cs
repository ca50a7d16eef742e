/*
 * Enforces rules between the source folders, mostly by scanning source text. The scans list files
 * with sources, drop line comments with code, and pick out type declarations, capitalised names or
 * string literals with the generated expressions at the end. Hits are collected with file and line
 * before the assertion, so one failure shows the full list. The window host rule reads assembly
 * attributes instead. The scans need the repository on disk, because root is found by walking up
 * from the test binaries.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>What each folder may know of the others, read from the sources.</summary>
public sealed partial class FolderRulesTests
{
    private static readonly string root = findRoot();

    private static string findRoot()
    {
        // Parent is null above the top directory, which ends the walk and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lanesplit.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>The file's code without its comments, line by line.</summary>
    private static IEnumerable<(int line, string code)> code(string file)
    {
        string[] lines = File.ReadAllLines(file);
        for (int i = 0; i < lines.Length; i++)
        {
            string l = lines[i];
            // Only "//" comments are cut: "x = 1; // y" becomes "x = 1; ". A quote anywhere before
            // the slashes leaves the line as it is.
            int c = l.IndexOf("//", StringComparison.Ordinal);
            // A comment start inside a string ("http://...") keeps the line whole; the rules look at names only.
            if (c >= 0 && l.LastIndexOf('"', c) < 0) l = l[..c];
            // Lines left blank are skipped, but the number still comes from the full file, counted
            // from one, so a report points at the right place.
            if (l.Trim().Length > 0) yield return (i + 1, l);
        }
    }

    private static IEnumerable<string> sources(params string[] folders)
    {
        foreach (string folder in folders)
            foreach (string file in Directory.GetFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
                if (!file.Contains("/obj/", StringComparison.Ordinal) && !file.Contains("/bin/", StringComparison.Ordinal)) yield return file;
    }

    [Fact]
    public void The_data_folder_reaches_the_ride_the_ride_screens_and_the_menus_only_through_IRideLink_and_events()
    {
        // Built from the declarations themselves, so a new top-level type in these folders is
        // covered without an edit here.
        var forbidden = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in sources("src/Game/ride", "src/Game/ride_screens", "src/Game/menus"))
            foreach (Match m in declaration().Matches(File.ReadAllText(file))) forbidden.Add(m.Groups[1].Value);
        // These two checks guard the scan: if it matched nothing, the set would be empty and the
        // test would pass without testing anything.
        Assert.Contains("GameController", forbidden);
        Assert.Contains("MenuController", forbidden);

        Assembly game = typeof(DataController).Assembly;
        var found = new List<string>();
        foreach (string file in sources("src/Game/data"))
        {
            foreach ((int line, string text) in code(file))
            {
                foreach (Match m in word().Matches(text))
                {
                    string name = m.Groups[1].Value;
                    if (!forbidden.Contains(name)) continue;
                    // Subscribing to a class-wide event is the allowed way in.
                    string member = m.Groups[2].Value;
                    // The member after the dot must be a public static event of that type. A bare
                    // type name, a method call or a type that can't be found under this namespace
                    // falls through and is reported.
                    if (member.Length > 0 && game.GetType("Lanesplit.Game." + name)?.GetEvent(member, BindingFlags.Public | BindingFlags.Static) is not null) continue;
                    found.Add(Path.GetRelativePath(root, file) + ":" + line + ": " + text.Trim());
                }
            }
        }
        Assert.True(found.Count == 0, "the data folder names ride, ride-screen or menu types:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_engine_and_the_window_host_name_no_game_asset()
    {
        // Every resource path the game registers, and every file it ships under assets/.
        using (var ride = new RideHarness(new RideSetup { recordTrace = false })) ride.Step(2);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string path in Resources.paths)
        {
            // Keeps only the first folder with its slash, so "Cars/a/b" becomes "Cars/"; a path
            // without a slash is kept whole.
            int slash = path.IndexOf('/', StringComparison.Ordinal);
            names.Add(slash > 0 ? path[..(slash + 1)] : path);
        }
        foreach (string file in Directory.GetFiles(Path.Combine(root, "src/Game/assets"), "*", SearchOption.AllDirectories))
            if (Path.GetExtension(file).Length > 0) names.Add(Path.GetFileName(file));
        // One name from the registered paths and one from the shipped files prove that both
        // sources were really read.
        Assert.Contains("Cars/", names);
        Assert.Contains("DejaVuSans.ttf", names);

        var found = new List<string>();
        foreach (string file in sources("src/Engine", "src/Engine.Raylib"))
            foreach ((int line, string text) in code(file))
            {
                // A material's shader name ("UI/Spotlight", "Particles/Additive") is the engine's own word, not a game asset.
                if (text.Contains("shader == ", StringComparison.Ordinal)) continue;
                // A name counts only directly after the opening quote or a slash, so "Cars/x" and
                // "a/Cars/x" are hits, while "OldCars/x" is not.
                foreach (Match literal in stringLiteral().Matches(text))
                    foreach (string name in names)
                        if (literal.Value.Contains("\"" + name, StringComparison.Ordinal) || literal.Value.Contains("/" + name, StringComparison.Ordinal))
                            found.Add(Path.GetRelativePath(root, file) + ":" + line + ": " + name);
            }
        Assert.True(found.Count == 0, "engine code names game assets:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_window_host_sees_only_the_engines_public_contract()
    {
        // The compiler holds the window host to the public types once the engine grants its internals to its tests alone.
        var granted = new List<string>();
        foreach (InternalsVisibleToAttribute a in typeof(GameHost).Assembly.GetCustomAttributes<InternalsVisibleToAttribute>())
            granted.Add(a.AssemblyName);
        // Compares the whole list, so a second grant fails the test just as a missing one does.
        Assert.Equal(new[] { "Lanesplit.Engine.Tests" }, granted);
    }

    /// <summary>
    /// With Multiline, ^ matches at each line start, so only unindented declarations with a written
    /// access modifier are found; nested types are not. Group 1 is the type name.
    /// </summary>
    [GeneratedRegex(@"^(?:public |internal )(?:sealed |static |abstract |partial )*(?:class|struct|enum|interface|record) (\w+)", RegexOptions.Multiline)]
    private static partial Regex declaration();

    /// <summary>
    /// Finds capitalised words that don't follow a dot or another word character: "Foo.Bar" gives
    /// one match, with Foo in group 1 and Bar in group 2. Group 2 is empty when no member follows.
    /// </summary>
    [GeneratedRegex(@"(?<![.\w])([A-Z]\w*)\b(?:\s*\.\s*(\w+))?")]
    private static partial Regex word();

    /// <summary>
    /// A backslash is consumed together with the character after it, so an escaped quote doesn't
    /// end the literal.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex stringLiteral();
}
