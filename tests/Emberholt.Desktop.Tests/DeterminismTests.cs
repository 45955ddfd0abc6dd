using Emberholt.Scenes;

namespace Emberholt.Desktop.Tests;

/// <summary>The same seed and the same input play the same run; another seed plays another.</summary>
public sealed class DeterminismTests
{
    private const int Frames = 5000;
    private const int Every = 500;
    private const int BotSeed = 11;

    [Fact]
    public void Two_runs_of_one_seed_agree_at_every_check_and_another_seed_departs()
    {
        var first = Play(seed: 3);
        var second = Play(seed: 3);
        var other = Play(seed: 4);

        for (var check = 0; check < first.Count; check++)
            Assert.True(first[check] == second[check], $"The runs part at frame {(check + 1) * Every}: {first[check]:x16} against {second[check]:x16}.");
        Assert.NotEqual(first[^1], other[^1]);
    }

    /// <summary>The world's hash every <see cref="Every"/> frames of a run played by the bot's fixed course.</summary>
    private static List<ulong> Play(int seed)
    {
        // Each run starts on the framework's process state as a fresh launch finds it.
        Vendrake.Architecture.FrameworkStatics.Reset();
        using var session = new SoakSession(seed, RunScene.Name, BotSeed);
        var hashes = new List<ulong>();
        while (session.Frames < Frames)
        {
            session.Step();
            if (session.Frames % Every == 0) hashes.Add(session.Hash.Of());
        }

        Assert.Equal(0, session.Log[Platform.LogLevel.Exception]);
        return hashes;
    }
}
