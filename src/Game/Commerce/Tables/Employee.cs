/*
 * Mirrors a table's work state in an animation and a particle effect. Start subscribes to the
 * table's WorkStateEvent, and OnWorkState compares each report with isEmployeeWorking so that it
 * acts on changes alone.
 */
using Engine;

/// <summary>The figure behind a desk: types while its table is working.</summary>
public class Employee : Behaviour
{
    public ProcessTable? ProcessTable;
    public Animator? myAnimator;
    public ParticleSystem? typeParticle;
    protected bool isEmployeeWorking;

    Action<bool>? onWorkState;

    public bool IsEmployeeWorking => isEmployeeWorking;

    protected override void Start()
    {
        myAnimator?.Play(CharacterAnimations.SitIdle);
        if (ProcessTable is null)
        {
            return;
        }
        onWorkState = OnWorkState;
        ProcessTable.WorkStateEvent += onWorkState;
    }

    protected override void OnDestroy()
    {
        if (ProcessTable is not null)
        {
            ProcessTable.WorkStateEvent -= onWorkState;
        }
    }

    void OnWorkState(bool isWorking)
    {
        // The table reports after each seat change: with two seats busy, one stopping sends true
        // again, and the typing must not restart.
        if (isWorking && !isEmployeeWorking)
        {
            myAnimator?.CrossFade(CharacterAnimations.Typing, 0f);
            typeParticle?.Play();
        }
        else if (!isWorking && isEmployeeWorking)
        {
            myAnimator?.CrossFade(CharacterAnimations.SitIdle, 0f);
            typeParticle?.Stop();
        }
        isEmployeeWorking = isWorking;
    }
}
