using System.Collections;
using Engine;

/// <summary>
/// The loading screen: loads the world's scene with activation held back, lets the bar climb towards
/// the reported progress by at least 0.006 a frame, then shows it full for a second before switching.
/// </summary>
public class Loading : Behaviour
{
    const float MinStep = 0.006f;
    const float StepShare = 0.006f;
    const float CatchUpGap = 0.01f;
    const float HeldBackProgress = 0.9f;

    public Image? loadingBar;

    readonly WaitForEndOfFrame endOfFrame = new();
    readonly WaitForSeconds fullBarHold = new(1f);

    /// <summary>Lower it to keep the loading screen up after the scene is ready.</summary>
    public bool IsLoadingDone { get; set; } = true;

    protected override void Start() => StartCoroutine(LoadRoutine());

    IEnumerator LoadRoutine()
    {
        float lastProgress = 0f;
        var operation = LevelManager.LoadLevelAsync();
        if (operation is null)
        {
            yield break;
        }
        operation.allowSceneActivation = false;
        if (operation.isDone)
        {
            yield break;
        }
        while (!operation.isDone)
        {
            while (operation.progress - lastProgress > CatchUpGap)
            {
                float gap = operation.progress - lastProgress;
                lastProgress = Math.Min(operation.progress, Math.Max(lastProgress + gap * StepShare, lastProgress + MinStep));
                SetFill(lastProgress);
                yield return endOfFrame;
            }
            if (operation.progress >= HeldBackProgress && IsLoadingDone)
            {
                SetFill(1f);
                yield return fullBarHold;
                operation.allowSceneActivation = true;
            }
            yield return endOfFrame;
        }
    }

    void SetFill(float amount)
    {
        if (loadingBar is not null)
        {
            loadingBar.fillAmount = amount;
        }
    }
}
