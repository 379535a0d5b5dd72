using Engine;

/// <summary>
/// A progress milestone as a data asset: the sender names the event and a term, and the identifier
/// "key:subject:termKey_termValue" goes to the design-event log.
/// </summary>
public abstract class AnalyticsEvent<T> : ScriptableObject
{
    public string key = "";
    public string subject = "";

    public string Identifier(AnalyticsEventTerm<T> term) => key + ":" + subject + ":" + term.ToString();

    public void SendDesignEvent(AnalyticsEventTerm<T> term) => DesignEventLog.Record(Identifier(term));
}
