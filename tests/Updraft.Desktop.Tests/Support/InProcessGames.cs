namespace Updraft.Desktop.Tests.Support;

/// <summary>
/// The tests that run the game in this process: its statics are shared, so they run one after another. (A test that
/// opens a window runs it in a process of its own instead, see <see cref="OwnProcess"/>.)
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessGames
{
    public const string Name = "in-process games";
}
