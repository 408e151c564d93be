using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Tweening;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.UI;

/// <summary>
/// One rescue emblem. <see cref="Play"/> puts it at a world position facing the main camera, grows it from
/// nothing while it spins once about the vertical (0.3 s), holds it (0.2 s) and shrinks it away (0.5 s); it is
/// busy for that whole second. A free emblem stays active, invisible at scale 0.
/// </summary>
public sealed class SavedEffectObject : Component
{
    /// <summary>True from <see cref="Play"/> until the shrink ends: taken from its pool.</summary>
    public bool IsBusy => Pool != null && !Pool.IsFree(this);

    /// <summary>The pool that made this emblem; set once, by the pool's owner.</summary>
    internal Pool<SavedEffectObject>? Pool { get; set; }

    public void Play(Vector3 pos)
    {
        Transform.Position = pos;
        if (EngineCamera.MainOf(Scene) is { } camera)
        {
            Transform.LookAt(camera.Transform.Position);
        }

        Pool?.Take(this);
        var spin = Transform.EulerAngles + new Vector3(0f, 360f, 0f);
        Tween.Sequence(GameObject)
            .Append(Transform.DoScale(1f, 0.3f))
            .Join(Transform.DoRotate(spin, 0.3f, RotateMode.FastBeyond360))
            .AppendInterval(0.2f)
            .OnComplete(Shrink);
    }

    private void Shrink() => Transform.DoScale(0f, 0.5f).OnComplete(Release);

    private void Release() => Pool?.Return(this);
}
