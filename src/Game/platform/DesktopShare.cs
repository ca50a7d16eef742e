namespace Lanesplit.Game;

/// <summary>A share the desktop stand-in took: how it was asked for and what it carried. Nothing is sent anywhere.</summary>
public sealed record DesktopShare(string method, string? text, string? url = null, string? type = null, string? stream = null);
