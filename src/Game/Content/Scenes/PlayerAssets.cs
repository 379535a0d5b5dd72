using Engine;

/// <summary>
/// The player's data assets. Like editor assets they outlive scenes: every scene build uses the same
/// objects, so parts that hold a reference (stations, workers, panels) keep reaching the live player.
/// </summary>
public sealed class PlayerAssets
{
    public static PlayerAssets Shared { get; } = new();

    public readonly InputProvider inputProvider = new() { name = "InputProvider" };
    public readonly PlayerProvider playerProvider = new() { name = "PlayerProvider" };
    // The run clip's footstep events carry this name, which is how the model's event handler finds the asset.
    public readonly PlayerFootStepEvent playerFootStepEvent = new() { name = CharacterAnimations.FootStepEvent };
}
