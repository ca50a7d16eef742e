using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// A burst of small images from its pivot: each flies off with a random speed and direction within the
/// spread, falls with gravity and fades out over its lifetime. The images are children of the burst's
/// object, made once and reused. Looks only: draws come from the cosmetic random stream.
/// </summary>
public sealed class UIParticleBurst : Behaviour
{
    private sealed class Particle
    {
        public RectTransform rect = null!;
        public Image image = null!;
        public Vector2 velocity;
        public float age;
        public bool alive;
    }

    private readonly List<Particle> pool = new();

    public int count = 20;
    public Sprite? sprite;
    public Color color = Color.white;

    /// <summary>Side of each image in canvas units.</summary>
    public float size = 12f;
    public float speedMin = 150f;
    public float speedMax = 450f;

    /// <summary>Central direction in degrees (90 is up) and the spread around it (360 for all round).</summary>
    public float direction = 90f;
    public float spread = 360f;

    /// <summary>Downward pull in canvas units per second squared.</summary>
    public float gravity = 900f;

    /// <summary>Seconds each image lives, fading to transparent.</summary>
    public float lifetime = 1f;

    public int aliveCount { get; private set; }

    public void Emit() => Emit(count);

    public void Emit(int n)
    {
        RandomStream rnd = Random.cosmetic;
        for (int k = 0; k < n; k++)
        {
            Particle p = Take();
            float angle = (direction + (rnd.value - 0.5f) * spread) * Mathf.Deg2Rad;
            float speed = rnd.Range(speedMin, speedMax);
            p.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.age = 0f;
            p.rect.anchoredPosition = Vector2.Zero;
            p.rect.sizeDelta = new Vector2(size);
            p.image.sprite = sprite;
            p.image.color = color;
            if (!p.alive) aliveCount++;
            p.alive = true;
            p.rect.gameObject.SetActive(true);
        }
    }

    private Particle Take()
    {
        for (int i = 0; i < pool.Count; i++)
            if (!pool[i].alive) return pool[i];
        var go = new GameObject("Particle", typeof(RectTransform), typeof(Image));
        var p = new Particle { rect = (RectTransform)go.transform, image = go.GetComponent<Image>()! };
        p.rect.SetParent(transform, false);
        // Anchored at the burst's pivot, so positions are offsets from the emitting point.
        Vector2 pivot = ((RectTransform)transform).pivot;
        p.rect.anchorMin = p.rect.anchorMax = pivot;
        p.image.raycastTarget = false;
        pool.Add(p);
        return p;
    }

    protected override void Update()
    {
        if (aliveCount == 0) return;
        float dt = Time.deltaTime;
        for (int i = 0; i < pool.Count; i++)
        {
            Particle p = pool[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age >= lifetime)
            {
                p.alive = false;
                aliveCount--;
                p.rect.gameObject.SetActive(false);
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.rect.anchoredPosition += p.velocity * dt;
            p.image.color = color.WithAlpha(color.a * (1f - p.age / lifetime));
        }
    }
}
