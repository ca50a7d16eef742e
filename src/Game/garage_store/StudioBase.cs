using System.Collections;
using System.IO;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// What the two icon studios share: one entry of <see cref="cars"/> shown at "carPos", Right for the next,
/// Space for a picture of the main camera at twice the window's size. The doubled size is the smoothing:
/// off-screen targets here have no multi-sampling.
/// </summary>
public abstract class StudioBase : Behaviour
{
    public string[] cars = System.Array.Empty<string>();
    public int current;
    public GameObject? carGO;
    public bool takeScreen;

    /// <summary>Where the pictures go; the developer entry names it.</summary>
    public string outputFolder = ".";

    /// <summary>The file of the last picture written.</summary>
    public string? lastPicture { get; private set; }

    private Transform? carPos;
    private bool taking;
    private static readonly WaitForEndOfFrame frameEnd = new();

    protected override void Start()
    {
        carPos = GameObject.Find("carPos")?.transform;
        show();
    }

    /// <summary>The template of an entry; null when the entry is not one the game knows.</summary>
    protected abstract Prefab? templateOf(string entry);

    protected virtual void setUp(GameObject shown) { }

    /// <summary>Where the picture of an entry is written; null refuses it.</summary>
    protected abstract string? pictureFile(string entry);

    public string? currentEntry => (uint)current < (uint)cars.Length ? cars[current] : null;

    public void show()
    {
        if (carGO is not null) Destroy(carGO);
        carGO = null;
        if (currentEntry is not { } entry) return;
        Prefab? template = templateOf(entry);
        if (template is null)
        {
            Debug.LogWarning("Studio: '" + entry + "' is not a known entry");
            return;
        }
        carGO = Instantiate(template);
        carGO.transform.SetParent(carPos, false);
        carGO.transform.localPosition = Vector3.Zero;
        carGO.transform.localRotation = Quaternion.Identity;
        setUp(carGO);
    }

    public void next()
    {
        if (cars.Length == 0) return;
        current = (current + 1) % cars.Length;
        show();
    }

    protected void readKeys()
    {
        if (Input.GetKeyUp(KeyCode.Space)) takePicture();
        if (Input.GetKeyUp(KeyCode.RightArrow)) next();
        if (takeScreen)
        {
            takeScreen = false;
            takePicture();
        }
    }

    public void takePicture()
    {
        if (taking) return;
        Camera? camera = Camera.main;
        if (camera is null || currentEntry is not { } entry) return;
        string? file = pictureFile(entry);
        if (file is null) return;
        StartCoroutine(picture(camera, file));
    }

    private IEnumerator picture(Camera camera, string file)
    {
        taking = true;
        int w = System.Math.Max(1, Screen.width) * 2, h = System.Math.Max(1, Screen.height) * 2;
        var target = new RenderTexture(w, h, 32, "studio picture");
        camera.targetTexture = target;
        camera.Render();
        yield return frameEnd;

        var shot = new Texture2D(w, h, "studio picture");
        RenderTexture? previous = RenderTexture.active;
        RenderTexture.active = target;
        if (RenderTexture.canReadPixels) shot.ReadPixels(new Rect(0f, 0f, w, h), 0, 0);
        shot.Apply();
        RenderTexture.active = previous;
        camera.targetTexture = null;
        target.Release();
        taking = false;
        try
        {
            ImageConversion.SavePNG(shot, file);
            lastPicture = file;
            written(file);
        }
        catch (System.Exception e) when (e is IOException or System.UnauthorizedAccessException)
        {
            Debug.LogWarning("Studio: the picture could not be written to " + file + ": " + e.Message);
        }
    }

    protected virtual void written(string file) { }
}
