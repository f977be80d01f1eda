namespace Picorte.Engine;

/// <summary>
/// Put on an effect's object: destroys the object once the effect has played and neither it nor
/// any effect below it emits or has a live particle. Checked after every update of the frame.
/// </summary>
public sealed class DestroyWhenFinished : Behaviour
{
    private ParticleEffect? _effect;

    protected internal override void Awake()
    {
        _effect = GetComponent<ParticleEffect>();
        if (_effect is null) Scene.Log.Warning($"'{Name}' has no particle effect to wait for");
    }

    protected internal override void LateUpdate()
    {
        if (_effect is null || GameObject.IsBeingDestroyed) return;
        if (_effect.HasPlayed && !_effect.IsAlive(withChildren: true)) GameObject.Destroy();
    }
}
