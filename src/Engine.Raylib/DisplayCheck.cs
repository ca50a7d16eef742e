using System;
using System.Globalization;
using System.Net.Sockets;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY to answer before any window call: the window library does not
/// survive a DISPLAY that is set but dead (a stale remote session), it takes the whole process down. The
/// question is the X protocol's own greeting on a socket of our own, so that no state of the X library
/// is touched before the window library sets it up.
/// </summary>
public static class DisplayCheck
{
    /// <summary>What the window host needs from the system (Debian names); the README lists the same.</summary>
    public const string packages = "xvfb xauth xdotool libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2";

    private static readonly TimeSpan patience = TimeSpan.FromSeconds(3);

    /// <summary>Null when a window can be opened; otherwise what is wrong, naming DISPLAY.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set: there is no X display to open a window on (start one, or run under xvfb-run)";
        if (Answers(display)) return null;
        return "DISPLAY=" + display + " is set, but no X server answers there (a stale session?): unset DISPLAY or point it at a running server";
    }

    /// <summary>Throws with <see cref="Problem"/> when a window cannot be opened.</summary>
    public static void Ensure()
    {
        string? problem = Problem();
        if (problem is not null) throw new InvalidOperationException(problem);
    }

    /// <summary>
    /// True when the server of "[host]:number[.screen]" replies to a connection greeting at all: success,
    /// refusal (it wants a cookie the window library will send) or a request to authenticate.
    /// </summary>
    private static bool Answers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return false;
        if (host.Length == 0 || host == "unix")
        {
            string path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            // Linux servers listen on an abstract socket of the same name too (it works where /tmp is not shared).
            return Greet(new UnixDomainSocketEndPoint("\0" + path), AddressFamily.Unix) || Greet(new UnixDomainSocketEndPoint(path), AddressFamily.Unix);
        }
        return Greet(new System.Net.DnsEndPoint(host, 6000 + number), AddressFamily.InterNetwork);
    }

    private static bool Greet(System.Net.EndPoint at, AddressFamily family)
    {
        try
        {
            using var socket = family == AddressFamily.Unix
                ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
                : new Socket(SocketType.Stream, ProtocolType.Tcp);
            socket.SendTimeout = socket.ReceiveTimeout = (int)patience.TotalMilliseconds;
            IAsyncResult connecting = socket.BeginConnect(at, null, null);
            if (!connecting.AsyncWaitHandle.WaitOne(patience)) return false;
            socket.EndConnect(connecting);
            // The setup request: little-endian, protocol 11.0, no authorisation.
            byte[] greeting = { (byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
            socket.Send(greeting);
            var reply = new byte[8];
            return socket.Receive(reply) > 0 && reply[0] <= 2;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
