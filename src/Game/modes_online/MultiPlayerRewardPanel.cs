using System;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The win-reward panel of the three-day online season, shared by the lobby and the map screen: the time left,
/// the progress line with its three reward points and the collect buttons.
/// </summary>
public abstract class MultiPlayerRewardPanel : MenuScreen
{
    public Text? remainingTimeText;
    /// <summary>On the screen; the wins show in the line, not here.</summary>
    public Text? winCount;
    public Image? rewardLine;
    public Image? rewardPoint1, rewardPoint2, rewardPoint3;
    public Button? rewardButton1, rewardButton2, rewardButton3;

    /// <summary>Entry level × 3 + reward belongs to map level (0 to 3) and reward (0 to 2).</summary>
    public List<MultiPlayerReward> multiplayerRewards = DefaultRewards();

    public int firstRewardCount = 10;
    public int secondRewardCount = 25;
    public int thirdRewardCount = 50;
    public int currentMapWinCount;

    // The countdown is written only when its whole second changes.
    private long shownSeconds = -1;

    /// <summary>Our rewards: coins at 10 wins, a silver case at 25, a gold case at 50; more coins on later maps.</summary>
    public static List<MultiPlayerReward> DefaultRewards()
    {
        var list = new List<MultiPlayerReward>(12);
        for (int level = 0; level < 4; level++)
        {
            list.Add(new MultiPlayerReward { type = MultiPlayerRewardTypes.COIN, count = 2500 * (level + 1) });
            list.Add(new MultiPlayerReward { type = MultiPlayerRewardTypes.SILVER_CASE });
            list.Add(new MultiPlayerReward { type = MultiPlayerRewardTypes.GOLD_CASE });
        }
        return list;
    }

    private static DataController data => DataController.instance;

    /// <summary>The thresholds on the reward points' labels.</summary>
    protected void writeThresholds()
    {
        setThreshold(rewardPoint1, firstRewardCount);
        setThreshold(rewardPoint2, secondRewardCount);
        setThreshold(rewardPoint3, thirdRewardCount);
    }

    private static void setThreshold(Image? point, int count)
    {
        if (point is null) return;
        string text = count.ToString(CultureInfo.InvariantCulture);
        if (GetChild.Text(point.gameObject, "active", "Text") is { } label) label.text = text;
        // The unlit point shows its threshold too, where the panel has a label for it.
        if (point.transform.Find("Text")?.GetComponent<Text>() is { } dim) dim.text = text;
    }

    /// <summary>The time left in the season as hours (up to 72), minutes and seconds; then the season check.</summary>
    public void updateResetTimeLeft()
    {
        TimeSpan left = data.multiplayerResetDate.Date - GameClock.localNow;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        long seconds = (long)left.TotalSeconds;
        if (seconds != shownSeconds && remainingTimeText is not null)
        {
            shownSeconds = seconds;
            remainingTimeText.text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Days * 24 + left.Hours, left.Minutes, left.Seconds);
        }
        calculateReset();
    }

    /// <summary>Once the stored season has ended: the counts and flags cleared, the next season's end stored.</summary>
    public void calculateReset()
    {
        DataController d = data;
        if (GameClock.localNow <= d.multiplayerLastParticipateDate) return;
        d.multiplayerMap1WonCount = 0;
        d.multiplayerMap2WonCount = 0;
        d.multiplayerMap3WonCount = 0;
        d.multiplayerMap4WonCount = 0;
        currentMapWinCount = 0;
        for (int level = 0; level < 4; level++)
            for (int reward = 0; reward < 3; reward++)
                d.SetMultiPlayerRewardCollected(rewardKey(level, reward), false);
        d.multiplayerLastParticipateDate = d.multiplayerResetDate.Date;
        SetMultiplayerInformation();
    }

    private static string rewardKey(int level, int reward)
        => level.ToString(CultureInfo.InvariantCulture) + "_" + reward.ToString(CultureInfo.InvariantCulture);

    /// <summary>The season's wins on a map: Village 1, Desert 2, Winter 3, City 4; none on the other maps.</summary>
    public static int winsOn(LevelType map) => map switch
    {
        LevelType.Village => data.multiplayerMap1WonCount,
        LevelType.Desert => data.multiplayerMap2WonCount,
        LevelType.Winter => data.multiplayerMap3WonCount,
        LevelType.City => data.multiplayerMap4WonCount,
        _ => 0,
    };

    /// <summary>The line's fill for a number of wins: three segments ending at 0.107, 0.54 and 1.0.</summary>
    public static float lineFill(int n)
    {
        if (n / 10f <= 1f) return n / 10f * 0.107f;
        if ((n - 10) / 15f <= 1f) return (n - 10) / 15f * 0.267f + 0.273f;
        return Math.Min((n - 25) / 25f * 0.302f + 0.698f, 1f);
    }

    /// <summary>Fills the panel for the map of the last choice.</summary>
    public void SetMultiplayerInformation()
    {
        LevelType map = ApplicationController.currentLevelType;
        if (rewardLine is not null) rewardLine.fillAmount = 0f;
        currentMapWinCount = 0;
        for (int r = 0; r < 3; r++)
        {
            if (buttonOf(r) is { } b)
            {
                b.interactable = false;
                setAlpha(b, 1f);
            }
            pointActive(r)?.SetActive(false);
        }
        currentMapWinCount = winsOn(map);
        if (rewardLine is not null) rewardLine.fillAmount = lineFill(currentMapWinCount);
        int level = (int)map;
        for (int r = 0; r < 3; r++)
        {
            if (currentMapWinCount < thresholdOf(r)) continue;
            pointActive(r)?.SetActive(true);
            if (buttonOf(r) is not { } b) continue;
            b.interactable = true;
            if (data.isMultiPlayerRewardCollected(rewardKey(level, r))) setAlpha(b, 0.5f);
        }
    }

    /// <summary>A collect button: pays its reward once a season; a collected one pays nothing.</summary>
    public void CollectReward(int reward)
    {
        if ((uint)reward > 2u) return;
        int level = (int)ApplicationController.currentLevelType;
        string key = rewardKey(level, reward);
        DataController d = data;
        if (!d.isMultiPlayerRewardCollected(key))
        {
            int index = level * 3 + reward;
            if ((uint)level < 4u && index < multiplayerRewards.Count) pay(multiplayerRewards[index]);
            d.SetMultiPlayerRewardCollected(key, true);
        }
        SetMultiplayerInformation();
    }

    private static void pay(MultiPlayerReward reward)
    {
        switch (reward.type)
        {
            case MultiPlayerRewardTypes.COIN:
                // The bet's reason, as the coin log has always shown these rewards.
                data.addCoins(reward.count, CoinTransactionType.MULTIPLAYERBET);
                MenuSoundController.instance?.playFromPool(AudioType.UI_PURCHASE);
                break;
            case MultiPlayerRewardTypes.SILVER_CASE:
                FreeCase.open(premium: false);
                break;
            case MultiPlayerRewardTypes.GOLD_CASE:
                FreeCase.open(premium: true);
                break;
        }
    }

    private int thresholdOf(int r) => r switch { 0 => firstRewardCount, 1 => secondRewardCount, _ => thirdRewardCount };

    private Button? buttonOf(int r) => r switch { 0 => rewardButton1, 1 => rewardButton2, _ => rewardButton3 };

    private GameObject? pointActive(int r)
    {
        Image? point = r switch { 0 => rewardPoint1, 1 => rewardPoint2, _ => rewardPoint3 };
        return point?.transform.Find("active")?.gameObject;
    }

    private static void setAlpha(Button button, float alpha)
    {
        if (button.GetComponent<Image>() is { } face) face.color = face.color with { a = alpha };
        if (button.transform.Find("icon")?.GetComponent<Image>() is { } icon) icon.color = icon.color with { a = alpha };
    }
}
