using Engine;

namespace Game.Session;

/// <summary>
/// Pictures of the tutorial as a new player sees it, for <c>--step-shots</c>: once installed, every game scene
/// gets a <see cref="TutorialStepShooter"/> writing step1.png, step2.png, ... into the folder.
/// </summary>
public static class TutorialStepShots
{
    static readonly Action<Scene> onSceneLoaded = OnSceneLoaded;
    static string folder = "";

    public static void Install(string into)
    {
        folder = into;
        SceneManager.sceneLoaded -= onSceneLoaded;
        SceneManager.sceneLoaded += onSceneLoaded;
    }

    static void OnSceneLoaded(Scene scene)
    {
        if (scene.name == GameScenes.Game)
        {
            new GameObject("Tutorial Step Shots").AddComponent<TutorialStepShooter>().folder = folder;
        }
    }
}

/// <summary>
/// Asks for one picture of each tutorial step a moment after the step first shows its lead (the guide line,
/// the target ring, the pointer or the pointing hand), so the picture holds what the player is shown rather
/// than the step's quiet start. A step that ends before it shows anything (its task was done) gets none.
/// </summary>
public sealed class TutorialStepShooter : Behaviour
{
    // The task panel slides in 0.85 s after its step starts; the picture waits for it.
    const float AfterShowing = 0.9f;

    public string folder = "";

    TutorialBase? step;
    float shownAt;
    bool shown;
    bool taken;

    protected override void LateUpdate()
    {
        var manager = TutorialManager.Instance;
        var now = manager?.CurrentStep;
        if (!ReferenceEquals(now, step))
        {
            step = now;
            shown = false;
            taken = false;
        }
        if (manager is null || step is null || taken)
        {
            return;
        }
        if (!shown && (manager.TutorialDrawer is { IsShowingAnything: true } || step.IsPointingAtAButton))
        {
            shown = true;
            shownAt = Time.time;
        }
        if (shown && Time.time - shownAt >= AfterShowing)
        {
            taken = true;
            int number = manager.tutorialSteps.IndexOf(step) + 1;
            ScreenCapture.CaptureScreenshot(Path.Combine(folder, $"step{number}.png"));
        }
    }
}
