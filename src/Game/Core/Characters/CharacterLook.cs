using Engine;

/// <summary>How a figure's hair is cut; every cut but <see cref="Bald"/> covers the top and back of the head.</summary>
public enum HairStyle
{
    Short,
    Long,
    Bun,
    Bald,
}

/// <summary>
/// Colours and size of a primitive character: shirt and sleeves, face and hands, trousers, then the hair,
/// the shoes and a cap (staff wear one in their uniform colour; nobody else does).
/// </summary>
public sealed record CharacterLook(Color body, Color skin, Color legs, float scale = 1f)
{
    public static readonly Color DefaultHair = Color.FromHex("#4a3324");
    public static readonly Color DefaultShoes = Color.FromHex("#2a2623");

    public Color hair { get; init; } = DefaultHair;
    public HairStyle hairStyle { get; init; } = HairStyle.Short;
    public Color shoes { get; init; } = DefaultShoes;
    public Color? cap { get; init; }

    public static CharacterLook Default { get; } = new(new Color(0.25f, 0.45f, 0.8f), new Color(0.96f, 0.8f, 0.66f), new Color(0.2f, 0.22f, 0.3f));
}
