namespace Picorte.Engine;

/// <summary>Something attached to a game object. Behaviours add the lifecycle; other components are data.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public string Name => GameObject.Name;

    /// <summary>True once the owning object was destroyed (at the end of the frame it was asked for).</summary>
    public bool IsDestroyed => _gameObject is null || _gameObject.IsDestroyed;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called when the component is attached to its object, before any lifecycle call.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the object is destroyed, after behaviours got their OnDestroy.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Called after the object or one of its ancestors changed its active state.</summary>
    protected internal virtual void OnHierarchyActiveChanged(bool active) { }
}
