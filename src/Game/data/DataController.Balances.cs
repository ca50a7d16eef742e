using System;
using System.Collections.Generic;

namespace Lanesplit.Game;

// Coins with their transaction log, tickets, experience and VIP points.
public partial class DataController
{
    public const int maxLoggedTransactions = 30;

    /// <summary>The coins a fresh profile holds.</summary>
    public const int startingCoins = 25000;

    // A negative balance stands for "not read yet", as it always has: it is read again.
    private static readonly Func<ObscuredInt, bool> negative = static v => v < 0;

    private readonly CachedPref<ObscuredInt> _coins = new("coins", static k => ObscuredPrefs.GetInt(k, startingCoins), static (k, v) => ObscuredPrefs.SetInt(k, v), negative);
    private readonly CachedPref<ObscuredInt> _tickets = new("ticketCount", static k => ObscuredPrefs.GetInt(k, 1), static (k, v) => ObscuredPrefs.SetInt(k, v), negative);
    private readonly CachedPref<ObscuredFloat> _level = new("playerLevel", static k => ObscuredPrefs.GetFloat(k, 1f), static (k, v) => ObscuredPrefs.SetFloat(k, v), static v => v < 0f);
    private readonly CachedPref<ObscuredInt> _vipPoint = new("playerVipPoint", static k => ObscuredPrefs.GetInt(k, 0), static (k, v) => ObscuredPrefs.SetInt(k, v), negative);

    /// <summary>The coin balance; it changes only through <see cref="addCoins"/> and <see cref="removeCoins"/>.</summary>
    public int coins => _coins.value;

    /// <summary>Adds coins and logs the change; returns the new balance, held at the int range rather than wrapping.</summary>
    public int addCoins(int coin, CoinTransactionType coinType)
        => changeCoins((long)coins + coin, coin, coinType);

    /// <summary>Removes coins with no floor (callers check the price first) and logs the change; returns the new balance.</summary>
    public int removeCoins(int coin, CoinTransactionType coinType)
        => changeCoins((long)coins - coin, saturate(-(long)coin), coinType);

    /// <summary>A balance that did not reach the file is not taken: the cache, the event and the log stay as they were.</summary>
    private int changeCoins(long wanted, int logged, CoinTransactionType coinType)
    {
        int balance = saturate(wanted);
        if (!_coins.TrySet(balance)) return coins;
        coinsChanged?.Invoke();
        storeCoinTransaction(logged, coinType);
        return balance;
    }

    private static int saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>Appends one entry to the log of the last 30 coin changes, oldest first.</summary>
    public void storeCoinTransaction(int coin, CoinTransactionType coinType)
    {
        string text = ObscuredPrefs.GetString("cointransactions");
        List<StoredTransaction>? log = null;
        if (text.Length > 0 && Json.TryDeserialize(text, out log) && log!.Contains(null!)) log = null;
        if (log is null)
        {
            // Missing, empty or unreadable: the log starts again.
            ObscuredPrefs.SetString("cointransactions", "[]");
            log = new List<StoredTransaction>();
        }
        log.Add(new StoredTransaction { transactionType = coinType, date = GameClock.utcNow, coins = coin });
        if (log.Count > maxLoggedTransactions) log.RemoveRange(0, log.Count - maxLoggedTransactions);
        ObscuredPrefs.SetString("cointransactions", Json.Serialize(log));
    }

    /// <summary>The log's JSON text as stored, sent to the game server as it is.</summary>
    public string latestCointransactions => ObscuredPrefs.GetString("cointransactions");

    /// <summary>The ticket balance; callers add or subtract and write the result. Every write raises <see cref="ticketsChanged"/>.</summary>
    public int tickets
    {
        get => _tickets.value;
        set
        {
            if (!_tickets.TrySet(value)) return;
            ticketsChanged?.Invoke();
        }
    }

    /// <summary>Experience: the whole part is the player level, the fraction the progress in it.</summary>
    public float level
    {
        get => _level.value;
        set
        {
            int old = playerLevel;
            if (!_level.TrySet(value)) return;
            // Fires on a level-up and on every gain within a level.
            if (MathF.Abs(value) > old) levelChanged?.Invoke();
        }
    }

    public int playerLevel => (int)MathF.Floor(level);

    public float xpPercent => level - playerLevel;

    public int playerXP => getXpForLevel(level);

    /// <summary>XP already earned within the level lvl lies in.</summary>
    public int getXpForLevel(float lvl) => (int)((lvl - MathF.Floor(lvl)) * getMaxXpForLevel(lvl));

    /// <summary>XP of the whole level lvl lies in: (n x 10)^2 + 100.</summary>
    public int getMaxXpForLevel(float lvl)
    {
        float tens = MathF.Floor(lvl) * 10f;
        return (int)(tens * tens + 100f);
    }

    /// <summary>Adds XP, filling level after level.</summary>
    public void addXP(int xp)
    {
        float lvl = level;
        int have = getXpForLevel(lvl);
        int whole = getMaxXpForLevel(lvl);
        if (have == whole) recomputeRounded(ref lvl, ref have, ref whole);
        int need = whole - have;
        while (xp > need)
        {
            lvl += need / (float)whole;
            xp -= need;
            have = getXpForLevel(lvl);
            whole = getMaxXpForLevel(lvl);
            if (have == whole) recomputeRounded(ref lvl, ref have, ref whole);
            need = whole - have;
        }
        if (xp >= 1) lvl += xp / (float)whole;
        level = lvl;
    }

    private void recomputeRounded(ref float lvl, ref int have, ref int whole)
    {
        lvl = MathF.Round(lvl, MidpointRounding.ToEven);
        have = getXpForLevel(lvl);
        whole = getMaxXpForLevel(lvl);
    }

    /// <summary>VIP points; a write raises no event.</summary>
    public int vipPoint
    {
        get => _vipPoint.value;
        set => _vipPoint.value = value;
    }

    /// <summary>The VIP level 0 to 5: how many thresholds of <see cref="vipLevelPoints"/> the points reach.</summary>
    public int playerVipLevel
    {
        get
        {
            int p = vipPoint;
            for (int i = vipLevelPoints.Length - 1; i >= 0; i--)
                if (p >= vipLevelPoints[i]) return i + 1;
            return 0;
        }
    }

    public void addVipPoint(int vp)
    {
        int old = playerVipLevel;
        vipPoint += vp;
        if (playerVipLevel > old) vipLevelChanged?.Invoke();
    }

    /// <summary>Progress over all VIP levels, 0 to 1: each level's band fills a fifth in proportion to the points in it.</summary>
    public float getVipProgress()
    {
        int p = vipPoint;
        float rest = p;
        float sum = 0f;
        if (p >= 0)
        {
            sum += MathF.Min(rest, vipLevelPoints[0]) / vipLevelPoints[0];
            rest -= vipLevelPoints[0];
        }
        for (int i = 1; i < vipLevelPoints.Length; i++)
        {
            float width = vipLevelPoints[i] - vipLevelPoints[i - 1];
            if (rest <= 0f) continue;
            sum += MathF.Min(rest, width) / width;
            rest -= width;
        }
        return rest > 0f ? 1f : sum / vipLevelPoints.Length;
    }

    /// <summary>The VIP points that end the given VIP level; 1 below level 0.</summary>
    public int getMaxVipPointForVipLevel(float viplvl)
    {
        int index = (int)MathF.Floor(viplvl);
        if (index < 0) return 1;
        return vipLevelPoints[Math.Min(index, vipLevelPoints.Length - 1)];
    }

    /// <summary>No ads: always from VIP level 1, else the stored flag. The write stores the flag only.</summary>
    public bool adFree
    {
        get => playerVipLevel >= 1 || ObscuredPrefs.GetBool("adFree", false);
        set => ObscuredPrefs.SetBool("adFree", value);
    }
}
