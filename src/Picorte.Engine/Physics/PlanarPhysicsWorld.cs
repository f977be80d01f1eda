namespace Picorte.Engine;

/// <summary>The key holders' "3D" world: every body moves in the screen plane.</summary>
public sealed class PlanarPhysicsWorld
{
    private readonly Scene _scene;

    internal PlanarPhysicsWorld(Scene scene) => _scene = scene;

    internal void Step(float deltaTime)
    {
        _ = _scene;
        _ = deltaTime;
    }
}
