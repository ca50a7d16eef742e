using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The store panel of the menu scene and of the ride scene.</summary>
public sealed class StoreController : Behaviour
{
    private static StoreController? _instance;

    public GameObject? container;

#pragma warning disable CS0067, CS0414 // Purchase notices for the continue offer and the end-of-ride screen; the purchase flow that raises them is not built yet.
    /// <summary>A ticket pack was bought.</summary>
    public static event Action? ticketPurchased;

    /// <summary>The customizable mode was bought.</summary>
    public static event Action? customModePurchased;

    /// <summary>The free-offer list was rebuilt.</summary>
    public static event Action? offersChanged;
#pragma warning restore CS0067, CS0414

    static StoreController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            ticketPurchased = null;
            customModePurchased = null;
            offersChanged = null;
        });
    }

    public static StoreController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { } s && s.container is { } c && c.activeSelf;

    /// <summary>The tab the store was last opened on.</summary>
    public StoreTypes currentTab { get; private set; }

    protected override void Awake()
    {
        _instance = this;
    }

    /// <summary>The free offer of that type from the settings, or none.</summary>
    public FreeOfferData? getOfferWithType(FreeOfferType type)
    {
        List<FreeOfferData>? offers = ApplicationController.instance?.syncedData.freeOffers;
        return offers?.Find(o => o.offerType == type);
    }

    /// <summary>Starts or completes a free offer; the offers' own flow is not built yet.</summary>
    public void buttonOfferClicked(FreeOfferData offer)
    {
    }

    /// <summary>Opens the game's page for the like offer.</summary>
    public void displayFacebookPage() => Lanesplit.Engine.Application.OpenURL(GameConstants.storePageUrl);

    /// <summary>Opens the store on a tab. The caller sets the time scale itself.</summary>
    public void display(StoreTypes type)
    {
        currentTab = type;
        container?.SetActive(true);
    }

    /// <summary>Closes the store and returns the time scale to 1 (it may have opened over a paused ride).</summary>
    public void hide(bool force)
    {
        container?.SetActive(false);
        Time.timeScale = 1f;
    }
}
