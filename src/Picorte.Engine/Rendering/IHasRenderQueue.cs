namespace Picorte.Engine;

/// <summary>
/// Something that draws with a material: sprites, particle effects. Larger queue positions draw
/// later (in front); the interface toolkit's widgets draw at 3000, and anything above 3000 draws
/// in front of the whole interface (see <see cref="DrawOrder"/>).
/// </summary>
public interface IHasRenderQueue
{
    int RenderQueue { get; set; }
}
