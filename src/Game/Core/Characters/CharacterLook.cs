using Engine;

/// <summary>Colours and size of a primitive character: shirt and arms, face and hands, trousers.</summary>
public sealed record CharacterLook(Color body, Color skin, Color legs, float scale = 1f)
{
    public static CharacterLook Default { get; } = new(new Color(0.25f, 0.45f, 0.8f), new Color(0.96f, 0.8f, 0.66f), new Color(0.2f, 0.22f, 0.3f));
}
