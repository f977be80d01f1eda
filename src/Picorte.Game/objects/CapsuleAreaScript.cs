using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Sits on the capsules area (the dome) and counts its live capsules of a kind.</summary>
public sealed class CapsuleAreaScript : Behaviour
{
    /// <summary>How many live capsules of the <see cref="CAPSULE_KIND"/> value <paramref name="kind"/> lie in the area; 0 when none.</summary>
    public int isCapsuleExist(int kind)
    {
        var controller = Scene.Find("GameController")?.GetComponent<GameControllerScript>();
        int n = 0;
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!isLive(controller, child)) continue;
            if (child.GetComponent<Capsule>() is { } capsule && capsule.capsleKind == kind) n++;
        }
        return n;
    }

    // Without a controller to name the template, a capsule is any child carrying a capsule that is not on its way out.
    private bool isLive(GameControllerScript? controller, GameObject child)
    {
        if (controller is not null && controller.capsulesArea == GameObject) return controller.isLiveCapsule(child);
        return !child.IsBeingDestroyed && !child.IsDestroyed &&
               !string.Equals(child.Name, GameControllerScript.EJECTED_CAPSULE, StringComparison.Ordinal);
    }
}
