using System.Numerics;

namespace WoffinEngine.Physics;

/// <summary>One point of a contact: where the two touch and the surface normal pointing toward the receiver.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 position, Vector3 normal)
    {
        Position = position;
        Normal = normal;
    }

    public Vector3 Position { get; }
    public Vector3 Normal { get; }
}

/// <summary>The contact points of one contact; planar contacts have at most one.</summary>
public readonly struct ContactPoints
{
    private readonly ContactPoint _first;

    public ContactPoints(ContactPoint first)
    {
        _first = first;
        Count = 1;
    }

    public int Count { get; }

    public ContactPoint this[int index] =>
        index == 0 && Count > 0 ? _first : throw new IndexOutOfRangeException("The contact has no point at that index.");
}

/// <summary>
/// A contact or trigger event seen from the receiver's side: the other collider, its rigid body
/// (null for a static collider), and the contact points with normals pointing toward the receiver.
/// </summary>
public readonly struct Contact
{
    public Contact(Collider self, Collider other, ContactPoints points)
    {
        Self = self;
        Other = other;
        Points = points;
    }

    public Collider Self { get; }
    public Collider Other { get; }
    public RigidBody? OtherBody => Other.Body;
    public ContactPoints Points { get; }
}
