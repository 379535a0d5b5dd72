/*
 * Shows the progress that the task handler reports through its events, and sends back one thing,
 * the player's press on the reward button. A new task fills the card at once, but its slide in
 * waits until isRewardOpen is false. A finished task ends in one of two ways: an offered reward
 * closes the card and starts a chain of delayed calls that brings up the reward page, while a
 * time-out just closes the card. DisableRewardStuff ends both ways and clears the flag, which lets
 * a waiting card open. Awake must run before the rest, since it builds the tweens and delegates
 * the other methods use.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The task card on the screen: the current task's text, icon, done and required counts and a progress bar.
/// It slides in when a task starts and out when it ends; a finished task with a reward turns into a bouncing
/// reward page whose button takes the reward (with a pointing hand for new players). It only listens to the
/// task handler and calls back <see cref="GameTaskHandler.OnRewarded"/>.
/// </summary>
public sealed class GameTaskUIHandler : Behaviour
{
    const float OpenDelay = 0.5f;
    /// <summary>
    /// The delays add up from the reward event: the page shows after 0.5 + 0.5 = 1 s and the hand
    /// after 0.5 + 1.5 = 2 s.
    /// </summary>
    const float RewardDelay = 0.5f;
    const float RewardPageDelay = 0.5f;
    const float HandDelay = 1.5f;
    const float BounceEvery = 2.5f;
    const float BarTime = 0.2f;
    const float SlideTime = 0.35f;
    const float BounceTime = 0.45f;
    /// <summary>
    /// Inclusive: levels up to and including 2 get the hand.
    /// </summary>
    const int HandUpToLevel = 2;

    public GameTaskHandler? gameTaskHandler;
    public Text? taskInfoTxt;
    public Text? allActionsCountTxt;
    public Text? doneActionsCountTxt;
    public Image? actionDoneRatioBar;
    public Image? stepIconImage;
    public GameObject? rewardObject;
    public Button? rewardButton;
    public Text? rewardAmountTxt;
    /// <summary>The card that slides: at <see cref="openPosition"/> while open, <see cref="closedPosition"/> (off screen) while closed.</summary>
    public RectTransform? infoCard;
    public Vector2 openPosition;
    public Vector2 closedPosition;
    public Transform? tutorialHandPos;
    public GameObject? handTutorialTemplate;
    /// <summary>The colour an icon name is drawn in (the item's own colour); icons not listed draw white.</summary>
    public Dictionary<string, Color> iconColours = new();

    GameObject? handTutorial;
    /// <summary>
    /// The state asked for, not what is seen: it turns true OpenDelay before the card starts to
    /// slide and false as the slide out begins.
    /// </summary>
    bool isOpen;
    /// <summary>
    /// True from the moment a reward is accepted for showing, about a second before its page is
    /// visible, until DisableRewardStuff.
    /// </summary>
    bool isRewardOpen;
    bool subscribed;
    KeptTween<float>? tweener;
    KeptTween<Vector3>? slide;
    KeptTween<float>? bounce;
    Action<TaskInfo>? onTaskChanged;
    Action<int>? onTaskAction;
    Action? onReward;
    Action? onTimedOut;
    Action? openTaskInfo;
    Action? playOpen;
    Action? activateReward;
    Action? playRewardPageAnim;
    Action? createTutorialHand;
    Func<bool>? noRewardOffered;

    public bool IsOpen => isOpen;

    public bool IsRewardOpen => isRewardOpen;

    public int ActionsDoneCount => gameTaskHandler?.AllActionsDoneCount ?? 0;

    public int AllActionsCount => gameTaskHandler?.AllActionsCount ?? 0;

    protected override void Awake()
    {
        onTaskChanged = OnTaskChanged;
        onTaskAction = OnTaskAction;
        onReward = TryActiveReward;
        onTimedOut = OnTimedOut;
        openTaskInfo = OpenTaskInfo;
        playOpen = PlayOpen;
        activateReward = ActivateReward;
        playRewardPageAnim = PlayRewardPageAnim;
        createTutorialHand = CreateTutorialHand;
        // Reads this panel's own flag and not the handler's IsRewardOffered, which is already
        // false when the handler announces the next task.
        noRewardOffered = () => !isRewardOpen;
        tweener = new KeptTween<float>(h => new Tweener_Float(h), UpdateBarAmount);
        // The tween works on three axes, so the card's position travels in X and Y and Z is
        // dropped.
        slide = new KeptTween<Vector3>(h => new Tweener_Vector3(h), p =>
        {
            if (infoCard is not null)
            {
                infoCard.anchoredPosition = new Vector2(p.X, p.Y);
            }
        });
        bounce = new KeptTween<float>(h => new Tweener_Float(h), ApplyBounce);
        rewardButton?.onClick.AddListener(OnRewared);
        rewardObject?.SetActive(false);
        if (infoCard is not null)
        {
            infoCard.anchoredPosition = closedPosition;
        }
    }

    // Subscribed at the first start, before the handler's first task can be shown (the handler picks it at its own start).
    protected override void Start()
    {
        gameTaskHandler ??= GameTaskHandler.Instance;
        if (gameTaskHandler is null || subscribed)
        {
            return;
        }
        subscribed = true;
        gameTaskHandler.OnTaskChanged += onTaskChanged;
        gameTaskHandler.OnTaskActionEvent += onTaskAction;
        gameTaskHandler.OnRewardEvent += onReward;
        gameTaskHandler.OnRewardTimedOut += onTimedOut;
        // A task made current before this panel started is shown now.
        if (gameTaskHandler.CurrentTaskInfo is { } current)
        {
            OnTaskChanged(current);
            // The reward event was raised before this panel listened, so the offer is taken up
            // here by hand.
            if (gameTaskHandler.IsRewardOffered)
            {
                TryActiveReward();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (gameTaskHandler is not null && subscribed)
        {
            gameTaskHandler.OnTaskChanged -= onTaskChanged;
            gameTaskHandler.OnTaskActionEvent -= onTaskAction;
            gameTaskHandler.OnRewardEvent -= onReward;
            gameTaskHandler.OnRewardTimedOut -= onTimedOut;
        }
        tweener?.Stop();
        slide?.Stop();
        bounce?.Stop();
    }

    public void OnTaskChanged(TaskInfo task)
    {
        // Only the slide waits for the reward page to go; the texts, icon and bar below change at
        // once.
        DelayedCalls.Invoke(this, openTaskInfo!, noRewardOffered!);
        if (taskInfoTxt is not null)
        {
            taskInfoTxt.text = task.TaskInfoText;
        }
        if (allActionsCountTxt is not null)
        {
            allActionsCountTxt.text = task.AllActionsCount.ToString(CultureInfo.InvariantCulture);
        }
        if (doneActionsCountTxt is not null)
        {
            doneActionsCountTxt.text = task.AllActionsDoneCount.ToString(CultureInfo.InvariantCulture);
        }
        if (stepIconImage is not null)
        {
            bool hasIcon = task.ActionStepIcon.Length > 0;
            // The icon's parent is switched with it when it has one, so a task without an icon
            // leaves no empty frame.
            var frame = stepIconImage.transform.parent?.gameObject ?? stepIconImage.gameObject;
            frame.SetActive(hasIcon);
            if (hasIcon)
            {
                stepIconImage.color = iconColours.TryGetValue(task.ActionStepIcon, out var colour) ? colour : Color.white;
            }
        }
        // Emptied first because AnimateBar starts from the current fill, which would otherwise
        // still be the previous task's.
        UpdateBarAmount(0f);
        AnimateBar(task.AllActionsDoneCount, task.AllActionsCount);
    }

    public void OnTaskAction(int doneCount)
    {
        if (doneActionsCountTxt is not null)
        {
            doneActionsCountTxt.text = doneCount.ToString(CultureInfo.InvariantCulture);
        }
        AnimateBar(doneCount, AllActionsCount);
    }

    void AnimateBar(int done, int all)
    {
        float from = actionDoneRatioBar?.fillAmount ?? 0f;
        // 3 of 4 actions give 0.75; a total of zero gives an empty bar instead of a division by
        // zero.
        float to = all > 0 ? (float)done / all : 0f;
        tweener!.Run(from, to, BarTime, null);
    }

    public void UpdateBarAmount(float amount)
    {
        if (actionDoneRatioBar is not null)
        {
            actionDoneRatioBar.fillAmount = amount;
        }
    }

    public void OpenTaskInfo()
    {
        if (isOpen)
        {
            return;
        }
        isOpen = true;
        DelayedCalls.Invoke(this, playOpen!, OpenDelay);
    }

    void PlayOpen()
    {
        if (isOpen && infoCard is not null)
        {
            slide!.Run(new Vector3(infoCard.anchoredPosition, 0f), new Vector3(openPosition, 0f), SlideTime, null);
        }
    }

    public void CloseTaskInfo()
    {
        if (!isOpen)
        {
            return;
        }
        isOpen = false;
        // A card closed within OpenDelay has not moved yet; its pending slide in must not follow
        // the slide out.
        DelayedCalls.CancelInvoke(this, playOpen!);
        if (infoCard is not null)
        {
            slide!.Run(new Vector3(infoCard.anchoredPosition, 0f), new Vector3(closedPosition, 0f), SlideTime, null);
        }
    }

    public void TryActiveReward()
    {
        var task = gameTaskHandler?.CurrentTaskInfo;
        // The handler sets IsRewardOffered just before raising the event, so a task with nothing
        // to collect stops here and is left to the time-out. An open page also stops here, so its
        // delays are not started twice.
        if (isRewardOpen || task is null || task.ActionRewardAmount <= 0 || gameTaskHandler is { IsRewardOffered: false })
        {
            return;
        }
        CloseTaskInfo();
        isRewardOpen = true;
        if (rewardAmountTxt is not null)
        {
            rewardAmountTxt.text = "Collect +" + task.ActionRewardAmount.ToString(CultureInfo.InvariantCulture);
        }
        DelayedCalls.Invoke(this, activateReward!, RewardDelay);
    }

    void ActivateReward()
    {
        DelayedCalls.Invoke(this, playRewardPageAnim!, RewardPageDelay);
        DelayedCalls.Invoke(this, createTutorialHand!, HandDelay);
    }

    void PlayRewardPageAnim()
    {
        rewardObject?.SetActive(true);
        bounce!.Run(0f, 1f, BounceTime, null);
        // Schedules itself again, so the page bounces every 2.5 s until DisableRewardStuff cancels
        // the call.
        DelayedCalls.Invoke(this, playRewardPageAnim!, BounceEvery);
    }

    // A quick swell and settle of the reward page.
    void ApplyBounce(float t)
    {
        if (rewardObject is not null)
        {
            // Half a sine wave: scale 1 at t = 0, 1.18 at t = 0.5 and back to 1 at t = 1.
            float s = 1f + 0.18f * MathF.Sin(t * MathF.PI);
            rewardObject.transform.localScale = new Vector3(s, s, 1f);
        }
    }

    void CreateTutorialHand()
    {
        if (LevelNumber.Value > HandUpToLevel || handTutorialTemplate is null || handTutorial is not null)
        {
            return;
        }
        handTutorial = EngineObject.Instantiate(handTutorialTemplate, tutorialHandPos ?? transform);
        handTutorial.SetActive(true);
    }

    /// <summary>The reward button: take the reward, then withdraw the offer.</summary>
    public void OnRewared()
    {
        // The handler may announce the next task inside this call. isRewardOpen is still true
        // then, so the new card waits until the line below has cleared the page away.
        gameTaskHandler?.OnRewarded();
        DisableRewardStuff();
    }

    /// <summary>
    /// Raised before the handler moves on, so isOpen is false again by the time the next task asks
    /// to open; otherwise OpenTaskInfo would return early and the card would not slide in anew.
    /// </summary>
    void OnTimedOut()
    {
        DisableRewardStuff();
        CloseTaskInfo();
    }

    public void DisableRewardStuff()
    {
        // Cancelled along with the two calls it schedules, since a reward withdrawn within the
        // first 0.5 s would otherwise still bring up the page and the hand.
        DelayedCalls.CancelInvoke(this, activateReward!);
        DelayedCalls.CancelInvoke(this, createTutorialHand!);
        DelayedCalls.CancelInvoke(this, playRewardPageAnim!);
        bounce!.Stop();
        rewardObject?.SetActive(false);
        if (handTutorial is not null)
        {
            EngineObject.Destroy(handTutorial);
            handTutorial = null;
        }
        isRewardOpen = false;
    }
}
