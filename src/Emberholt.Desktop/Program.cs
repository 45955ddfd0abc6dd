/*
 * Takes the program from its command line to an exit code, settling bad arguments, help and an
 * unwritable screenshot path before any content is loaded. It then picks the soak, headless or
 * window run, whose own result becomes the exit code. Of the exceptions a run may throw, only a
 * scene's failure to start is turned into a code here.
 */
using Vendrake.Content;

namespace Emberholt.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimes.Mark("runtime");
        var options = LaunchOptions.Parse(args, out var problem);
        if (options is null)
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.Usage;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(LaunchOptions.Usage);
            return ExitCodes.Success;
        }

        if (options.ScreenshotPath is { } screenshot)
        {
            var fullPath = ScreenshotFile.Prepare(screenshot, out var cannotWrite);
            if (fullPath is null)
            {
                Console.Error.WriteLine(cannotWrite);
                return ExitCodes.CannotWriteScreenshot;
            }

            options = options with { ScreenshotPath = fullPath };
        }

        // The game refuses to start on invalid content; the report names every problem. A window run loads it while
        // the window opens.
        var contentFolder = ContentStartup.FindContentFolder(AppContext.BaseDirectory);
        var preload = options.Headless ? null : ContentPreload.Start(contentFolder);
        if (preload is null && !GameContent.LoadOrReport(contentFolder, Console.Error))
            return ExitCodes.InvalidContent;

        try
        {
            // Parsing accepts a soak only with --headless, so the content is already loaded by
            // now. This test comes first because the headless branch below would otherwise take
            // the soak too.
            if (options.SoakMinutes is not null) return SoakRun.Run(options, Console.Out);
            return options.Headless ? HeadlessRun.Run(options, Console.Out) : WindowRun.Run(options, preload!, Console.Out, Console.Error);
        }
        catch (SceneStartException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return ExitCodes.SceneFailed;
        }
    }
}
