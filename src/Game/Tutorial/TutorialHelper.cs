using System.Numerics;
using Engine;

/// <summary>
/// The settings of one tutorial step and its saved state: whether the step is still to be played, saved
/// under "Tutorial_" + <see cref="key"/> as 1 or 0.
/// </summary>
public sealed class TutorialHelper : ScriptableObject
{
    public const string keyPrefix = "Tutorial_";

    public string key = "";
    public bool arrowActive = true;
    public bool areaActive = true;
    public bool pointerArrowActive = true;
    public Vector3 originOffset;
    public Vector3 targetOffset;
    public Vector3 tutorialAreaRotation = new(90f, 0f, 0f);
    public Vector3 arrowObjectOffset;
    public Vector3 areaObjectOffset;
    /// <summary>Size of the target area, one entry per target of the step.</summary>
    public Vector2[] pointerAreaSize = [new Vector2(2f, 2f)];
    public float reachRadious = 1f;

    public int targetIndex;

    public bool IsStepLive { get; set; }

    public event Action<TutorialHelper>? TutorialStepStartedEvent;
    public event Action<TutorialHelper>? TutorialStepCompletedEvent;

    public bool IsThisAvailable
    {
        get => PrefStore.GetBool(keyPrefix + key, true);
        set => PrefStore.SetBool(keyPrefix + key, value);
    }

    /// <summary>The area's size for the current target; the last entry serves targets past the list.</summary>
    public Vector2 AreaSize => pointerAreaSize.Length == 0 ? Vector2.One : pointerAreaSize[Math.Min(targetIndex, pointerAreaSize.Length - 1)];

    internal void RaiseStarted() => TutorialStepStartedEvent?.Invoke(this);

    internal void RaiseCompleted() => TutorialStepCompletedEvent?.Invoke(this);
}
