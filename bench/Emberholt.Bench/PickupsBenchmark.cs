using System.Globalization;
using Emberholt.Scenes;
using Platform;
using Platform.Input;
using Vendrake.Architecture;

namespace Emberholt.Bench;

/// <summary>
/// The run scene with the player walking a square among 400 coins: every frame four coins still lying are dropped
/// again at random points 1 to 5 units from the player, as dying enemies would, and every coin collected is replaced by
/// one taken from the scene's pickup pool, so the reach keeps drawing coins in. Coins rather than gems, because experience would level the player up and pause the run. Prints
/// the time of a frame, the bytes allocated per frame once warm and per pickup collected (each flight and each return
/// to the pool is a routine the platform starts with a handle of its own).
/// </summary>
public sealed class PickupsBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int PickupCount = 400;
    private const int SettleFrames = 600;
    private const int Frames = 1200;
    private const int Rounds = 3;

    private static readonly Key[] Legs = [Key.D, Key.W, Key.A, Key.S];

    public string Name => "pickups";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        GameContent.RequireRules();
        GameScenes.Register();
        SceneManager.LoadScene(RunScene.Name);
        host.Step(FrameTime);
        var field = new CoinField(
            AppServiceLocator.Instance.Get<ItemsRPGObjectPool>(ServiceLocatorScope.Scene)!,
            GameContent.RequireItems().Items.Single(item => item.Name == "Coin"),
            SceneManager.FindFirstActive<EmberholtPlayerController>()!.ControlledPawn!.Transform, PickupCount);
        for (var frame = 0; frame < SettleFrames; frame++) Frame(host, field, frame);

        var frameIndex = SettleFrames;
        var (quietest, bytes) = Measurement.Quietest(Rounds, Frames, () => Frame(host, field, frameIndex++));
        var perFrame = (double)bytes / Frames;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{PickupCount} coins around a walking player   whole frame {quietest.MillisecondsPerRun,6:F3} ms   "
            + $"{perFrame,7:F1} bytes/frame warm   {quietest.ResultsPerRun,5:F2} collected/frame   "
            + $"{perFrame / Math.Max(quietest.ResultsPerRun, 1e-9),6:F1} bytes/pickup"));
    }

    // 40 frames along each leg of a square, then 20 standing; returns the pickups collected in the frame.
    private static int Frame(Host host, CoinField field, int frame)
    {
        var phase = frame % 240;
        for (var i = 0; i < Legs.Length; i++)
            InputSystem.Devices.Keyboard.SetKey(Legs[i], phase < 220 && phase / 55 == i && phase % 55 < 40);
        var collected = field.ReplaceCollected();
        host.Step(FrameTime);
        return collected;
    }
}
