using System;
using System.Collections;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The 28-day login calendar over the home screen. Once a day the next day's reward can be claimed: coins,
/// tickets or a free spin of the prize strip. Days are the local dates of the trusted clock, which the
/// device's clock cannot move; after day 28 the calendar starts at day 1 again, and a missed day sets it
/// back to the start of its week.
/// </summary>
public sealed partial class DailyLoginBonusController : MenuScreen
{
    public const int dayCount = 28;

    private static DailyLoginBonusController? _instance;

    /// <summary>Holds the 28 day tiles as its children, day 1 first.</summary>
    public GameObject? dayTiles;
    public GameObject? collectButton;
    public Text? waitTimeLeftLabel;
    public Text? collectDescription;

    /// <summary>One entry per <see cref="DailyRewardType"/>, by its value.</summary>
    public DailyBonusSprites[] bonusRewardSprites = Array.Empty<DailyBonusSprites>();

    public GameObject? dailyBonuses, initialReward, multipliedReward, containerMultiply;

    /// <summary>Game time of the last countdown refresh.</summary>
    public float lastUpdate;

    /// <summary>The day, from 1, that the last calculation found; 0 until the first one after the scene loads.</summary>
    public int nextBonusDayNumber;

    public bool canClaim;

    static DailyLoginBonusController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            claimCheck = static () => false;
        });
    }

    public static DailyLoginBonusController? instance => FindInstance(ref _instance);

    /// <summary>The panel is shown.</summary>
    public static bool isOpen => instance is { shown: true };

    /// <summary>The panel, shown while the calendar is open.</summary>
    public GameObject? containerBonus => container;

    /// <summary>The calendar never offers itself at the menu's start: the player opens it from its button.</summary>
    public static bool canClaimBonus => claimCheck();

    /// <summary>The claim rule, a seam so that a test can place the calendar in the start-up queue.</summary>
    internal static Func<bool> claimCheck = static () => false;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Opens the calendar at the end of the frame with its tiles and countdown fresh.</summary>
    public override void display()
    {
        if (isActiveAndEnabled) StartCoroutine(open());
    }

    private IEnumerator open()
    {
        yield return new WaitForEndOfFrame();
        containerBonus?.SetActive(true);
        updateDays();
        UpdateTime();
        setBackdrop(true);
    }

    public override void hide()
    {
        setBackdrop(false);
        containerBonus?.SetActive(false);
        collectButton?.SetActive(false);
        MenuController.executeNextStartupAction();
    }

    private void setBackdrop(bool on)
    {
        if (GetComponent<Image>() is { } image) image.enabled = on;
    }

    public void buttonCloseClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        hide();
    }

    protected override void Update()
    {
        if (!shown || Time.time - lastUpdate <= 1f) return;
        lastUpdate = Time.time;
        UpdateTime();
    }

    private static DateTime today => GameClock.trustedLocalNow.Date;

    /// <summary>The next day and whether it can be claimed today; a missed day goes back to the start of the last week reached.</summary>
    public void calculateBonus()
    {
        DataController data = DataController.instance;
        DateTime now = today, next = data.nextLoginBonusDate.Date;
        int last = data.lastClaimedDailyLoginBonusDayNumber;
        if (now == next)
        {
            nextBonusDayNumber = last % dayCount + 1;
            canClaim = true;
        }
        else if (now < next)
        {
            // After day 28 this is 29: every tile shows completed until the next day.
            nextBonusDayNumber = last + 1;
            canClaim = false;
        }
        else
        {
            int n = nextBonusDayNumber;
            int day = n - n % 7 + 1;
            // Past the last week there is no day to go back to: the calendar starts again.
            if (day > dayCount) day = 1;
            nextBonusDayNumber = day;
            data.nextLoginBonusDate = now;
            data.lastClaimedDailyLoginBonusDayNumber = day - 1;
            canClaim = true;
        }
    }

    /// <summary>The reward of a day by its index (day - 1); an index off the table pays nothing.</summary>
    public static DailyLoginBonus bonusForDay(int index)
    {
        (DailyRewardType type, int amount) = index switch
        {
            0 or 7 or 14 or 21 => (DailyRewardType.DT_SMALLCOIN, 1000),
            1 or 8 or 15 or 22 => (DailyRewardType.DT_SMALLCOIN, 2000),
            2 or 9 or 16 or 23 => (DailyRewardType.DT_MEDIUMCOIN, 4000),
            3 or 10 => (DailyRewardType.DT_SMALLGOLD, 2),
            4 or 11 or 18 or 25 => (DailyRewardType.DT_BIGCOIN, 8000),
            5 => (DailyRewardType.DT_SMALLGOLD, 3),
            6 or 13 or 20 => (DailyRewardType.DT_SILVERCASE, 1),
            12 or 19 => (DailyRewardType.DT_MEDIUMGOLD, 3),
            17 => (DailyRewardType.DT_MEDIUMGOLD, 2),
            24 => (DailyRewardType.DT_BIGGOLD, 2),
            26 => (DailyRewardType.DT_BIGGOLD, 3),
            27 => (DailyRewardType.DT_GOLDCASE, 1),
            _ => (DailyRewardType.DT_SMALLCOIN, 0),
        };
        return new DailyLoginBonus { rewardType = type, rewardAmount = amount };
    }

    /// <summary>Each tile's reward, and whether it is today's, claimed or still ahead; then the claim or the wait.</summary>
    public void updateDays()
    {
        calculateBonus();
        if (dayTiles is not null)
        {
            Transform tiles = dayTiles.transform;
            for (int d = 1; d <= dayCount && d <= tiles.childCount; d++)
                showTile(tiles.GetChild(d - 1).gameObject, d, bonusForDay(d - 1));
        }
        collectDescription?.gameObject.SetActive(canClaim);
        waitTimeLeftLabel?.gameObject.SetActive(!canClaim);
        collectButton?.SetActive(canClaim);
    }

    private void showTile(GameObject tile, int d, DailyLoginBonus reward)
    {
        Text? day = GetChild.Text(tile, "day");
        Text? amount = GetChild.Text(tile, "reward");
        Image? icon = GetChild.Image(tile, "rewardIcon");
        if (day is not null) day.text = d.ToString(CultureInfo.InvariantCulture);
        if (amount is not null) amount.text = "X" + reward.rewardAmount.ToString(CultureInfo.InvariantCulture);
        if (icon is not null && (int)reward.rewardType < bonusRewardSprites.Length)
        {
            DailyBonusSprites look = bonusRewardSprites[(int)reward.rewardType];
            icon.sprite = look.icon;
            icon.SetNativeSize();
            icon.transform.localScale = new System.Numerics.Vector3(look.scale, look.scale, 1f);
        }
        bool current = d == nextBonusDayNumber && canClaim;
        bool past = !current && d < nextBonusDayNumber;
        GetChild.Object(tile, "next_day").SetActive(!current && !past);
        GetChild.Object(tile, "current_day").SetActive(current);
        GetChild.Object(tile, "past_day").SetActive(past);
        GetChild.Object(tile, "completedIcon").SetActive(past);
        // A tile that is not claimed shows its day and reward again, also after the calendar wrapped in this scene.
        day?.gameObject.SetActive(!past);
        icon?.gameObject.SetActive(!past);
        amount?.gameObject.SetActive(!past);
    }

    /// <summary>Claims today's reward: the day is marked, tomorrow becomes the next date, then the reward is paid.</summary>
    public void buttonClaimNowClicked()
    {
        if (!canClaim) return;
        DataController data = DataController.instance;
        data.lastClaimedDailyLoginBonusDayNumber = nextBonusDayNumber;
        data.nextLoginBonusDate = today.AddDays(1);
        DailyLoginBonus reward = bonusForDay(nextBonusDayNumber - 1);
        calculateBonus();
        switch (reward.rewardType)
        {
            case DailyRewardType.DT_SMALLCOIN:
            case DailyRewardType.DT_MEDIUMCOIN:
            case DailyRewardType.DT_BIGCOIN:
                data.addCoins(reward.rewardAmount, CoinTransactionType.DAILYBONUS);
                break;
            case DailyRewardType.DT_SMALLGOLD:
            case DailyRewardType.DT_MEDIUMGOLD:
            case DailyRewardType.DT_BIGGOLD:
                data.tickets += reward.rewardAmount;
                break;
            case DailyRewardType.DT_SILVERCASE:
                MiniGameController.instance?.display();
                MiniGameController.instance?.openFremiumCaseFromDailyLoginBonus();
                break;
            case DailyRewardType.DT_GOLDCASE:
                MiniGameController.instance?.display();
                MiniGameController.instance?.openPremiumCaseFromDailyLoginBonus();
                break;
        }
        updateDays();
        hide();
    }

    /// <summary>The time left to the next trusted day, "hh:mm:ss" with whole hours; it runs below zero while the panel stays open.</summary>
    public void UpdateTime()
    {
        if (waitTimeLeftLabel is null) return;
        TimeSpan left = DataController.instance.nextLoginBonusDate.Date - GameClock.trustedLocalNow;
        waitTimeLeftLabel.text = DailyBonusController.countdown(left);
    }
}
