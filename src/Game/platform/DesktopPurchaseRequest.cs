/*
 * Pairs a product with a one-shot callback: the first call to Answer hands the request and the
 * choice to the delegate given at construction.
 */
using System;

namespace Lanesplit.Game;

/// <summary>A purchase waiting for the player's answer; answering it more than once does nothing.</summary>
public sealed class DesktopPurchaseRequest
{
    private readonly Action<DesktopPurchaseRequest, PurchaseChoice> answered;

    internal DesktopPurchaseRequest(DesktopProduct product, string? developerPayload, Action<DesktopPurchaseRequest, PurchaseChoice> answered)
    {
        this.product = product;
        this.developerPayload = developerPayload;
        this.answered = answered;
    }

    public DesktopProduct product { get; }
    internal string? developerPayload { get; }
    public bool isAnswered { get; private set; }

    public void Answer(PurchaseChoice choice)
    {
        if (isAnswered) return;
        // Set before the callback runs, so a callback that calls Answer again returns at once.
        isAnswered = true;
        answered(this, choice);
    }
}
