/*
 * Lists the free offers and pays their coins. An offer goes from listed to started when its button
 * is pressed, and to completed when pay runs. What proves it done depends on the type: a long
 * enough absence for the page and rating offers, an installed package for an app, and a login for
 * the sign-in. Completed offers are filtered out when updateOffers rebuilds the list, so each path
 * that pays also rebuilds it. The started flags are static and so shared by every instance of the
 * store.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

// Free offers: small tasks that pay coins once. Started flags of the page offers live only in memory; completion is stored.
public sealed partial class StoreController
{
    /// <summary>
    /// Being static, these outlast a scene change but not a restart of the game. App offers have no
    /// flag here, since theirs is kept by package name in DataController.
    /// </summary>
    public static bool offerFacebookStarted, offerSigninStarted, offerRateStarted, offerMailStarted, offerTwitterStarted;

    /// <summary>
    /// Without this box updateOffers still builds the list, but its entries carry only their data
    /// and no tile.
    /// </summary>
    public RectTransform? freeOffersContainer;
    public GameObject? noOffersLeftGO;

    /// <summary>The tiles of the current list; none before the first rebuild.</summary>
    public List<FreeOffer>? offers;

    /// <summary>Real time since start-up when the game last went to the background; 0 at first.</summary>
    public float timePaused;

    /// <summary>Rebuilds the free-offer list.</summary>
    public void updateOffers()
    {
        // A new list is made each time, so a reference taken to the old one keeps pointing at
        // tiles that are destroyed below.
        offers = new List<FreeOffer>();
        if (freeOffersContainer is not null)
            for (int i = freeOffersContainer.childCount - 1; i >= 0; i--) Destroy(freeOffersContainer.GetChild(i).gameObject);
        // Until a server sends its own, the catalogue's offers are listed.
        List<FreeOfferData> records = ApplicationController.instance?.syncedData.freeOffers ?? StoreCatalog.CreateFreeOffers();
        foreach (FreeOfferData d in records)
        {
            // Completed offers stop here, which is what keeps a paid offer from being pressed
            // again.
            if (!FreeOffer.listable(d.offerType) || isCompleted(d)) continue;
            // An app that was on the device before its offer was started earns nothing, so it is
            // not listed. Once started, the offer stays although the app is now installed, because
            // the second press is the one that pays.
            if (!isStarted(d) && !string.IsNullOrEmpty(d.appPackage) && Sharing.IsAppInstalled(d.appPackage)) continue;
            // The count is read before the entry is added, so it is the next free row. Skipped
            // records leave no gap: if the second of three is skipped, the third gets row 1.
            offers.Add(newTile(d, offers.Count));
        }
        noOffersLeftGO?.SetActive(offers.Count == 0);
        // Raised last, when list, tiles and notice agree. A subscriber must not call updateOffers
        // from here, since that would raise the event again without end.
        offersChanged?.Invoke();
    }

    /// <summary>
    /// Creates the row for one offer and records its parts on the FreeOffer, which Prepare then
    /// works on. Returns the bare entry when there is no box to put a row in.
    /// </summary>
    private FreeOffer newTile(FreeOfferData d, int index)
    {
        var offer = new FreeOffer { offerData = d };
        if (freeOffersContainer is null) return offer;
        // Rows hang from the top of the list 76 units apart, with centres at -38, -114, -190 and
        // so on. At 70 high they leave a gap of 6.
        RectTransform t = MenuUI.Box("offer" + index, freeOffersContainer, new Vector2(0.5f, 1f), new Vector2(0f, -38f - index * 76f), new Vector2(1000f, 70f));
        MenuUI.Panel(t, new Color(0.14f, 0.18f, 0.26f, 1f), 18f, blocks: true);
        offer.container = t.gameObject;
        RectTransform icon = MenuUI.Box("icon", t, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(54f, 54f));
        offer.iconImage = icon.gameObject.AddComponent<Image>();
        offer.iconImage.raycastTarget = false;
        RectTransform appIcon = MenuUI.Box("appIcon", t, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(54f, 54f));
        offer.appIcon = appIcon.gameObject.AddComponent<RawImage>();
        // The app picture lies exactly over the icon and stays fully transparent until loadAppIcon
        // has something to show, so the icon is seen in the meantime.
        offer.appIcon.color = new Color(1f, 1f, 1f, 0f);
        offer.appIcon.raycastTarget = false;
        offer.description = MenuUI.Label(t, "description", "", 24, TextAnchor.MiddleLeft, Color.white, bold: false);
        offer.description.rectTransform.offsetMin = new Vector2(84f, 0f);
        offer.description.rectTransform.offsetMax = new Vector2(-420f, 0f);
        offer.coinText = MenuUI.Label(t, "coinText", "", 30, TextAnchor.MiddleRight, GameColors.coinColor);
        offer.coinText.rectTransform.offsetMax = new Vector2(-260f, 0f);
        MenuUI.Label(t, "coinIcon", "©", 30, TextAnchor.MiddleRight, GameColors.coinColor).rectTransform.offsetMax = new Vector2(-226f, 0f);
        Button b = MenuUI.Button(t, "button", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(190f, 56f), Color.white, "", 24, Color.white,
            () => buttonOfferClicked(offer));
        offer.buttonImage = b.GetComponent<Image>();
        offer.buttonText = b.transform.Find("Text")!.GetComponent<Text>();
        // Has to come after all the parts above have been assigned to the offer.
        offer.Prepare();
        if (d.offerType == FreeOfferType.APP && !string.IsNullOrEmpty(d.appIcon)) loadAppIcon(offer, d.appIcon);
        return offer;
    }

    /// <summary>The app's picture, through the checked download (http or https, size-capped), into the tile if it still stands.</summary>
    private void loadAppIcon(FreeOffer offer, string address)
    {
        // Kept in a local so that the callback tests the very image this download was started for.
        RawImage? target = offer.appIcon;
        Utilities.loadImageWithCache(address, this, picture =>
        {
            if (picture is null) return;
            // A rebuild of the list may have destroyed the tile while the download ran. The engine
            // then treats the image as false, and the picture is destroyed because nothing else
            // would own it.
            if (!target)
            {
                Destroy(picture);
                return;
            }
            target!.texture = picture;
            // White at full alpha undoes the transparent start and shows the picture in its own
            // colours.
            target.color = Color.white;
        });
    }

    /// <summary>The first tile of that type; the list is built first when there is none.</summary>
    public FreeOffer? getOfferWithType(FreeOfferType type)
    {
        // Only a missing list is built, an existing one is used as it is. Null therefore means
        // that the type is not in the current list, for example because it is completed.
        if (offers is null) updateOffers();
        foreach (FreeOffer o in offers!)
            if (o.offerData.offerType == type) return o;
        return null;
    }

    /// <summary>
    /// Reads the flag that setStarted writes. The two must cover the same types, and a new offer
    /// type also needs its case in isCompleted and setCompleted. App offers are told apart by
    /// package name, so two records with the same package share one state.
    /// </summary>
    internal static bool isStarted(FreeOfferData d) => d.offerType switch
    {
        FreeOfferType.FBLIKE => offerFacebookStarted,
        FreeOfferType.SIGNIN => offerSigninStarted,
        FreeOfferType.RATE => offerRateStarted,
        FreeOfferType.APP => DataController.instance.isOfferAppStarted(d.appPackage ?? ""),
        FreeOfferType.MAIL => offerMailStarted,
        FreeOfferType.TWITTER => offerTwitterStarted,
        _ => false,
    };

    private static void setStarted(FreeOfferData d, bool started)
    {
        switch (d.offerType)
        {
            case FreeOfferType.FBLIKE: offerFacebookStarted = started; break;
            case FreeOfferType.SIGNIN: offerSigninStarted = started; break;
            case FreeOfferType.RATE: offerRateStarted = started; break;
            case FreeOfferType.APP: DataController.instance.setOfferAppStarted(d.appPackage ?? "", started); break;
            case FreeOfferType.MAIL: offerMailStarted = started; break;
            case FreeOfferType.TWITTER: offerTwitterStarted = started; break;
        }
    }

    /// <summary>
    /// Reads the stored completion, which decides in updateOffers whether an offer is listed at
    /// all.
    /// </summary>
    private static bool isCompleted(FreeOfferData d)
    {
        DataController p = DataController.instance;
        return d.offerType switch
        {
            FreeOfferType.FBLIKE => p.offerFacebookCompleted,
            FreeOfferType.SIGNIN => p.offerSigninCompleted,
            FreeOfferType.RATE => p.offerRateCompleted,
            FreeOfferType.APP => p.isOfferAppCompleted(d.appPackage ?? ""),
            FreeOfferType.TWITTER => p.offerTwitterCompleted,
            _ => false,
        };
    }

    /// <summary>
    /// Works in one direction only: nothing in the offer code takes a completion back.
    /// </summary>
    private static void setCompleted(FreeOfferData d)
    {
        DataController p = DataController.instance;
        switch (d.offerType)
        {
            case FreeOfferType.FBLIKE: p.offerFacebookCompleted = true; break;
            case FreeOfferType.SIGNIN: p.offerSigninCompleted = true; break;
            case FreeOfferType.RATE: p.offerRateCompleted = true; break;
            case FreeOfferType.APP: p.setOfferAppCompleted(d.appPackage ?? ""); break;
            case FreeOfferType.TWITTER: p.offerTwitterCompleted = true; break;
        }
    }

    /// <summary>Pays an offer once: started cleared, completed stored, the coins added.</summary>
    private static void pay(FreeOfferData d)
    {
        // Does not test whether the offer was already paid. Callers take it from the list, which
        // leaves out completed offers, and rebuild the list afterwards. Completion is set before
        // the coins are added, so an interruption in between cannot make the offer payable a
        // second time.
        setStarted(d, false);
        setCompleted(d);
        DataController.instance.addCoins(d.coins, CoinTransactionType.FREEOFFER);
    }

    private static void coinsAddedPopup(string title)
    {
        PopupController.display(title, ScriptLocalization.coinsadded);
        PopupController.addButton(ScriptLocalization.ok, null, PopupButtonColor.YELLOW);
    }

    public void buttonOfferClicked(FreeOffer offer)
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        FreeOfferData d = offer.offerData;
        switch (d.offerType)
        {
            case FreeOfferType.FBLIKE:
            case FreeOfferType.TWITTER:
                // The flag has to be up before the game is left, because OnApplicationPause pays
                // only started offers on the return. The coins are not paid at the press.
                setStarted(d, true);
                StartCoroutine(pageRoutine(GameConstants.gamePageUrl));
                break;
            case FreeOfferType.RATE:
                setStarted(d, true);
                Application.OpenURL(GameConstants.storePageUrl);
                break;
            case FreeOfferType.SIGNIN:
                if (!ApplicationController.isLoggedIn)
                {
                    // Without a login the press only leaves this flag. signInReported pays later,
                    // and the flag tells it to show the popup.
                    setStarted(d, true);
                    break;
                }
                coinsAddedPopup(ScriptLocalization.congratulations);
                pay(d);
                updateOffers();
                break;
            case FreeOfferType.APP:
                appOfferClicked(d);
                break;
        }
    }

    /// <summary>
    /// An app offer takes two presses. The first marks it started and opens the link, the second
    /// pays if the package is installed by then. If it is not, a popup offers the link again and
    /// the offer stays started.
    /// </summary>
    private void appOfferClicked(FreeOfferData d)
    {
        string package = d.appPackage ?? "";
        if (!isStarted(d))
        {
            setStarted(d, true);
            openAppLink(d);
            updateOffers();
            return;
        }
        // A record without a package name can never pass this test, so it is never paid.
        if (package.Length > 0 && Sharing.IsAppInstalled(package))
        {
            pay(d);
            coinsAddedPopup(ScriptLocalization.thankyou);
            Analytics.LogItem(package, "Free Coins", d.revenue, "USD", d.appName ?? "", package);
            updateOffers();
            // Comes last because it leaves the game: the payment, the popup and the rebuilt list
            // are in place before the other app takes over.
            Sharing.LaunchApp(package);
            return;
        }
        PopupController.display(ScriptLocalization.warning, ScriptLocalization.Get("pleasemakesuredownload"));
        PopupController.addButton(ScriptLocalization.Get("cancel").ToUpperInvariant(), null, PopupButtonColor.GRAY);
        PopupController.addButton(ScriptLocalization.Get("download").ToUpperInvariant(), () => openAppLink(d), PopupButtonColor.YELLOW);
    }

    /// <summary>Only a web address is opened; OpenURL refuses anything else.</summary>
    private static void openAppLink(FreeOfferData d) => Application.OpenURL(d.appLink ?? "");

    /// <summary>
    /// Opens the page without setting a started flag, so the visit by itself earns nothing.
    /// </summary>
    public void displayFacebookPage() => StartCoroutine(pageRoutine(GameConstants.gamePageUrl));

    public void displayTwitterPage() => StartCoroutine(pageRoutine(GameConstants.gamePageUrl));

    /// <summary>Opens the page, and once more when a second later the game was evidently not left for it.</summary>
    private static IEnumerator pageRoutine(string url)
    {
        Application.OpenURL(url);
        float noted = Time.realtimeSinceStartup;
        // Waits in real time, so a paused or slowed game clock does not stretch the second.
        yield return new WaitForSecondsRealtime(1f);
        // While the game is in the background the routine does not go on. A page that opened
        // therefore shows as a long gap: after 8 seconds away the difference is over 3 and nothing
        // happens. A difference of about 1 means the game ran straight on, so the address is tried
        // again.
        if (Time.realtimeSinceStartup - noted < 3f) Application.OpenURL(url);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            timePaused = Time.realtimeSinceStartup;
            return;
        }
        // Zero means the game has not been in the background yet. More than 5 seconds away counts
        // as a visit: paused at 100, a return at 104 pays nothing and one at 106 pays. After too
        // short an absence the started flags stay up.
        if (timePaused > 0f && Time.realtimeSinceStartup - timePaused > 5f && offers is not null)
            foreach (FreeOffer o in offers)
            {
                FreeOfferData d = o.offerData;
                if (!isStarted(d) || d.offerType is not (FreeOfferType.FBLIKE or FreeOfferType.RATE or FreeOfferType.TWITTER)) continue;
                pay(d);
                coinsAddedPopup(ScriptLocalization.thankyou);
            }
        // Done on every return, paid or not, because apps may have been installed or removed in
        // the meantime.
        updateOffers();
    }

    /// <summary>The Play Games sign-in was reported: the sign-in offer pays, pressed or not; its popup only when pressed.</summary>
    private void signInReported()
    {
        if (!ApplicationController.isLoggedIn) return;
        FreeOffer? tile = getOfferWithType(FreeOfferType.SIGNIN);
        // The present list may be out of date, so it is rebuilt once before the offer is taken as
        // not available.
        if (tile is null)
        {
            updateOffers();
            tile = getOfferWithType(FreeOfferType.SIGNIN);
        }
        // The list may also still hold a tile whose offer has been completed since, hence the look
        // at the stored flag before paying.
        if (tile is null || DataController.instance.offerSigninCompleted) return;
        if (offerSigninStarted)
        {
            offerSigninStarted = false;
            coinsAddedPopup(ScriptLocalization.congratulations);
        }
        pay(tile.offerData);
        updateOffers();
    }
}
