namespace Picorte.Engine;

/// <summary>What sprites and particle effects share for the drawing order.</summary>
public interface IRenderer : IHasRenderQueue
{
    /// <summary>Hidden renderers draw nothing.</summary>
    bool Visible { get; set; }

    /// <summary>A name of <see cref="SortingLayers"/>; an unknown name sorts as "Default" (and is logged).</summary>
    string SortingLayer { get; set; }

    /// <summary>Within a layer, larger orders draw later.</summary>
    int OrderInLayer { get; set; }
}
