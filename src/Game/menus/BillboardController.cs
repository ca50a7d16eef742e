using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The roadside billboard of the menu road: the first promoted app of the settings, its picture on the board
/// and its name below, and a tap that opens the app's link while the garage camera faces the board.
/// </summary>
public sealed class BillboardController : Behaviour
{
    private const int nameLength = 25;
    private const float facingFrom = 107f, facingTo = 247f;

    /// <summary>The last picture downloaded and the MD5 of its address; kept for the whole process.</summary>
    public static Texture2D? texture;
    public static string textureHash = "";

    static BillboardController()
    {
        EngineResets.Add(static () =>
        {
            texture = null;
            textureHash = "";
        });
    }

    public GameObject? billboard;
    public MeshRenderer? meshRenderer;

    /// <summary>The board takes taps; off while it shows nothing.</summary>
    public bool tapEnabled;

    /// <summary>The app's name as the board's caption shows it.</summary>
    public string caption = "";

    protected override void OnEnable()
    {
        SyncedData.exitAppsChanged += updateTexture;
        SyncedData.settingsReady += updateTexture;
    }

    protected override void OnDisable()
    {
        SyncedData.exitAppsChanged -= updateTexture;
        SyncedData.settingsReady -= updateTexture;
    }

    protected override void Start() => updateTexture();

    private static ExitApp? firstApp => ApplicationController.instance?.syncedData.exitApps is { Count: > 0 } apps ? apps[0] : null;

    /// <summary>The board shows the first promoted app, downloading its picture only when the address changed.</summary>
    public void updateTexture()
    {
        ExitApp? app = firstApp;
        if (app is null)
        {
            billboard?.SetActive(false);
            tapEnabled = false;
            return;
        }
        if (string.IsNullOrEmpty(app.image) || string.IsNullOrEmpty(app.name)) return;
        string hash = Utilities.md5(app.image);
        if (textureHash != hash)
        {
            Utilities.loadImageWithCache(app.image, this, picture =>
            {
                if (picture is null) return;
                texture = picture;
                textureHash = hash;
                showPicture(picture);
            });
        }
        else if (texture is not null) showPicture(texture);
        else return;
        caption = app.name.Length > nameLength ? app.name.Substring(0, nameLength) : app.name;
    }

    private void showPicture(Texture2D picture)
    {
        if (meshRenderer is not null && meshRenderer.sharedMaterials is { Length: > 1 } materials && materials[1] is { } board) board.mainTexture = picture;
        billboard?.SetActive(true);
        tapEnabled = true;
    }

    /// <summary>A tap on the board: only in the garage, with its camera turned towards the board and the store closed.</summary>
    public void buttonBillboardClicked()
    {
        if (!tapEnabled || MenuController.menuState != MenuState.CARSELECT || StoreController.isOpen) return;
        float yaw = Camera.main is { } cam ? cam.transform.eulerAngles.Y : 0f;
        if (yaw <= facingFrom || yaw >= facingTo) return;
        if (firstApp?.url is { } url) Lanesplit.Engine.Application.OpenURL(url);
    }
}
