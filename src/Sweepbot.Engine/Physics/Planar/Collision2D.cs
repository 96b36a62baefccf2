using System.Numerics;

namespace Sweepbot.Engine.Physics;

/// <param name="Normal">Unit normal along which this object was pushed away from the other.</param>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

/// <summary>A plane-world collision as told to one of the two objects.</summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _contacts;

    internal Collision2D(Collider2D other, Collider2D self, Vector2 relativeVelocity, ContactPoint2D[] contacts)
    {
        Collider = other;
        OtherCollider = self;
        RelativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; }
    /// <summary>This object's collider that was touched.</summary>
    public Collider2D OtherCollider { get; }
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
    /// <summary>The other's velocity minus this one's.</summary>
    public Vector2 RelativeVelocity { get; }
    public IReadOnlyList<ContactPoint2D> Contacts => _contacts;
    public int ContactCount => _contacts.Length;
    public ContactPoint2D GetContact(int index) => _contacts[index];
}
