namespace Picorte.Engine;

/// <summary>The 2D physics world of a scene (capsules, coins, dome walls, outlet, triggers).</summary>
public sealed class Physics2DWorld
{
    private readonly Scene _scene;

    internal Physics2DWorld(Scene scene) => _scene = scene;

    internal void Step(float deltaTime)
    {
        _ = _scene;
        _ = deltaTime;
    }
}
