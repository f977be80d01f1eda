namespace Picorte.Engine;

/// <summary>
/// A named recipe for an object tree. Copies carry the template's name as their object name, which
/// the game uses to tell live copies apart.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(GameObject root) => _build(root);
}
