using System;
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// The timed offer after a setback: continue a crashed ride for a ticket, or skip a race lost again and again
/// for five. A bar runs down on game time; empty, it counts as declined. Being enabled is what open means.
/// Without enough tickets the ticket store opens over the stopped ride; closing it lets the bar run on.
/// An offer without scene references builds its own tree when it wakes.
/// </summary>
public sealed class ExtraLifeUIController : Behaviour
{
    public const float openDuration = 6f;
    public const float purchasedDuration = 8f;

    private static ExtraLifeUIController? instance_;

    public static ExtraLifeUIController? instance => FindInstance(ref instance_);

    public static bool isOpen => instance is { enabled: true };

    /// <summary>The full length of the bar, seconds.</summary>
    public static float timerDuration = openDuration;

    // Scene references.
    public UIAnimation? animator;
    public GameObject? container;
    public Image? timerProgressFG;
    public Text? messageLabel;
    public Text? ticketLabel;
    public GameObject? skipWithTicketButton;
    public GameObject? skipWithAdButton;
    public GameObject? lifeIcon;
    public GameObject? skipIcon;

    /// <summary>True for the skip offer, false for the continue offer.</summary>
    public bool isRace;

    /// <summary>Game seconds left on the bar.</summary>
    public float timerLeft;

    // The video button is offered only while a rewarded ad is ready to show.
    private static bool rewardedAdsAvailable => AdCalls.rewardedReady;

    // The store was opened over the offer at time scale 0.
    private bool waitingForStore;
    private bool subscribed;

    static ExtraLifeUIController()
    {
        EngineResets.Add(static () =>
        {
            instance_ = null;
            timerDuration = openDuration;
        });
    }

    protected override void Awake()
    {
        instance_ = this;
        if (container is null) build();
        ApplicationController.rewardedAdFinished += rewardedAdFinished;
    }

    protected override void OnDestroy()
    {
        ApplicationController.rewardedAdFinished -= rewardedAdFinished;
        if (instance_ == this) instance_ = null;
    }

    private void rewardedAdFinished(AdRequestMenu menu, bool watched)
    {
        if (menu is AdRequestMenu.ExtraLife or AdRequestMenu.Skip) rewardedVideoFinished(watched);
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        StoreController.ticketPurchased += ticketPurchased;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        StoreController.ticketPurchased -= ticketPurchased;
        subscribed = false;
    }

    public static int priceOf(bool skipRace) => skipRace ? GameController.skipRaceTicketPrice : GameController.continueTicketPrice;

    /// <summary>Opens the offer: the skip of the race for true, the continue of the ride for false.</summary>
    public void display(bool skipRace)
    {
        skipWithTicketButton?.SetActive(false);
        skipWithAdButton?.SetActive(false);
        isRace = skipRace;
        DataController profile = DataController.instance;
        bool video = rewardedAdsAvailable && (ApplicationController.instance?.syncedData.isWatchAndContinueEnable ?? false) && !profile.adFree;
        if (video) skipWithAdButton?.SetActive(true);
        else
        {
            skipWithTicketButton?.SetActive(true);
            if (ticketLabel is not null) ticketLabel.text = priceOf(skipRace).ToString(System.Globalization.CultureInfo.InvariantCulture) + "®";
        }
        if (messageLabel is not null) messageLabel.text = ScriptLocalization.Get(skipRace ? "skipraceconfirm" : "secondchance");
        lifeIcon?.SetActive(!skipRace);
        skipIcon?.SetActive(skipRace);
        waitingForStore = false;
        enabled = true;
        timerDuration = openDuration;
        timerLeft = openDuration;
        if (timerProgressFG is not null) timerProgressFG.fillAmount = 1f;
        animator?.Play("extraLifeAppear");
    }

    /// <summary>Closes the offer and gives the ride its time back.</summary>
    public void hide()
    {
        waitingForStore = false;
        Time.timeScale = 1f;
        enabled = false;
        animator?.Play("extraLifeDisappear");
    }

    protected override void Update()
    {
        // A store closed without a purchase (or one that never restored the clock) lets the bar run on.
        if (waitingForStore && !StoreController.isOpen)
        {
            waitingForStore = false;
            Time.timeScale = 1f;
        }
        if (timerLeft <= 0f)
        {
            buttonCancelClicked();
            return;
        }
        if (timerProgressFG is not null) timerProgressFG.fillAmount = timerLeft / timerDuration;
        timerLeft -= Time.deltaTime;
    }

    public void buttonContinueWithTicketClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        if (DataController.instance.tickets < priceOf(isRace))
        {
            StoreController? store = StoreController.instance;
            if (store is null)
            {
                Debug.LogWarning("Too few tickets and no store in this scene: the offer runs on");
                return;
            }
            Time.timeScale = 0f;
            store.display(StoreTypes.Ticket);
            waitingForStore = true;
            return;
        }
        bool race = isRace;
        hide();
        GameController.instance?.playerContinuesWithTicket(race);
    }

    public void buttonContinueWithAdClicked()
        => ApplicationController.displayRewarded(isRace ? AdRequestMenu.Skip : AdRequestMenu.ExtraLife);

    /// <summary>A bought ticket pack gives the player a fresh, longer bar to spend it.</summary>
    public void ticketPurchased()
    {
        timerDuration = purchasedDuration;
        timerLeft = purchasedDuration;
    }

    /// <summary>The entry for an ad layer's report of a watched video.</summary>
    public void rewardedVideoFinished(bool result)
    {
        if (!result)
        {
            buttonCancelClicked();
            return;
        }
        bool race = isRace;
        hide();
        GameController.instance?.playerContinuesWithAdd(race);
    }

    /// <summary>Declined, or the bar ran out: the race ends unskipped, the ride ends.</summary>
    public void buttonCancelClicked()
    {
        bool race = isRace;
        hide();
        if (race) GameController.instance?.displayRaceEnd(false);
        else GameController.instance?.endGame();
    }

    // ---- The tree ----------------------------------------------------------------------------------------------

    // Green like the HUD's ticket colour, so that the pink ticket in the price stands out.
    private static readonly Color ticketButtonColor = GameColors.ticketColor;
    private static readonly Color badgeColor = new(0.85f, 0.25f, 0.55f);
    private static readonly Color videoButtonColor = new(0.22f, 0.68f, 0.28f);
    private static readonly Color cancelColor = new(0.32f, 0.37f, 0.46f);
    private static readonly Color barBack = new(1f, 1f, 1f, 0.12f);

    /// <summary>A dimmed ride, a panel with its icon on the top edge, the question, the bar and the two buttons.</summary>
    private void build()
    {
        RectTransform canvasRect = canvas("Canvas", transform, 22);
        RectTransform box = stretch(node("container", canvasRect));
        container = box.gameObject;
        image(stretch(node("backdrop", box)), backdropColor).raycastTarget = true;
        RectTransform panel = at(node("panel", box), new Vector2(0.5f), new Vector2(620f, 330f), new Vector2(0f, -10f));
        image(panel, cardColor, 28f);

        RectTransform badge = at(node("badge", panel), new Vector2(0.5f, 1f), new Vector2(104f, 104f), new Vector2(0f, -4f));
        image(badge, new Color(0.06f, 0.08f, 0.13f), 52f);
        RectTransform ring = at(node("ring", badge), new Vector2(0.5f), new Vector2(90f, 90f), Vector2.Zero);
        image(ring, badgeColor, 45f);
        lifeIcon = iconNode(ring, "lifeIcon", icon("offer_heart", 60, heartShape, Color.white));
        skipIcon = iconNode(ring, "skipIcon", icon("offer_skip", 60, skipShape, Color.white));

        RectTransform message = node("messageLabel", panel);
        inset(message, 40f, 40f, 150f, 70f);
        messageLabel = text(message, 26, TextAnchor.MiddleCenter, Color.white);
        messageLabel.wrap = true;

        RectTransform back = at(node("timerProgressBG", panel), new Vector2(0.5f, 0f), new Vector2(520f, 14f), new Vector2(0f, 120f), new Vector2(0.5f, 0.5f));
        image(back, barBack, 7f);
        Image fill = image(stretch(node("timerProgressFG", back)), GameColors.coinColor, 7f);
        fill.type = Image.Type.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        timerProgressFG = fill;

        RectTransform buttons = at(node("buttons", panel), new Vector2(0.5f, 0f), new Vector2(540f, 64f), new Vector2(0f, 28f), new Vector2(0.5f, 0f));
        RectTransform cancel = at(node("cancelButton", buttons), new Vector2(0f, 0.5f), new Vector2(220f, 62f), Vector2.Zero, new Vector2(0f, 0.5f));
        button(cancel, cancelColor, ScriptLocalization.Get("offer_nothanks"), 24, buttonCancelClicked);
        RectTransform ticket = at(node("skipWithTicketButton", buttons), new Vector2(1f, 0.5f), new Vector2(260f, 62f), Vector2.Zero, new Vector2(1f, 0.5f));
        ticketLabel = button(ticket, ticketButtonColor, "", 32, buttonContinueWithTicketClicked);
        skipWithTicketButton = ticket.gameObject;
        RectTransform video = at(node("skipWithAdButton", buttons), new Vector2(1f, 0.5f), new Vector2(260f, 62f), Vector2.Zero, new Vector2(1f, 0.5f));
        button(video, videoButtonColor, "", 30, buttonContinueWithAdClicked);
        iconNode(video, "play", icon("offer_play", 40, static (x, y) => x > 0.25f && MathF.Abs(y - 0.5f) < (0.85f - x) * 0.6f, Color.white));
        skipWithAdButton = video.gameObject;
        video.gameObject.SetActive(false);

        UIAnimation animation = canvasRect.gameObject.AddComponent<UIAnimation>();
        animation.AddClip(new UIAnimationClip("extraLifeAppear")
            .Key("container", UIAnimProperty.Active, 0f, Vector3.One)
            .Key("container", UIAnimProperty.Alpha, 0f, Vector3.Zero)
            .Key("container", UIAnimProperty.Alpha, 0.2f, Vector3.One)
            .Key("container/panel", UIAnimProperty.Scale, 0f, new Vector3(0.8f, 0.8f, 1f))
            .Key("container/panel", UIAnimProperty.Scale, 0.2f, Vector3.One));
        animation.AddClip(new UIAnimationClip("extraLifeDisappear")
            .Key("container", UIAnimProperty.Alpha, 0f, Vector3.One)
            .Key("container", UIAnimProperty.Alpha, 0.2f, Vector3.Zero)
            .Key("container", UIAnimProperty.Active, 0f, Vector3.One)
            .Key("container", UIAnimProperty.Active, 0.2f, Vector3.Zero));
        animator = animation;
        box.gameObject.SetActive(false);
    }

    private static GameObject iconNode(RectTransform parent, string name, Sprite sprite)
    {
        RectTransform rt = at(node(name, parent), new Vector2(0.5f), new Vector2(60f, 60f), Vector2.Zero);
        image(rt, Color.white, 0f, sprite);
        return rt.gameObject;
    }
}
