using System.Numerics;
using Engine;

/// <summary>One floating cash label: plays its clip and returns to its pool.</summary>
public class CollectedAnimObject : PooledComponent
{
    /// <summary>How long a label shows when it has no clip.</summary>
    public const float DefaultShowTime = 0.8f;

    public WorldText? text;
    public Animation? myAnimation;
    /// <summary>Without a clip the label drifts up this fast (metres a second) while it shows.</summary>
    public float riseSpeed = 1f;

    Action? onShown;

    // Labels show the same few amounts over and over; each text is made once.
    static readonly Dictionary<int, string> texts = new();

    public static CollectedAnimObject Create(CollectedAnimObject template) => template.Get();

    public void SetInitialValues(int amount, Vector3 position)
    {
        transform.position = position;
        if (text != null)
        {
            if (!texts.TryGetValue(amount, out var shown))
            {
                shown = "+ " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
                texts[amount] = shown;
            }
            text.text = shown;
        }
        float length = DefaultShowTime;
        if (myAnimation != null && myAnimation.clip is { } clip)
        {
            myAnimation.Play();
            length = clip.length;
        }
        onShown ??= ReturnToPool;
        DelayedCalls.Invoke(this, onShown, length);
    }

    protected override void Update()
    {
        if (myAnimation == null && riseSpeed != 0f)
        {
            transform.position += new Vector3(0f, riseSpeed * Time.deltaTime, 0f);
        }
    }

    void ReturnToPool() => gameObject.SetActive(false);
}
