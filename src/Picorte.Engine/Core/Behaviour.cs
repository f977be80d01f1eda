using System.Collections;

namespace Picorte.Engine;

/// <summary>
/// A scripted component. Lifecycle, in order:
/// Awake (when its object is created, or first activated if created inactive; inside a build
/// batch, once the batch closes, so fields set by the builder are visible) → OnEnable →
/// Start (before the first frame in which it is enabled and active) → Update / LateUpdate every
/// frame while enabled and active → OnDisable → OnDestroy (at the end of the frame it was destroyed).
/// OnApplicationPause and OnApplicationQuit reach every awake behaviour, active or not.
/// Delayed calls and routines belong to the behaviour: they never run after it is destroyed, and
/// routines stop when its object is deactivated.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) Scene.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected GameTime Time => Scene.Time;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter(Collision3D collision) { }
    protected internal virtual void OnJointBreak(float breakForce) { }

    /// <summary>Runs <paramref name="operation"/> after <paramref name="seconds"/> of scaled time.</summary>
    public ScheduledCall Invoke(Action operation, float seconds) => Scene.Scheduler.Invoke(this, operation, seconds);

    /// <summary>Runs <paramref name="operation"/> after a delay and then every <paramref name="repeat"/> seconds.</summary>
    public ScheduledCall InvokeRepeating(Action operation, float seconds, float repeat) =>
        Scene.Scheduler.Invoke(this, operation, seconds, repeat);

    public bool IsInvoking(Action operation) => Scene.Scheduler.IsInvoking(this, operation);
    public bool IsInvoking() => Scene.Scheduler.IsInvoking(this, null);
    public void CancelInvoke(Action operation) => Scene.Scheduler.Cancel(this, operation);
    public void CancelInvoke() => Scene.Scheduler.Cancel(this, null);

    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Scheduler.StartCoroutine(this, routine);
    public void StopCoroutine(Coroutine routine) => Scene.Scheduler.StopCoroutine(routine);
    public void StopAllCoroutines() => Scene.Scheduler.StopAll(this);

    public GameObject Instantiate(Template template, Transform? parent = null) => Scene.Instantiate(template, parent);
    public void Destroy(GameObject obj) => obj.Destroy();
}
