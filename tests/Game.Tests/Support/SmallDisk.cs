using System;
using System.Diagnostics;
using System.IO;

namespace Lanesplit.Game.Tests.Support;

/// <summary>
/// A small tmpfs of its own (the tests run as root), so that a test can fill it or make it read-only
/// under a profile as a full or write-protected disk would.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private bool mounted;

    public SmallDisk(int kilobytes)
    {
        path = Path.Combine(Path.GetTempPath(), "lanesplit-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        string? failure = Mount("-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", path);
        if (failure is not null)
        {
            Directory.Delete(path);
            throw new InvalidOperationException("These tests mount a small tmpfs and need root for it: " + failure);
        }
        mounted = true;
    }

    public string path { get; }

    private string filler => Path.Combine(path, "filler");

    /// <summary>Writes a file until the disk has no byte left.</summary>
    public void Fill()
    {
        // Unbuffered, so that what fails is the write itself and not a flush at the end.
        using var f = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        foreach (int size in new[] { 4096, 1 })
        {
            var block = new byte[size];
            try
            {
                while (true) f.Write(block);
            }
            catch (IOException)
            {
                // Full at this size; the last partial block goes in single bytes.
            }
        }
    }

    public void Free() => File.Delete(filler);

    public void MakeReadOnly() => Check(Mount("-o", "remount,ro", path));

    public void MakeWritable() => Check(Mount("-o", "remount,rw", path));

    public void Dispose()
    {
        if (!mounted) return;
        mounted = false;
        Run("umount", "-l", path);
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary folder clean-up.
        }
    }

    private static void Check(string? failure)
    {
        if (failure is not null) throw new InvalidOperationException(failure);
    }

    private static string? Mount(params string[] args) => Run("mount", args);

    /// <summary>Runs a system tool; null when it succeeded, else what it said.</summary>
    private static string? Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(start)!;
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : tool + " " + string.Join(" ", args) + ": " + err.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return tool + ": " + e.Message;
        }
    }
}
