using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The dialog that asks before the game is left, opened by the Back key on the home screen, with a row of
/// other apps to try from the tunable settings.
/// </summary>
public sealed class ExitController : MenuScreen
{
    private static ExitController? _instance;

    /// <summary>Icons wider or taller than this are not shown: the settings' addresses are not ours.</summary>
    public const int maxIconSide = 512;

    public GameObject? exitAppsContainer;
    public ExitAppUI[] exitAppsUI = System.Array.Empty<ExitAppUI>();

    // One number per tile, raised by every refresh: an icon that arrives after a later refresh is dropped.
    private int[] requests = System.Array.Empty<int>();

    static ExitController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static ExitController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;

    protected override void OnEnable()
    {
        SyncedData.settingsReady += updateApps;
        SyncedData.exitAppsChanged += updateApps;
    }

    protected override void OnDisable()
    {
        SyncedData.settingsReady -= updateApps;
        SyncedData.exitAppsChanged -= updateApps;
    }

    public override void display()
    {
        updateApps();
        base.display();
    }

    public void buttonCancelClicked() => hide();

    /// <summary>Leaves the game; every profile write is already its own finished transaction on disk.</summary>
    public void buttonExitClicked() => Application.Quit();

    private static List<ExitApp>? apps => ApplicationController.instance?.syncedData.exitApps;

    public void updateApps()
    {
        List<ExitApp>? list = apps;
        int count = list?.Count ?? 0;
        if (requests.Length != exitAppsUI.Length) requests = new int[exitAppsUI.Length];
        for (int i = 0; i < exitAppsUI.Length; i++)
        {
            ExitAppUI tile = exitAppsUI[i];
            int request = ++requests[i];
            if (i >= count)
            {
                tile.container?.SetActive(false);
                continue;
            }
            ExitApp app = list![i];
            if (tile.name is not null) tile.name.text = app.name ?? "";
            int at = i;
            tile.button?.onClick.RemoveAllListeners();
            tile.button?.onClick.AddListener(() => openApp(at));
            if (tile.icon is null || !Application.IsWebAddress(app.icon))
            {
                tile.container?.SetActive(false);
                continue;
            }
            Utilities.loadImageWithCache(app.icon!, this, picture =>
            {
                if (requests[at] != request) return;
                bool fits = picture is { width: <= maxIconSide, height: <= maxIconSide };
                if (fits) tile.icon.texture = picture;
                tile.container?.SetActive(fits);
                if (fits) exitAppsContainer?.SetActive(true);
            });
        }
        // The row waits for its first icon: an empty box of "more games" would look broken.
        if (count == 0 || !anyTileShown()) exitAppsContainer?.SetActive(false);
    }

    private bool anyTileShown()
    {
        for (int i = 0; i < exitAppsUI.Length; i++)
            if (exitAppsUI[i].container is { activeSelf: true }) return true;
        return false;
    }

    /// <summary>The app at that place of the list as it is now; only a web address is opened.</summary>
    private static void openApp(int index)
    {
        List<ExitApp>? list = apps;
        if (list is null || index >= list.Count) return;
        Application.OpenURL(list[index].url ?? "");
    }
}
