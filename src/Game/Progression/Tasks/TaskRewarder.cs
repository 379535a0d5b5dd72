using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>
/// Pays a taken task reward into the player's cash at once, then shows it as a shower of coins: they burst
/// from the character to points around it and fly one after another into the cash counter on the screen.
/// The coins are only a picture; the money is already counted when they set off.
/// </summary>
public sealed class TaskRewarder : Behaviour
{
    const float ShowerSpread = 0.65f;

    /// <summary>Cash paid as task rewards, beside what customers pay (cashEarned): both end in the player's hands.</summary>
    public static readonly GameStat Rewarded = GameStats.Counter("cashRewarded");

    public GameTaskHandler? gameTaskHandler;
    public ScriptableInventoryItem? cash;
    public PlayerProvider? playerProvider;
    public TaskRewardSplashObject? taskRewardSplashObjectTemplate;
    /// <summary>A rectangle over the whole screen that the coins fly in (anchored at its centre).</summary>
    public RectTransform? coinLayer;
    /// <summary>Where the coins land: the cash counter's icon.</summary>
    public RectTransform? cashTarget;
    public string coinSprite = "circle";
    public Vector2 coinSize = new(34f, 34f);
    public Color coinColour = Color.FromHex("#ffc93c");
    public Vector2 firstLegTime = new(0.35f, 0.5f);
    public float secondLegTime = 0.55f;
    /// <summary>How far around the character (world units) the coins burst to.</summary>
    public RandomInRanges firstPartSplashRandomRange = new(new Vector2(0.8f, 1.8f));
    // Upper bound excluded, so 14 to 17 coins.
    public int fewestCoins = 14;
    public int coinsBound = 18;

    int splashCount;
    int doneSplashCount;
    float diffrenceBetweenSplash;
    float currentDiff;
    Action<int>? onRewarded;
    Action<ISplashLerper, ISplashObject>? onFirstLegEnd;
    Action<ISplashLerper, ISplashObject>? onSecondLegEnd;

    /// <summary>Coins still in the air.</summary>
    public int CoinsFlying => splashCount - doneSplashCount;

    /// <summary>Coins are about to fly: the cash counter's own flights of added cash stand aside until the shower ends.</summary>
    public event Action? ShowerStarted;

    /// <summary>A coin reached the cash counter; the counter may bump.</summary>
    public event Action<ISplashLerper, ISplashObject>? CoinLanded;

    /// <summary>The last coin of a shower has landed.</summary>
    public event Action? ShowerEnded;

    protected override void Awake()
    {
        onRewarded = TutorialStepReward;
        onFirstLegEnd = OnFirstPartSplashEnd;
        onSecondLegEnd = OnSecondPartSplashEnd;
    }

    protected override void Start()
    {
        gameTaskHandler ??= GameTaskHandler.Instance;
        if (gameTaskHandler is not null)
        {
            gameTaskHandler.OnRewardedEvent += onRewarded;
        }
    }

    protected override void OnDestroy()
    {
        if (gameTaskHandler is not null)
        {
            gameTaskHandler.OnRewardedEvent -= onRewarded;
        }
    }

    public void TutorialStepReward(int amount)
    {
        var inventory = playerProvider?.PlayerInventory;
        if (inventory is null || cash is null || amount <= 0)
        {
            return;
        }
        var handler = SplashHandler.Instance;
        bool shower = handler is not null && taskRewardSplashObjectTemplate is not null && coinLayer is not null && coinLayer.gameObject.activeInHierarchy;
        if (shower)
        {
            // Before the cash is added, so the counter does not fly it in a second time.
            ShowerStarted?.Invoke();
        }
        inventory.Add(cash, amount);
        Rewarded.Add(amount);
        PacingMarks.MarkProgress();
        if (!shower)
        {
            return;
        }
        doneSplashCount = 0;
        splashCount = Rand.Range(fewestCoins, coinsBound);
        diffrenceBetweenSplash = currentDiff = ShowerSpread / splashCount;
        var from = inventory.transform.position;
        for (int i = 0; i < splashCount; i++)
        {
            SendCoin(handler!, from);
        }
    }

    void SendCoin(SplashHandler handler, Vector3 from)
    {
        var coin = (TaskRewardSplashObject)SplashObject2D.Create(taskRewardSplashObjectTemplate!);
        coin.Initial(coinLayer!.transform, coinSprite, coinSize, true);
        if (coin.myImage != null)
        {
            coin.myImage.color = coinColour;
        }
        var rect = coin.myRectransform ?? coin.GetComponent<RectTransform>()!;
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        var around = Rand.insideUnitCircle;
        var burst = from + new Vector3(around.X * firstPartSplashRandomRange.GetRandomValue(), 0f, around.Y * firstPartSplashRandomRange.GetRandomValue());
        var track = SplashTrackPool<RewardCoinTrack>.Rent();
        track.Set(CanvasPointOf(from), CanvasPointOf(burst), 0f, Rand.Range(firstLegTime.X, firstLegTime.Y), rect);
        track.SplashEndEvent = onFirstLegEnd;
        handler.StartSplash(track, coin);
    }

    void OnFirstPartSplashEnd(ISplashLerper leg, ISplashObject coin)
    {
        var handler = SplashHandler.Instance;
        var rect = coin.Transform.gameObject.GetComponent<RectTransform>();
        if (handler is null || rect is null)
        {
            OnSecondPartSplashEnd(leg, coin);
            return;
        }
        var at = rect.anchoredPosition;
        var end = cashTarget is null ? at : CentredCanvasPoint(cashTarget.canvasRect.center);
        var player = playerProvider?.PlayerInventory;
        var playerPoint = player is null ? at : CanvasPointOf(player.transform.position);
        var track = SplashTrackPool<RewardCoinTrack>.Rent();
        track.Set(at, end, currentDiff, secondLegTime, rect, playerPoint + (end - playerPoint) * 0.5f);
        currentDiff += diffrenceBetweenSplash;
        track.SplashEndEvent = onSecondLegEnd;
        handler.StartSplash(track, coin);
    }

    void OnSecondPartSplashEnd(ISplashLerper leg, ISplashObject coin)
    {
        doneSplashCount++;
        coin.Transform.gameObject.SetActive(false);
        CoinLanded?.Invoke(leg, coin);
        if (doneSplashCount >= splashCount)
        {
            ShowerEnded?.Invoke();
        }
    }

    Vector2 CanvasPointOf(Vector3 world) => CanvasPoint.FromWorld(world, WorldCamera.Camera, LayerSize);

    Vector2 CentredCanvasPoint(Vector2 canvasPoint) => canvasPoint - LayerSize * 0.5f;

    Vector2 LayerSize => coinLayer is null ? Vector2.Zero : coinLayer.rectSize;
}
