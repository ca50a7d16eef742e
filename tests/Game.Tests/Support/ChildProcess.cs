using System;
using System.Diagnostics;
using System.IO;

namespace Lanesplit.Game.Tests.Support;

/// <summary>Starts the test assembly as a program in one of the modes of <see cref="ChildProcessEntry"/>.</summary>
public static class ChildProcess
{
    public static Process Start(string mode, string folder, bool redirectInput = false)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = redirectInput,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ChildProcessEntry).Assembly.Location);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }

    /// <summary>The dotnet host that runs the tests, for a child of the test assembly.</summary>
    internal static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
