using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// One piece of a prize strip: coins, tickets or a bike. The won piece leaves its strip, grows in front of the
/// darkened screen, and goes back; a bike turns round to its picture first and waits for close or view.
/// </summary>
public sealed class MiniGamePiece : Behaviour
{
    public MiniGamePieceData? data;
    public Text? text;
    public Image? bg;
    public Image? iconImage;
    public GameObject? iconCar;
    public RawImage? carTexture;
    public GameObject? iconClose;
    public GameObject? button;
    public GameObject? youwinLabel;
    public Vector3 originalPosition;
    public Color originalColor;

    /// <summary>The face that turns: flipped while its back is shown, so the back does not read mirrored.</summary>
    public RectTransform? face;

    /// <summary>Light rays behind the piece while it is shown as won.</summary>
    public RectTransform? shine;

    /// <summary>The area the pin's tip touches.</summary>
    public RectTransform? hitArea;

    /// <summary>The pin's tip overlapped this piece in the last check.</summary>
    public bool touchingPin;

    private static readonly Vector3 bigScale = new(2f, 2f, 2f);

    // The screen above the piece: while the scene is still being built the class-wide one is not set yet.
    private MiniGameController? owner => GetComponentInParent<MiniGameController>() ?? MiniGameController.instance;

    /// <summary>The record's sound, effect and show time by its kind (the record is shared, so it is changed in place); once, when the piece is made.</summary>
    public void setUp()
    {
        if (data is null || owner is not { } screen) return;
        switch (data.type)
        {
            case MiniGamePieceType.COIN when data.audioType == AudioType.UI_BIG_WIN:
                data.particleGO = screen.coinRain7Seconds;
                data.waitDuration = 6f;
                break;
            case MiniGamePieceType.COIN when data.audioType == AudioType.UI_MEDIUM_WIN:
                data.particleGO = screen.coinRain3Seconds;
                data.waitDuration = 3f;
                break;
            case MiniGamePieceType.COIN when data.audioType == AudioType.UI_SMALL_WIN:
                data.particleGO = null;
                data.waitDuration = 1.5f;
                break;
            case MiniGamePieceType.TICKET when data.audioType == AudioType.UI_BIG_WIN:
                data.particleGO = screen.confettiRain2Seconds;
                data.waitDuration = 3f;
                break;
            case MiniGamePieceType.TICKET:
                data.particleGO = null;
                data.waitDuration = 1.5f;
                break;
            case MiniGamePieceType.CAR:
                data.audioType = AudioType.UI_CAR_WIN;
                data.particleGO = null;
                data.waitDuration = 2.5f;
                if (text is not null) text.text = ScriptLocalization.Get("freecar");
                break;
        }
    }

    /// <summary>The piece's look from its record: the icon by amount and the amount, or the bike.</summary>
    public void prepare()
    {
        if (data is null) return;
        MiniGameController? screen = owner;
        if (data.type == MiniGamePieceType.CAR)
        {
            iconCar?.SetActive(true);
            if (text is not null) text.text = ScriptLocalization.Get("freecar");
            iconImage?.gameObject.SetActive(false);
            return;
        }
        if (iconImage is not null)
        {
            iconImage.sprite = screen is null ? null : data.type == MiniGamePieceType.COIN ? screen.coinIconFor(data.amount) : screen.ticketIconFor(data.amount);
            iconImage.SetNativeSize();
            iconImage.gameObject.SetActive(true);
        }
        if (text is not null) text.text = data.amount.ToString("N0", CultureInfo.InvariantCulture);
        iconCar?.SetActive(false);
        iconClose?.SetActive(false);
        carTexture?.gameObject.SetActive(false);
        youwinLabel?.SetActive(false);
        button?.SetActive(false);
    }

    // ---- the won piece ----

    /// <summary>Shows the piece as won: its sound, out of the strip and grown in the middle of the screen.</summary>
    public void scaleAndDisplay()
    {
        if (data is null) return;
        MenuSoundController.instance?.playFromPool(data.audioType);
        if (MiniGameController.instance?.container is { } container) transform.SetParent(container.transform, true);
        transform.localScale = Vector3.One;
        if (bg is not null) originalColor = bg.color;
        shine?.gameObject.SetActive(true);
        StartCoroutine(show());
    }

    private IEnumerator show()
    {
        originalPosition = transform.localPosition;
        Tween.MoveLocal(transform, Vector3.Zero, 2f).SetEase(Ease.OutElastic);
        Tween.Scale(transform, bigScale, 2f).SetEase(Ease.OutElastic);
        yield return new WaitForSeconds(data!.waitDuration);
        if (data.type != MiniGamePieceType.CAR)
        {
            scaleBackAnimation();
            yield break;
        }
        Tween.Rotate(transform, new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.InCirc);
        yield return new WaitForSeconds(1f);
        if (bg is not null) bg.color = new Color(0.13f, 0.13f, 0.13f, 1f);
        iconCar?.SetActive(false);
        text?.gameObject.SetActive(false);
        button?.SetActive(true);
        youwinLabel?.SetActive(true);
        iconClose?.SetActive(true);
        flipFace(true);
        if (carTexture is not null && MiniGameController.unlockedCarModel is { } bike && MultiPlayerRenderCamera.instance is { } camera)
        {
            carTexture.texture = camera.getCarTexture(bike.model);
            carTexture.gameObject.SetActive(true);
        }
        Tween.Rotate(transform, new Vector3(0f, 180f, 0f), 1f).SetEase(Ease.OutCirc);
    }

    /// <summary>Puts the piece back into its strip and starts the end of the cycle.</summary>
    public void scaleBackAnimation()
    {
        if (isActiveAndEnabled) StartCoroutine(scaleBack());
    }

    private IEnumerator scaleBack()
    {
        Tween.MoveLocal(transform, originalPosition, 1f).SetEase(Ease.InOutCirc);
        Tween.Scale(transform, Vector3.One, 1f).SetEase(Ease.InOutCirc);
        yield return new WaitForSeconds(1f);
        MiniGameController.fadeOutBG(true);
        backIntoStrip();
    }

    protected override void Update()
    {
        if (shine is { } rays && rays.gameObject.activeSelf) rays.localEulerAngles = new Vector3(0f, 0f, Time.time * 25f % 360f);
    }

    private void backIntoStrip()
    {
        shine?.gameObject.SetActive(false);
        if (MiniGameController.instance?.currentPieces is { } strip) transform.SetParent(strip, true);
        transform.SetAsFirstSibling();
    }

    /// <summary>The close control of a won bike: back into the strip while it turns face up again.</summary>
    public void closeClicked()
    {
        if (!isActiveAndEnabled) return;
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        StartCoroutine(scaleBack());
        StartCoroutine(turnBack());
    }

    private IEnumerator turnBack()
    {
        Tween.Rotate(transform, new Vector3(0f, 90f, 0f), 0.5f).SetEase(Ease.InCirc);
        yield return new WaitForSeconds(0.5f);
        Tween.Rotate(transform, Vector3.Zero, 0.5f).SetEase(Ease.OutCirc);
        showFront();
    }

    /// <summary>The view control of a won bike: back at once, then the garage shows it.</summary>
    public void buttonViewITEMClicked()
    {
        Tween.Kill(transform);
        StopAllCoroutines();
        transform.localEulerAngles = Vector3.Zero;
        transform.localPosition = originalPosition;
        transform.localScale = Vector3.One;
        backIntoStrip();
        showFront();
        MiniGameController.fadeOutBG(false);
        MiniGameController.buttonViewCarClicked();
    }

    private void showFront()
    {
        if (bg is not null) bg.color = originalColor;
        if (data?.type == MiniGamePieceType.CAR) iconCar?.SetActive(true);
        text?.gameObject.SetActive(true);
        carTexture?.gameObject.SetActive(false);
        button?.SetActive(false);
        youwinLabel?.SetActive(false);
        iconClose?.SetActive(false);
        flipFace(false);
    }

    private void flipFace(bool back)
    {
        if (face is not null) face.localScale = new Vector3(back ? -1f : 1f, 1f, 1f);
    }
}
