using System.Numerics;
using Brasket.Movement;
using Engine;

namespace Game.Tests.Player;

/// <summary>A character as far as movement asks: standing still until a test says it walks.</summary>
public sealed class StandingMover : Behaviour, Imover
{
    public bool CanMove { get; set; } = true;
    public bool IsMoving { get; set; }
    public Vector3 MoveDirection { get; set; }
    public float AngularSpeed { get; set; }
    public float LinearSpeed { get; set; }
    public Transform Transform => transform;
}
