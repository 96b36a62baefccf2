/*
 * Gives the physics tests a shared way to build a scene, advance it and record what happened.
 * Build runs a callback that places objects with Box, Ball and Floor; these stay static until Body
 * adds a Rigidbody. Frames and Seconds then drive the Runtime by a constant step. ContactProbe is
 * attached to objects whose callbacks matter and turns them into journal lines that tests compare
 * as text.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;

namespace Sweepbot.Engine.Tests.Physics;

/// <summary>Small scenes built in code: boxes, balls, floors and bodies, stepped a frame of 0.02 s at a time.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    /// <summary>
    /// The caller owns the Runtime and disposes it, usually with a using declaration.
    /// </summary>
    public static Runtime Build(Action<Runtime> build)
    {
        var runtime = new Runtime();
        runtime.BuildScene("physics", build);
        return runtime;
    }

    /// <summary>
    /// The position is the centre of the box, so one of height 1 standing on y 0 belongs at y 0.5.
    /// </summary>
    public static BoxCollider Box(Runtime r, string name, Vector3 position, Vector3 size, int layer = 0, Transform? parent = null)
    {
        var obj = r.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider Ball(Runtime r, string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var obj = r.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var ball = obj.AddComponent<SphereCollider>();
        ball.Radius = radius;
        return ball;
    }

    /// <summary>A 2-unit-thick static slab whose top is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(Runtime r, float top = 0f, float width = 40f, int layer = 0) =>
        Box(r, "floor", new Vector3(0f, top - 1f, 0f), new Vector3(width, 2f, width), layer);

    /// <summary>
    /// Adds a new Rigidbody on every call, so call it once for an object.
    /// </summary>
    public static Rigidbody Body(this Collider collider, float mass = 1f)
    {
        var body = collider.GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public static void Frames(this Runtime r, int count)
    {
        for (int i = 0; i < count; i++) r.Frame(Step);
    }

    /// <summary>
    /// Rounds to whole frames, so 1.1 s gives 55. A bare cast would drop a frame whenever the
    /// division lands just below a whole number.
    /// </summary>
    public static void Seconds(this Runtime r, float seconds) => r.Frames((int)MathF.Round(seconds / Step));
}

/// <summary>What a collision callback was told, kept past the callback.</summary>
internal sealed record SeenCollision(GameObject GameObject, Rigidbody? Rigidbody, System.Numerics.Vector3 RelativeVelocity, ContactPoint[] Contacts)
{
    public int ContactCount => Contacts.Length;
    public ContactPoint GetContact(int index) => Contacts[index];
}

/// <summary>Notes every contact callback as "label.Event:other".</summary>
internal sealed class ContactProbe : GameBehaviour
{
    /// <summary>
    /// Tests replace this with a list shared by several probes, which keeps the callbacks of all of
    /// them in one sequence. Set it before stepping, or early events go to the probe's own list.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "probe";
    /// <summary>Copies: the collision object itself is filled again for the next contact.</summary>
    public List<SeenCollision> Collisions = new();
    /// <summary>
    /// Runs after the event is in the journal, and only for 3D collision and trigger enters.
    /// </summary>
    public Action<ContactProbe>? OnEnter;

    private void Note(string what, Component other) => Journal.Add($"{Label}.{what}:{other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Note("CollisionEnter", collision.Collider);
        // ToArray takes the contacts out of the reused collision object, so they stay valid after
        // the callback.
        Collisions.Add(new SeenCollision(collision.GameObject, collision.Rigidbody, collision.RelativeVelocity, collision.Contacts.ToArray()));
        OnEnter?.Invoke(this);
    }

    protected override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision.Collider);

    protected override void OnTriggerEnter(Collider other)
    {
        Note("TriggerEnter", other);
        OnEnter?.Invoke(this);
    }

    protected override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    /// <summary>
    /// The 2D callbacks only write to the journal, under names ending in 2D, so tests can tell them
    /// from 3D events.
    /// </summary>
    protected override void OnCollisionEnter2D(Collision2D collision) => Note("CollisionEnter2D", collision.Collider);
    protected override void OnCollisionExit2D(Collision2D collision) => Note("CollisionExit2D", collision.Collider);
    protected override void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter2D", other);
    protected override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit2D", other);
}
