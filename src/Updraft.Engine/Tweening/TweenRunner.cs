namespace Updraft.Engine.Tweening;

/// <summary>Advances the scene's tweens once per frame, after the timed routines.</summary>
public sealed class TweenRunner
{
    private readonly Scene scene;

    internal TweenRunner(Scene scene) => this.scene = scene;

    internal void Update() => _ = scene;

    internal void KillAllOf(Component owner) => _ = owner;
}
