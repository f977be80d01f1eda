namespace Picorte.Engine;

/// <summary>Anything drawn with a tint: sprites, widgets, particle effects. Fades change the alpha.</summary>
public interface IColored
{
    Color Color { get; set; }
}
