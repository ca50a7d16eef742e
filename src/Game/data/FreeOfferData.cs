namespace Lanesplit.Game;

/// <summary>A free-coin offer of the tunable settings.</summary>
public sealed class FreeOfferData
{
    public FreeOfferType offerType;

    /// <summary>Coins paid once the offer is done.</summary>
    public int coins;

    /// <summary>Value reported with the offer's analytics item.</summary>
    public double revenue;
    public string? appName;

    /// <summary>Package of the app to install for an APP offer.</summary>
    public string? appPackage;
    public string? appLink;

    /// <summary>Address of the app's icon.</summary>
    public string? appIcon;
}
