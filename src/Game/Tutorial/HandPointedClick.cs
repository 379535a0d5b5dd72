/// <summary>A button asks to be pressed while the tutorial's hand points at it, and only then.</summary>
public class HandPointedClick : ClickGoal
{
    public TutorialStep_UpgradePlayerCapacity? step;

    public override float Worth => step is { handTutorial: not null } && CanPress ? worth : 0f;
}
