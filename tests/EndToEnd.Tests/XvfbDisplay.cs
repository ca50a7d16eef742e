using System;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;
using Lanesplit.Engine.Raylib;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A display for the window: the one in DISPLAY, or a private Xvfb started on a free display number.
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
        for (int n = 90; n < 200; n++)
        {
            if (!Free(n)) continue;
            var start = new ProcessStartInfo(xvfbPath)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (string a in new[] { ":" + n, "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            Process p = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            string socket = "/tmp/.X11-unix/X" + n;
            var clock = Stopwatch.StartNew();
            while (!File.Exists(socket) && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(15)) Thread.Sleep(50);
            if (File.Exists(socket) && !p.HasExited)
            {
                string d = ":" + n;
                Environment.SetEnvironmentVariable("DISPLAY", d);
                // The native window library reads the process environment, not .NET's copy of it.
                _ = setenv("DISPLAY", d, 1);
                return new XvfbDisplay(d, p);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("Xvfb could not start on any display from :90 to :199");
    }

    /// <summary>
    /// True when display n is unused: no lock, or a lock left by a server that is gone (whose files are
    /// then cleared).
    /// </summary>
    private static bool Free(int n)
    {
        string lockFile = "/tmp/.X" + n + "-lock", socket = "/tmp/.X11-unix/X" + n;
        if (File.Exists(lockFile))
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || kill(pid, 0) == 0) return false;
            File.Delete(lockFile);
            if (File.Exists(socket)) File.Delete(socket);
            return true;
        }
        return !File.Exists(socket);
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
            // SIGTERM lets Xvfb remove its lock and socket; SIGKILL only if it will not go.
            _ = kill(server.Id, 15);
            if (!server.WaitForExit(5000)) server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }
}
