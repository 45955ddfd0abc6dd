/*
 * Checks how analytics events travel from the service to its loggers and, through the cloud
 * logger, to an event file. Start-up tasks register loggers and the service in the application
 * scope of the shared locator, and the service picks its loggers from there by id. Order matters:
 * a logger must be registered before the service is built, or it is left out. Recording loggers
 * write to shared lists, which makes the order across several loggers visible.
 */
using System.Text.Json;
using Platform;
using Platform.Analytics;
using Vendrake.Analytics;
using Vendrake.Analytics.Cloud;
using Vendrake.Architecture;
using Vendrake.Tasks;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly List<string> _heard = [];
    /// <summary>
    /// Keeps the received references themselves, so a test can check that loggers get the caller's
    /// own list and not a copy.
    /// </summary>
    private readonly List<IReadOnlyList<Parameter?>?> _lists = [];
    /// <summary>
    /// A unique name for each test instance keeps runs from reading each other's events.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "emberholt-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _host.Dispose();
        // The folder exists only if a test wrote events to it.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private static AppServiceLocator Locator => AppServiceLocator.Instance;

    private string EventFile => Path.Combine(_folder, AnalyticsEventFile.FileName);

    private void RegisterLogger(string id) =>
        Locator.Register<IAnalyticsLogger>(new RecordingLogger(id, _heard, _lists), ServiceLocatorScope.Application, id);

    private static T Task<T>(SceneObject? parent = null) where T : BaseTask, new() =>
        new SceneObject(typeof(T).Name, parent).AddComponent<T>();

    /// <summary>
    /// Runs the task to completion without a frame and returns whatever service the locator then
    /// holds. If one was already registered, that is the earlier service and the new ids have no
    /// effect.
    /// </summary>
    private static AnalyticsService BuildService(params string[] ids)
    {
        var task = Task<InitializeAnalyticsService>();
        task.LoggerIDs = [.. ids];
        task.Activate();
        Assert.Equal(State.Success, task.State);
        return Locator.Get<AnalyticsService>(ServiceLocatorScope.Application)!;
    }

    /// <summary>
    /// The order comes from the id list, not from registration: A is registered first, but B hears
    /// first. An id without a logger is skipped, and a missing parameter list reaches the loggers
    /// as null.
    /// </summary>
    [Fact]
    public void EventsReachTheListedLoggersInListOrderWithTheSameNameAndList()
    {
        RegisterLogger("A");
        RegisterLogger("B");
        var service = BuildService("B", "unregistered", "A");
        var parameters = new List<Parameter?> { new LongParameter("wave", 3) };

        service.LogEvent("wave_started", parameters);
        service.LogEvent("no_parameters");

        Assert.Equal(["B wave_started wave=3", "A wave_started wave=3", "B no_parameters -", "A no_parameters -"], _heard);
        Assert.All(_lists, list => Assert.True(list is null || ReferenceEquals(list, parameters)));
    }

    /// <summary>
    /// B is named in the list but registered too late, so it hears nothing, even after a second
    /// task names it again.
    /// </summary>
    [Fact]
    public void TheLoggersAreFixedWhenTheServiceIsBuiltAndASecondTaskKeepsIt()
    {
        RegisterLogger("A");
        var service = BuildService("A", "B");
        RegisterLogger("B");

        Assert.Same(service, BuildService("A", "B"));
        service.LogEvent("late");

        Assert.Equal(["A late -"], _heard);
    }

    [Fact]
    public void AServiceWithNoRegisteredLoggerIsBuiltEmpty()
    {
        var service = BuildService("unregistered");

        service.LogEvent("nobody_hears");

        Assert.Empty(_heard);
    }

    /// <summary>
    /// A float is widened to double, so 0.1f keeps its single-precision error and becomes
    /// 0.10000000149011612. Whole numbers stay exact down to long.MinValue. A null or a parameter
    /// type the logger does not know becomes None instead of failing.
    /// </summary>
    public static TheoryData<Parameter?, string> Conversions => new()
    {
        { new StringParameter("stage", "forest"), "stage Text forest" },
        { new LongParameter("wave", -1), "wave Integer -1" },
        { new LongParameter("big", long.MinValue), "big Integer -9223372036854775808" },
        { new FloatParameter("ratio", 0.1f), "ratio Double 0.10000000149011612" },
        { new OtherParameter("other"), "None" },
        { null, "None" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ParametersConvertToTheServiceKinds(Parameter? parameter, string expected)
    {
        var converted = new CloudAnalyticsLogger().ConvertParameter(parameter);

        Assert.Equal(expected, Describe(converted));
    }

    /// <summary>
    /// Entries that cannot be converted hold their place as None, so positions still match the
    /// input list; only a null list becomes empty.
    /// </summary>
    [Fact]
    public void ConvertedListsKeepTheirLengthAndAnAbsentListIsEmpty()
    {
        var logger = new CloudAnalyticsLogger();

        Assert.Empty(logger.ConvertParameters(null));
        var converted = logger.ConvertParameters([null, new LongParameter("a", 1), new OtherParameter("b")]);
        Assert.Equal(["None", "a Integer 1", "None"], converted.Select(Describe));
    }

    [Fact]
    public void TheLoggerTaskRegistersTheLoggerBeforeItIsReadyAndEndsWhenItIs()
    {
        var task = Task<InitializeCloudAnalyticsLogger>();
        task.DebugMode = true;
        // Switched off first, so the final check proves that running the task turns collection on.
        LocalAnalytics.DefaultApp.CollectionEnabled = false;

        task.Activate();
        var logger = Assert.IsType<CloudAnalyticsLogger>(Locator.Get<IAnalyticsLogger>(ServiceLocatorScope.Application, "CloudAnalytics"));
        // The logger can already be looked up while the task is still in progress; readiness and
        // success arrive together in the next frame.
        Assert.Equal((State.Inprogress, false, true), (task.State, logger.IsReady, logger.DebugMode));

        _host.Step();

        Assert.Equal((State.Success, true), (task.State, logger.IsReady));
        Assert.True(LocalAnalytics.DefaultApp.CollectionEnabled);
    }

    [Fact]
    public void RunningTheLoggerTaskAgainKeepsTheFirstLoggerAndSucceedsAtOnce()
    {
        var task = Task<InitializeCloudAnalyticsLogger>();
        task.Activate();
        _host.Step();
        var first = Locator.Get<IAnalyticsLogger>(ServiceLocatorScope.Application, "CloudAnalytics");

        // Restart allows the task to run again. With a ready logger already registered it succeeds
        // without a frame, whereas the first run needed one.
        task.Restart();
        task.Activate();

        Assert.Equal(State.Success, task.State);
        Assert.Same(first, Locator.Get<IAnalyticsLogger>(ServiceLocatorScope.Application, "CloudAnalytics"));
    }

    [Fact]
    public void TheStartUpOrderBuildsTheServiceOverTheReadyLoggerAndEventsReachTheFileAtOnce()
    {
        LocalAnalytics.DefaultApp.Output = new AnalyticsEventFile(EventFile);
        // The children run in the order they are added, so the service is built only after the
        // logger's task has ended and finds the logger in the locator.
        var startup = Task<SerialTasks>();
        Task<InitializeCloudAnalyticsLogger>(startup.SceneObject);
        Task<InitializeAnalyticsService>(startup.SceneObject).LoggerIDs = ["CloudAnalytics"];
        startup.Initialize();

        startup.Activate();
        var early = Locator.Get<IAnalyticsLogger>(ServiceLocatorScope.Application, "CloudAnalytics")!;
        // The logger accepts events before it is ready, and this one must still come first in the
        // file. The service does not exist yet, because the serial run is waiting on the logger.
        early.LogEvent("before_ready", null);
        Assert.Null(Locator.Get<AnalyticsService>(ServiceLocatorScope.Application));
        _host.Step();

        Assert.Equal(State.Success, startup.State);
        Locator.Get<AnalyticsService>(ServiceLocatorScope.Application)!
            .LogEvent("stage_started", [new StringParameter("stage", "forest"), null, new FloatParameter("speed", 1.5f)]);
        // The file is read with no frame after the last event, so each event must be written
        // during its call. The null parameter is left out, leaving only stage and speed.
        var lines = File.ReadAllLines(EventFile).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal(["before_ready", "stage_started"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(["stage", "speed"], lines[1].GetProperty("parameters").EnumerateArray().Select(p => p.GetProperty("name").GetString()));
    }

    /// <summary>
    /// Numbers are formatted independently of the machine's culture, and R keeps every digit needed
    /// to show the widened float exactly.
    /// </summary>
    private static string Describe(AnalyticsParameter parameter) => parameter.Kind switch
    {
        AnalyticsParameterKind.Text => $"{parameter.Name} Text {parameter.TextValue}",
        AnalyticsParameterKind.Integer => FormattableString.Invariant($"{parameter.Name} Integer {parameter.IntegerValue}"),
        AnalyticsParameterKind.Double => FormattableString.Invariant($"{parameter.Name} Double {parameter.DoubleValue:R}"),
        _ => "None",
    };

    /// <summary>
    /// Stands for a parameter type that the cloud logger has no conversion for.
    /// </summary>
    private sealed class OtherParameter(string name) : Parameter(name);

    /// <summary>
    /// Writes "-" for a null list, name=value for whole numbers and "?" for other entries, which is
    /// as much detail as the tests compare.
    /// </summary>
    private sealed class RecordingLogger(string id, List<string> heard, List<IReadOnlyList<Parameter?>?> lists) : IAnalyticsLogger
    {
        public void LogEvent(string evntName, IReadOnlyList<Parameter?>? parameters)
        {
            lists.Add(parameters);
            var values = parameters is null ? "-" : string.Join(",", parameters.Select(p => p is LongParameter l ? $"{l.Name}={l.Value}" : "?"));
            heard.Add($"{id} {evntName} {values}");
        }
    }
}
