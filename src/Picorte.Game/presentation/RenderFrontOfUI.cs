using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Draws an object and its direct children after the interface panels (for example a particle
/// effect over a window) by giving their renderers a late render-queue position, every frame.
/// </summary>
public sealed class RenderFrontOfUI : Behaviour
{
    public int rQueue = 4000;

    protected override void Update()
    {
        Apply(GameObject);
        var children = GameObject.Children;
        // Indexing, not foreach: the list is seen through an interface and its enumerator would be boxed every frame.
        for (int i = 0; i < children.Count; i++) Apply(children[i]);
    }

    private void Apply(GameObject target)
    {
        // An effect whose child has no renderer still orders the rest.
        var renderer = target.GetComponent<IHasRenderQueue>();
        if (renderer is not null) renderer.RenderQueue = rQueue;
    }
}
