using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Bench.Fixtures;

/// <summary>A scene of many objects whose behaviours move every frame; shared by the benchmark and the allocation test.</summary>
public static class BusyScene
{
    public sealed class Mover : Behaviour
    {
        private float phase;
        private Transform? self;

        protected override void Awake() => self = transform;

        protected override void Update()
        {
            phase += Time.deltaTime;
            self!.localPosition = new Vector3(Mathf.Sin(phase), 0f, phase);
        }
    }

    public sealed class Follower : Behaviour
    {
        public Transform? target;

        protected override void LateUpdate()
        {
            if (target is not null) transform.position = target.position + new Vector3(0f, 1f, 0f);
        }
    }

    /// <summary>A fresh headless host with <paramref name="count"/> objects, warmed up.</summary>
    public static GameHost Build(int count)
    {
        var host = new GameHost(new HeadlessBackend());
        Transform? last = null;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("obj" + i);
            if (i % 2 == 0) last = go.AddComponent<Mover>().transform;
            else go.AddComponent<Follower>().target = last;
        }
        host.Run(10);
        return host;
    }
}
