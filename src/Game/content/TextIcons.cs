using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The coin and ticket marks of the game's texts: "©" is a gold coin and "®" a pink ticket, as the game's
/// font drew them, so that prices and balances keep writing those characters; rich texts may also write
/// "&lt;sprite name=coin&gt;" and "&lt;sprite name=ticket&gt;". Painted large enough for the store's big
/// marks, and mip-mapped for the small ones.
/// </summary>
public static class TextIcons
{
    public const char coinGlyph = '©', ticketGlyph = '®';
    private const int pixels = 128;
    private const float radius = 0.42f;

    // Painted once for the process, not per host: the pixels never change, and painting takes about 10 ms,
    // which every test ride would pay again.
    private static Sprite? coin_, ticket_;

    /// <summary>Files both marks with the running host, once (the menus' and the ride's set-ups both ask).</summary>
    public static void Register()
    {
        if (TextSprites.IndexOf("coin") >= 0) return;
        TextSprites.Register("coin", coin_ ??= paint("textCoin", coin), coinGlyph);
        TextSprites.Register("ticket", ticket_ ??= paint("textTicket", ticket), ticketGlyph);
    }

    private static Sprite paint(string name, Action<Texture2D> shapes)
    {
        Sprite s = RideIcons.draw(name, shapes, pixels);
        s.texture.filterMode = FilterMode.Trilinear;
        return s;
    }

    private static readonly Vector2 centre = new(0.5f);

    private static void coin(Texture2D tex)
    {
        RideIcons.paint(tex, p => RideIcons.circle(p, centre, radius), RewardIcons.coinRim);
        RideIcons.paint(tex, p => RideIcons.circle(p, centre, radius * 0.74f), RewardIcons.coinFace);
        RideIcons.paint(tex, p => RideIcons.circle(p, centre, radius * 0.42f), RewardIcons.coinInner);
        shine(tex);
    }

    private static void ticket(Texture2D tex)
    {
        RideIcons.paint(tex, p => RideIcons.circle(p, centre, radius), RewardIcons.ticketRim);
        RideIcons.paint(tex, p => RideIcons.circle(p, centre, radius * 0.74f), RewardIcons.ticketFace);
        // A ticket's punched notches at both sides.
        RideIcons.paint(tex, p => MathF.Min(RideIcons.circle(p, centre + new Vector2(-radius * 0.74f, 0f), radius * 0.22f),
            RideIcons.circle(p, centre + new Vector2(radius * 0.74f, 0f), radius * 0.22f)), RewardIcons.ticketRim);
        shine(tex);
    }

    private static void shine(Texture2D tex)
        => RideIcons.paint(tex, p => RideIcons.circle(p, centre + new Vector2(-radius * 0.3f, radius * 0.3f), radius * 0.16f), RewardIcons.shine);
}
