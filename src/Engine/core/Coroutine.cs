/*
 * Runs a C# iterator, and the iterators it yields, as one routine belonging to a Behaviour.
 * Advance steps the iterator on top of the stack, and SetWait turns what it yielded into a wait or
 * pushes it as a nested iterator. ReadyInUpdatePhase then tells when such a wait is over and
 * Advance may be called again. The routine ends through Finish, when the stack runs empty or a
 * step throws, or through Stop from outside; isDone stays true after either.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Threading.Tasks;

namespace Lanesplit.Engine;

/// <summary>A running routine: a stack of C# iterators and what the top one waits for.</summary>
public sealed class Coroutine
{
    internal enum Wait { None, Frame, Seconds, Realtime, EndOfFrame, Routine, Task, Custom }

    internal readonly Behaviour owner;
    private readonly Stack<IEnumerator> stack = new(2);
    /// <summary>
    /// Held apart from the stack, whose top changes and which ends up empty, so that Runs can still
    /// match the routine by the iterator it was started with.
    /// </summary>
    private readonly IEnumerator first;
    internal Wait wait;
    private int waitFrame;
    /// <summary>
    /// Measured on the Time.timeAsDouble clock for Seconds and on the real-time clock for Realtime,
    /// so it has meaning only together with wait.
    /// </summary>
    private double waitUntil;
    private Coroutine? waitRoutine;
    private Task? waitTask;
    private CustomYieldInstruction? waitCustom;

    public bool isDone { get; private set; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        first = routine;
        stack.Push(routine);
    }

    internal bool Runs(IEnumerator e) => first == e;

    /// <summary>
    /// Does not call ForgetRoutine as Finish does, so the caller has to take the routine off the
    /// owner's books itself.
    /// </summary>
    internal void Stop()
    {
        if (isDone) return;
        isDone = true;
        stack.Clear();
        wait = Wait.None;
    }

    /// <summary>Whether the wait is over at the routine phase of this frame.</summary>
    internal bool ReadyInUpdatePhase()
    {
        switch (wait)
        {
            case Wait.Frame: return Time.frameCount > waitFrame;
            // The frame test makes even a zero wait last until a later frame. A 0.5 second wait
            // begun at time 10.0 ends in the first later frame whose time is at least 10.5.
            case Wait.Seconds: return Time.frameCount > waitFrame && Time.timeAsDouble >= waitUntil;
            case Wait.Realtime: return Time.frameCount > waitFrame && Time.realtimeSinceStartupAsDouble >= waitUntil;
            case Wait.Routine: return waitRoutine!.isDone;
            case Wait.Task: return waitTask!.IsCompleted;
            case Wait.Custom: return !waitCustom!.keepWaiting;
            // EndOfFrame lands here too, so this check never ends that wait.
            default: return false;
        }
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Advance()
    {
        while (!isDone)
        {
            IEnumerator top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // A throw in a nested iterator ends the whole routine; the iterators below it are
                // not resumed.
                Debug.LogException(e);
                Finish();
                return;
            }
            // The step itself may have stopped the routine (its object switched off, its owner destroyed).
            if (isDone) return;
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Finish();
                    return;
                }
                // The iterator that yielded the finished one goes on within this same call, so
                // leaving a nested iterator costs no frame.
                continue;
            }
            if (SetWait(top.Current)) return;
        }
    }

    private void Finish()
    {
        isDone = true;
        wait = Wait.None;
        owner.ForgetRoutine(this);
    }

    /// <returns>False when the yielded value was a nested iterator to run at once.</returns>
    private bool SetWait(object? y)
    {
        waitFrame = Time.frameCount;
        switch (y)
        {
            case null:
                wait = Wait.Frame;
                return true;
            case WaitForSeconds s:
                wait = Wait.Seconds;
                waitUntil = Time.timeAsDouble + s.seconds;
                return true;
            case WaitForSecondsRealtime r:
                wait = Wait.Realtime;
                waitUntil = Time.realtimeSinceStartupAsDouble + r.seconds;
                return true;
            case WaitForEndOfFrame:
                wait = Wait.EndOfFrame;
                return true;
            case Coroutine c:
                wait = Wait.Routine;
                waitRoutine = c;
                return true;
            case CustomYieldInstruction custom:
                wait = Wait.Custom;
                waitCustom = custom;
                return true;
            case Task t:
                wait = Wait.Task;
                waitTask = t;
                return true;
            case IEnumerator nested:
                // Returning false keeps Advance looping, so the nested iterator takes its first
                // step in the same frame.
                stack.Push(nested);
                return false;
            default:
                // Any other value, such as a yielded number, waits one frame just like null.
                wait = Wait.Frame;
                return true;
        }
    }
}
