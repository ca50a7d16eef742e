namespace Lanesplit.Game;

/// <summary>The desktop's Android address: its text, nothing opened.</summary>
internal sealed class DesktopUri : JavaStandIn
{
    public DesktopUri(string? text) : base(DesktopPlugin.uriClass)
    {
        this.text = text;
        On("toString", "", _ => this.text);
    }

    public string? text { get; }
}
