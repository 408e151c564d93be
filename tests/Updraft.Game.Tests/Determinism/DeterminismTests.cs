using Updraft.Engine;
using Updraft.Game.Autoplay;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Tests.Content;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Determinism;

/// <summary>Same seed, same data, same input: the same state, bit for bit, however many scenes ran before in the process.</summary>
public class DeterminismTests
{
    /// <summary>Fifty seconds of play: the crash, the first level and into the second.</summary>
    private const int Frames = 3000;

    private static readonly Lazy<GameContent> shipped = new(() => GameContentLoader.Load(Path.Combine(DataFolder.RepositoryAssets(), "data")));

    [Fact]
    public void TwoAutoplayRuns_WithOneSeed_EndInTheSameState()
    {
        var first = Play(7);
        var second = Play(7);

        Assert.True(first.Shots > 0 && first.LevelsFinished > 0, $"the run should have shot and finished a level (shots {first.Shots}, levels {first.LevelsFinished})");
        Assert.Equal(first.Hash, second.Hash);
    }

    [Fact]
    public void AnAutoplayRun_WithAnotherSeed_EndsInAnotherState()
    {
        Assert.NotEqual(Play(7).Hash, Play(8).Hash);
    }

    private static Run Play(int seed)
    {
        GameRandom.Seed(seed);
        using var game = new GameFixture(content: shipped.Value);
        var bot = AutoplayBot.Attach(game.Scene);
        var finished = game.Host.Record(GameManager.LevelFinishAction);
        game.Host.RunFrames(Frames);
        return new Run(GameStateHash.Of(game.Scene), bot.Shots, finished.Count);
    }

    private readonly record struct Run(ulong Hash, int Shots, int LevelsFinished);
}
