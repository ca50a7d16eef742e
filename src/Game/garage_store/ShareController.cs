using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The garage's picture view: the shown bike over the whole window with a caption to type, shared as a PNG
/// through the phone's share sheet with the game's link as subject and text.
/// </summary>
public sealed class ShareController : MenuScreen
{
    private static ShareController? _instance;

    public GameObject? containerGO;
    public List<GameObject> hideObjects = new();
    public GameObject? androidBadge, iosBadge;
    public InputField? text;
    /// <summary>The showroom's picture, filling the view.</summary>
    public RawImage? picture;
    public bool isProcessingScreenshot;

    /// <summary>The file of the last picture taken; none before the first.</summary>
    public string? lastPicturePath { get; private set; }

    private static readonly WaitForEndOfFrame frameEnd = new();

    static ShareController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static ShareController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;

    /// <summary>The picture file's name: the local time to the second, so two pictures in one second share it.</summary>
    public static string pictureFileName(System.DateTime local) => local.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".png";

    public void buttonPictureClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        GarageController? garage = GarageController.instance;
        if (picture is not null) picture.texture = garage?.showroomCamera?.GetComponent<Camera>()?.targetTexture;
        container?.SetActive(true);
        garage?.containerGO?.SetActive(false);
        SharedMenusController.instance?.hide();
        // The garage's lists let go of any drag they were in: the camera turns freely here.
        GarageController.isScrollerDragging = false;
    }

    public void buttonPictureCloseClicked()
    {
        container?.SetActive(false);
        GarageController.instance?.containerGO?.SetActive(true);
        SharedMenusController.instance?.display();
    }

    public override void hide() => buttonPictureCloseClicked();

    public void buttonPictureShareClicked()
    {
        if (isProcessingScreenshot) return;
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        StartCoroutine(shareScreenshot());
    }

    public IEnumerator shareScreenshot()
    {
        bool noCaption = text is null || text.text.Length == 0 || text.text == ScriptLocalization.Get("addtext");
        if (noCaption) text?.gameObject.SetActive(false);
        isProcessingScreenshot = true;
        androidBadge?.SetActive(true);
        iosBadge?.SetActive(true);
        for (int i = 0; i < hideObjects.Count; i++) hideObjects[i].SetActive(false);
        yield return frameEnd;

        try
        {
            // The profile's folder is the data folder the player chose.
            string path = Path.Combine(Preferences.current.folder, pictureFileName(GameClock.localNow));
            if (writePicture(path))
            {
                lastPicturePath = path;
                sendIntent(path);
            }
        }
        finally
        {
            androidBadge?.SetActive(false);
            iosBadge?.SetActive(false);
            isProcessingScreenshot = false;
            for (int i = 0; i < hideObjects.Count; i++) hideObjects[i].SetActive(true);
            text?.gameObject.SetActive(true);
        }
    }

    /// <summary>The whole window as a 24-bit PNG; a folder that cannot be written is logged, not shared.</summary>
    private static bool writePicture(string path)
    {
        int w = System.Math.Max(1, Screen.width), h = System.Math.Max(1, Screen.height);
        var picture = new Texture2D(w, h, "screenshot");
        if (RenderTexture.canReadPixels)
        {
            RenderTexture? previous = RenderTexture.active;
            RenderTexture.active = null;
            picture.ReadPixels(new Rect(0f, 0f, w, h), 0, 0);
            RenderTexture.active = previous;
        }
        picture.Apply();
        try
        {
            File.WriteAllBytes(path, ImageConversion.EncodeToPNG(picture, opaque: true));
            return true;
        }
        catch (System.Exception e) when (e is IOException or System.UnauthorizedAccessException)
        {
            Debug.LogWarning("The picture could not be saved to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The phone's share sheet: a send intent with the picture's file address and the game's link.</summary>
    private static void sendIntent(string path)
    {
        using var intentClass = new JavaClass(DesktopPlugin.intentClass);
        var intent = new JavaObject(DesktopPlugin.intentClass);
        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        using var uriClass = new JavaClass(DesktopPlugin.uriClass);
        JavaObject? uri = uriClass.CallStatic<JavaObject>("parse", "file://" + path);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_STREAM"), uri);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), GameConstants.gamePageUrl);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), GameConstants.gamePageUrl);
        intent.Call("setType", "image/png");
        using var player = new JavaClass(JavaBridge.enginePlayerClass);
        player.GetStatic<JavaObject>("currentActivity")?.Call("startActivity", intent);
    }
}
