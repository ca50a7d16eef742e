namespace Lanesplit.Game;

/// <summary>The banner size: the network's standard banner or its smart banner (the screen's width).</summary>
public enum AdSizes
{
    Banner = 0,
    SmartBanner = 1,
}
