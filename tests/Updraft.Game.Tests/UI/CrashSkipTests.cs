/*
 * Checks when the crash sequence can be skipped and that skipping leaves the same game behind as
 * watching. IntoTheCrash seeds the random numbers, builds the game on the shipped data, presses
 * PLAY and stops while the crash is still running. The tests then send presses through UiInput and
 * run a frame after each, reading the result from GameManager.LevelStarted and the skip button.
 */
using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Tests.Content;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class CrashSkipTests
{
    /// <summary>
    /// Loaded at first use and then shared by the tests of this class, so the data files are read
    /// once.
    /// </summary>
    private static readonly Lazy<GameContent> shipped = new(() => GameContentLoader.Load(Path.Combine(DataFolder.RepositoryAssets(), "data")));

    /// <summary>
    /// One level played is what makes the crash count as already seen; a new profile does not allow
    /// the skip.
    /// </summary>
    private static readonly string seenACrash = Profiles.With(p => p.levelsPlayed = 1);

    /// <summary>The shipped game from its start screen to the crash: PLAY pressed as a player presses it, then <paramref name="frames"/> frames of the crash.</summary>
    private static GameFixture IntoTheCrash(string? profile, int frames)
    {
        // A fixed seed, set before the game is built, gives every run the same random sequence.
        // The comparison of a watched and a skipped crash depends on it.
        GameRandom.Seed(11);
        var game = new GameFixture(profile, shipped.Value);
        var main = game.Scene.FindFirst<MainPanelController>()!;
        game.Host.RunUntil(() => main.PanelContainer.ActiveInHierarchy, 600, "the menu comes up");
        game.Host.RunFrames(5);
        UiInput.Of(game.Scene).Tap(UiFactory.RectOf(main.PlayBtn));
        game.Host.RunFrames(frames);
        // Guards the set-up: with too many frames the level would already have begun and the skip
        // tests would prove nothing.
        Assert.False(GameManager.LevelStarted);
        return game;
    }

    private static CrashSkip Skip(GameFixture game) => game.Scene.FindFirst<CrashSkip>()!;

    [Theory]
    [InlineData("click")]
    [InlineData("space")]
    [InlineData("escape")]
    public void ASeenCrash_ShowsSkipAtTheFirstPress_AndTheSecondJumpsToTheLevelsStart(string press)
    {
        using var game = IntoTheCrash(seenACrash, frames: 90);
        var input = UiInput.Of(game.Scene);
        void Press()
        {
            switch (press)
            {
                case "click": input.Tap(game.Scene.ScreenSize * 0.5f); break;
                case "space": input.PressSubmit(); break;
                default: input.PressBack(); break;
            }
        }

        Press();
        game.Host.RunFrames(1);
        var dump = new List<PressableElement>();
        new PressableElements().Collect(game.Scene, dump);
        Assert.Contains(dump, e => e.Name == "skipButton" && e.Text == "SKIP");
        // The first press only brings up the button; the level must not start before the second.
        Assert.False(GameManager.LevelStarted);

        Press();
        game.Host.RunFrames(1);

        Assert.True(GameManager.LevelStarted);
        Assert.False(Skip(game).SkipButton.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AFirstCrash_CannotBeSkipped()
    {
        using var game = IntoTheCrash(null, frames: 90);
        var input = UiInput.Of(game.Scene);
        // Two presses, the same number that skips a seen crash, so this fails if a first crash
        // becomes skippable.
        input.PressBack();
        game.Host.RunFrames(1);
        input.PressBack();
        game.Host.RunFrames(1);

        Assert.False(Skip(game).IsSkippable);
        Assert.False(Skip(game).SkipButton.GameObject.ActiveInHierarchy);
        Assert.False(GameManager.LevelStarted);
    }

    /// <summary>A skip plays the rest of the crash unseen: the level starts on the same frame, in the same state, as when the crash is watched.</summary>
    [Fact]
    public void ASkippedCrash_LeavesTheLevelInTheStateAWatchedOneLeaves()
    {
        (long Frame, ulong Hash) Start(bool skip)
        {
            // Disposed when the local function returns, so the first game is gone before the
            // second is built; the two would otherwise share the game's statics.
            using var game = IntoTheCrash(seenACrash, frames: 120);
            if (skip)
            {
                UiInput.Of(game.Scene).PressBack();
                game.Host.RunFrames(1);
                UiInput.Of(game.Scene).PressBack();
                game.Host.RunFrames(1);
                Assert.True(GameManager.LevelStarted);
            }
            else
            {
                game.Host.RunUntil(() => GameManager.LevelStarted, 3600, "the crash ends and the level starts");
            }

            // The frame count shows that the skipped frames were still simulated, and the hash
            // that they led to the same state. The tuples are equal only if both match.
            return (game.Scene.Clock.FrameCount, GameStateHash.Of(game.Scene));
        }

        var watched = Start(skip: false);
        var skipped = Start(skip: true);
        Assert.Equal(watched, skipped);
    }
}
