/*
 * Exercises coroutines, delayed invokes and the clock they depend on. Runner supplies iterators
 * that add a mark to a list when they pass a wait, and the tests start them, advance frames with
 * Step and compare the marks. A routine runs up to its first yield inside StartCoroutine and is
 * resumed by later frames. Frames last 1/60 s by default, so waits are checked a little before and
 * after they fall due, not on the exact frame.
 */
using System.Collections;
using System.Collections.Generic;
using System.Threading.Tasks;
using Xunit;

namespace Lanesplit.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> marks = new();
        public int calls;

        public IEnumerator Seconds(float s, string mark)
        {
            yield return new WaitForSeconds(s);
            marks.Add(mark);
        }

        public IEnumerator Realtime(float s, string mark)
        {
            yield return new WaitForSecondsRealtime(s);
            marks.Add(mark);
        }

        public IEnumerator Frames()
        {
            marks.Add("start");
            yield return null;
            marks.Add("f1");
            yield return null;
            marks.Add("f2");
        }

        public IEnumerator Outer()
        {
            marks.Add("outer-begin");
            // Yielding a bare iterator runs it as part of this routine, whereas the StartCoroutine
            // below creates a separate routine that this one waits for. The parent must resume
            // after either kind.
            yield return Inner();
            marks.Add("outer-after-inner");
            yield return StartCoroutine(Seconds(0.1f, "nested-routine"));
            marks.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            yield return null;
            marks.Add("inner");
        }

        public IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            marks.Add("eof@" + Time.frameCount);
        }

        public IEnumerator Await(Task t)
        {
            yield return t;
            marks.Add("task");
        }

        /// <summary>Its last step switches its own object off, which ends the routine while it runs.</summary>
        public IEnumerator SwitchOffAtTheEnd(bool waitEndOfFrame)
        {
            if (waitEndOfFrame) yield return new WaitForEndOfFrame();
            else yield return null;
            marks.Add("last");
            gameObject.SetActive(false);
        }

        public void Tick() => calls++;
        /// <summary>
        /// Private on purpose here: Invoke has to find the method by name even when it is not
        /// public.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by name through Invoke.")]
        private void Hidden() => marks.Add("hidden");
    }

    private Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_once_a_frame()
    {
        Runner r = NewRunner();
        r.StartCoroutine(r.Frames());
        Assert.Equal(new[] { "start" }, r.marks);
        Step();
        Assert.Equal(new[] { "start", "f1" }, r.marks);
        Step(3);
        Assert.Equal(new[] { "start", "f1", "f2" }, r.marks);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_time_waits_go_on()
    {
        Runner r = NewRunner();
        r.StartCoroutine(r.Seconds(0.5f, "scaled"));
        r.StartCoroutine(r.Realtime(0.5f, "real"));
        Time.timeScale = 0f;
        // 45 frames are 0.75 s of real time, enough for the 0.5 s real-time wait, while scaled
        // time has not moved.
        Step(45);
        Assert.Equal(new[] { "real" }, r.marks);
        Time.timeScale = 1f;
        // 29 frames give about 0.483 s of scaled time, just short of 0.5; the two after them pass
        // it.
        Step(29);
        Assert.Equal(new[] { "real" }, r.marks);
        Step(2);
        Assert.Equal(new[] { "real", "scaled" }, r.marks);
    }

    [Fact]
    public void Nested_iterators_and_routines_resume_their_parent()
    {
        Runner r = NewRunner();
        r.StartCoroutine(r.Outer());
        // Inner takes one frame and the 0.1 s wait about six, so twelve frames leave room for the
        // parent to resume.
        Step(12);
        Assert.Equal(new[] { "outer-begin", "inner", "outer-after-inner", "nested-routine", "outer-end" }, r.marks);
    }

    [Fact]
    public void End_of_frame_waits_resume_in_the_same_frame()
    {
        Runner r = NewRunner();
        r.StartCoroutine(r.EndOfFrame());
        Step();
        // The routine starts before the first frame, and its mark carries frame count 1, so it
        // resumed within that first frame.
        Assert.Equal(new[] { "eof@1" }, r.marks);
    }

    [Fact]
    public void A_routine_waits_for_a_task()
    {
        Runner r = NewRunner();
        var source = new TaskCompletionSource();
        r.StartCoroutine(r.Await(source.Task));
        Step(3);
        Assert.Empty(r.marks);
        // Completing the task does not resume the routine by itself; the mark appears after the
        // next frame.
        source.SetResult();
        Step();
        Assert.Equal(new[] { "task" }, r.marks);
    }

    [Fact]
    public void Stopping_deactivating_or_destroying_ends_routines()
    {
        Runner a = NewRunner();
        Coroutine c = a.StartCoroutine(a.Seconds(0.1f, "a"));
        a.StopCoroutine(c);
        Runner b = NewRunner();
        b.StartCoroutine(b.Seconds(0.1f, "b"));
        b.gameObject.SetActive(false);
        Runner d = NewRunner();
        d.StartCoroutine(d.Seconds(0.1f, "d"));
        // The destroy lands at the end of the first frame, well before the routine's 0.1 s wait is
        // over, so its mark must not appear.
        Object.Destroy(d.gameObject);
        Runner e = NewRunner();
        e.StartCoroutine(e.Seconds(0.1f, "e"));
        e.StopAllCoroutines();
        // Reactivating the object must not revive the routine that deactivation ended.
        b.gameObject.SetActive(true);
        Step(20);
        Assert.Empty(a.marks);
        Assert.Empty(b.marks);
        Assert.Empty(d.marks);
        Assert.Empty(e.marks);
        // A stopped routine counts as done although it never reached its end.
        Assert.True(c.isDone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_switches_its_own_object_off_in_its_last_step_ends_cleanly(bool waitEndOfFrame)
    {
        Runner r = NewRunner();
        // The object goes inactive while its iterator is still being stepped, so the engine ends a
        // routine it is in the middle of running. The two cases do this from an ordinary resume
        // and from an end-of-frame resume.
        Coroutine c = r.StartCoroutine(r.SwitchOffAtTheEnd(waitEndOfFrame));
        Step(3);
        Assert.Equal(new[] { "last" }, r.marks);
        Assert.True(c.isDone);
        Assert.False(r.gameObject.activeSelf);
        Assert.Empty(errors);
    }

    [Fact]
    public void Invoke_runs_on_scaled_time_and_can_be_cancelled()
    {
        Runner r = NewRunner();
        r.Invoke(nameof(Runner.Tick), 1f);
        Assert.True(r.IsInvoking(nameof(Runner.Tick)));
        Time.timeScale = 0f;
        Step(120);
        Assert.Equal(0, r.calls);
        Time.timeScale = 1f;
        // One frame more than the 60 that make a second, so that rounding cannot leave the call
        // just short of due.
        Step(61);
        Assert.Equal(1, r.calls);
        Assert.False(r.IsInvoking(nameof(Runner.Tick)));

        r.Invoke(nameof(Runner.Tick), 0.2f);
        r.Invoke("Hidden", 0.2f);
        // Cancelling by name removes the pending Tick and leaves Hidden waiting.
        r.CancelInvoke(nameof(Runner.Tick));
        Assert.True(r.IsInvoking("Hidden"));
        Step(20);
        Assert.Equal(1, r.calls);
        Assert.Equal(new[] { "hidden" }, r.marks);

        r.InvokeRepeating(nameof(Runner.Tick), 0.1f, 0.25f);
        // One second holds calls at 0.1, 0.35, 0.6 and 0.85 s; the next would be at 1.1 s. With
        // the one call from before, that makes 5.
        Step(60);
        Assert.Equal(5, r.calls);
        r.CancelInvoke();
        Step(60);
        Assert.Equal(5, r.calls);
    }

    [Fact]
    public void Invoke_of_an_unknown_method_fails_at_the_call()
    {
        Runner r = NewRunner();
        // The name is looked up when Invoke is called, so a misspelling throws here and not a
        // second later.
        var ex = Assert.Throws<System.ArgumentException>(() => r.Invoke("Nope", 1f));
        Assert.Contains("Nope", ex.Message);
    }

    [Fact]
    public void Time_clamps_long_frames_and_counts_frames()
    {
        // The scaled step is cut to the maximum, but the real-time clock still advances by the
        // full 2 s.
        Step(1, 2f);
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(2f, Time.realtimeSinceStartup, 5);
        Time.timeScale = 0.5f;
        Step(1, 0.1f);
        // Half speed turns the 0.1 s frame into 0.05 s of scaled time and leaves the unscaled
        // delta at 0.1.
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        Assert.Equal(2, Time.frameCount);
    }
}
