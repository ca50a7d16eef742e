using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>
/// Emits particles from a cone along its forward axis (a sphere at 180°), moves them on scaled time with
/// gravity, colours them over their life, and lets the host draw them as camera-facing squares.
/// <see cref="Stop"/> ends the emission and lets the live particles finish; <see cref="Clear"/> removes them.
/// </summary>
public sealed class ParticleSystem : Behaviour, IListed
{
    private static readonly List<ParticleSystem> familyScratch = new();
    private static readonly Vector3 gravity = new(0f, -9.81f, 0f);

    private Particle[] particles = new Particle[16];
    private int count;
    private int listIndex = -1;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    private bool paused;

    int IListed.listIndex
    {
        get => listIndex;
        set => listIndex = value;
    }

    // ---- main ----
    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;
    public Color startColor = Color.white;
    /// <summary>Multiples of the world's gravity (9.81 down).</summary>
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public int maxParticles = 1000;

    // ---- emission and shape ----
    /// <summary>Particles born per second while emitting.</summary>
    public float rateOverTime = 10f;
    /// <summary>Half-angle in degrees of the emission cone around forward; 180 emits all around.</summary>
    public float shapeAngle = 25f;
    /// <summary>Radius of the disc (or ball, at 180°) particles start from.</summary>
    public float shapeRadius;

    // ---- colour over lifetime ----
    public bool colorOverLifetimeEnabled;
    public Gradient colorOverLifetime = new();

    /// <summary>What the host draws them with ("Particles/Additive" adds light; "_MainTex" shapes them, a soft dot without).</summary>
    public Material? material;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time { get; private set; }

    public int particleCount => count;
    public bool isPlaying => playing && !paused;
    public bool isEmitting => emitting && !paused;
    public bool isPaused => paused;
    public bool isStopped => !playing && !paused;

    /// <summary>The live particles as the host reads them (first <see cref="particleCount"/> entries).</summary>
    internal Particle[] liveParticles => particles;

    protected override void Awake()
    {
        if (playOnAwake) StartPlaying();
    }

    protected override void OnEnable() => RenderRegistry.particleSystems.Add(this);

    protected override void OnDisable() => RenderRegistry.particleSystems.Remove(this);

    public void Play(bool withChildren = true)
    {
        ForFamily(withChildren, static p => p.StartPlaying());
    }

    public void Stop(bool withChildren = true)
    {
        ForFamily(withChildren, static p =>
        {
            p.emitting = false;
            p.paused = false;
            if (p.count == 0) p.playing = false;
        });
    }

    public void Pause(bool withChildren = true)
    {
        ForFamily(withChildren, static p =>
        {
            if (p.playing) p.paused = true;
        });
    }

    public void Clear(bool withChildren = true)
    {
        ForFamily(withChildren, static p =>
        {
            p.count = 0;
            if (!p.emitting) p.playing = false;
        });
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int particlesToEmit)
    {
        for (int i = 0; i < particlesToEmit; i++) Spawn();
        if (count > 0) playing = true;
    }

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many.</summary>
    public int GetParticles(Particle[] into)
    {
        int n = Math.Min(into.Length, count);
        Array.Copy(particles, into, n);
        return n;
    }

    private void StartPlaying()
    {
        if (paused && playing)
        {
            paused = false;
            return;
        }
        playing = true;
        emitting = true;
        paused = false;
        time = 0f;
        emitDebt = 0f;
    }

    private void ForFamily(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }
        familyScratch.Clear();
        gameObject.GetComponentsInChildren(familyScratch, true);
        for (int i = 0; i < familyScratch.Count; i++) action(familyScratch[i]);
        familyScratch.Clear();
    }

    protected override void Update()
    {
        if (paused) return;
        Simulate(Time.deltaTime);
    }

    /// <summary>Advances emission and particles by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (emitting)
        {
            time += dt;
            float emitFor = dt;
            if (time >= duration)
            {
                if (loop) time %= MathF.Max(duration, 1e-4f);
                else
                {
                    emitFor -= time - duration;
                    time = duration;
                    emitting = false;
                }
            }
            emitDebt += MathF.Max(0f, rateOverTime) * MathF.Max(0f, emitFor);
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                Spawn();
            }
        }

        Vector3 g = gravity * gravityModifier * dt;
        for (int i = count - 1; i >= 0; i--)
        {
            ref Particle p = ref particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
            Colour(ref p);
        }
        if (!emitting && count == 0) playing = false;
    }

    private void Colour(ref Particle p)
    {
        p.color = colorOverLifetimeEnabled ? p.startColor * colorOverLifetime.Evaluate(p.normalizedAge) : p.startColor;
        p.size = p.startSize;
    }

    private void Spawn()
    {
        if (count >= maxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(maxParticles, particles.Length * 2));
        RandomStream rnd = Random.cosmetic;

        // A direction inside the cone around +z, and a start point on the disc (or ball) of the shape.
        float half = Mathf.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad;
        float cosT = 1f - rnd.value * (1f - MathF.Cos(half));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = rnd.value * MathF.Tau;
        var dir = new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
        Vector3 start = Vector3.Zero;
        if (shapeRadius > 0f)
        {
            float r = shapeRadius * MathF.Sqrt(rnd.value);
            float a = rnd.value * MathF.Tau;
            start = shapeAngle >= 180f ? dir * shapeRadius * rnd.value : new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
        }
        Vector3 velocity = dir * startSpeed.Evaluate(rnd.value);
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            Transform t = transform;
            start = t.TransformPoint(start);
            velocity = t.TransformDirection(velocity);
        }

        float life = MathF.Max(1e-3f, startLifetime.Evaluate(rnd.value));
        ref Particle p = ref particles[count++];
        p.position = start;
        p.velocity = velocity;
        p.startSize = startSize.Evaluate(rnd.value);
        p.startColor = startColor;
        p.startLifetime = life;
        p.remainingLifetime = life;
        Colour(ref p);
    }
}
