using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The graphics warm-up of the cinematic: draws each queued object once through its own camera, one object a
/// frame, so that every heavy mesh is on the graphics card before the film starts again from its beginning.
/// It then switches its own object off for the rest of the scene.
/// </summary>
public sealed class GPUCacher : Behaviour
{
    private static GPUCacher? _instance;
    private static readonly WaitForEndOfFrame frameEnd = new();
    private static readonly Vector3 viewOffset = new(10f, 10f, 10f);

    public static GPUCacher? instance => FindInstance(ref _instance);

    static GPUCacher() => EngineResets.Add(static () => _instance = null);

    public Camera? _camera;

    /// <summary>Objects still to be drawn once, front first.</summary>
    public readonly List<GameObject> _gameObjectQueue = new();

    public bool _isRoutineActive;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Queues an object for the warm-up of the loaded scene.</summary>
    public static void cache(GameObject go)
    {
        GPUCacher? self = instance;
        if (self is not null) self._gameObjectQueue.Add(go);
    }

    protected override void Update()
    {
        if (!_isRoutineActive && _gameObjectQueue.Count > 0) StartCoroutine(warmUp());
    }

    private IEnumerator warmUp()
    {
        _isRoutineActive = true;
        while (_gameObjectQueue.Count > 0)
        {
            GameObject go = _gameObjectQueue[0];
            _gameObjectQueue.RemoveAt(0);
            if (!go) continue;
            bool wasActive = go.activeSelf;
            go.SetActive(true);
            if (_camera is not null)
            {
                Vector3 at = go.transform.position;
                _camera.transform.position = at + viewOffset;
                _camera.transform.LookAt(at);
                _camera.Render();
            }
            // The render pass comes later in this frame: the object stays on until the frame has been drawn.
            yield return frameEnd;
            if (go) go.SetActive(wasActive);
        }
        _isRoutineActive = false;
        // A film the Back key has already cut stays on its end clip.
        ScenarioController? film = ScenarioController.instance;
        if (film is not null && !film.scenarioEnded) film.startScenario();
        gameObject.SetActive(false);
    }
}
