using System.Collections;
using System.Globalization;
using System.IO;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Writes the screen to numbered PNG files: one at the first frame by default, or every frame while R has
/// it running. The number is kept under the plain preference "screenshotID", so runs never overwrite.
/// </summary>
public sealed class CaptureScreen : Behaviour
{
    public const string counterKey = "screenshotID";
    public const int recordingRate = 60;

    public bool startOnPlay = true;
    public bool captureOneShot = true;
    public string savePath = "";
    public string fileName = "capture";
    public int i;

    protected override void Awake()
    {
        Time.captureFramerate = startOnPlay ? recordingRate : 0;
        i = PlayerPrefs.GetInt(counterKey, 0);
    }

    protected override void Update()
    {
        if (startOnPlay)
        {
            StartCoroutine(capture(fileName + "-" + i.ToString(CultureInfo.InvariantCulture)));
            i++;
            PlayerPrefs.SetInt(counterKey, i);
            if (captureOneShot) startOnPlay = false;
        }
        if (Input.GetKeyDown(KeyCode.R))
        {
            startOnPlay = !startOnPlay;
            Time.captureFramerate = startOnPlay ? recordingRate : 0;
        }
    }

    protected override void OnDestroy()
    {
        // The fixed recording step is this tool's; the game after it runs on real time again.
        Time.captureFramerate = 0;
    }

    private IEnumerator capture(string name)
    {
        yield return new WaitForEndOfFrame();
        var shot = new Texture2D(Screen.width, Screen.height, name);
        shot.ReadPixels(new Rect(0f, 0f, Screen.width, Screen.height), 0, 0);
        shot.Apply();
        Directory.CreateDirectory(savePath);
        File.WriteAllBytes(Path.Combine(savePath, name + ".png"), shot.EncodeToPNG());
    }
}
