/*
 * Works as a latch: the first accepted capsule fills the slot, and later entries are ignored until
 * ClearGetCapsule empties it, as Start also does.
 */
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>A trigger zone of the machine that remembers the first live capsule to enter it.</summary>
public sealed class GetAreaScript : Behaviour
{
    public bool isGetCapsule;
    public GameObject? getCapsule;

    protected override void Start() => ClearGetCapsule();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isGetCapsule) return;
        var obj = other.GameObject;
        if (!isLiveCapsule(obj)) return;
        isGetCapsule = true;
        getCapsule = obj;
    }

    public void ClearGetCapsule()
    {
        isGetCapsule = false;
        getCapsule = null;
    }

    private bool isLiveCapsule(GameObject obj)
    {
        // Objects without a Capsule are turned away before the scene is searched by name.
        if (obj.GetComponent<Capsule>() is null) return false;
        var controller = Scene.Find("GameController")?.GetComponent<GameControllerScript>();
        if (controller is not null) return controller.isLiveCapsule(obj);
        // With no controller to ask, a capsule counts as live unless it is being destroyed or
        // bears the ejected name.
        return !obj.IsBeingDestroyed && !string.Equals(obj.Name, GameControllerScript.EJECTED_CAPSULE, StringComparison.Ordinal);
    }
}
