/*
 * Checks the local analytics log by sending events and reading back the files it leaves on disk.
 * The context supplies a clock fixed at noon and a temporary folder of its own, and UseFile points
 * the default app's output at an event file there. Until UseFile is called, events have nowhere to
 * go. The tests cover the line format, switched-off collection, rotation, failed writes and the
 * dependency check.
 */
using System.Text.Json;
using Platform.Analytics;

namespace Platform.Tests.Analytics;

public sealed class LocalAnalyticsTests : IDisposable
{
    private readonly AnalyticsTestContext _context = new();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void AnEventIsOneJsonLineWithItsTimeNameAndTypedParametersAndNoEmptyEntries()
    {
        _context.UseFile();

        // The default entry is empty and leaves no trace, while a named parameter with a null text
        // is kept with the value null.
        LocalAnalytics.LogEvent("wave_started",
            AnalyticsParameter.Text("stage", "forest"),
            default,
            AnalyticsParameter.Integer("wave", -1),
            AnalyticsParameter.Double("ratio", 0.1f),
            AnalyticsParameter.Text("missing", null),
            AnalyticsParameter.Double("broken", double.NaN));

        var line = Assert.Single(File.ReadAllLines(_context.FilePath));
        var root = JsonDocument.Parse(line).RootElement;
        // The context's fixed time carries no zone, so the text ends after seven decimals without
        // an offset.
        Assert.Equal("2025-03-01T12:00:00.0000000", root.GetProperty("time").GetString());
        Assert.Equal("wave_started", root.GetProperty("event").GetString());
        var parameters = root.GetProperty("parameters").EnumerateArray()
            .Select(p => $"{p.GetProperty("name").GetString()}:{p.GetProperty("type").GetString()}:{p.GetProperty("value").GetRawText()}")
            .ToList();
        // The raw JSON shows the types: 0.1f widened to double is 0.10000000149011612, and NaN,
        // which JSON has no number for, is written as a string.
        Assert.Equal(["stage:text:\"forest\"", "wave:integer:-1", "ratio:double:0.10000000149011612", "missing:text:null", "broken:double:\"NaN\""], parameters);
    }

    [Fact]
    public void NothingIsWrittenWhileCollectionIsOffAndDroppedEventsDoNotComeBack()
    {
        _context.UseFile();

        LocalAnalytics.DefaultApp.CollectionEnabled = false;
        LocalAnalytics.LogEvent("while_off");
        // While collection is off the file is not even created.
        Assert.False(File.Exists(_context.FilePath));

        LocalAnalytics.DefaultApp.CollectionEnabled = true;
        LocalAnalytics.LogEvent("after");

        Assert.Equal(["after"], AnalyticsTestContext.EventNames(_context.FilePath));
    }

    [Fact]
    public void AFullFileIsRotatedAndOnlyTheKeptFilesRemain()
    {
        var file = _context.UseFile(maxBytes: 200, keptFiles: 2);

        // Each line is about 75 bytes, so two fit in a file.
        for (var i = 0; i < 7; i++)
            LocalAnalytics.LogEvent($"event_{i}");

        // Seven events fill the files as 0-1, 2-3, 4-5 and 6. Number 1 is the newest rotated file,
        // and with two kept, the file holding events 0 and 1 is gone.
        Assert.Equal(["event_6"], AnalyticsTestContext.EventNames(file.FilePath));
        Assert.Equal(["event_4", "event_5"], AnalyticsTestContext.EventNames(file.RotatedPath(1)));
        Assert.Equal(["event_2", "event_3"], AnalyticsTestContext.EventNames(file.RotatedPath(2)));
        Assert.False(File.Exists(file.RotatedPath(3)));
        Assert.All(Directory.GetFiles(_context.Directory), path => Assert.True(new FileInfo(path).Length <= 200));
    }

    [Fact]
    public void ALineLongerThanTheLimitStillGetsAFileOfItsOwn()
    {
        // Every line is longer than 10 bytes. An empty file still takes one, and the next line
        // moves it to the rotated file instead of being dropped.
        var file = _context.UseFile(maxBytes: 10, keptFiles: 1);

        LocalAnalytics.LogEvent("first");
        LocalAnalytics.LogEvent("second");

        Assert.Equal(["second"], AnalyticsTestContext.EventNames(file.FilePath));
        Assert.Equal(["first"], AnalyticsTestContext.EventNames(file.RotatedPath(1)));
    }

    [Fact]
    public void WithoutAnEventFileOrANameNothingIsWritten()
    {
        LocalAnalytics.LogEvent("no_file");
        _context.UseFile();
        LocalAnalytics.LogEvent("");

        // Neither choosing a file nor refusing a nameless event creates the folder.
        Assert.False(Directory.Exists(_context.Directory));
        // The two refused events give one warning between them.
        Assert.Single(_context.Warnings);
    }

    [Fact]
    public void AFailingWriteIsReportedOnceAndLaterEventsAreTriedAgain()
    {
        // The folder the file should live in is a file, so every write fails.
        Directory.CreateDirectory(Path.GetDirectoryName(_context.Directory)!);
        File.WriteAllText(_context.Directory, "in the way");
        try
        {
            _context.UseFile();
            LocalAnalytics.LogEvent("lost_1");
            LocalAnalytics.LogEvent("lost_2");
            // Two events are lost, but only the first failure is reported.
            Assert.Single(_context.Warnings);
        }
        finally
        {
            // The context's Dispose removes only a directory, so this file has to be deleted here.
            // That also clears the way for the write below.
            File.Delete(_context.Directory);
        }

        // The same output object is used again: it now creates the folder and writes, and the two
        // lost events do not come back.
        LocalAnalytics.LogEvent("kept");

        Assert.Equal(["kept"], AnalyticsTestContext.EventNames(_context.FilePath));
    }

    [Fact]
    public void TheDependencyCheckAnswersOnTheMainThreadInTheNextFrame()
    {
        var answers = new List<AnalyticsDependencyStatus>();

        LocalAnalytics.CheckDependencies(answers.Add);
        // The callback must not run inside the call; stepping the host delivers it.
        Assert.Empty(answers);
        _context.Host.Step(1f / 60f);

        Assert.Equal([AnalyticsDependencyStatus.Available], answers);
    }

    [Fact]
    public void TheDependencyCheckFindsAnEventFolderThatCannotBeMade()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_context.Directory)!);
        File.WriteAllText(_context.Directory, "in the way");
        try
        {
            // The output has to be set before the check, since it is this file's folder that
            // cannot be made.
            _context.UseFile();
            var answers = new List<AnalyticsDependencyStatus>();
            LocalAnalytics.CheckDependencies(answers.Add);
            _context.Host.Step(1f / 60f);
            Assert.Equal([AnalyticsDependencyStatus.Unavailable], answers);
        }
        finally
        {
            File.Delete(_context.Directory);
        }
    }
}
