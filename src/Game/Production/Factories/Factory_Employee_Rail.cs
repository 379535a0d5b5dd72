/// <summary>A factory whose product counts only once the rail has carried it to the end.</summary>
public class Factory_Employee_Rail : Factory_Employee
{
    public bool HasProductReachedEndOfTheRail { get; set; } = true;

    protected override bool IsProductReady => HasProductReachedEndOfTheRail;
}
