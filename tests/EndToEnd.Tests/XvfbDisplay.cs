using System;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using Lanesplit.Engine.Raylib;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A display for the window: the one in DISPLAY, or a private Xvfb on a display number of its choosing.
/// A DISPLAY that is set but dead, or neither, fails with a clear reason and what to install.
/// </summary>
public sealed partial class XvfbDisplay : IDisposable
{
    private const string xvfbPath = "/usr/bin/Xvfb";
    private readonly Process? server;

    public string display { get; }

    private XvfbDisplay(string display, Process? server)
    {
        this.display = display;
        this.server = server;
    }

    /// <summary>What to install, as the README's list says.</summary>
    private const string install = "install the README's list (\"Run the tests\"): apt-get install -y " + DisplayCheck.packages;

    private static XvfbDisplay? shared;
    private static readonly object sharedGate = new();

    /// <summary>
    /// One display for every window session of the run, stopped when the process ends: an X server stopped
    /// and started again under a process that keeps the GL driver loaded is asking for trouble.
    /// </summary>
    public static XvfbDisplay Shared()
    {
        lock (sharedGate)
        {
            if (shared is null)
            {
                shared = Ensure();
                XvfbDisplay d = shared;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => d.Dispose();
            }
            return shared;
        }
    }

    /// <summary>
    /// Starts Xvfb ($1) and stops it when process $2 is gone or the shell is told to stop. Without -noreset
    /// the server resets whenever its last client leaves (the display check's greeting, a closed window),
    /// and a window opened during the reset fails or takes the process down.
    /// </summary>
    private const string watch =
        "\"$1\" -displayfd 1 -noreset -screen 0 1280x720x24 -nolisten tcp & x=$!\n" +
        "trap 'kill $x 2>/dev/null; exit 0' INT TERM\n" +
        "while kill -0 \"$2\" 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done\n" +
        "kill $x 2>/dev/null\n";

    public static XvfbDisplay Ensure()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            // A display that is set but dead would take the process down at the first window call.
            string? problem = DisplayCheck.Problem();
            if (problem is not null) throw new InvalidOperationException(problem + "; or " + install);
            return new XvfbDisplay(current, null);
        }
        if (!File.Exists(xvfbPath))
            throw new InvalidOperationException("DISPLAY is not set and there is no " + xvfbPath + " to start one: " + install);
        // Xvfb picks a free display number itself and writes it once it accepts connections: several test
        // runs on one machine never race for the same number.
        // A small shell keeps watch: the server goes when this process goes, even when it crashes.
        var start = new ProcessStartInfo("/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string a in new[] { "-c", watch, "xvfb-watch", xvfbPath, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        Process p = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        p.BeginErrorReadLine();
        System.Threading.Tasks.Task<string?> read = p.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(read.Result, out int n) || p.HasExited)
        {
            if (!p.HasExited) p.Kill();
            p.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 15 s");
        }
        string d = ":" + n;
        Environment.SetEnvironmentVariable("DISPLAY", d);
        // The native window library reads the process environment, not .NET's copy of it.
        _ = setenv("DISPLAY", d, 1);
        return new XvfbDisplay(d, p);
    }

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    public void Dispose()
    {
        if (server is null) return;
        Environment.SetEnvironmentVariable("DISPLAY", null);
        _ = unsetenv("DISPLAY");
        if (!server.HasExited)
        {
            // SIGTERM lets the watch stop Xvfb, which removes its lock and socket; a kill only if it will not go.
            _ = kill(server.Id, 15);
            if (!server.WaitForExit(5000)) server.Kill(entireProcessTree: true);
            server.WaitForExit(5000);
        }
        server.Dispose();
    }
}
