/*
 * Gives a component its enabled state, lifecycle callbacks, routines and named delayed calls.
 * Changes of the enabled flag and of the hierarchy state both end in World.RefreshEnabled, and the
 * internal Call methods let engine code reach the protected callbacks. A started routine or
 * delayed call is referenced twice, from a list here and by World, so ending one has to act on the
 * entry itself as well as on the list. OnRemoved ends both kinds.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// A component with per-frame callbacks. Awake runs once when the object first becomes active (after its
/// template or scene finished building), OnEnable/OnDisable on every change of enabled-and-active,
/// Start before the first Update, OnDestroy when destroyed (if it had woken).
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabled_ = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool queued;
    internal readonly BehaviourInfo info;

    // Created on first use: most behaviours never start a routine or schedule a call.
    internal List<Coroutine>? routines;
    internal List<InvokeEntry>? invokes;

    protected Behaviour()
    {
        // GetType() gives the runtime type even inside this base constructor, so the info
        // describes the most derived class. It is cached by type and shared between instances.
        info = BehaviourInfo.Of(GetType());
    }

    public bool enabled
    {
        get => enabled_;
        set
        {
            // Setting the value it already has does nothing. On a real change the field is written
            // before the refresh, so isActiveAndEnabled already answers with the new state while
            // World works.
            if (enabled_ == value) return;
            enabled_ = value;
            World.RefreshEnabled(this);
        }
    }

    /// <summary>
    /// The order matters: a disabled or destroyed behaviour stops the test before gameObject, whose
    /// getter throws when nothing is attached.
    /// </summary>
    public bool isActiveAndEnabled => enabled_ && !destroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The window lost focus or was minimised (true), or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallApplicationPause(bool p) => OnApplicationPause(p);
    internal void CallApplicationFocus(bool f) => OnApplicationFocus(f);
    internal void CallApplicationQuit() => OnApplicationQuit();

    /// <summary>
    /// The new state is not passed on; World gets the behaviour alone, by the same path as the
    /// enabled setter.
    /// </summary>
    internal override void OnHierarchyActiveChanged(bool active) => World.RefreshEnabled(this);

    internal override void OnRemoved()
    {
        StopAllCoroutines();
        CancelInvoke();
    }

    // ---- routines ----

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (destroyed) throw new InvalidOperationException("Cannot start a routine on destroyed " + name);
        if (!gameObject.activeInHierarchy)
            throw new InvalidOperationException("Cannot start a routine on inactive object " + name);
        // The routine is entered in both places before its first step, because Advance runs the
        // caller's code at once and that code may already call StopAllCoroutines, which walks this
        // list.
        var c = new Coroutine(this, routine);
        (routines ??= new List<Coroutine>()).Add(c);
        World.AddRoutine(c);
        c.Advance();
        return c;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        // A routine started on another behaviour is ignored, so it can only be stopped through its
        // owner.
        if (routine is null || routine.owner != this) return;
        routine.Stop();
    }

    public void StopCoroutine(IEnumerator routine)
    {
        if (routines is null) return;
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Runs(routine)) routines[i].Stop();
    }

    public void StopAllCoroutines()
    {
        if (routines is null) return;
        for (int i = 0; i < routines.Count; i++) routines[i].Stop();
        routines.Clear();
    }

    /// <summary>
    /// Only drops the routine from this list and does not stop it; a routine that is not listed is
    /// ignored.
    /// </summary>
    internal void ForgetRoutine(Coroutine c) => routines?.Remove(c);

    // ---- named delayed calls ----

    /// <summary>Calls the named parameterless method after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float time) => AddInvoke(methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        // Invoke passes -1 as the repeat of a single call, so zero and negative rates are refused
        // here and cannot be mistaken for it.
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "repeat rate must be positive");
        AddInvoke(methodName, time, repeatRate);
    }

    private void AddInvoke(string methodName, float time, float repeat)
    {
        // The name is resolved before anything is stored, so if that throws, no entry is left
        // behind. A negative delay counts as zero: at time 12, a delay of 1.5 is due at 13.5 and a
        // delay of -2 at 12.
        Action<Behaviour> call = InvokeEntry.Resolve(GetType(), methodName);
        var entry = new InvokeEntry(this, methodName, call, Time.time + MathF.Max(0f, time), repeat);
        (invokes ??= new List<InvokeEntry>()).Add(entry);
        World.AddInvoke(entry);
    }

    public void CancelInvoke()
    {
        if (invokes is null) return;
        // World was handed the same entry, and clearing this list does not touch that reference,
        // so the entry itself must carry the cancellation.
        for (int i = 0; i < invokes.Count; i++) invokes[i].cancelled = true;
        invokes.Clear();
    }

    public void CancelInvoke(string methodName)
    {
        if (invokes is null) return;
        // Walked backwards so that RemoveAt shifts only entries already visited; several calls
        // under one name are all cancelled.
        for (int i = invokes.Count - 1; i >= 0; i--)
        {
            if (invokes[i].methodName != methodName) continue;
            invokes[i].cancelled = true;
            invokes.RemoveAt(i);
        }
    }

    public bool IsInvoking()
    {
        return invokes is not null && invokes.Count > 0;
    }

    public bool IsInvoking(string methodName)
    {
        if (invokes is null) return false;
        for (int i = 0; i < invokes.Count; i++)
            if (invokes[i].methodName == methodName) return true;
        return false;
    }

    /// <summary>
    /// Takes the entry off the list without marking it cancelled, unlike CancelInvoke.
    /// </summary>
    internal void ForgetInvoke(InvokeEntry e) => invokes?.Remove(e);
}
