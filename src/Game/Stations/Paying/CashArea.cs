using Engine;

/// <summary>
/// The floor pad of a pay-to-open area and its clips: it swells while someone stands on it, settles back
/// and breathes at rest, and shrinks away once the area is paid; the end of the shrink tells the unlocker.
/// A pad without clips ends its shrink at once, so the unlocker is never left waiting for it.
/// </summary>
public class CashArea : Behaviour
{
    public const string TriggerClip = "CashArea_Trigger";
    public const string BackToIdleClip = "CashArea_BackToIdle";
    public const string IdleClip = "CashArea_Idle";
    public const string ShrinkClip = "CashArea_Shrink";
    public const string SpawnClip = "Spawn";

    public Animation? myAnimation;

    /// <summary>Raised at the end of the shrink clip; the unlocker listens.</summary>
    public Action? UnlockAnimDoneEvent;

    Action<Animation, AnimationClip>? onClipEnded;
    Animation? listened;

    protected override void Start()
    {
        if (myAnimation is not null)
        {
            onClipEnded = OnClipEnded;
            listened = myAnimation;
            listened.clipEnded += onClipEnded;
            if (myAnimation.GetClip(IdleClip) is not null)
            {
                myAnimation.Play(IdleClip);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (listened is not null && onClipEnded is not null)
        {
            listened.clipEnded -= onClipEnded;
        }
    }

    public void OnEnteredCashArea() => Play(TriggerClip);

    public void OnExitCashArea() => Play(BackToIdleClip);

    public void OnBackToIdleAnimEnd() => Play(IdleClip);

    public void PlayShrinkAnim()
    {
        if (!Play(ShrinkClip))
        {
            OnCashAreaShrinked();
        }
    }

    public void SpawnAnim() => Play(SpawnClip);

    public void OnCashAreaShrinked() => UnlockAnimDoneEvent?.Invoke();

    bool Play(string clip) => myAnimation is not null && myAnimation.isActiveAndEnabled && myAnimation.GetClip(clip) is not null && myAnimation.Play(clip);

    void OnClipEnded(Animation animation, AnimationClip clip)
    {
        if (clip.name == ShrinkClip)
        {
            OnCashAreaShrinked();
        }
        else if (clip.name == BackToIdleClip || clip.name == SpawnClip)
        {
            OnBackToIdleAnimEnd();
        }
    }
}
