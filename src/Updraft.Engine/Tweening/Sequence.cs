namespace Updraft.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Build it in the frame that creates it,
/// before it starts: <see cref="Append"/> places a tween at the current end, <see cref="Join"/> at the start of
/// the tween placed last, <see cref="Insert"/> at a given time. The sequence drives its tweens (the runner does
/// not), reads each one's start values when the playhead first reaches it, and may loop, yoyo and ease as a whole
/// (its own ease defaults to <see cref="Ease.Linear"/>, so the tweens keep their timing).
/// </summary>
/// <remarks>
/// Callbacks fire when the playhead passes them while playing forwards (yoyo loops played backwards do not fire
/// them); a callback at time 0 fires when the sequence starts, one at the end when it reaches the end, and a
/// <see cref="TweenBase.Kill(bool)"/> that completes fires the callbacks still ahead. On a restart loop the tweens
/// go back to their start values before the next loop plays.
/// </remarks>
public sealed class Sequence : TweenBase
{
    /// <summary>Seconds by which the playhead may fall short of a callback and still fire it (frame-delta rounding).</summary>
    private const double CallbackTolerance = 1e-5;

    private readonly List<Entry> entries = new(8);
    private double length;
    private double lastStart;

    internal Sequence(GameObject owner)
        : base(owner, Ease.Linear)
    {
    }

    private protected override double CycleLength => length;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(TweenBase tween) => Place(length, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the tween placed last (0 when none), to run alongside it.</summary>
    public Sequence Join(TweenBase tween) => Place(lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="at"/> seconds into the timeline.</summary>
    public Sequence Insert(float at, TweenBase tween) => Place(CheckedTime(at, nameof(at)), tween);

    /// <summary>Extends the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        length += CheckedTime(seconds, nameof(seconds));
        return this;
    }

    /// <summary>Shifts everything placed so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfStarted();
        double shift = CheckedTime(seconds, nameof(seconds));
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            entries[i] = e with { At = e.At + shift };
        }

        lastStart += shift;
        length += shift;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(length, callback);

    /// <summary>Calls <paramref name="callback"/> at <paramref name="at"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float at, Action callback) => PlaceCallback(CheckedTime(at, nameof(at)), callback);

    public new Sequence SetEase(Ease value)
    {
        base.SetEase(value);
        return this;
    }

    public new Sequence SetEase(Ease value, float a, float b)
    {
        base.SetEase(value, a, b);
        return this;
    }

    public new Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        base.SetLoops(count, type);
        return this;
    }

    public new Sequence SetDelay(float seconds)
    {
        base.SetDelay(seconds);
        return this;
    }

    public new Sequence SetUpdate(bool unscaledTime)
    {
        base.SetUpdate(unscaledTime);
        return this;
    }

    public new Sequence OnUpdate(Action? callback)
    {
        base.OnUpdate(callback);
        return this;
    }

    public new Sequence OnComplete(Action? callback)
    {
        base.OnComplete(callback);
        return this;
    }

    public new Sequence OnKill(Action? callback)
    {
        base.OnKill(callback);
        return this;
    }

    public new Sequence Pause()
    {
        base.Pause();
        return this;
    }

    public new Sequence Play()
    {
        base.Play();
        return this;
    }

    private protected override void Startup()
    {
    }

    private protected override void RenderSpan(float from, float to, bool includeFrom)
    {
        double p0 = Math.Clamp(from, 0f, 1f) * length;
        double p1 = Math.Clamp(to, 0f, 1f) * length;
        if (p1 > p0 || (p1 == p0 && includeFrom))
        {
            double after = includeFrom ? p0 - CallbackTolerance : p0 + CallbackTolerance;
            for (int i = 0; i < entries.Count && IsActive; i++)
            {
                var e = entries[i];
                if (e.Tween == null)
                {
                    if ((includeFrom ? e.At >= after : e.At > after) && e.At <= p1 + CallbackTolerance)
                    {
                        e.Callback!();
                    }
                }
                else if (e.At <= p1 + CallbackTolerance)
                {
                    e.Tween.Seek(Math.Max(0, p1 - e.At), mayStart: true);
                }
            }

            return;
        }

        for (int i = entries.Count - 1; i >= 0 && IsActive; i--)
        {
            var e = entries[i];
            if (e.Tween is { IsStarted: true })
            {
                e.Tween.Seek(Math.Max(0, p1 - e.At), mayStart: false);
            }
        }
    }

    private protected override void Rewind(bool toStart)
    {
        if (toStart)
        {
            for (int i = entries.Count - 1; i >= 0 && IsActive; i--)
            {
                if (entries[i].Tween is { IsStarted: true } t)
                {
                    t.Seek(0, mayStart: false);
                }
            }

            return;
        }

        for (int i = 0; i < entries.Count && IsActive; i++)
        {
            if (entries[i].Tween is { } t)
            {
                t.Seek(t.FullDuration, mayStart: true);
            }
        }
    }

    private protected override void OnEnded()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].Tween?.End();
        }
    }

    private Sequence Place(double at, TweenBase tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (tween == this || (tween is Sequence && Contains(tween)))
        {
            throw new InvalidOperationException($"{this} cannot contain itself");
        }

        tween.ThrowIfNotAddable(this);
        tween.Parent = this;
        entries.Add(new Entry(at, tween, null));
        lastStart = at;
        length = Math.Max(length, at + tween.FullDuration);
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        entries.Add(new Entry(at, null, callback));
        length = Math.Max(length, at);
        return this;
    }

    private bool Contains(TweenBase candidate)
    {
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p == candidate)
            {
                return true;
            }
        }

        return false;
    }

    private void ThrowIfStarted()
    {
        if (IsStarted || Elapsed > 0 || !IsActive)
        {
            throw new InvalidOperationException($"{this} is already running or has ended; build a sequence in the frame that creates it");
        }

        if (Parent != null)
        {
            throw new InvalidOperationException($"{this} is already in a sequence; finish building it before adding it");
        }
    }

    private static double CheckedTime(float seconds, string name)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "time must be a finite number of seconds, zero or more");
        }

        return seconds;
    }

    private readonly record struct Entry(double At, TweenBase? Tween, Action? Callback);
}
