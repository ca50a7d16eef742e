namespace Lanesplit.Game.BrinvaleTools;

/// <summary>A Play Games gift or wish sent to the player.</summary>
public sealed class GiftRequest
{
    public string? ID;
    public GiftRequestType Type;
    public string? PayLoad;
    public string? SenderName;
    public string? SenderIconURI;
}
