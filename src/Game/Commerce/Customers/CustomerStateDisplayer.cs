using Engine;

/// <summary>The icon over a customer's head for the states that show one.</summary>
public class CustomerStateDisplayer : Behaviour
{
    public GameObject? content;
    public SpriteRenderer? icon;

    public string ShownIcon { get; private set; } = "";

    public void ShowState(string iconSprite)
    {
        ShownIcon = iconSprite;
        content?.SetActive(true);
        if (icon != null)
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
