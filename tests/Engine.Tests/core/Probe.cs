/*
 * Appends "name.Callback" to one static list, so entries from several objects interleave in the
 * order the engine called them.
 */
using System.Collections.Generic;

namespace Lanesplit.Engine.Tests.Core;

/// <summary>A behaviour that writes each callback it gets into a shared log.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Outlives a single test, so the EngineTest constructor clears it after creating the host.
    /// </summary>
    public static readonly List<string> log = new();
    /// <summary>
    /// Runs after the Update entry is written, so whatever it triggers is logged behind that entry.
    /// </summary>
    public System.Action<Probe>? onUpdate;

    protected override void Awake() => log.Add(name + ".Awake");
    protected override void OnEnable() => log.Add(name + ".OnEnable");
    protected override void Start() => log.Add(name + ".Start");
    protected override void Update()
    {
        log.Add(name + ".Update");
        onUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => log.Add(name + ".LateUpdate");
    protected override void OnDisable() => log.Add(name + ".OnDisable");
    protected override void OnDestroy() => log.Add(name + ".OnDestroy");
}
