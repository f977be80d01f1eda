using System.Collections;

namespace Picorte.Engine;

/// <summary>
/// The object tree and the frame loop. One frame, in order:
/// input snapshot → awakening of objects built since the last frame → first runs (Start) →
/// the interface's pointer handling (hover, presses, clicks, scroll drags; <see cref="UIInput"/>) →
/// delayed calls and routines → tweens → per-frame behaviours (Update, then LateUpdate) →
/// physics step and its contact callbacks → routines waiting for the end of the frame →
/// destruction of the objects asked to go.
/// Every behaviour callback is guarded: an exception is logged and counted, and the frame goes on.
/// Disposing the scene quits it and disposes what the game handed it to own.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<GameObject> _roots = new();
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _frameList = new();
    private readonly List<Behaviour> _pendingAwake = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<GameObject> _destroyWalk = new();
    private readonly List<Component> _componentScratch = new();
    private readonly List<IDisposable> _owned = new();
    private bool _disposed;
    private int _buildDepth;
    private int _objectCount;
    private long _creationOrder;

    internal long NextCreationOrder() => ++_creationOrder;

    public Scene(ScenePlatform? platform = null)
    {
        Platform = platform ?? new ScenePlatform();
        Time = new GameTime();
        Scheduler = new Scheduler(Time, Report);
        Tweens = new TweenRunner(this);
        Random = new GameRandom(Platform.Seed);
        Resources = new ResourceStore();
        Physics2D = new Physics2DWorld(this);
        Physics3D = new PlanarPhysicsWorld(this);
        UI = new UIInput(this);
    }

    public ScenePlatform Platform { get; }
    public ILog Log => Platform.Log;
    public IClock Clock => Platform.Clock;
    public ISettingsStore Settings => Platform.Settings;
    public ServiceRegistry Services => Platform.Services;

    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; } = new();
    public GameRandom Random { get; }
    public ResourceStore Resources { get; }
    public Physics2DWorld Physics2D { get; }
    public PlanarPhysicsWorld Physics3D { get; }
    public ScreenInfo Screen { get; } = new();

    /// <summary>The sorting layers, back to front; the game names its own before it builds.</summary>
    public SortingLayers SortingLayers { get; } = new();

    /// <summary>The interface's pointer handling; game touch code checks <see cref="UIInput.IsPointerOverUI"/>.</summary>
    public UIInput UI { get; }

    /// <summary>The camera of the world (the scene controller moves it); null until one is made.</summary>
    public Camera? MainCamera { get; set; }
    /// <summary>The fixed camera of the interface layer.</summary>
    public Camera? InterfaceCamera { get; set; }

    public IReadOnlyList<GameObject> Roots => _roots;
    public int ObjectCount => _objectCount;
    public int BehaviourCount => _behaviours.Count;

    /// <summary>Exceptions caught in behaviour callbacks since the scene started.</summary>
    public int ExceptionCount { get; private set; }
    public Exception? LastException { get; private set; }
    public event Action<Exception>? ExceptionCaught;

    /// <summary>True while the application is paused (minimised); frames still run if the host steps them.</summary>
    public bool IsPaused { get; private set; }
    public bool HasQuit { get; private set; }

    // ---- building ----

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name, parent);
        if (parent is null) _roots.Add(obj);
        IndexName(obj, name);
        _objectCount++;
        return obj;
    }

    /// <summary>
    /// Opens a build batch: components added inside it awaken together when the outermost batch
    /// closes, after every field was set. Dispose the result to close it.
    /// </summary>
    public BuildBatch BeginBuild()
    {
        _buildDepth++;
        return new BuildBatch(this);
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Awake may build more; those join the list and awaken in the same pass.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var b = _pendingAwake[i];
            if (!b.IsDestroyed && !b.Awoken && b.GameObject.ActiveInHierarchy) Awaken(b);
        }
        _pendingAwake.Clear();
    }

    /// <summary>Builds a copy of the template, named after it, under the parent (or at the root).</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        using var batch = BeginBuild();
        var root = CreateObject(template.Name, parent?.GameObject);
        root.TemplateName = template.Name;
        template.Build(root);
        return root;
    }

    /// <summary>The first active object with the name, in creation order; like a player's eye, it skips hidden ones.</summary>
    public GameObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first object with the name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        return list.Count > 0 ? list[0] : null;
    }

    public void FindAll(string name, List<GameObject> into)
    {
        if (_byName.TryGetValue(name, out var list)) into.AddRange(list);
    }

    public bool Exists(string name) => _byName.TryGetValue(name, out var list) && list.Count > 0;

    /// <summary>The first behaviour of the type, awake or not, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void OnNameChanged(GameObject obj, string oldName, string newName)
    {
        if (_byName.TryGetValue(oldName, out var list)) list.Remove(obj);
        IndexName(obj, newName);
    }

    private void IndexName(GameObject obj, string name)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<GameObject>(1);
        // Keep creation order so "first" is stable when a renamed object joins an existing name.
        int at = list.Count;
        while (at > 0 && list[at - 1].CreationOrder > obj.CreationOrder) at--;
        list.Insert(at, obj);
    }

    internal void AddRoot(GameObject obj) => _roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);
    internal int RootIndex(GameObject obj) => _roots.IndexOf(obj);

    internal void OnComponentAdded(Component component)
    {
        if (component is not Behaviour b) return;
        _behaviours.Add(b);
        if (_buildDepth > 0) _pendingAwake.Add(b);
        else if (b.GameObject.ActiveInHierarchy) Awaken(b);
    }

    private void Awaken(Behaviour b)
    {
        b.Awoken = true;
        Guard(b, static x => x.Awake());
        if (b.IsActiveAndEnabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Guard(b, static x => x.OnEnable());
        }
    }

    internal void OnActiveChanged(GameObject obj, bool active)
    {
        if (!active) Scheduler.OnDeactivated(obj);
        foreach (var c in obj.ComponentList)
        {
            if (c is not Behaviour b) continue;
            if (active)
            {
                if (!b.Awoken)
                {
                    if (_buildDepth == 0) Awaken(b);
                }
                else if (b.Enabled && !b.EnabledCalled)
                {
                    b.EnabledCalled = true;
                    Guard(b, static x => x.OnEnable());
                }
            }
            else if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                Guard(b, static x => x.OnDisable());
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awoken) return;
        if (b.IsActiveAndEnabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Guard(b, static x => x.OnEnable());
        }
        else if (!b.IsActiveAndEnabled && b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Guard(b, static x => x.OnDisable());
        }
    }

    internal void RequestDestroy(GameObject obj)
    {
        if (obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    // ---- running ----

    /// <summary>Runs one frame that took <paramref name="unscaledDeltaTime"/> seconds of real time.</summary>
    public void Step(float unscaledDeltaTime)
    {
        if (!float.IsFinite(unscaledDeltaTime) || unscaledDeltaTime < 0) unscaledDeltaTime = 0;
        unscaledDeltaTime = Math.Min(unscaledDeltaTime, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDeltaTime;
        Time.DeltaTime = unscaledDeltaTime * Time.TimeScale;
        Time.UnscaledTime += unscaledDeltaTime;
        Time.Time += Time.DeltaTime;

        Input.BeginFrame(Screen);

        SnapshotBehaviours();
        foreach (var b in _frameList)
        {
            if (b.Started || !b.Awoken || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, static x => x.Start());
        }

        // Before any Update, so game code sees this frame's answer to "is the pointer on the interface?".
        GuardScene(static s => s.UI.Step());
        GuardScene(static s => s.Scheduler.RunDue());
        GuardScene(static s => s.Tweens.Step());

        SnapshotBehaviours();
        foreach (var b in _frameList)
            if (b.Started && b.IsActiveAndEnabled) Guard(b, static x => x.Update());
        foreach (var b in _frameList)
            if (b.Started && b.IsActiveAndEnabled) Guard(b, static x => x.LateUpdate());

        GuardScene(static s => s.Physics2D.Step(s.Time.DeltaTime));
        GuardScene(static s => s.Physics3D.Step(s.Time.DeltaTime));

        GuardScene(static s => s.Scheduler.RunEndOfFrame());
        DestroyPending();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        SnapshotBehaviours();
        foreach (var b in _frameList)
            if (b.Awoken && !b.IsDestroyed) Guard(b, x => x.OnApplicationPause(paused));
    }

    /// <summary>The application is closing. Runs once.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        SnapshotBehaviours();
        foreach (var b in _frameList)
            if (b.Awoken && !b.IsDestroyed) Guard(b, static x => x.OnApplicationQuit());
    }

    /// <summary>
    /// Hands the scene something the game made for itself and must end with it (a library that runs
    /// a thread of its own): disposing the scene disposes it. Returns it.
    /// </summary>
    public T Own<T>(T owned) where T : class, IDisposable
    {
        ArgumentNullException.ThrowIfNull(owned);
        lock (_owned)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _owned.Add(owned);
        }
        return owned;
    }

    /// <summary>Quits the scene if it has not quit yet, then disposes what it owns, the last handed over first. Runs once.</summary>
    public void Dispose()
    {
        IDisposable[] owned;
        lock (_owned)
        {
            if (_disposed) return;
            _disposed = true;
            owned = [.. _owned];
            _owned.Clear();
        }
        Quit();
        for (int i = owned.Length - 1; i >= 0; i--)
        {
            var item = owned[i];
            SafeCall(item.Dispose, "disposing " + item.GetType().Name);
        }
    }

    private void SnapshotBehaviours()
    {
        _frameList.Clear();
        _frameList.AddRange(_behaviours);
    }

    private void DestroyPending()
    {
        // Destroying may ask for more destruction; loop until the queue stays empty.
        while (_destroyQueue.Count > 0)
        {
            _destroyWalk.Clear();
            foreach (var root in _destroyQueue) CollectSubtree(root, _destroyWalk);
            _destroyQueue.Clear();
            foreach (var obj in _destroyWalk)
            {
                if (obj.IsDestroyed) continue;
                foreach (var c in obj.ComponentList)
                {
                    if (c is not Behaviour b) continue;
                    if (b.EnabledCalled)
                    {
                        b.EnabledCalled = false;
                        Guard(b, static x => x.OnDisable());
                    }
                    if (b.Awoken) Guard(b, static x => x.OnDestroy());
                    Scheduler.OnDestroyed(b);
                }
                Tweens.OnDestroyed(obj);
            }
            foreach (var obj in _destroyWalk)
            {
                if (obj.IsDestroyed) continue;
                obj.IsDestroyed = true;
                _componentScratch.Clear();
                _componentScratch.AddRange(obj.ComponentList);
                foreach (var c in _componentScratch)
                {
                    try { c.OnDetached(); }
                    catch (Exception e) { Report(e, obj.Name); }
                    if (c is Behaviour b) _behaviours.Remove(b);
                }
                if (_byName.TryGetValue(obj.Name, out var list)) list.Remove(obj);
                _objectCount--;
            }
            foreach (var obj in _destroyWalk)
            {
                if (obj.Parent is null || !obj.Parent.IsDestroyed) obj.DetachFromParentForDestroy();
            }
        }
    }

    private static void CollectSubtree(GameObject obj, List<GameObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.ChildList) CollectSubtree(child, into);
    }

    // ---- guarding ----

    private void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Report(e, b.GetType().Name + " on " + b.GameObject.Name); }
    }

    private void GuardScene(Action<Scene> call)
    {
        try { call(this); }
        catch (Exception e) { Report(e, "scene"); }
    }

    /// <summary>Runs a callback of a behaviour the way the engine runs its own: exceptions are logged and counted.</summary>
    public void SafeCall(Action action, string where)
    {
        try { action(); }
        catch (Exception e) { Report(e, where); }
    }

    /// <summary>
    /// Calls a message on every awake behaviour of the object, as the engine calls its own callbacks:
    /// one that throws is reported, and the others still hear it.
    /// </summary>
    internal void SendToBehaviours<T>(GameObject obj, T arg, Action<Behaviour, T> message)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.Awoken || b.IsDestroyed) continue;
            try { message(b, arg); }
            catch (Exception e) { Report(e, b.GetType().Name + " on " + obj.Name); }
        }
    }

    internal void Report(Exception e, string where)
    {
        ExceptionCount++;
        LastException = e;
        Log.Error($"exception in {where}: {e}");
        ExceptionCaught?.Invoke(e);
    }

    /// <summary>Starts a routine owned by no behaviour in particular (the scene's own), e.g. for hosts.</summary>
    public Coroutine StartRoutine(Behaviour owner, IEnumerator routine) => Scheduler.StartCoroutine(owner, routine);
}

/// <summary>An open build batch; disposing it closes the batch.</summary>
public readonly struct BuildBatch(Scene scene) : IDisposable
{
    public void Dispose() => scene.EndBuild();
}
