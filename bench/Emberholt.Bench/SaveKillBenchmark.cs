using System.Diagnostics;
using System.Globalization;
using Emberholt.Scenes;
using Platform;
using Platform.Storage;
using Vendrake.Architecture;
using Vendrake.Saves;

namespace Emberholt.Bench;

/// <summary>
/// Kills the game (SIGKILL) at random moments while it saves, again and again against one data folder. The child
/// starts the application as the game does, then adds a coin, sets the music volume from the count and saves, over
/// and over, telling each count once its save returned. After every kill the profile and the settings must hold
/// the last told change or the one being saved when the kill came, never less.
/// </summary>
public sealed class SaveKillBenchmark : IBenchmark
{
    /// <summary>The argument that makes the bench program a saving child.</summary>
    public const string WorkerArgument = "--save-worker";

    private const int Kills = 60;

    public string Name => "save-kill";

    public void Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("emberholt-save-kill-").FullName;
        try
        {
            var random = new Random(20240611);
            int worst = 0, inFlight = 0, told = 0, failures = 0;
            var saves = new List<int>();
            for (var kill = 0; kill < Kills; kill++)
            {
                var (lastTold, count) = KillWhileSaving(folder, random.Next(5, 150));
                var (coins, music) = ReadBack(folder);
                told = lastTold;
                saves.Add(count);
                var lost = lastTold - coins;
                worst = Math.Max(worst, lost);
                if (coins == lastTold + 1) inFlight++;
                if (lost > 0 || coins > lastTold + 1 || !MusicFits(music, coins, lastTold))
                {
                    failures++;
                    output.WriteLine($"kill {kill + 1}: told {lastTold}, found {coins} coins and music {music?.ToString(CultureInfo.InvariantCulture) ?? "none"}");
                }
            }

            var setAside = Directory.GetFiles(folder, FilePreferencesStore.FileName + ".damaged-*").Length;
            saves.Sort();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Kills} kills during saves ({saves[0]} to {saves[^1]} saves per life, {told} changes in all): {failures} profiles lost more than the change being saved; "
                + $"the change being saved survived {inFlight} times; {setAside} damaged files set aside; most changes lost: {Math.Max(worst, 0)}"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The child's side: save for ever, one coin more each time, telling each count after its save.</summary>
    public static int RunWorker(string folder)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false });
        PreferencesStore.Current = FilePreferencesStore.Open(Path.Combine(folder, FilePreferencesStore.FileName));
        GameApplication.Build();
        host.Step(1f / 60f);
        var wallet = AppServiceLocator.Instance.Get<ItemService>(ServiceLocatorScope.Application)!;
        var settings = AppServiceLocator.Instance.Get<AppSettings>(ServiceLocatorScope.Application)!;
        Console.Out.WriteLine(wallet.Count(ItemsID.Coins).ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            wallet.ChangeCount(ItemsID.Coins, 1);
            settings.SetMusicVolume(VolumeOf(wallet.Count(ItemsID.Coins)));
            SaveSystem.Save();
            Console.Out.WriteLine(wallet.Count(ItemsID.Coins).ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    private static float VolumeOf(int coins) => coins % 101 / 100f;

    /// <summary>
    /// Each save writes the settings before the profile, so the music is that of the coins found or of the change
    /// after them; no settings at all only before the first save ever returned.
    /// </summary>
    private static bool MusicFits(float? music, int coins, int lastTold) => music is { } volume
        ? Math.Abs(volume - VolumeOf(coins)) < 1e-6f || Math.Abs(volume - VolumeOf(coins + 1)) < 1e-6f
        : coins == 0 && lastTold == 0;

    /// <summary>Starts a child, lets it save for a while, kills it; the last count it told and how many saves it told.</summary>
    private static (int LastTold, int Saves) KillWhileSaving(string folder, int milliseconds)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(SaveKillBenchmark).Assembly.Location);
        start.ArgumentList.Add(WorkerArgument);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        var lastTold = -1;
        var saves = -1;
        var killed = false;
        var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is null || !int.TryParse(line.Data, CultureInfo.InvariantCulture, out var count)) return;
            // Counts read after the kill was sent may still be in the pipe; they were told before it landed.
            Volatile.Write(ref lastTold, count);
            Interlocked.Increment(ref saves);
            ready.Set();
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!ready.Wait(TimeSpan.FromMinutes(1))) throw new InvalidOperationException("The saving child never started.");
        Thread.Sleep(milliseconds);
        try
        {
            process.Kill();
            killed = true;
        }
        catch (InvalidOperationException)
        {
        }

        process.WaitForExit();
        if (!killed) throw new InvalidOperationException($"The saving child ended by itself with exit code {process.ExitCode}.");
        return (Volatile.Read(ref lastTold), saves);
    }

    /// <summary>What the next start of the game finds: the wallet's coins (none without a profile) and the stored music volume.</summary>
    private static (int Coins, float? Music) ReadBack(string folder)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false });
        PreferencesStore.Current = FilePreferencesStore.Open(Path.Combine(folder, FilePreferencesStore.FileName));
        var manager = new EmberholtSaveDataManager();
        manager.Load(null);
        return (manager.SlotSharedSaveData?.Items.GetValueOrDefault(ItemsID.Coins) ?? 0, manager.SettingsSaveData?.MusicVolume);
    }
}
