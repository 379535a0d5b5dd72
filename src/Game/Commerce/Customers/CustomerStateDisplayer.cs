using Engine;

/// <summary>The icon over a customer's head for the states that show one.</summary>
public class CustomerStateDisplayer : Behaviour
{
    public GameObject? content;
    public SpriteRenderer? icon;

    public string ShownIcon { get; private set; } = "";

    public void ShowState(string iconSprite) => throw new NotImplementedException("commerce: CustomerStateDisplayer.ShowState");

    public void HideState()
    {
        ShownIcon = "";
        content?.SetActive(false);
    }
}
