using System.Collections;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The popup that announces a bike lent for some hours (push and quest rewards).</summary>
public sealed class FreeCarPopupController : Behaviour
{
    private static FreeCarPopupController? _instance;

    public Text? messageLabel;
    public RawImage? carTexture;
    public GameObject? container;

    public static FreeCarPopupController? instance => FindInstance(ref _instance);

    protected override void Awake()
    {
        _instance = this;
    }

    /// <summary>At the end of the frame shows the bike and the hours of its loan.</summary>
    public static void display(string carModel, int duration)
    {
        FreeCarPopupController? p = instance;
        if (p is null)
        {
            Debug.Log("No free-bike popup in this scene for " + carModel);
            return;
        }
        p.StartCoroutine(p.DisplayAtEndOfFrame(carModel, duration));
    }

    private IEnumerator DisplayAtEndOfFrame(string model, int duration)
    {
        yield return new WaitForEndOfFrame();
        container?.SetActive(true);
        if (messageLabel is not null)
            messageLabel.text = ScriptLocalization.freecardescription.Replace("%1", duration.ToString(CultureInfo.InvariantCulture), System.StringComparison.Ordinal);
        // The picture replaced is held nowhere else; the host frees its GPU side once no frame draws it.
        if (carTexture is not null && MultiPlayerRenderCamera.instance is { } camera) carTexture.texture = camera.getCarTexture(model);
    }

    public static void hide()
    {
        instance?.container?.SetActive(false);
    }

    public void buttonCloseClicked() => hide();
}
