namespace Kingdom.Platform.Services;

/// <summary>The analytics event service: named events with numeric and text parameters.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
