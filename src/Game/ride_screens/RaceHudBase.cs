using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The scene references a race panel and its results are built with, and the pieces of the panel both the
/// race HUD and the duel HUD run: the racers' rows, markers and bar points, the marker over a rival just
/// ahead, the finished places.
/// </summary>
public abstract class RaceHudBase : Behaviour
{
    /// <summary>The racers; index 0 the player.</summary>
    public RacerCursor[] racerCursors = Array.Empty<RacerCursor>();
    public Camera? mainCamera;

    // Scene references: the HUD.
    public GameObject? racingContainer;
    public GameObject? racingProgress;
    public GameObject? progressEnd;
    public GameObject? position;
    public Text? playerPosition;
    public Text? titleLabel;
    public GameObject? timerContainer;
    public Text? timerLabel;
    public GameObject? bonusContainer;
    public Text? bonusCommentLabel;
    public Text? bonusTimeLabel;
    public Image? bonusStateIcon;
    public Text? messageLabel;

    // Templates of a list row, a marker and a bar point, and where their copies go.
    public Prefab? listItem;
    public Prefab? racerCursor;
    public Prefab? progressPoint;
    public Transform? listParent;
    public Transform? cursorParent;
    public Transform? pointParent;

    public Sprite? playerPointer;
    public Sprite? bonusNoCrashSprite;
    public Sprite? bonusNoNitroSprite;
    public Sprite? bonusSuccessfulSprite;
    public Sprite? bonusFailedSprite;
    public Sprite? starSprite;

    /// <summary>Position numbers: entry p - 1 for position p.</summary>
    public Sprite[] numberSprites = Array.Empty<Sprite>();

    // Scene references: the results.
    public GameObject? raceEndContainer;
    public List<GameObject> raceResults = new();

    /// <summary>Makes a result row when the race has more racers than rows; true for the player's own row.</summary>
    public Func<bool, GameObject>? resultRow;
    public Transform? resultParent;
    public GameObject? winnerLabel;
    public GameObject? loserLabel;
    public GameObject? particles;
    public GameObject? vsGO;
    public GameObject? racersGO;
    public UIAnimation? animator;

    /// <summary>Leaves the results for the end-of-ride screen.</summary>
    public abstract void buttonContinueClicked();

    // ---- The racers' pieces ------------------------------------------------------------------------------------

    /// <summary>A racer's list row, marker and bar point made from the templates, and its cursor bound to them.</summary>
    protected RacerCursor makeCursor(int id, out GameObject row, out GameObject marker)
    {
        row = make(listItem, listParent);
        marker = make(racerCursor, cursorParent);
        GameObject point = make(progressPoint, pointParent);
        ((RectTransform)point.transform).anchoredPosition = Vector2.Zero;
        return new RacerCursor
        {
            id = id,
            listRect = (RectTransform)row.transform,
            cursorRect = (RectTransform)marker.transform,
            cursorGroup = marker.GetComponent<CanvasGroup>() ?? marker.AddComponent<CanvasGroup>(),
            progressPoint = (RectTransform)point.transform,
            listFlag = GetChild.Object(row, "flag"),
            listCross = GetChild.Object(row, "cross"),
            listPos = GetChild.Text(row, "position"),
            racerPos = GetChild.Text(marker, "rank"),
        };
    }

    private static GameObject make(Prefab? template, Transform? parent)
    {
        if (template is null) throw new InvalidOperationException("The race panel has no row, marker or point template");
        GameObject go = Instantiate(template, parent);
        go.transform.localScale = Vector3.One;
        go.SetActive(true);
        return go;
    }

    /// <summary>The player's row is wider, and its bar point is the pointer in the player's colour.</summary>
    protected void markPlayer(RacerCursor player)
    {
        GameObject row = player.listRect!.gameObject;
        (row.GetComponent<LayoutElement>() ?? row.AddComponent<LayoutElement>()).preferredWidth = RacingUIController.playerRowWidth;
        if (player.progressPoint?.GetComponent<Image>() is { } pointer)
        {
            pointer.sprite = playerPointer;
            pointer.SetNativeSize();
            pointer.color = GameColors.racePlayerColor;
        }
    }

    public RacerCursor? getRacerCursorForFinalPosition(int position)
    {
        for (int i = 0; i < racerCursors.Length; i++)
            if (racerCursors[i].finalPos == position) return racerCursors[i];
        return null;
    }

    /// <summary>
    /// The marker over a rival, 2 m above it: placed at its viewport point, fading and shrinking with its
    /// distance from the camera (full at <paramref name="fadeDistance"/> metres and nearer).
    /// </summary>
    protected void showMarker(RacerCursor c, Vector3 rival, float fadeDistance)
    {
        if (c.cursorGroup is null || c.cursorRect is null || mainCamera is null) return;
        Vector3 v = mainCamera.WorldToViewportPoint(rival + new Vector3(0f, 2f, 0f));
        RectTransform rt = c.cursorRect;
        var anchor = new Vector2(Mathf.Clamp01(v.X), v.Y);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        float a = Mathf.Clamp01(fadeDistance / v.Z);
        c.cursorGroup.alpha = a;
        float s = MathF.Min(a, 0.9f);
        rt.localScale = new Vector3(s, s, s);
        float angle = rollOf(rt);
        rt.anchoredPosition = new Vector2(0f, 45f * MathF.Sin(MathF.Max(MathF.Abs(angle) - 45f, 0f) * Mathf.Deg2Rad));
    }

    /// <summary>The marker's own rotation about the view axis, in -180..180 degrees.</summary>
    private static float rollOf(RectTransform rt)
    {
        Quaternion q = rt.localRotation;
        float deg = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * Mathf.Rad2Deg;
        return deg > 180f ? deg - 360f : deg;
    }

    // ---- Small pieces ------------------------------------------------------------------------------------------

    /// <summary>Every rider back on the start: no place, no time, markers parked off screen, the player's row in its colour.</summary>
    protected void resetCursors()
    {
        for (int i = 0; i < racerCursors.Length; i++)
        {
            RacerCursor c = racerCursors[i];
            c.raceEnded = c.eliminated = false;
            c.finalPos = 0;
            c.finalTime = 0f;
            if (c.cursorRect is not null)
            {
                c.cursorRect.anchoredPosition = new Vector2(0f, -5000f);
                c.cursorRect.gameObject.SetActive(true);
            }
            c.listCross?.SetActive(false);
            c.listFlag?.SetActive(false);
            c.progressPoint?.gameObject.SetActive(true);
            if (c.listRect is not null) paintRow(c.listRect.gameObject, i == 0 ? GameColors.racePlayerColor : Color.white);
        }
    }

    protected static void paintRow(GameObject row, Color color)
    {
        if (row.transform.Find("name")?.GetComponent<Text>() is { } name) name.color = color;
        if (row.transform.Find("position")?.GetComponent<Text>() is { } pos) pos.color = color;
        if (row.transform.Find("left_bg")?.GetComponent<Image>() is { } left) left.color = color;
        if (row.transform.Find("right_bg")?.GetComponent<Image>() is { } right) right.color = color;
    }

    /// <summary>
    /// A bike in a result row: a bike picture is cropped to its bike as the cards crop it and keeps its shape
    /// and colours at the slot's height; without one, the plain bike drawing fills the slot in
    /// <paramref name="drawingColor"/>.
    /// </summary>
    protected static void showRowBike(RawImage raw, Texture? picture, Color drawingColor)
    {
        RectTransform rt = raw.rectTransform;
        Vector2 slot = RaceHud.resultBikeSlot;
        if (picture is null || picture.height <= 0)
        {
            raw.texture = RacePictures.bikeTexture();
            raw.uvRect = new Rect(0f, 0f, 1f, 1f);
            raw.color = drawingColor;
            rt.sizeDelta = slot;
            return;
        }
        Rect crop = MultiPlayerRenderCamera.bikeArea;
        raw.texture = picture;
        raw.uvRect = crop;
        raw.color = Color.white;
        float aspect = crop.width * picture.width / (crop.height * picture.height);
        rt.sizeDelta = new Vector2(MathF.Min(slot.X, slot.Y * aspect), MathF.Min(slot.Y, slot.X / aspect));
    }

    protected static void setText(Text? label, string text)
    {
        if (label is not null && !string.Equals(label.text, text, StringComparison.Ordinal)) label.text = text;
    }

    protected static void setSprite(Image? image, Sprite? sprite, bool nativeSize = false)
    {
        if (image is null) return;
        image.sprite = sprite;
        if (nativeSize && sprite is not null) image.SetNativeSize();
    }
}
