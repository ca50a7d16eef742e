/*
 * Covers scene loading and the resource registry. Scenes are registered as a name, an index and a
 * builder; Boot builds the first one at once, while LoadScene waits for the end of the frame,
 * drops the old objects and runs the new builder. Keeper shows the usual persistent singleton
 * under such a load.
 */
using System;
using Xunit;

namespace Lanesplit.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    private sealed class Keeper : Behaviour
    {
        private static Keeper? instance_;
        public static Keeper? instance => FindInstance(ref instance_);

        protected override void Awake()
        {
            if (instance_ is not null && instance_ != this)
            {
                // Destruction is deferred, so the return is needed to stop the duplicate from
                // replacing the first instance and marking itself as kept.
                Destroy(gameObject);
                return;
            }
            instance_ = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    [Fact]
    public void A_load_lands_at_frame_end_and_keeps_only_kept_objects()
    {
        int builtB = 0;
        SceneManager.Register("a", 0, () =>
        {
            new GameObject("scene-a-thing");
            new GameObject("keeper").AddComponent<Keeper>();
        });
        SceneManager.Register("b", 1, () =>
        {
            builtB++;
            new GameObject("scene-b-thing");
            new GameObject("keeper").AddComponent<Keeper>();
        });
        host.Boot(0);
        Keeper first = Keeper.instance!;
        GameObject aThing = GameObject.Find("scene-a-thing")!;

        SceneManager.LoadScene("b");
        // The load is only requested so far, so the old scene's objects can still be found.
        Assert.NotNull(GameObject.Find("scene-a-thing"));
        Step();
        Assert.Equal(1, builtB);
        Assert.True(aThing.destroyed);
        Assert.NotNull(GameObject.Find("scene-b-thing"));
        Assert.Equal("b", SceneManager.GetActiveScene().name);
        Step();
        // The second keeper destroyed itself; the first survives the load.
        Assert.Same(first, Keeper.instance);
        Assert.Single(Object.FindObjectsOfType<Keeper>());
    }

    [Fact]
    public void An_unknown_scene_is_a_clear_error()
    {
        SceneManager.Register("a", 0, () => { });
        // Both the unregistered name and the unregistered index throw at the call, not when the
        // frame ends.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nowhere"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(7));
    }

    [Fact]
    public void Resources_return_registered_prefabs_or_null()
    {
        var p = new Prefab("car", () => new GameObject("car"));
        Resources.Register("Cars/one", p);
        int made = 0;
        Resources.RegisterFactory("Sounds/x", () => { made++; return new object(); });
        Assert.Same(p, Resources.Load("Cars/one"));
        Assert.Null(Resources.Load("Cars/none"));
        // The factory runs on the first load and its object is kept: two loads return the same
        // instance and made stays at 1.
        Assert.Same(Resources.Load<object>("Sounds/x"), Resources.Load<object>("Sounds/x"));
        Assert.Equal(1, made);
    }
}
