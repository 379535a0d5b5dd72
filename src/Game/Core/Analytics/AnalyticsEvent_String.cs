/// <summary>An analytics event whose terms carry text.</summary>
public sealed class AnalyticsEvent_String : AnalyticsEvent<string>
{
}
