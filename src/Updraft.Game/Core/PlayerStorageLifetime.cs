using Updraft.Engine;

namespace Updraft.Game.Core;

/// <summary>
/// Ties the profile storage's channel membership to the scene: the storage listens while this component is
/// active, and leaves its channels when the scene is torn down. The scene activates it before any other
/// component, so the storage's handlers come first on the channels it shares with them.
/// </summary>
public sealed class PlayerStorageLifetime(PlayerStorage playerStorage) : Component
{
    public PlayerStorage PlayerStorage { get; } = playerStorage;

    protected override void OnActivate() => PlayerStorage.Enable();

    protected override void OnDeactivate() => PlayerStorage.Disable();
}
