namespace Picorte.Engine;

/// <summary>A 2D collider attached to an object; shapes derive from it.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
