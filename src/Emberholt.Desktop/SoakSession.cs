using Emberholt.Scenes;
using Platform;

namespace Emberholt.Desktop;

/// <summary>
/// The game played headless by the <see cref="SoakBot"/>, from the main menu or straight from a run, in a sealed run (a
/// seed, a profile in memory): run after run, each ended by the player's death, with the pools audited at every run's
/// end. The bot takes its own seed, so one course of play can meet a world of another seed.
/// </summary>
internal sealed class SoakSession : IDisposable
{
    private readonly GameRuntime _game;
    private readonly LogCounter _log = new();

    public SoakSession(int seed, string scene = GameScenes.Default, int? botSeed = null)
    {
        Seed = seed;
        GameContent.RequireRules();
        _game = GameRuntime.Start(scene, GameScenes.Register, new SealedRun(seed));
        Logger.AddSink(_log);
        Bot = new SoakBot(botSeed ?? seed);
        Bot.RunEnded += Pools.Take;
    }

    public int Seed { get; }
    public SoakBot Bot { get; }
    public LogCounter Log => _log;
    public PoolAudit Pools { get; } = new();
    public WorldHash Hash { get; } = new();
    public int Frames { get; private set; }

    public void Step()
    {
        Bot.Drive();
        _game.Step(GameRuntime.StepSeconds);
        Frames++;
    }

    public void Dispose()
    {
        Logger.RemoveSink(_log);
        _game.Quit();
        _game.Dispose();
    }
}
