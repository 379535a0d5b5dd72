using Engine;

/// <summary>One look a customer may wear.</summary>
public class CustomerGraphicContainer : ScriptableObject
{
    public CustomerGraphic? graphic;
}
