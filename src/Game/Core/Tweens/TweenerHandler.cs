/// <summary>The scene's tweener, reached through <see cref="Instance"/>.</summary>
public sealed class TweenerHandler : Tweener
{
    public static TweenerHandler? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A handler that woke later has already replaced Instance, so destroying an older one must
        // leave it registered.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
