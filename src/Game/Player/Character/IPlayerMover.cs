using Brasket.Movement;

/// <summary>A mover steered by the joystick: how hard the finger drags, 0..1 in practice.</summary>
public interface IPlayerMover : Imover
{
    float NormalDragMagnitude { get; set; }
}
