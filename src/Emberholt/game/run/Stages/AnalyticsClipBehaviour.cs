using Platform.Timeline;
using Vendrake.Analytics;
using Vendrake.Architecture;

namespace Emberholt.Stages;

/// <summary>Logs its event, without parameters, on the first frame it plays; once per build of the sequence.</summary>
public class AnalyticsClipBehaviour : ClipBehaviour
{
    private AnalyticsService? _analytics;
    private string _eventID = "";
    private bool _logged;

    public void SetEventID(string eventID) => _eventID = eventID;

    public override void OnPlayableCreate(TimelineGraph graph) =>
        _analytics = AppServiceLocator.Instance.Get<AnalyticsService>(ServiceLocatorScope.Application);

    public override void ProcessFrame(in TimelineFrame frame)
    {
        if (_logged)
        {
            return;
        }

        _logged = true;
        _analytics?.LogEvent(_eventID);
    }
}
