using Engine;

/// <summary>The animations of a pay-to-open area, played by its unlocker and by its own clips' events.</summary>
public class CashArea : Behaviour
{
    public Animation? myAnimation;

    /// <summary>Raised at the end of the shrink clip; the unlocker listens.</summary>
    public Action? UnlockAnimDoneEvent;

    public void OnEnteredCashArea() => myAnimation?.Play("CashArea_Trigger");

    public void OnExitCashArea() => myAnimation?.Play("CashArea_BackToIdle");

    public void OnBackToIdleAnimEnd() => myAnimation?.Play("CashArea_Idle");

    public void PlayShrinkAnim() => myAnimation?.Play("CashArea_Shrink");

    public void SpawnAnim() => myAnimation?.Play("Spawn");

    public void OnCashAreaShrinked() => UnlockAnimDoneEvent?.Invoke();
}
