namespace Lanesplit.Game;

/// <summary>An app shown on the exit screen and the menu billboard.</summary>
public sealed class ExitApp
{
    /// <summary>Address of the billboard picture.</summary>
    public string? image;

    /// <summary>Address of the icon.</summary>
    public string? icon;

    /// <summary>Not read.</summary>
    public double cpi;
    public string? name;

    /// <summary>Link opened on a tap.</summary>
    public string? url;
}
