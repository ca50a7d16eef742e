/*
 * Fills in one tile of the store's free tab from its offerData. The code that builds the tile
 * assigns the UI parts and the offer first, then calls Prepare, which picks colour, texts and icon
 * by offer type and writes them into the parts. A part left null is skipped, so a tile may lack
 * some of them. Calling Prepare again after offerData changes overwrites what the last call wrote.
 */
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A free-offer tile of the store's free tab.</summary>
public sealed class FreeOffer
{
    public FreeOfferData offerData = new();
    public GameObject? container;
    public Text? buttonText, description, coinText;
    public Image? buttonImage;
    /// <summary>The type's icon, or for an app offer the app's own picture, downloaded.</summary>
    public Image? iconImage;
    public RawImage? appIcon;

    public static readonly Color facebookColor = new(0.23f, 0.35f, 0.6f, 1f);
    public static readonly Color signInColor = new(0.86f, 0.27f, 0.22f, 1f);
    public static readonly Color appColor = new(1f, 0.77f, 0f, 1f);
    public static readonly Color twitterColor = new(0.33f, 0.67f, 0.93f, 1f);
    public static readonly Color rateColor = new(1f, 0.84f, 0.2f, 1f);

    /// <summary>The types a tile may be made for: like, sign-in, rate, app and follow.</summary>
    public static bool listable(FreeOfferType type) => type is FreeOfferType.FBLIKE or FreeOfferType.SIGNIN or FreeOfferType.RATE or FreeOfferType.APP or FreeOfferType.TWITTER;

    /// <summary>Texts and colours by type; the caller has built the tile's parts.</summary>
    public void Prepare()
    {
        // The last arm of the switch serves TWITTER and every type not named above it. A type that
        // listable refuses would thus still get the follow texts and colour, though no icon.
        FreeOfferData d = offerData;
        (Color face, string button, bool dark, string text) = d.offerType switch
        {
            FreeOfferType.FBLIKE => (facebookColor, ScriptLocalization.Get("likeus"), false, ScriptLocalization.Get("followpage")),
            FreeOfferType.SIGNIN => (signInColor, ScriptLocalization.Get("signin"), false, ScriptLocalization.Get("signin")),
            FreeOfferType.RATE => (rateColor, ScriptLocalization.Get("rateus"), true, ScriptLocalization.Get("rateusonstore")),
            FreeOfferType.APP => (appColor, ScriptLocalization.Get(StoreController.isStarted(d) ? "check" : "download").ToUpperInvariant(), true,
                ScriptLocalization.Get("downloadgame").Replace("%1", d.appName ?? "", System.StringComparison.Ordinal)),
            _ => (twitterColor, ScriptLocalization.Get("follow").ToUpperInvariant(), true, ScriptLocalization.Get("followtwitter")),
        };
        // App offers use appIcon in place of iconImage. Prepare only switches between the two; it
        // does not put a picture into appIcon.
        bool app = d.offerType == FreeOfferType.APP;
        if (iconImage is not null)
        {
            iconImage.sprite = d.offerType switch
            {
                FreeOfferType.FBLIKE => OfferIcons.likeIcon,
                FreeOfferType.SIGNIN => OfferIcons.signinIcon,
                FreeOfferType.RATE => OfferIcons.rateIcon,
                FreeOfferType.TWITTER => OfferIcons.followIcon,
                _ => null,
            };
            // Hidden for an app offer, and also when the type has no sprite, so that no blank
            // image shows.
            iconImage.gameObject.SetActive(!app && iconImage.sprite is not null);
        }
        appIcon?.gameObject.SetActive(app);
        if (buttonImage is not null) buttonImage.color = face;
        if (buttonText is not null)
        {
            buttonText.text = button;
            buttonText.color = dark ? MenuUI.ink : Color.white;
        }
        if (description is not null) description.text = text;
        // The invariant culture keeps the grouping the same on every device: 2500 reads "2,500".
        if (coinText is not null) coinText.text = d.coins.ToString("N0", CultureInfo.InvariantCulture);
    }
}
