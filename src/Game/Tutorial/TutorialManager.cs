using System.Collections;
using Engine;

/// <summary>
/// Runs the tutorial steps one after the other, in list order, starting at the first step not yet done.
/// Whether the tutorial is still to be played is saved under <see cref="tutorialPrefsKey"/>; once every step
/// is done it is saved over and never starts again. With <see cref="disable"/> set nothing runs and nothing
/// is drawn, and the saved states are left as they are.
/// </summary>
public class TutorialManager : Behaviour
{
    public static TutorialManager? Instance { get; private set; }

    public string tutorialPrefsKey = PrefsKeys.TutorialAvailable;
    public TutorialDrawer? tutorialDrawer;
    public bool disable;
    public List<TutorialBase> tutorialSteps = new();

    public event Action<TutorialBase>? TutorialStepStartEvent;
    public event Action<TutorialBase>? TutorialStepEndEvent;

    Action? startNext;

    public bool IsTutorialAvailable
    {
        get => PrefStore.GetBool(tutorialPrefsKey, true);
        set => PrefStore.SetBool(tutorialPrefsKey, value);
    }

    public TutorialDrawer? TutorialDrawer => tutorialDrawer;

    public bool Disable => disable;

    /// <summary>The step running now; null between steps and when the tutorial is over.</summary>
    public TutorialBase? CurrentStep { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && Instance.IsAlive)
        {
            Debug.LogError("There are two instances of singleton class TutorialManager!");
        }
        Instance = this;
        startNext = StartNextStep;
        if (tutorialDrawer is not null)
        {
            tutorialDrawer.IsTutorialEnabled = !disable;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        tutorialDrawer?.SetTutorialGraphic(false);
        if (disable || !IsTutorialAvailable)
        {
            return;
        }
        StartCoroutine(StartAfterFirstFrame());
    }

    IEnumerator StartAfterFirstFrame()
    {
        yield return new WaitForEndOfFrame();
        if (!disable && IsTutorialAvailable)
        {
            tutorialDrawer?.SetTutorialGraphic(false);
            StartNextStep();
        }
    }

    /// <summary>The first step still to be played; none left saves the tutorial over for good.</summary>
    public TutorialBase? GetLastAvailableStep()
    {
        for (int i = 0; i < tutorialSteps.Count; i++)
        {
            if (tutorialSteps[i].myHelper is { IsThisAvailable: true })
            {
                return tutorialSteps[i];
            }
        }
        IsTutorialAvailable = false;
        return null;
    }

    void StartNextStep()
    {
        bool wasRunning = CurrentStep is not null;
        CurrentStep = disable ? null : GetLastAvailableStep();
        if (CurrentStep is null)
        {
            if (wasRunning)
            {
                PacingMarks.MarkTutorialDone();
            }
            return;
        }
        CurrentStep.Play(startNext);
    }

    internal void RaiseStepStarted(TutorialBase step) => TutorialStepStartEvent?.Invoke(step);

    internal void RaiseStepEnded(TutorialBase step) => TutorialStepEndEvent?.Invoke(step);
}
