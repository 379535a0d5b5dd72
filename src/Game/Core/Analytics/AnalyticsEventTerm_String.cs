/// <summary>A text term; empty text counts as no value.</summary>
public sealed class AnalyticsEventTerm_String : AnalyticsEventTerm<string>
{
    protected override bool IsEmpty(string? candidate) => string.IsNullOrEmpty(candidate);
}
