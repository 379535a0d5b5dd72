/// <summary>The money label of the screen.</summary>
public sealed class CashDisplayer : GameResourceDisplayer<Cash>
{
}
