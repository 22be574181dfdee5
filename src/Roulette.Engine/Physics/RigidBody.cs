using System.Numerics;

namespace Roulette.Engine;

/// <summary>
/// A body that physics moves. Kinematic bodies are moved only by code. A simulated body falls
/// until it rests on a collider below it; from then on it sleeps and keeps its place under its
/// parent, so it turns with whatever carries it.
/// </summary>
public sealed class RigidBody : Component
{
    private bool _isKinematic = true;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            Velocity = Vector3.Zero;
            IsSleeping = false;
        }
    }

    public bool UseGravity { get; set; } = true;

    public Vector3 Velocity { get; set; }

    public bool IsSleeping { get; private set; }

    /// <summary>Distance from the body's position to its lowest point (a ball's radius).</summary>
    public float Radius { get; set; } = 0.01f;

    internal void Step(float dt)
    {
        if (_isKinematic || IsSleeping || !UseGravity)
            return;
        Velocity += Physics.Gravity * dt;
        var pos = Transform.Position;
        var move = Velocity * dt;
        var self = GetComponent<Collider>();
        var down = new Ray(pos, Vector3.Normalize(move));
        if (Physics.Raycast(down, out var hit, move.Length() + Radius, self))
        {
            Transform.Position = hit.Point - Vector3.Normalize(move) * Radius;
            Velocity = Vector3.Zero;
            IsSleeping = true;
            return;
        }
        Transform.Position = pos + move;
    }
}
