namespace Engine;

/// <summary>Where the scene is heard from; the most recently enabled listener is the current one.</summary>
public sealed class AudioListener : Behaviour
{
    public static AudioListener? current { get; private set; }

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }
}
