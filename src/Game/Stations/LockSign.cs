using System.Numerics;
using Engine;

/// <summary>
/// The sign of a spot that opens only from a player level on. It stands by the spot showing nothing until
/// the player walks against it; then the sign with the level pops up, stays a moment and sinks back. It
/// goes away for good once the player's level reaches the hide level. The texts grow and shrink with the
/// sign, since labels are drawn at a fixed size on the screen.
/// </summary>
public class LockSign : Behaviour
{
    const float RiseSeconds = 0.5f;
    const float StaySeconds = 2.2f;
    const float SinkSeconds = 0.35f;

    public GameObject? graphic;
    public WorldText? levelText;
    public SimpleTrigger? simpleTrigger;
    public Transform? initialPosTr;
    /// <summary>World height the sign rises to.</summary>
    public float activeHeight = 1.8f;
    public Vector3 activeScale = Vector3.One;
    public AnimationCurve? posCurve;
    public AnimationCurve? extraHeightCurve;
    public int layer;

    KeptTween<float>? tweener;
    Vector3 startScale;
    Vector3 endScale;
    Vector3 fromPos;
    Vector3 toPos;
    bool rising;
    bool isLockActive;
    int unlockLvl;
    int hideLvl;
    Action<int>? onLevelUp;
    Action<Collider>? onEnter;
    Action? sink;
    WorldText[] texts = [];
    float[] textSizes = [];

    public int UnlockLevel => unlockLvl;

    public int HideLevel => hideLvl;

    /// <summary>The sign is up (rising, standing or sinking) after the player walked against it.</summary>
    public bool IsPoppedUp => isLockActive;

    public void Set(int unlockLvl, int hideLvl, bool canShow)
    {
        if (!canShow)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        this.unlockLvl = unlockLvl;
        this.hideLvl = hideLvl;
        // Listened once: a second Set only changes the levels the listener compares with.
        if (onLevelUp is null)
        {
            onLevelUp = OnLevelUp;
            LevelNumber.Register(onLevelUp);
        }
        if (levelText is not null)
        {
            levelText.text = PriceTag.Text(unlockLvl);
        }
        if (LevelNumber.Value >= hideLvl)
        {
            gameObject.SetActive(false);
        }
    }

    public void Activate(bool active) => gameObject.SetActive(active);

    public void OnLevelUp(int lvl)
    {
        if (lvl == hideLvl)
        {
            gameObject.SetActive(false);
        }
    }

    protected override void Awake()
    {
        if (graphic is not null)
        {
            texts = graphic.GetComponentsInChildren<WorldText>(true);
            textSizes = new float[texts.Length];
            for (int i = 0; i < texts.Length; i++)
            {
                textSizes[i] = texts[i].fontSize;
            }
        }
    }

    protected override void OnEnable()
    {
        if (simpleTrigger is not null)
        {
            onEnter ??= OnEntered;
            simpleTrigger.enterListeners += onEnter;
        }
        isLockActive = false;
        graphic?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (simpleTrigger is not null && onEnter is not null)
        {
            simpleTrigger.enterListeners -= onEnter;
        }
        tweener?.Stop();
        if (sink is not null)
        {
            DelayedCalls.CancelInvoke(this, sink);
        }
    }

    protected override void OnDestroy()
    {
        if (onLevelUp is not null)
        {
            LevelNumber.UnRegister(onLevelUp);
        }
    }

    void OnEntered(Collider other)
    {
        if (isLockActive || other is null || !LayerUtility.HasLayerMask(other.gameObject, layer) || graphic is null)
        {
            return;
        }
        isLockActive = true;
        graphic.SetActive(true);
        startScale = Vector3.Zero;
        endScale = activeScale;
        fromPos = RestPosition();
        toPos = new Vector3(fromPos.X, activeHeight, fromPos.Z);
        rising = true;
        Run(RiseSeconds);
        sink ??= Sink;
        DelayedCalls.Invoke(this, sink, StaySeconds);
    }

    void Sink()
    {
        if (graphic is null)
        {
            return;
        }
        startScale = activeScale;
        endScale = Vector3.Zero;
        fromPos = graphic.transform.position;
        toPos = RestPosition();
        rising = false;
        Run(SinkSeconds);
    }

    Vector3 RestPosition() => initialPosTr is not null ? initialPosTr.position : transform.position;

    void Run(float seconds)
    {
        tweener ??= new KeptTween<float>(h => new Tweener_Float(h), Apply);
        Apply(0f);
        tweener.Run(0f, 1f, seconds, null);
    }

    // t runs 0 → 1 over one move: along the curve on the way up, straight on the way down.
    void Apply(float t)
    {
        if (graphic is null)
        {
            return;
        }
        float c = Math.Clamp(t, 0f, 1f);
        float along = rising && posCurve is not null ? posCurve.Evaluate(t) : c;
        float extra = rising && extraHeightCurve is not null ? extraHeightCurve.Evaluate(t) : 0f;
        graphic.transform.position = Vector3.Lerp(fromPos, toPos, along) + new Vector3(0f, extra, 0f);
        var scale = startScale + (endScale - startScale) * c;
        graphic.transform.localScale = scale;
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i].fontSize = textSizes[i] * scale.X;
        }
        if (!rising && t >= 1f)
        {
            isLockActive = false;
            graphic.SetActive(false);
        }
    }
}
