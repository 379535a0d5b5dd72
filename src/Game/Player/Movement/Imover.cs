using System.Numerics;
using Engine;

namespace Brasket.Movement;

/// <summary>What any character's movement looks like from outside: may it move, is it moving, where, how fast.</summary>
public interface Imover
{
    bool CanMove { get; set; }
    bool IsMoving { get; set; }
    Vector3 MoveDirection { get; set; }
    /// <summary>Degrees per second.</summary>
    float AngularSpeed { get; set; }
    float LinearSpeed { get; set; }
    Transform Transform { get; }
}
