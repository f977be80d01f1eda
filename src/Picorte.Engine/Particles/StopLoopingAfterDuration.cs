namespace Picorte.Engine;

/// <summary>
/// Put on a looping effect's object: once the effect (and each effect below it) has played its own
/// duration from the moment this joins it, it stops emitting and stops looping; its particles
/// live out their lives.
/// </summary>
public sealed class StopLoopingAfterDuration : Behaviour
{
    protected internal override void Awake()
    {
        var effect = GetComponent<ParticleEffect>();
        if (effect is null)
        {
            Scene.Log.Warning($"'{Name}' has no particle effect to stop");
            return;
        }
        effect.StopLoopingAfterDuration(withChildren: true);
    }
}
