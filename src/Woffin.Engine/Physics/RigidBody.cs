using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Physics;

/// <summary>
/// Makes its object's colliders (and those of children without a body of their own) move.
/// Dynamic: the world moves it by Velocity in X and Z each step, bouncing off what it meets; its
/// height stays where the transform has it. Kinematic: it stays where its transform is, and a
/// MovePosition command carries it on the next step, pushing dynamic bodies out of its way.
/// </summary>
public sealed class RigidBody : Component
{
    [SceneData] private bool _isKinematic;

    internal bool HasPendingMove;
    internal Vector3 PendingMoveTarget;
    internal int WorldIndex = -1;

    /// <summary>The colliders taking part in physics that move with this body, kept by the world.</summary>
    internal readonly List<Collider> Colliders = new();

    /// <summary>Units per second; only X and Z move the body.</summary>
    public Vector3 Velocity { get; set; }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Transform.TellColliders();
        }
    }

    /// <summary>World position of the body's object.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>
    /// Asks for the body to be at a world position after the next physics step. A kinematic body
    /// sweeps there and pushes dynamic bodies out of its way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 worldPosition)
    {
        PendingMoveTarget = worldPosition;
        HasPendingMove = true;
    }
}
