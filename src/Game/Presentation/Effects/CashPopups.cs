using System.Numerics;
using Engine;

/// <summary>
/// A "+N" that rises over the player and fades as cash lands on it. Notes landing close together add to
/// the newest label instead of stacking a new one each; the labels are a fixed set of world texts reused
/// in turn, and their texts come from a kept table, so collecting allocates nothing once warm.
/// </summary>
public sealed class CashPopups : Behaviour
{
    public const float Life = 1.1f;
    /// <summary>Cash landing within this long of the newest label adds to it.</summary>
    public const float MergeWindow = 0.35f;
    const float Rise = 0.9f;
    const float Height = 2.3f;

    public ScriptableInventoryItem? cash;
    public WorldText[] labels = [];
    public Color colour = Color.white;
    /// <summary>The plate behind the number, so it reads over a light floor or a machine.</summary>
    public Color backing = new(0.12f, 0.42f, 0.2f, 0.85f);

    float[] ages = [];
    int[] amounts = [];
    Transform?[] anchors = [];
    int newest = -1;
    ItemMoveHandler? onLanded;
    static readonly string[] texts = new string[1000];

    protected override void Awake()
    {
        ages = new float[labels.Length];
        amounts = new int[labels.Length];
        anchors = new Transform?[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            ages[i] = Life;
            labels[i].text = "";
        }
    }

    protected override void OnEnable()
    {
        onLanded ??= OnLanded;
        ItemTransfer.Landed += onLanded;
    }

    protected override void OnDisable() => ItemTransfer.Landed -= onLanded;

    /// <summary>The amount the label shows now, or 0 when it is not showing.</summary>
    public int ShownAmount(int label) => ages[label] < Life ? amounts[label] : 0;

    void OnLanded(in ItemMove move)
    {
        if (cash is not null && ReferenceEquals(move.Item, cash) && move.Amount > 0 && move.Receiver is IInventory { IsPlayer: true })
        {
            Show(move.Amount, move.Receiver.Transform);
        }
    }

    public void Show(int amount, Transform over)
    {
        if (labels.Length == 0)
        {
            return;
        }
        if (newest >= 0 && ages[newest] < MergeWindow && ReferenceEquals(anchors[newest], over))
        {
            amounts[newest] += amount;
        }
        else
        {
            newest = Oldest();
            amounts[newest] = amount;
            anchors[newest] = over;
        }
        ages[newest] = 0f;
        labels[newest].text = Text(amounts[newest]);
        Place(newest);
    }

    int Oldest()
    {
        int best = 0;
        for (int i = 1; i < ages.Length; i++)
        {
            if (ages[i] > ages[best])
            {
                best = i;
            }
        }
        return best;
    }

    static string Text(int amount)
    {
        if (amount >= texts.Length)
        {
            return "+" + amount;
        }
        return texts[amount] ??= "+" + amount;
    }

    void Place(int i)
    {
        float t = ages[i] / Life;
        var anchor = anchors[i];
        var label = labels[i];
        if (anchor is not null)
        {
            // Eases out as it rises; fades over the last half.
            float up = Rise * (1f - (1f - t) * (1f - t));
            label.transform.position = anchor.position + new Vector3(0f, Height + up, 0f);
        }
        float alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
        label.color = new Color(colour.r, colour.g, colour.b, colour.a * alpha);
        label.backgroundColor = new Color(backing.r, backing.g, backing.b, backing.a * alpha);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < labels.Length; i++)
        {
            if (ages[i] >= Life)
            {
                continue;
            }
            ages[i] += dt;
            if (ages[i] >= Life)
            {
                labels[i].text = "";
                continue;
            }
            Place(i);
        }
    }
}
