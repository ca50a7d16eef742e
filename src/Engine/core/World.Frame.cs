/*
 * Runs the steps of a frame, one method per phase, over the static lists of World. The loops go by
 * index because callbacks may add entries while a list is being walked. Destroyed behaviours,
 * finished routines and cancelled invokes stay in their lists, skipped by their flags, until
 * DestroyPhase removes them. UpdatePhase and LateUpdatePhase pass over a behaviour until
 * StartPhase has marked it started.
 */
using System;

namespace Lanesplit.Engine;

internal static partial class World
{
    /// <summary>Start for every behaviour that is enabled and has not started yet.</summary>
    internal static void StartPhase()
    {
        // A Start may wake more: they join the end of the list and start in this pass, as before.
        int kept = 0;
        for (int i = 0; i < unstarted.Count; i++)
        {
            Behaviour b = unstarted[i];
            if (b.started || b.destroyed) continue;
            if (!b.enabled || !b.gameObject.activeInHierarchy)
            {
                // Most of these wait for many frames (pooled objects): write only once the list has a gap.
                if (kept != i) unstarted[kept] = b;
                kept++;
                continue;
            }
            // Set before the call, so a Start that throws is logged and not tried again.
            b.started = true;
            if (b.info.hasStart) Call(b, static x => x.CallStart());
        }
        // The waiting entries were moved to the front. From [waiting A, ready B, waiting C], C
        // moves to index 1, kept is 2 and the last slot is cut off.
        unstarted.RemoveRange(kept, unstarted.Count - kept);
    }

    internal static void UpdatePhase()
    {
        // The count is fixed up front, so behaviours woken by an Update are left out of this pass.
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = behaviours[i];
            if (!b.info.hasUpdate || !b.started || !b.enabled || b.destroyed || !b.gameObject.activeInHierarchy) continue;
            try
            {
                b.CallUpdate();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    internal static void LateUpdatePhase()
    {
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = behaviours[i];
            if (!b.info.hasLateUpdate || !b.started || !b.enabled || b.destroyed || !b.gameObject.activeInHierarchy) continue;
            try
            {
                b.CallLateUpdate();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>Resumes routines whose wait (a frame, seconds, a task ...) is over.</summary>
    internal static void RoutinePhase()
    {
        for (int i = 0; i < routines.Count; i++)
        {
            Coroutine c = routines[i];
            if (c.isDone || !c.ReadyInUpdatePhase()) continue;
            // Disabling the behaviour does not stop its routine; an inactive or destroyed owner
            // does.
            if (c.owner.destroyed || !c.owner.gameObject.activeInHierarchy)
            {
                c.Stop();
                continue;
            }
            c.Advance();
        }
    }

    internal static void EndOfFramePhase()
    {
        // The count is read again on each turn, so a routine added during the pass is reached too.
        // Each index is visited once, so a routine that waits for the end of frame again resumes
        // in the next pass.
        for (int i = 0; i < routines.Count; i++)
        {
            Coroutine c = routines[i];
            if (c.isDone || c.wait != Coroutine.Wait.EndOfFrame) continue;
            if (c.owner.destroyed) { c.Stop(); continue; }
            c.Advance();
        }
    }

    internal static void InvokePhase()
    {
        double now = Time.timeAsDouble;
        for (int i = 0; i < invokes.Count; i++)
        {
            InvokeEntry e = invokes[i];
            if (e.cancelled || e.due > now) continue;
            if (e.owner.destroyed)
            {
                e.cancelled = true;
                continue;
            }
            // Counts on from the due time, not from now, so late frames cause no drift. Due at 1.0
            // with repeat 0.5 and now 2.2, it runs once, becomes due at 1.5 and runs again next
            // pass.
            if (e.repeat > 0f) e.due += e.repeat;
            else
            {
                // Cancelled before the call, so a callback that throws does not run a second time.
                e.cancelled = true;
                e.owner.ForgetInvoke(e);
            }
            try
            {
                e.call(e.owner);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }

    /// <summary>Due and queued destroys, then the removal of what finished this frame.</summary>
    internal static void DestroyPhase()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.timeAsDouble;
            // Goes backwards because RemoveAt shifts the later entries. What is due joins the
            // queue below and is destroyed in this same pass.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].due > now) continue;
                QueueDestroy(delayedDestroys[i].obj);
                delayedDestroys.RemoveAt(i);
            }
        }
        // An OnDestroy may queue further objects; the growing count lets them go in this pass as
        // well.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        if (behavioursDirty)
        {
            behaviours.RemoveAll(static b => b.destroyed);
            behavioursDirty = false;
        }
        routines.RemoveAll(static c => c.isDone);
        invokes.RemoveAll(static e => e.cancelled);
    }

    internal static void BroadcastApplicationPause(bool paused)
    {
        // Reaches disabled and not yet started behaviours too; being woken and not destroyed is
        // enough.
        for (int i = 0; i < behaviours.Count; i++)
            if (!behaviours[i].destroyed) { Behaviour b = behaviours[i]; try { b.CallApplicationPause(paused); b.CallApplicationFocus(!paused); } catch (Exception e) { Debug.LogException(e); } }
    }

    internal static void BroadcastApplicationQuit()
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (!behaviours[i].destroyed) Call(behaviours[i], static x => x.CallApplicationQuit());
    }
}
