using System;
using System.Globalization;

namespace Lanesplit.Game.Tests;

/// <summary>
/// The test assembly run as a program: "coin-loop FOLDER" adds one coin at a time to the profile in
/// FOLDER for ever, printing each returned balance, until it is killed; "class-state" prints the initial
/// class-wide values of the ride's and the ride screens' types, as a fresh process has them.
/// </summary>
public static class ChildProcessEntry
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "class-state")
        {
            foreach (string line in ClassStateTests.Describe()) Console.Out.WriteLine(line);
            return 0;
        }
        if (args.Length != 2 || args[0] != "coin-loop") return 2;
        Preferences.Open(args[1]);
        DataController data = DataController.instance;
        while (true)
        {
            int total = data.addCoins(1, CoinTransactionType.PURCHASE);
            Console.Out.WriteLine(total.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
