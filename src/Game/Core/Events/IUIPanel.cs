/// <summary>A screen panel that a panel event can show and hide.</summary>
public interface IUIPanel
{
    void Show();
    void Hide();
}
