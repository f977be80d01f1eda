using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The one way a particle effect is shown at an object: a copy of the effect's template at the
/// object's world position, drawn over the interface, tidied away by the effects' own helpers
/// when it loops, and its sound through the sound-effect player.
/// </summary>
public static class EffectSpawn
{
    public const string Layer = SortingLayers.Gui;

    /// <summary>
    /// Shows the effect at <paramref name="at"/>. With <paramref name="placeChildren"/> each direct
    /// child is also put at that position before it comes on (the coin's collection effect).
    /// </summary>
    public static GameObject? show(Scene scene, Template? effect, Vector3 at, SoundController? sound = null,
        SoundClip? se = null, bool placeChildren = false)
    {
        GameObject? fx = null;
        if (effect is not null)
        {
            fx = scene.Instantiate(effect);
            fx.Transform.Position = at;
            fx.SetActive(true);
            var children = fx.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (placeChildren) child.Transform.Position = at;
                child.SetActive(true);
                var childEffect = child.GetComponent<ParticleEffect>();
                if (childEffect is not null) childEffect.SortingLayer = Layer;
            }
            var root = fx.GetComponent<ParticleEffect>();
            if (root is not null)
            {
                root.SortingLayer = Layer;
                if (root.Loop)
                {
                    fx.AddComponent<StopLoopingAfterDuration>();
                    fx.AddComponent<DestroyWhenFinished>();
                }
            }
        }
        sound?.playSE(se);
        return fx;
    }
}
