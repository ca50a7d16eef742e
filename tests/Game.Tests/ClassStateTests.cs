/*
 * Compares the static state left behind by a ride with that of a process that never rode. A child
 * process runs ChildProcessEntry in its class-state mode, which prints Describe; this process then
 * rides, creates a new GameHost and calls Describe itself. Both sides take the class names from
 * the same source files and sort them, so the two lists can be compared line by line. A new
 * settable public static in the checked folders is picked up without any change here.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>
/// A fresh host is a fresh process for the ride: after a ride and the engine's reset, every public
/// class-wide value of the ride's and the ride screens' types reads as a new process reads it.
/// </summary>
public sealed partial class ClassStateTests
{
    /// <summary>The folders whose types are checked.</summary>
    private static readonly string[] folders = { "src/Game/ride", "src/Game/ride_screens" };

    [Fact]
    public void After_a_ride_and_a_reset_every_public_static_value_is_back_to_its_initial_one()
    {
        List<string> fresh = freshProcess();
        // Guards against a scan that finds almost nothing, since two empty lists would compare as
        // equal.
        Assert.True(fresh.Count > 60, "only " + fresh.Count + " values described");

        // A ride that changes much: speed, nitro, a crash into the road edge, its offer, then a reset.
        using (var r = new RideHarness(new RideSetup { recordTrace = false, traffic = false }))
        {
            r.RideOff();
            r.Hold(KeyCode.UpArrow);
            r.Step(200);
            r.Tap(KeyCode.LeftShift);
            r.Hold(KeyCode.RightArrow);
            r.StepUntil("crashed", () => GameController.crashCount > 0, 600);
            r.Step(30);
        }
        // Creating the host performs the reset, so the object itself is not needed. The harness
        // has been disposed by then.
        _ = new GameHost(new HeadlessBackend());

        List<string> after = Describe();
        var differing = new List<string>();
        // Lines are paired by position up to the longer list, so one extra or missing line also
        // makes the lines after it show up as differences.
        for (int i = 0; i < Math.Max(fresh.Count, after.Count); i++)
        {
            string a = i < fresh.Count ? fresh[i] : "(none)", b = i < after.Count ? after[i] : "(none)";
            if (a != b) differing.Add("fresh " + a + " / after reset " + b);
        }
        Assert.True(differing.Count == 0, string.Join("\n", differing));
    }

    private static List<string> freshProcess()
    {
        var start = new ProcessStartInfo(Support.ChildProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ChildProcessEntry).Assembly.Location);
        start.ArgumentList.Add("class-state");
        using Process child = Process.Start(start)!;
        // The error stream is drained and dropped, because a child blocked on a full pipe would
        // never finish its output.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var lines = new List<string>();
        // Output is read to its end before waiting for the exit, for the same reason; the 60 s
        // count only from then.
        for (string? line = child.StandardOutput.ReadLine(); line is not null; line = child.StandardOutput.ReadLine()) lines.Add(line);
        Assert.True(child.WaitForExit(60_000), "the child did not exit");
        Assert.Equal(0, child.ExitCode);
        return lines;
    }

    /// <summary>"Type.member = value" for every public static field and settable property of the checked types, in a fixed order.</summary>
    public static List<string> Describe()
    {
        var lines = new List<string>();
        Assembly game = typeof(GameController).Assembly;
        foreach (string name in typeNames())
        {
            Type? type = game.GetType("Lanesplit.Game." + name);
            // Names that do not resolve directly in this namespace are skipped, and so are open
            // generic types, whose static fields have no value until the type arguments are known.
            if (type is null || type.ContainsGenericParameters) continue;
            // Runs the static initialisers first, so a class that nothing has touched yet still
            // shows its initial values.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            // Reflection promises no member order, so an ordinal sort makes both processes print
            // the same sequence.
            var members = new SortedDictionary<string, string>(StringComparer.Ordinal);
            // Constants and readonly fields cannot be reassigned and are left out, which means the
            // contents of a readonly collection are not compared.
            foreach (FieldInfo f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (!f.IsLiteral && !f.IsInitOnly) members[f.Name] = describe(f.GetValue(null));
            foreach (PropertyInfo p in type.GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) members[p.Name] = describe(p.GetValue(null));
            foreach ((string member, string value) in members) lines.Add(name + "." + member + " = " + value);
        }
        return lines;
    }

    /// <summary>
    /// Values must read the same in two processes, so objects are reduced to something stable: a
    /// collection to its type and count, a delegate to the fact that one is set, a component to its
    /// type. Two lists of equal length therefore count as equal whatever they hold.
    /// </summary>
    private static string describe(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        ICollection c => value.GetType().Name + " of " + c.Count.ToString(CultureInfo.InvariantCulture),
        Delegate => "a handler",
        Component => value.GetType().Name + " object",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().Name + ": " + value,
    };

    /// <summary>The classes declared in the checked folders, read from their sources.</summary>
    private static SortedSet<string> typeNames()
    {
        // Climbs from the test output folder to the one holding the solution file. The trailing
        // slash is trimmed because GetDirectoryName would otherwise only remove that slash; above
        // the root it returns null and the search throws.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Lanesplit.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/')) ?? throw new InvalidOperationException("no repository above the tests");
        var names = new SortedSet<string>(StringComparer.Ordinal);
        // Only files directly in each folder are read, not those in subfolders. The set merges a
        // partial class that is spread over several files.
        foreach (string folder in folders)
            foreach (string file in Directory.GetFiles(Path.Combine(root, folder), "*.cs"))
                foreach (Match m in declaration().Matches(File.ReadAllText(file))) names.Add(m.Groups[1].Value);
        return names;
    }

    /// <summary>
    /// The match is tied to the start of a line, so indented nested classes are not found, nor are
    /// classes without an explicit public or internal.
    /// </summary>
    [GeneratedRegex(@"^(?:public |internal )(?:sealed |static |abstract |partial )*class (\w+)", RegexOptions.Multiline)]
    private static partial Regex declaration();
}
