/// <summary>One row of the funnel table: what happened, which funnel, and the step number that is reported.</summary>
public struct LogPointEventData(string eventType, string logType, int logStep)
{
    public string eventType = eventType;
    public string logType = logType;
    public int logStep = logStep;
}
