/*
 * Plugin events fill the panel's state between drawings, and OnGUI reads that state every frame.
 * Gifts arrive through hede, which stores the list and builds one caption per gift; OnGUI then
 * draws one button per caption. The handlers are attached only between OnEnable and OnDisable, so
 * both lists of subscriptions must stay matched.
 */
using System.Collections.Generic;
using System.Text;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

// The component keeps the all-lower-case name the test scene knows it by.
#pragma warning disable CS8981
/// <summary>The saved-game and gift test panel: shows the loaded save's text and the gifts the plugin delivers.</summary>
public sealed class level : DebugPanel
#pragma warning restore CS8981
{
    public List<GiftRequest> gifts = new();
    public string data = "";
    public string filename = "save1";

    protected override void OnEnable()
    {
        BrinvaleManager.giftsLoadedEvent += hede;
        BrinvaleManager.loadSnapshotSucceededEvent += snapshotLoaded;
        BrinvaleManager.requestReceivedEvent += requestReceived;
        BrinvaleManager.snapshotListUserRequestedNewSnapshotEvent += newSnapshotRequested;
        BrinvaleManager.snapshotListUserSelectedSnapshotEvent += snapshotSelected;
    }

    protected override void OnDisable()
    {
        BrinvaleManager.giftsLoadedEvent -= hede;
        BrinvaleManager.loadSnapshotSucceededEvent -= snapshotLoaded;
        BrinvaleManager.requestReceivedEvent -= requestReceived;
        BrinvaleManager.snapshotListUserRequestedNewSnapshotEvent -= newSnapshotRequested;
        BrinvaleManager.snapshotListUserSelectedSnapshotEvent -= snapshotSelected;
    }

    // The gift buttons' captions, made when the gifts arrive rather than at every drawing.
    private readonly List<string> giftLabels = new();

    /// <summary>
    /// Keeps the delivered list object itself, so CLEAR empties that same list.
    /// </summary>
    public void hede(List<GiftRequest> requests)
    {
        gifts = requests;
        giftLabels.Clear();
        captionGifts();
    }

    /// <summary>
    /// Decodes the bytes as UTF-16 little-endian; a snapshot without data gives empty text.
    /// </summary>
    private void snapshotLoaded(Snapshot snapshot) => data = snapshot.Data is null ? "" : Encoding.Unicode.GetString(snapshot.Data);

    private void requestReceived()
    {
    }

    private void newSnapshotRequested()
    {
    }

    private void snapshotSelected(SnapshotMetadata metadata)
    {
    }

    protected override void OnGUI(DebugGUI ui)
    {
        data = ui.TextField(data);
        filename = ui.TextField(filename);
        ui.Button("SEND");
        // Three columns share the 384 width less two gaps of 4, about 125 each; only the last
        // moves down a row.
        ui.Button("WISH", 0, 3);
        if (ui.Button("CLEAR", 1, 3)) gifts.Clear();
        ui.Button("LOAD", 2, 3);
        // After CLEAR on three gifts the counts are 0 and 3, so the captions are rebuilt to none
        // before the loop draws them.
        if (giftLabels.Count != gifts.Count) captionGifts();
        for (int i = 0; i < giftLabels.Count; i++) ui.Button(giftLabels[i]);
    }

    private void captionGifts()
    {
        giftLabels.Clear();
        foreach (GiftRequest g in gifts) giftLabels.Add(g.ID + " " + g.PayLoad + " " + g.Type + " " + g.SenderName + " " + g.SenderIconURI);
    }
}
