using System.Numerics;
using Engine;

/// <summary>
/// A button on the screen that asks to be pressed now (a reward to take, an upgrade the player can buy, a
/// page to close), for whoever plays without eyes: the bot presses the worthiest one with the same pointer
/// a mouse uses. It is on the board while its object is shown; it is worth nothing while its button cannot
/// be pressed. Worths compare only among clicks: a click is always taken before walking on.
/// </summary>
public class ClickGoal : Behaviour
{
    static readonly List<ClickGoal> board = new();

    public static IReadOnlyList<ClickGoal> Board => board;

    public Button? button;
    public float worth = 1f;

    public bool CanPress => button is { } b && b.interactable && b.isActiveAndEnabled;

    /// <summary>0 or less: nothing to press here now.</summary>
    public virtual float Worth => CanPress ? worth : 0f;

    /// <summary>Where a press lands: the middle of the button, in screen pixels.</summary>
    public Vector2 PressPoint => button is null ? Vector2.Zero : button.GetComponent<RectTransform>()?.screenRect.center ?? Vector2.Zero;

    protected override void OnEnable() => board.Add(this);

    protected override void OnDisable() => board.Remove(this);
}
