using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// Something on screen a pointer can be aimed at (colliders, widgets). The automation console taps
/// a named object at this point.
/// </summary>
public interface IScreenTarget
{
    /// <summary>The centre of the target in viewport pixels (origin top left, y down); false when it is not on screen.</summary>
    bool TryGetScreenPoint(out Vector2 screen);
}
