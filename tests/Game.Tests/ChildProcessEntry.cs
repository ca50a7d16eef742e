using System;
using System.Globalization;

namespace Lanesplit.Game.Tests;

/// <summary>
/// The test assembly run as a program, in one of these modes on the profile in FOLDER:
/// "coin-loop FOLDER" adds one coin at a time for ever, printing each returned balance, until it is killed;
/// "session FOLDER" prints "main" first, then does the same (a kill may come before the profile is open);
/// "hold FOLDER" opens the profile, prints "held" and keeps it until its input ends; a profile in use
/// elsewhere prints the reason on the error stream and exits with 3; "class-state" prints the initial
/// class-wide values of the ride's and the ride screens' types, as a fresh process has them.
/// </summary>
public static class ChildProcessEntry
{
    public const int inUseExitCode = 3;

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "class-state")
        {
            foreach (string line in ClassStateTests.Describe()) Print(line);
            return 0;
        }
        if (args.Length != 2) return 2;
        switch (args[0])
        {
            case "coin-loop":
                return CoinLoop(args[1]);
            case "session":
                Print("main");
                return CoinLoop(args[1]);
            case "hold":
                return Hold(args[1]);
            default:
                return 2;
        }
    }

    private static int CoinLoop(string folder)
    {
        Preferences.Open(folder);
        DataController data = DataController.instance;
        while (true) Print(data.addCoins(1, CoinTransactionType.PURCHASE).ToString(CultureInfo.InvariantCulture));
    }

    private static int Hold(string folder)
    {
        try
        {
            Preferences.Open(folder);
        }
        catch (ProfileInUseException e)
        {
            Console.Error.Write(e.Message + "\n");
            return inUseExitCode;
        }
        Print("held");
        while (Console.In.ReadLine() is not null)
        {
            // Held until the parent closes our input.
        }
        return 0;
    }

    private static void Print(string line)
    {
        Console.Out.Write(line + "\n");
        Console.Out.Flush();
    }
}
