/*
 * Runs a pool of falling images from parallel arrays in which index i is one drop throughout.
 * OnEnable builds the pool if its size differs from the wanted count, then deals each drop a new
 * delay, speed, spin and phase and parks it switched off above the top edge. Update switches a
 * drop on once its delay has passed, moves it by hand and switches it off below the screen. The
 * sprite and the confetti colours are read only while the pool is built, so set them before the
 * first enabling.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Coins or confetti raining over the screen while the object is on: drops start at the top for
/// <see cref="duration"/> seconds and fall, swaying and turning. The drops are made once and reused.
/// </summary>
public sealed class PrizeRain : Behaviour
{
    public float duration = 3f;
    public int drops = 60;
    public Sprite? sprite;
    public bool confetti;
    public float size = 36f;

    private static readonly Color[] confettiColors =
    {
        new(1f, 0.82f, 0.2f, 1f), new(0.95f, 0.3f, 0.45f, 1f), new(0.3f, 0.75f, 1f, 1f), new(0.4f, 0.9f, 0.5f, 1f), new(0.75f, 0.45f, 1f, 1f),
    };

    private RectTransform[] rects = Array.Empty<RectTransform>();
    private Vector2[] velocity = Array.Empty<Vector2>();
    private float[] spin = Array.Empty<float>(), sway = Array.Empty<float>(), delay = Array.Empty<float>();
    private float started;

    // Made on the first showing, once the builder has set the rain's look.
    private void makeDrops()
    {
        rects = new RectTransform[drops];
        velocity = new Vector2[drops];
        spin = new float[drops];
        sway = new float[drops];
        delay = new float[drops];
        for (int i = 0; i < drops; i++)
        {
            RectTransform rt = MenuUI.Node("drop", transform);
            // Anchored to the parent's top left corner, so Y is 60 above the edge and turns
            // negative on the way down.
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
            Image image = rt.gameObject.AddComponent<Image>();
            image.sprite = sprite;
            image.raycastTarget = false;
            if (confetti) image.color = confettiColors[i % confettiColors.Length];
            rects[i] = rt;
        }
    }

    protected override void OnEnable()
    {
        if (rects.Length != drops) makeDrops();
        started = Time.time;
        RandomStream rnd = Lanesplit.Engine.Random.cosmetic;
        for (int i = 0; i < rects.Length; i++)
        {
            float scale = rnd.Range(0.6f, 1.1f);
            rects[i].sizeDelta = confetti ? new Vector2(size * 0.45f, size) * scale : new Vector2(size, size) * scale;
            // The last 1.2 seconds get no new drops: a duration of 3 gives delays from 0 to 1.8.
            // The floor of 0.1 keeps the range valid for short durations.
            delay[i] = rnd.Range(0f, MathF.Max(0.1f, duration - 1.2f));
            velocity[i] = new Vector2(rnd.Range(-40f, 40f), -rnd.Range(320f, 520f));
            spin[i] = rnd.Range(-360f, 360f);
            // A phase in radians, about one full circle, so that the pieces do not swing in step.
            sway[i] = rnd.Range(0f, 6.28f);
            rects[i].anchoredPosition = new Vector2(rnd.Range(20f, 1260f), 60f);
            rects[i].gameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        float t = Time.time - started, dt = Time.deltaTime;
        float width = transform is RectTransform own && own.rect.width > 0f ? own.rect.width : 1280f;
        for (int i = 0; i < rects.Length; i++)
        {
            RectTransform rt = rects[i];
            if (t < delay[i]) continue;
            if (!rt.gameObject.activeSelf)
            {
                // An inactive drop is either waiting at Y 60 or finished below -800; the sign
                // tells them apart, and without this test finished drops would start again.
                if (rt.anchoredPosition.Y < 0f) continue;
                // X was dealt for a width of 1280 and is stretched to the real one here: 640
                // becomes 800 on a width of 1600.
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.X / 1280f * width, 60f);
                rt.gameObject.SetActive(true);
            }
            // This is a speed, not an offset: 60 units a second at 3 radians a second swings a
            // piece about 20 units to either side.
            float wobble = confetti ? 60f * MathF.Sin(t * 3f + sway[i]) : 0f;
            rt.anchoredPosition += new Vector2(velocity[i].X + wobble, velocity[i].Y) * dt;
            rt.localEulerAngles = new Vector3(confetti ? 70f * MathF.Sin(t * 5f + sway[i]) : 0f, 0f, rt.localEulerAngles.Z + spin[i] * dt);
            // Off the bottom: this drop is done.
            if (rt.anchoredPosition.Y < -800f) rt.gameObject.SetActive(false);
        }
    }
}
