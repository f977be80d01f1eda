namespace Picorte.Engine;

/// <summary>
/// Resources by name ("Dots/007", "Comic/comic001", "btn_g", "coinGetSE"). A name resolves to a
/// file under the asset folder when one exists (through a loader the host registers per file
/// extension), otherwise to the generator registered for the name or its prefix. Loaded
/// resources are cached.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<(Type, string), object?> _cache = new();
    private readonly Dictionary<(Type, string), Func<object>> _exact = new();
    private readonly List<(Type Type, string Prefix, Func<string, object?> Make)> _prefixed = new();
    private readonly List<(Type Type, string Extension, Func<string, object> Load)> _loaders = new();

    /// <summary>The folder whose files override generated resources; null for none.</summary>
    public string? AssetRoot { get; set; }

    /// <summary>Reports a file that failed to load (the generator is used instead).</summary>
    public ILog? Log { get; set; }

    public void Register<T>(string name, Func<T> generator) where T : class => _exact[(typeof(T), name)] = generator;

    /// <summary>A generator for every name that starts with the prefix; it returns null for names it does not know.</summary>
    public void RegisterPrefix<T>(string prefix, Func<string, T?> generator) where T : class =>
        _prefixed.Add((typeof(T), prefix, generator));

    /// <summary>How to read an asset file of this extension (".png", ".wav") into a resource.</summary>
    public void RegisterFileLoader<T>(string extension, Func<string, T> loader) where T : class =>
        _loaders.Add((typeof(T), extension, loader));

    public T? Load<T>(string name) where T : class
    {
        var key = (typeof(T), name);
        if (_cache.TryGetValue(key, out var cached)) return (T?)cached;
        var made = LoadFromFile<T>(name) ?? Generate<T>(name);
        _cache[key] = made;
        return made;
    }

    public bool Exists<T>(string name) where T : class => Load<T>(name) is not null;

    /// <summary>Every exactly registered name of the type, for tools that export or check them.</summary>
    public IEnumerable<string> RegisteredNames<T>() where T : class
    {
        foreach (var (type, name) in _exact.Keys)
            if (type == typeof(T)) yield return name;
    }

    /// <summary>
    /// Raised with each loaded resource <see cref="Forget"/> drops: a host may let go at once of what
    /// it made from it (a picture's texture) instead of when the collector gets to it.
    /// </summary>
    public event Action<object>? Forgotten;

    /// <summary>Drops the name's loaded resources; the next load makes them again.</summary>
    public void Forget(string name)
    {
        foreach (var key in _cache.Keys.Where(k => k.Item2 == name).ToList())
        {
            var resource = _cache[key];
            _cache.Remove(key);
            if (resource is not null) Forgotten?.Invoke(resource);
        }
    }

    private T? LoadFromFile<T>(string name) where T : class
    {
        if (AssetRoot is null || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return null;
        foreach (var (type, ext, load) in _loaders)
        {
            if (type != typeof(T)) continue;
            var path = Path.Combine(AssetRoot, name.EndsWith(ext, StringComparison.OrdinalIgnoreCase) ? name : name + ext);
            if (!File.Exists(path)) continue;
            try { return (T)load(path); }
            catch (Exception e) { Log?.Warning($"asset file {path} could not be read ({e.Message}); using the built-in one"); }
        }
        return null;
    }

    private T? Generate<T>(string name) where T : class
    {
        if (_exact.TryGetValue((typeof(T), name), out var g)) return (T)g();
        foreach (var (type, prefix, make) in _prefixed)
            if (type == typeof(T) && name.StartsWith(prefix, StringComparison.Ordinal) && make(name) is T t) return t;
        return null;
    }
}
