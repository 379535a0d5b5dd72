using Engine;

/// <summary>
/// The icon over a customer's head for the states that show one. With a label, the icon's name is drawn
/// as a glyph on a fixed badge (<see cref="icon"/>); without one, it names the badge's picture.
/// </summary>
public class CustomerStateDisplayer : Behaviour
{
    public GameObject? content;
    public SpriteRenderer? icon;
    public WorldText? label;

    public string ShownIcon { get; private set; } = "";

    public void ShowState(string iconSprite)
    {
        ShownIcon = iconSprite;
        content?.SetActive(true);
        if (label != null)
        {
            label.text = iconSprite;
        }
        else if (icon != null)
        {
            icon.sprite = iconSprite;
        }
    }

    public void HideState()
    {
        ShownIcon = "";
        content?.SetActive(false);
    }
}
