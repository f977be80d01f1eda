namespace Picorte.Engine;

/// <summary>
/// A node of the scene: name, active flag, parent and ordered children, a transform and components.
/// Destruction is deferred to the end of the frame; until then the object is marked and ignored
/// by lookups.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    private string _name;

    internal GameObject(Scene scene, string name, GameObject? parent)
    {
        Scene = scene;
        _name = name;
        CreationOrder = scene.NextCreationOrder();
        Transform = new Transform(this);
        Parent = parent;
        _activeInHierarchy = parent?.ActiveInHierarchy ?? true;
        parent?._children.Add(this);
    }

    public Scene Scene { get; }
    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            if (!IsDestroyed) Scene.OnNameChanged(this, old, value);
        }
    }

    internal long CreationOrder { get; }
    internal bool DestroyRequested { get; set; }
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The template this object was copied from, if any.</summary>
    public string? TemplateName { get; internal set; }

    /// <summary>Free-form tag that scene builders may use to group objects.</summary>
    public string Tag { get; set; } = "";

    /// <summary>
    /// True once the object left the scene. Destruction asked for during a frame happens at its end;
    /// until then the object is still found by name and still runs.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction was asked for and happens at the end of this frame.</summary>
    public bool IsBeingDestroyed => DestroyRequested;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Moves the object under a new parent (null: the scene root), keeping its local values.</summary>
    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become its own descendant.");
        var world = Transform.Position;
        if (Parent is null) Scene.RemoveRoot(this); else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Scene.AddRoot(this); else parent._children.Add(this);
        if (keepWorldPosition) Transform.Position = world;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in _children) child.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public GameObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var child in current._children)
                if (!child.IsDestroyed && child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant (depth first) with the name.</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.IsDestroyed) continue;
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public int ChildIndex => Parent is null ? Scene.RootIndex(this) : Parent._children.IndexOf(this);

    /// <summary>Asks for destruction at the end of the frame, with all descendants.</summary>
    public void Destroy() => Scene.RequestDestroy(this);

    internal void RefreshActive()
    {
        bool now = _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            Scene.OnActiveChanged(this, now);
            foreach (var c in _components) c.OnHierarchyActiveChanged(now);
        }
        foreach (var child in _children) child.RefreshActive();
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is null) Scene.RemoveRoot(this); else Parent._children.Remove(this);
    }

    internal List<GameObject> ChildList => _children;
    internal List<Component> ComponentList => _components;

    public override string ToString() => Name;
}
