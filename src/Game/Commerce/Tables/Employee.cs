using Engine;

/// <summary>The figure behind a desk: types while its table is working.</summary>
public class Employee : Behaviour
{
    public ProcessTable? ProcessTable;
    public Animator? myAnimator;
    public ParticleSystem? typeParticle;
    protected bool isEmployeeWorking;

    protected override void Start() => throw new NotImplementedException("commerce: Employee.Start");
}
