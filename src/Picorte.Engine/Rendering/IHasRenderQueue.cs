namespace Picorte.Engine;

/// <summary>
/// Something that draws with a material: sprites, particle effects. Within a camera, larger queue
/// positions draw later (in front); the interface toolkit's panels draw at 3000.
/// </summary>
public interface IHasRenderQueue
{
    int RenderQueue { get; set; }
}
