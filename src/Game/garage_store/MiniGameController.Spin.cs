using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The moving part: the draw, the strip's run to the drawn piece, the pins and their ticks, and which piece
// the pin touches. Nothing here allocates once a spin moves.
public sealed partial class MiniGameController
{
    /// <summary>Travel between two ticks while the strip is fast.</summary>
    public const float tickSpacing = 234.3f;

    /// <summary>Below this speed the ticks follow the pin's swing instead of the travel.</summary>
    public const float fastTicks = 500f;

    // ---- scene references ----
    public RectTransform? topPin, bottomPin;
    /// <summary>The pin's contact area at its tip.</summary>
    public RectTransform? pinTip;
    public AnimationCurve wheelAnimation = SpinCurve();
    /// <summary>The length after which a strip repeats.</summary>
    public float totalLength = 3120f;
    public Sprite? coinIcon1, coinIcon2, coinIcon3, coinIcon4, coinIcon5, coinIcon6;
    public Sprite? ticketIcon1, ticketIcon2, ticketIcon3;

    // ---- spin state ----
    public float hasStartedSpinning;
    public float totalSpinDuration;
    public float spinEndTime;
    public MiniGamePiece? winningPiece;
    public float startPos, finalPos;
    public float currentWheelVelocity;
    public bool topPinShouldSound;
    public float nextPinSoundTime;

    // The pin's spring: its swing in degrees (negative: the tip pushed left) and its angular speed.
    private float pinSwing, pinSwingSpeed;
    private float lastStripX;
    private int slippedPeg = int.MinValue;
    private MiniGamePiece[] standartPieceList = Array.Empty<MiniGamePiece>();
    private MiniGamePiece[] premiumPieceList = Array.Empty<MiniGamePiece>();
    private MiniGamePiece[] drawScratch = Array.Empty<MiniGamePiece>();
    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>The pin's length from its pivot to its tip, and the half width of the peg between two pieces.</summary>
    private const float pinLength = 64f, pegHalfWidth = 9f;
    /// <summary>How far a peg pushes the pin before it slips past.</summary>
    private const float pinMaxSwing = 38f;
    /// <summary>The pitch of the pieces on a strip; the pegs sit between them.</summary>
    public float piecePitch = 260f;

    /// <summary>
    /// Our spin: a quick spin-up over the first 4%, then a long slow-down whose speed falls as (1 - t)^2.4,
    /// so the last pieces crawl past the pin. Sampled finely enough that its steps do not show.
    /// </summary>
    public static AnimationCurve SpinCurve()
    {
        const int keys = 161;
        const float rampUp = 0.04f;
        var speeds = new float[keys];
        for (int i = 0; i < keys; i++)
        {
            float t = i / (keys - 1f);
            float ramp = t >= rampUp ? 1f : t / rampUp * (t / rampUp) * (3f - 2f * t / rampUp);
            speeds[i] = ramp * MathF.Pow(1f - t, 2.4f);
        }
        var points = new Vector2[keys];
        float sum = 0f;
        for (int i = 1; i < keys; i++)
        {
            sum += (speeds[i - 1] + speeds[i]) * 0.5f;
            points[i] = new Vector2(i / (keys - 1f), sum);
        }
        for (int i = 1; i < keys; i++) points[i].Y /= sum;
        points[keys - 1].Y = 1f;
        return new AnimationCurve(points);
    }

    // ---- the spin ----

    /// <summary>Starts the spin; scheduled by name half a second after a case opens.</summary>
    public void startMovement()
    {
        if (currentPieces is null) return;
        winningPiece = chooseWinningPiece(isPremiumCase ? premiumPieceDatas : standartPieceDatas);
        if (winningPiece is null)
        {
            undoOpening();
            return;
        }
        isSpining = true;
        hasStartedSpinning = Time.time;
        totalSpinDuration = random.Range(11f, 14f);
        spinEndTime = hasStartedSpinning + totalSpinDuration;
        startPos = currentPieces.anchoredPosition.X;
        lastStripX = startPos;
        float pieceX = winningPiece.transform.localPosition.X;
        finalPos = pieceX + totalLength * MathF.Floor(10000f / totalLength) + random.Range(-94f, 120f);
        DataController.instance.miniGameSpinCount += 1;
    }

    /// <summary>
    /// A draw that found no piece cannot be aimed: the opening is taken back (a paid ticket returned) and the
    /// case closes without a spin.
    /// </summary>
    private void undoOpening()
    {
        Debug.LogError("The " + (isPremiumCase ? "premium" : "standard") + " prize strip has no piece for its draw; the case closes without a spin");
        if (ticketTaken) DataController.instance.tickets += 1;
        ticketTaken = false;
        endCycle(true);
    }

    /// <summary>A prize kind by weight, then one of the strip's pieces showing it, uniformly; none when nothing can be drawn.</summary>
    public MiniGamePiece? chooseWinningPiece(MiniGamePieceData[] pieceDatas)
    {
        int lots = 0;
        foreach (MiniGamePieceData d in pieceDatas) lots += Math.Max(0, d.realCount);
        if (lots == 0) return null;
        int k = random.Range(0, lots);
        MiniGamePieceData? picked = null;
        foreach (MiniGamePieceData d in pieceDatas)
        {
            k -= Math.Max(0, d.realCount);
            if (k < 0) { picked = d; break; }
        }
        MiniGamePiece[] pieces = currentPieceList();
        int n = pieces.Length;
        if (drawScratch.Length < n) drawScratch = new MiniGamePiece[n];
        Array.Copy(pieces, drawScratch, n);
        for (int i = 0; i < n; i++)
        {
            int j = random.Range(i, n);
            (drawScratch[i], drawScratch[j]) = (drawScratch[j], drawScratch[i]);
        }
        for (int i = 0; i < n; i++)
        {
            MiniGamePieceData? d = drawScratch[i].data;
            if (d is not null && d.type == picked!.type && d.amount == picked.amount) return drawScratch[i];
        }
        return null;
    }

    private MiniGamePiece[] currentPieceList() => currentPieces == premiumPieces ? premiumPieceList : standartPieceList;

    protected override void Update()
    {
        if (!isSpining)
        {
            if (!freePremiumCaseReady && lastTimerUpdate < Time.time - 1f && DataController.instance.playerVipLevel > 0) updateFreePremiumTimer();
            return;
        }
        if (hasStartedSpinning > 0f && currentPieces is not null)
        {
            float now = Time.time;
            if (now < spinEndTime)
            {
                float previous = currentPieces.anchoredPosition.X;
                float e = wheelAnimation.Evaluate((now - hasStartedSpinning) / totalSpinDuration);
                // C#'s remainder keeps the dividend's sign: the strip runs left and wraps every totalLength.
                float x = (startPos - e * (finalPos + startPos)) % totalLength;
                currentPieces.anchoredPosition = new Vector2(x, currentPieces.anchoredPosition.Y);
                float moved = previous - x;
                // A wrap is a jump of one strip length, not a burst of speed.
                if (moved < -totalLength * 0.5f) moved += totalLength;
                if (Time.deltaTime > 0f) currentWheelVelocity = moved / Time.deltaTime;
            }
            else StartCoroutine(displayResult());
            tick(now);
        }
    }

    private void tick(float now)
    {
        if (currentWheelVelocity >= fastTicks)
        {
            if (now > nextPinSoundTime)
            {
                playTick();
                nextPinSoundTime = now + tickSpacing / currentWheelVelocity;
            }
            return;
        }
        float angle = topPin is null ? 0f : topPin.localEulerAngles.Z;
        angle = ((angle % 360f) + 360f) % 360f;
        if (!topPinShouldSound && angle > 200f && angle < 350f) topPinShouldSound = true;
        else if (topPinShouldSound && (angle < 20f || angle > 350f))
        {
            playTick();
            topPinShouldSound = false;
        }
    }

    private static void playTick() => MenuSoundController.instance?.playFromPool(AudioType.UI_MINIGAMETICK);

    protected override void LateUpdate()
    {
        if (!isSpining || currentPieces is null) return;
        swingPin();
        if (topPin is not null && bottomPin is not null)
        {
            Vector3 p = topPin.localPosition;
            bottomPin.localPosition = new Vector3(p.X, -p.Y, p.Z);
            bottomPin.localEulerAngles = -topPin.localEulerAngles;
            bottomPin.localScale = -topPin.localScale;
        }
        touchPieces();
    }

    // ---- the pin ----

    /// <summary>
    /// The pegs between the pieces push the pin's tip along as they pass; past its furthest swing a peg slips
    /// under and the pin springs back through its rest, which is when it clicks at slow speed.
    /// </summary>
    private void swingPin()
    {
        if (topPin is null || currentPieces is null) return;
        float dt = Time.deltaTime;
        float x = currentPieces.anchoredPosition.X;
        float moved = x - lastStripX;
        if (moved > totalLength * 0.5f) moved -= totalLength;
        else if (moved < -totalLength * 0.5f) moved += totalLength;
        lastStripX = x;

        if (dt > 0f)
        {
            // A light spring, about five swings a second, damped so that one peg gives one click.
            const float stiffness = 900f, damping = 21f;
            pinSwingSpeed += (-stiffness * pinSwing - damping * pinSwingSpeed) * dt;
            pinSwing += pinSwingSpeed * dt;
        }
        if (moved != 0f) pushByPeg(x, moved, dt);
        topPin.localEulerAngles = new Vector3(0f, 0f, pinSwing);
    }

    /// <summary>
    /// The peg nearest the pin pushes its tip while it passes; worked in a frame where the strip runs left
    /// (<c>f</c> flips it for the slide back), so one rule serves both ways.
    /// </summary>
    private void pushByPeg(float x, float moved, float dt)
    {
        float f = moved < 0f ? 1f : -1f;
        // Pegs sit between the pieces, half a pitch from each centre.
        int k = (int)MathF.Round(-x / piecePitch - 0.5f);
        float pegX = x + (k + 0.5f) * piecePitch;
        float peg = f * pegX, previous = f * (pegX - moved);
        float swing = f * pinSwing;
        float tip = pinLength * MathF.Sin(swing * Mathf.Deg2Rad);
        float contact = tip + pegHalfWidth;
        if (k == slippedPeg || previous < contact - 0.5f || peg >= contact) return;
        float wanted = peg - pegHalfWidth;
        float furthest = -pinLength * MathF.Sin(pinMaxSwing * Mathf.Deg2Rad);
        if (wanted <= furthest)
        {
            // Past its furthest swing the peg slips under and the pin is let go.
            slippedPeg = k;
            swing = MathF.Min(swing, -pinMaxSwing);
        }
        else swing = MathF.Asin(wanted / pinLength) * Mathf.Rad2Deg;
        pinSwing = f * swing;
        if (dt > 0f) pinSwingSpeed = 0f;
    }

    // ---- contact ----

    /// <summary>A piece becomes the active one when the pin's tip starts to overlap it.</summary>
    private void touchPieces()
    {
        if (pinTip is null) return;
        pinTip.GetWorldCorners(corners);
        Rect tip = bounds(corners);
        MiniGamePiece[] pieces = currentPieceList();
        for (int i = 0; i < pieces.Length; i++)
        {
            MiniGamePiece piece = pieces[i];
            if (!piece.isActiveAndEnabled || piece.hitArea is null) continue;
            piece.hitArea.GetWorldCorners(corners);
            bool touching = bounds(corners).Overlaps(tip);
            if (touching && !piece.touchingPin) activePiece = piece;
            piece.touchingPin = touching;
        }
    }

    private static Rect bounds(Vector3[] c)
    {
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    // ---- the strips' content ----

    /// <summary>The coin icon for an amount: bigger piles for bigger prizes.</summary>
    public Sprite? coinIconFor(int amount) => amount switch
    {
        <= 1000 => coinIcon1,
        <= 5000 => coinIcon2,
        <= 20000 => coinIcon3,
        <= 50000 => coinIcon4,
        <= 100000 => coinIcon5,
        _ => coinIcon6,
    };

    public Sprite? ticketIconFor(int amount) => amount <= 1 ? ticketIcon1 : amount == 2 ? ticketIcon2 : ticketIcon3;

    /// <summary>
    /// A strip must be able to draw: at least one lot, and every record with lots shown by a piece of it.
    /// A strip that cannot is a content fault; its case then takes nothing.
    /// </summary>
    private bool checkStrip(RectTransform? strip, MiniGamePieceData[] records, string which)
    {
        // A screen without its strips (a stand-in) has nothing to check and nothing to open.
        if (strip is null) return false;
        MiniGamePiece[] pieces = strip.GetComponentsInChildren<MiniGamePiece>(true);
        if (strip == premiumPieces) premiumPieceList = pieces;
        else standartPieceList = pieces;
        int lots = 0;
        foreach (MiniGamePieceData d in records)
        {
            if (d.realCount <= 0) continue;
            lots += d.realCount;
            bool shown = false;
            foreach (MiniGamePiece p in pieces)
                if (p.data is { } pd && pd.type == d.type && pd.amount == d.amount) { shown = true; break; }
            if (shown) continue;
            Debug.LogError("The " + which + " prize strip shows no piece of its " + d.type + " " + d.amount + " prize");
            return false;
        }
        if (lots > 0) return true;
        Debug.LogError("The " + which + " prize strip has no lots to draw");
        return false;
    }
}
