using Updraft.Engine.Hosting;
using Updraft.Engine.Tweening;

namespace Updraft.Engine.Tests.Tweens;

/// <summary>A headless scene at 0.1 s per frame with one object that owns the tweens and a plain float to tween.</summary>
internal sealed class TweenStage : IDisposable
{
    public const float Delta = 0.1f;

    public TweenStage(bool withComponent = true)
    {
        Host = new HeadlessHost(
            scene =>
            {
                Target = new GameObject("target");
                if (withComponent)
                {
                    Target.AddComponent<Marker>();
                }

                scene.Add(Target);
            },
            Delta);
    }

    public HeadlessHost Host { get; }

    public GameObject Target { get; private set; } = null!;

    public Scene Scene => Host.Scene;

    public float Value { get; set; }

    public List<string> Log { get; } = [];

    /// <summary>Tweens <see cref="Value"/>; OnComplete and OnKill are logged with the frame they ran in.</summary>
    public Tweener TweenValue(float end, float duration) =>
        Tween.To(Target, () => Value, v => Value = v, end, duration)
            .OnComplete(() => Log.Add($"complete {Scene.Clock.FrameCount}"))
            .OnKill(() => Log.Add($"kill {Scene.Clock.FrameCount}"));

    public void Dispose() => Host.Dispose();

    private sealed class Marker : Component;
}
