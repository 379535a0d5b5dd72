using System.Numerics;
using Engine;

namespace Brasket.Movement;

/// <summary>A mover that drives its own rigid body along <see cref="Direction"/> every frame.</summary>
public class CharacterMover : Mover
{
    public float linearSpeed = 3f;

    protected Rigidbody? m_Rigidbody;

    public Vector3 Direction { get; set; }

    public bool CanMove { get; set; } = true;

    protected override void Awake()
    {
        base.Awake();
        m_Rigidbody = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (m_Rigidbody is null)
        {
            return;
        }
        Move(m_Rigidbody, CanMove ? Direction * linearSpeed : Vector3.Zero);
    }
}
