/*
 * Pins down when the engine runs behaviour callbacks, and how objects are activated, destroyed,
 * built from prefabs, found and ordered. The tests attach Probe behaviours, advance the headless
 * host with Step and compare the shared Probe.log with an expected sequence. Adding a component or
 * switching an object on or off calls back at once, while Start, the updates and destruction wait
 * for a frame. The log keeps growing, so tests clear it before the stretch they want to compare.
 */
using System.Collections.Generic;
using System.Linq;
using Xunit;

namespace Lanesplit.Engine.Tests.Core;

public class FrameOrderTests : EngineTest
{
    [Fact]
    public void Callbacks_run_in_frame_order_with_start_before_the_first_update()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Probe.log);
        Step(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, Probe.log);
    }

    [Fact]
    public void An_object_created_during_update_starts_and_updates_next_frame()
    {
        var parent = new GameObject("p");
        Probe p = parent.AddComponent<Probe>();
        bool made = false;
        // The flag limits the hook to one child. Without it the second frame would spawn another
        // and add a further Awake to the compared log.
        p.onUpdate = _ =>
        {
            if (made) return;
            made = true;
            new GameObject("child").AddComponent<Probe>();
        };
        Step();
        Assert.DoesNotContain("child.Start", Probe.log);
        Assert.DoesNotContain("child.Update", Probe.log);
        Assert.Contains("child.Awake", Probe.log);
        Probe.log.Clear();
        Step();
        // LateUpdate lines are filtered out to keep the comparison short. "p.Update" survives
        // because the suffix tested is "LateUpdate", not "Update".
        Assert.Equal(new[] { "child.Start", "p.Update", "child.Update" }, Probe.log.Where(l => !l.EndsWith("LateUpdate", System.StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        Step();
        Probe.log.Clear();
        // The callback arrives inside SetActive, before a frame runs. The child keeps its own
        // activeSelf flag and is inactive only through its parent, so reactivating the parent is
        // enough to enable it again.
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Probe.log);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Step();
        Assert.Equal(new[] { "c.OnDisable" }, Probe.log);
        parent.SetActive(true);
        Assert.Equal("c.OnEnable", Probe.log[^1]);
    }

    [Fact]
    public void Start_waits_for_a_disabled_or_deactivated_behaviour_and_runs_once_in_waking_order()
    {
        new GameObject("a").AddComponent<Probe>();
        var b = new GameObject("b").AddComponent<Probe>();
        b.enabled = false;
        var c = new GameObject("c");
        c.AddComponent<Probe>();
        c.SetActive(false);
        var e = new GameObject("e");
        e.AddComponent<SpawnOnStart>();
        // Both b and c have already had Awake, but b is disabled and c is inactive, so neither may
        // start in this pass.
        Step();
        // What a Start wakes starts in the same pass.
        Assert.Equal(new[] { "a.Start", "e.spawned.Start" }, Starts());
        c.SetActive(true);
        b.enabled = true;
        Step();
        // Here c was switched back on before b, yet b starts first: the order is that of waking,
        // not of becoming ready.
        Assert.Equal(new[] { "b.Start", "c.Start" }, Starts());
        // Switching off and on again gives a new OnEnable but must not give a second Start.
        c.SetActive(false);
        c.SetActive(true);
        Step(2);
        Assert.Empty(Starts());
    }

    /// <summary>
    /// Returns the Start entries logged since the previous call and empties the whole log, so
    /// consecutive assertions do not see each other's entries.
    /// </summary>
    private static string[] Starts()
    {
        string[] starts = Probe.log.Where(l => l.EndsWith(".Start", System.StringComparison.Ordinal)).ToArray();
        Probe.log.Clear();
        return starts;
    }

    private sealed class SpawnOnStart : Behaviour
    {
        protected override void Start() => new GameObject(name + ".spawned").AddComponent<Probe>();
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_first_activated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        // Adding a component to an inactive object logs nothing. The first activation then runs
        // Awake and OnEnable inside SetActive, without needing a frame.
        Probe probe = go.AddComponent<Probe>();
        Step();
        Assert.Empty(Probe.log);
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Probe.log);
        probe.enabled = false;
        Assert.Equal("a.OnDisable", Probe.log[^1]);
    }

    [Fact]
    public void Destroy_takes_effect_at_frame_end_and_stops_callbacks()
    {
        var go = new GameObject("a");
        Probe probe = go.AddComponent<Probe>();
        Step();
        // The hook is set after the first frame, so Start is already past and the destroy request
        // comes from the second frame's Update.
        probe.onUpdate = self => Object.Destroy(self.gameObject);
        Probe.log.Clear();
        Step();
        // It still runs LateUpdate this frame: the destroy lands at the end.
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Probe.log);
        Assert.True(go.destroyed);
        // A destroyed object converts to false even though the C# reference is still there.
        Assert.False(go);
        Probe.log.Clear();
        Step();
        Assert.Empty(Probe.log);
        Assert.Null(Object.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Delayed_destroy_follows_scaled_time()
    {
        var go = new GameObject("a");
        Object.Destroy(go, 0.5f);
        Time.timeScale = 0f;
        // Sixty frames are a full second of real time but add nothing to scaled time, so the
        // half-second delay has not begun to run down.
        Step(60);
        Assert.False(go.destroyed);
        Time.timeScale = 1f;
        // At 1/60 s a frame, 29 frames make about 0.483 s and two more about 0.517 s. Skipping a
        // check at exactly 30 frames keeps float rounding from deciding the result.
        Step(29);
        Assert.False(go.destroyed);
        Step(2);
        Assert.True(go.destroyed);
    }

    [Fact]
    public void Prefab_tree_wakes_after_its_builder_set_the_fields()
    {
        var seen = new List<int>();
        var prefab = new Prefab("thing", () =>
        {
            var root = new GameObject("root");
            // Awake must be held back until the builder returns. If it ran inside AddComponent, as
            // it does for an active object outside a prefab, seen would still be null and Awake
            // would throw.
            var w = root.AddComponent<Watcher>();
            w.value = 7;
            w.seen = seen;
            var child = new GameObject("wheel");
            child.transform.SetParent(root.transform, false);
            return root;
        });
        var parent = new GameObject("holder");
        GameObject made = Object.Instantiate(prefab, parent.transform);
        Assert.Equal(new[] { 7 }, seen);
        Assert.Same(parent.transform, made.transform.parent);
        Assert.NotNull(made.transform.Find("wheel"));
        GameObject second = Object.Instantiate(prefab);
        Assert.NotSame(made, second);
        // The second instance adds its own 7, which shows that the builder runs again for a new
        // tree instead of handing out the first one.
        Assert.Equal(new[] { 7, 7 }, seen);
    }

    private sealed class Watcher : Behaviour
    {
        public int value;
        public List<int>? seen;
        protected override void Awake() => seen!.Add(value);
    }

    [Fact]
    public void Find_by_name_path_and_tag_sees_only_active_objects()
    {
        var a = new GameObject("A");
        var b = new GameObject("B") { tag = "Player" };
        b.transform.SetParent(a.transform);
        var c = new GameObject("C");
        c.transform.SetParent(b.transform);
        Assert.Same(c, GameObject.Find("C"));
        Assert.Same(c, GameObject.Find("A/B/C"));
        Assert.Same(c.transform, a.transform.Find("B/C"));
        Assert.Same(b, GameObject.FindWithTag("Player"));
        Assert.Null(a.transform.Find("B/X"));
        // C is itself still active but now has an inactive parent, which hides it from
        // GameObject.Find. Transform.Find walks the children regardless of their active state.
        b.SetActive(false);
        Assert.Null(GameObject.Find("C"));
        Assert.NotNull(a.transform.Find("B/C"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var p = new GameObject("p").transform;
        var names = new[] { "x", "y", "z" };
        foreach (string n in names) new GameObject(n).transform.SetParent(p);
        // Moving x last turns xyz into yzx, so x is then at index 2, from where it is moved back
        // to the front.
        p.GetChild(0).SetAsLastSibling();
        Assert.Equal("yzx", string.Concat(Enumerable.Range(0, 3).Select(i => p.GetChild(i).name)));
        p.GetChild(2).SetSiblingIndex(0);
        Assert.Equal(0, p.Find("x")!.GetSiblingIndex());
    }

    [Fact]
    public void FindObjectOfType_finds_derived_types_and_skips_destroyed_ones()
    {
        var go = new GameObject("a");
        var derived = go.AddComponent<DerivedProbe>();
        Assert.Same(derived, Object.FindObjectOfType<Probe>());
        // No frame runs between the request and the search, so an object waiting for its
        // destruction is already left out of the results.
        Object.Destroy(go);
        Assert.Null(Object.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_next_frame_before_start_and_update()
    {
        new GameObject("a").AddComponent<Probe>();
        Probe.log.Clear();
        var thread = new System.Threading.Thread(() => MainThread.Post(() => Probe.log.Add("posted")));
        thread.Start();
        // Joining guarantees that the post has been made, so the empty log below proves that the
        // work did not run on the posting thread.
        thread.Join();
        Assert.Empty(Probe.log);
        Step();
        Assert.Equal(new[] { "posted", "a.Start", "a.Update", "a.LateUpdate" }, Probe.log);

        // Work posted while the queue runs waits for the next frame.
        Probe.log.Clear();
        MainThread.Post(() => MainThread.Post(() => Probe.log.Add("answer")));
        Step();
        Assert.DoesNotContain("answer", Probe.log);
        Step();
        // The probe from above is still alive and logs Update and LateUpdate in the first frame,
        // at indexes 0 and 1. The answer runs ahead of the second frame's updates and so lands at
        // index 2.
        Assert.Equal("answer", Probe.log[2]);
    }

    private sealed class DerivedProbe : Probe
    {
    }
}
