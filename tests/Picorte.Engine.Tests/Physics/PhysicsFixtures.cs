/*
 * Builds the small scenes the physics tests start from and records what the engine tells a
 * behaviour. A test makes balls, floors, boxes or a camera with the static helpers, adds a
 * ContactLog to the objects it watches, runs frames, and then reads the lists. The log gathers
 * entries in the order of the callbacks and is not cleared, so an exact count covers the whole
 * run.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Engine.Tests.Physics;

/// <summary>Keeps what the physics told a behaviour (the engine reuses its collision objects).</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<(GameObject Other, Vector2 RelativeVelocity)> Collisions2D = new();
    public readonly List<GameObject> Triggers2D = new();
    public readonly List<(GameObject Other, Vector3 RelativeVelocity)> Collisions3D = new();
    public readonly List<float> JointBreaks = new();
    /// <summary>
    /// Lets a test act from inside the callback, for instance by destroying the other object or
    /// throwing.
    /// </summary>
    public Action<Collision2D>? OnHit;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Collisions2D.Add((collision.GameObject, collision.RelativeVelocity));
        // Called after the contact is stored, so the entry is kept even if the hook throws.
        OnHit?.Invoke(collision);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other) => Triggers2D.Add(other.GameObject);

    protected internal override void OnCollisionEnter(Collision3D collision) =>
        Collisions3D.Add((collision.GameObject, collision.RelativeVelocity));

    protected internal override void OnJointBreak(float breakForce) => JointBreaks.Add(breakForce);
}

internal static class PhysicsFixtures
{
    public static GameObject Ball(Scene scene, Vector2 at, float radius = 0.25f, string name = "ball")
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<Rigidbody2D>();
        o.AddComponent(new CircleCollider2D { Radius = radius });
        return o;
    }

    /// <summary>A static edge from (−width/2, y) to (width/2, y).</summary>
    public static GameObject Floor(Scene scene, float y = 0f, float width = 20f, string name = "floor")
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = new Vector3(0f, y, 0f);
        var edge = o.AddComponent<EdgeCollider2D>();
        edge.SetPoints(new Vector2(-width / 2, 0f), new Vector2(width / 2, 0f));
        return o;
    }

    /// <summary>
    /// Has no body and so is static; a test that wants it to move adds a Rigidbody2D.
    /// </summary>
    public static GameObject Box(Scene scene, Vector2 at, Vector2 size, string name = "box")
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent(new BoxCollider2D { Size = size });
        return o;
    }

    public static Vector2 Pos(this GameObject o)
    {
        var p = o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public static Camera Camera(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject("Main Camera");
        o.Transform.Position = at;
        var camera = o.AddComponent<Camera>();
        // Screen points of colliders depend on the main camera, so adding the component would not
        // be enough for those tests.
        scene.MainCamera = camera;
        return camera;
    }
}
