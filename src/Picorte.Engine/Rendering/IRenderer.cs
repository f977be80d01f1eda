namespace Picorte.Engine;

/// <summary>What sprites and particle effects share for the drawing order.</summary>
public interface IRenderer
{
    /// <summary>Hidden renderers draw nothing.</summary>
    bool Visible { get; set; }

    /// <summary>A name of <see cref="SortingLayers"/>; an unknown name sorts as "Default" (and is logged).</summary>
    string SortingLayer { get; set; }

    /// <summary>Within a layer, larger orders draw later.</summary>
    int OrderInLayer { get; set; }

    /// <summary>Larger queues draw later; above <see cref="Engine.RenderQueue.Transparent"/> the item draws in front of the interface.</summary>
    int RenderQueue { get; set; }
}
