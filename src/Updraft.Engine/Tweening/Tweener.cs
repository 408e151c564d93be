namespace Updraft.Engine.Tweening;

/// <summary>
/// A tween of one value (a float, a vector, a rotation, a transform's pose or a shake) from where it stands when
/// the tween starts to an end value over <see cref="TweenBase.Duration"/> seconds. Created through
/// <see cref="Tween"/> or <see cref="TransformTweens"/>; its setters keep the <see cref="Tweener"/> type for chaining.
/// </summary>
public sealed class Tweener : TweenBase
{
    private readonly TweenPlug plug;
    private readonly double duration;

    private Tweener(GameObject owner, TweenPlug plug, float duration, Ease defaultEase)
        : base(owner, defaultEase)
    {
        this.plug = plug;
        this.duration = duration;
    }

    private protected override double CycleLength => duration;

    /// <summary>Checks the arguments and starts the tween (it first advances next frame).</summary>
    internal static Tweener Create(GameObject owner, TweenPlug plug, float duration, Ease defaultEase = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!(duration >= 0) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"tween of '{owner.Name}': duration must be a finite number of seconds, zero or more");
        }

        return new Tweener(owner, plug, duration, defaultEase);
    }

    /// <summary>
    /// Plays this ended tween again from the start without allocating, exactly as a new tween of the same values
    /// started now would play (a shake draws new offsets now, as a new one would). Every setting and callback is
    /// back to its default. It cannot be replayed while it runs, inside a sequence, once its owner has left the
    /// scene, or when it ended after this frame's tween pass (the runner lets go of it in the next); then nothing happens and false is returned: make a new tween instead.
    /// Replay only a tween that nothing else holds.
    /// </summary>
    public bool Replay()
    {
        if (!CanReplay)
        {
            return false;
        }

        plug.Renew();
        Rearm();
        return true;
    }

    public new Tweener SetEase(Ease value)
    {
        base.SetEase(value);
        return this;
    }

    public new Tweener SetEase(Ease value, float a, float b)
    {
        base.SetEase(value, a, b);
        return this;
    }

    public new Tweener SetLoops(int count, LoopType type = LoopType.Restart)
    {
        base.SetLoops(count, type);
        return this;
    }

    public new Tweener SetDelay(float seconds)
    {
        base.SetDelay(seconds);
        return this;
    }

    public new Tweener SetUpdate(bool unscaledTime)
    {
        base.SetUpdate(unscaledTime);
        return this;
    }

    public new Tweener OnUpdate(Action? callback)
    {
        base.OnUpdate(callback);
        return this;
    }

    public new Tweener OnComplete(Action? callback)
    {
        base.OnComplete(callback);
        return this;
    }

    public new Tweener OnKill(Action? callback)
    {
        base.OnKill(callback);
        return this;
    }

    public new Tweener Pause()
    {
        base.Pause();
        return this;
    }

    public new Tweener Play()
    {
        base.Play();
        return this;
    }

    private protected override void Startup() => plug.Capture();

    private protected override void RenderSpan(float from, float to, bool includeFrom) => plug.Apply(to);
}
