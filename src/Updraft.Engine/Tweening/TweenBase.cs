namespace Updraft.Engine.Tweening;

/// <summary>
/// What every tween and sequence shares: timing (delay, loops, ease, scaled or unscaled time), callbacks and
/// control. A tween belongs to its owner object: it advances only while the owner is active in the hierarchy
/// and is killed when the owner leaves it or is destroyed.
/// </summary>
/// <remarks>
/// <para>Timing. A tween first advances in the frame after the one that created it, by that frame's delta, so
/// a tween of duration d created before frame 1 reaches its end in the frame whose accumulated time reaches d.
/// Start values are read when the tween starts, that is at its first advance past its delay. Ease and yoyo apply
/// per loop: a yoyo loop played backwards shows the eased curve mirrored in time.</para>
/// <para>Callbacks. <see cref="OnUpdate(Action)"/> runs after every advance that moved the tween;
/// <see cref="OnComplete(Action)"/> once when the last loop ends (never for endless loops unless
/// <see cref="Kill(bool)"/> completes them); <see cref="OnKill(Action)"/> once when the tween ends in any way
/// (completed, killed, or its owner gone). Each setter replaces the previous callback.</para>
/// <para>A tween added to a <see cref="Sequence"/> is driven by the sequence: it cannot be paused or killed on its
/// own, its owner's lifetime no longer matters (the sequence's owner does), and its timing is fixed when it is
/// added.</para>
/// </remarks>
public abstract class TweenBase
{
    /// <summary>Seconds below which two instants are the same; absorbs the rounding of summed frame deltas.</summary>
    internal const double Epsilon = 1e-6;

    /// <summary>Loops walked one by one in a single advance before whole loops are skipped (tiny endless loops).</summary>
    private const int MaxWrapsPerStep = 64;

    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;
    private double position;
    private bool started;
    private bool firstRender;
    private bool completeFired;
    private Ease ease;
    private float easeA;
    private float easeB;
    private int loops = 1;
    private LoopType loopType;
    private float delay;
    private readonly Ease defaultEase;

    private protected TweenBase(GameObject owner, Ease defaultEase)
    {
        this.defaultEase = defaultEase;
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot tween '{owner.Name}': it is destroyed");
        }

        var scene = owner.Scene ?? throw new InvalidOperationException($"cannot tween '{owner.Name}': it is not in a scene (add it to a scene before starting tweens on it)");
        Owner = owner;
        Runner = scene.Tweens;
        SetEaseCore(defaultEase, Easing.DefaultParameter(defaultEase, 0), Easing.DefaultParameter(defaultEase, 1));
        Runner.Add(this);
    }

    /// <summary>The object whose lifetime bounds this tween.</summary>
    public GameObject Owner { get; }

    /// <summary>True until the tween completes, is killed, or its owner leaves the active hierarchy.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Active and not paused (inside a sequence: while the sequence plays).</summary>
    public bool IsPlaying => IsActive && !IsPaused && (Parent?.IsPlaying ?? true);

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => (float)CycleLength;

    /// <summary>Loops to play; -1 is endless.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;

    public float Delay => delay;

    public Ease Ease => ease;

    /// <summary>True when the tween runs on unscaled (real) time instead of the scene's scaled time.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)position;

    /// <summary>The start values have been read.</summary>
    public bool IsStarted => started;

    /// <summary>The sequence that drives this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenRunner Runner { get; }

    internal long CreatedFrame { get; set; }

    /// <summary>Held in the runner's list: from its start until the compaction after it has ended.</summary>
    internal bool InRunner { get; set; }

    internal bool IsPaused { get; private set; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delay + (CycleLength * loops);

    private protected abstract double CycleLength { get; }

    public TweenBase SetEase(Ease value)
    {
        SetEaseCore(value, Easing.DefaultParameter(value, 0), Easing.DefaultParameter(value, 1));
        return this;
    }

    /// <summary>Sets the ease with its two parameters; see <see cref="Easing.Evaluate(Ease, float, float, float)"/> for their meaning.</summary>
    public TweenBase SetEase(Ease value, float a, float b)
    {
        SetEaseCore(value, a, b);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1 forever; 0 counts as 1).</summary>
    public TweenBase SetLoops(int count, LoopType type = LoopType.Restart)
    {
        SetLoopsCore(count, type);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; set it before the tween starts.</summary>
    public TweenBase SetDelay(float seconds)
    {
        SetDelayCore(seconds);
        return this;
    }

    /// <summary>With true the tween runs on unscaled time and ignores the global time scale.</summary>
    public TweenBase SetUpdate(bool unscaledTime)
    {
        IsUnscaled = unscaledTime;
        return this;
    }

    public TweenBase OnUpdate(Action? callback)
    {
        onUpdate = callback;
        return this;
    }

    public TweenBase OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    public TweenBase OnKill(Action? callback)
    {
        onKill = callback;
        return this;
    }

    public TweenBase Pause()
    {
        ThrowIfNested("paused");
        IsPaused = true;
        return this;
    }

    public TweenBase Play()
    {
        ThrowIfNested("played");
        IsPaused = false;
        return this;
    }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> every value stays where it is and OnComplete does not
    /// run. With it the tween first jumps to its end (endless loops: the end of the forward curve), runs what a
    /// played-out end runs (sequence callbacks on the way, OnUpdate, OnComplete), then ends. OnKill runs either way.
    /// Killing an ended tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        ThrowIfNested("killed");
        if (complete)
        {
            CompleteNow();
        }

        End();
    }

    public override string ToString() => $"{GetType().Name} of '{Owner.Name}'";

    private protected abstract void Startup();

    /// <summary>
    /// Moves the playhead inside one loop between two eased fractions of it (either direction). Values outside
    /// [0, 1] are the overshoot of elastic or back eases. <paramref name="includeFrom"/>: the span starts a loop,
    /// so what sits exactly at <paramref name="from"/> is reached too.
    /// </summary>
    private protected abstract void RenderSpan(float from, float to, bool includeFrom);

    /// <summary>A restart loop jumps back to the beginning (or, played backwards, to the end) of its timeline.</summary>
    private protected virtual void Rewind(bool toStart)
    {
    }

    private protected virtual void OnEnded()
    {
    }

    /// <summary>
    /// True when this ended top-level tween may be played again as if new: its owner is still in the same scene and
    /// the runner has let go of it.
    /// </summary>
    private protected bool CanReplay =>
        !IsActive && !InRunner && Parent == null && !Owner.IsDestroyed && Owner.Scene?.Tweens == Runner;

    /// <summary>Puts every setting back to what a new tween has and hands the tween to the runner again.</summary>
    private protected void Rearm()
    {
        onUpdate = null;
        onComplete = null;
        onKill = null;
        position = 0;
        started = false;
        firstRender = false;
        completeFired = false;
        loops = 1;
        loopType = LoopType.Restart;
        delay = 0;
        IsUnscaled = false;
        IsPaused = false;
        IsActive = true;
        SetEaseCore(defaultEase, Easing.DefaultParameter(defaultEase, 0), Easing.DefaultParameter(defaultEase, 1));
        Runner.Add(this);
    }

    internal void Advance(float delta) => Seek(position + delta, mayStart: true);

    /// <summary>
    /// Moves the tween to <paramref name="target"/> seconds (delay included), forwards or backwards, rendering on
    /// the way what a played tween would show. A tween that has not started only starts when
    /// <paramref name="mayStart"/>.
    /// </summary>
    internal void Seek(double target, bool mayStart)
    {
        double full = FullDuration;
        target = Math.Clamp(target, 0, full);
        bool atEnd = loops >= 0 && target >= full - Epsilon;
        if (atEnd)
        {
            target = full;
        }

        if (!started)
        {
            if (!mayStart || (target < delay - Epsilon && !atEnd))
            {
                position = mayStart ? target : position;
                return;
            }

            started = true;
            firstRender = true;
            position = delay;
            Startup();
            if (!IsActive)
            {
                return;
            }
        }

        double cycle = CycleLength;
        double prevT = Math.Max(0, position - delay);
        double t = Math.Max(0, target - delay);
        position = target;
        if (!firstRender && t == prevT)
        {
            return;
        }

        bool include = firstRender;
        firstRender = false;
        if (cycle <= Epsilon)
        {
            int last = loops < 0 ? 0 : loops - 1;
            RenderSpan(Eased(last, 0), Eased(last, 1), include);
        }
        else
        {
            Walk(prevT, t, cycle, include);
        }

        if (!IsActive)
        {
            return;
        }

        onUpdate?.Invoke();
        if (!IsActive)
        {
            return;
        }

        if (!atEnd)
        {
            completeFired = false;
            return;
        }

        if (completeFired)
        {
            return;
        }

        completeFired = true;
        onComplete?.Invoke();
        if (Parent == null)
        {
            End();
        }
    }

    /// <summary>Ends the tween without touching its values: no OnComplete, OnKill once. Nested tweens end with it.</summary>
    internal void End()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        OnEnded();
        onKill?.Invoke();
    }

    internal void ThrowIfNotAddable(Sequence into)
    {
        if (Parent != null)
        {
            throw new InvalidOperationException($"{this} is already in a sequence");
        }

        if (!IsActive)
        {
            throw new InvalidOperationException($"{this} has ended and cannot be added to a sequence");
        }

        if (started || position > 0)
        {
            throw new InvalidOperationException($"{this} is already running; add tweens to a sequence in the frame that creates them");
        }

        if (loops < 0)
        {
            throw new InvalidOperationException($"{this} loops forever and cannot be part of a sequence");
        }

        if (Runner != into.Runner)
        {
            throw new InvalidOperationException($"{this} belongs to another scene than {into}");
        }
    }

    private void Walk(double prevT, double t, double cycle, bool include)
    {
        int maxCycle = loops < 0 ? int.MaxValue : loops - 1;
        Split(prevT, cycle, maxCycle, out int pc, out double pl);
        Split(t, cycle, maxCycle, out int c, out double l);
        int wraps = 0;
        if (t >= prevT)
        {
            while (pc < c)
            {
                RenderSpan(Eased(pc, pl / cycle), Eased(pc, 1), include);
                if (!IsActive)
                {
                    return;
                }

                include = false;
                pc++;
                pl = 0;
                if (loopType == LoopType.Restart)
                {
                    Rewind(toStart: true);
                    include = true;
                }

                if (++wraps >= MaxWrapsPerStep && c - pc > 2)
                {
                    // Skip whole loops, keeping the parity that decides a yoyo's direction.
                    int skip = c - pc - 2;
                    pc += skip - (skip % 2);
                }
            }

            RenderSpan(Eased(pc, pl / cycle), Eased(c, l / cycle), include);
            return;
        }

        while (pc > c)
        {
            RenderSpan(Eased(pc, pl / cycle), Eased(pc, 0), false);
            if (!IsActive)
            {
                return;
            }

            pc--;
            pl = cycle;
            if (loopType == LoopType.Restart)
            {
                Rewind(toStart: false);
            }

            if (++wraps >= MaxWrapsPerStep && pc - c > 2)
            {
                int skip = pc - c - 2;
                pc -= skip - (skip % 2);
            }
        }

        RenderSpan(Eased(pc, pl / cycle), Eased(c, l / cycle), false);
    }

    private static void Split(double t, double cycle, int maxCycle, out int index, out double local)
    {
        double k = Math.Floor((t + Epsilon) / cycle);
        if (k > maxCycle)
        {
            index = maxCycle;
            local = cycle;
            return;
        }

        index = (int)k;
        local = Math.Clamp(t - (k * cycle), 0, cycle);
    }

    private float Eased(int cycleIndex, double fraction)
    {
        float f = (float)fraction;
        if (loopType == LoopType.Yoyo && (cycleIndex & 1) == 1)
        {
            f = 1f - f;
        }

        return Easing.Evaluate(ease, f, easeA, easeB);
    }

    private void CompleteNow()
    {
        if (loops >= 0)
        {
            Seek(FullDuration, mayStart: true);
            return;
        }

        if (!started)
        {
            started = true;
            firstRender = true;
            position = delay;
            Startup();
            if (!IsActive)
            {
                return;
            }
        }

        // Endless: show the end of the forward curve from wherever the playhead stands.
        double cycle = CycleLength;
        float from = 0f;
        if (cycle > Epsilon)
        {
            Split(Math.Max(0, position - delay), cycle, int.MaxValue, out int c, out double l);
            from = Eased(c, l / cycle);
        }

        RenderSpan(from, Easing.Evaluate(ease, 1f, easeA, easeB), firstRender);
        firstRender = false;
        if (!IsActive)
        {
            return;
        }

        onUpdate?.Invoke();
        if (IsActive)
        {
            onComplete?.Invoke();
        }
    }

    private void SetEaseCore(Ease value, float a, float b)
    {
        ease = value;
        easeA = a;
        easeB = b;
    }

    private protected void SetLoopsCore(int count, LoopType type)
    {
        if (count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "loop count must be -1 (forever) or positive");
        }

        ThrowIfNestedTiming();
        loops = count == 0 ? 1 : count;
        loopType = type;
    }

    private protected void SetDelayCore(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "delay must be a finite number of seconds, zero or more");
        }

        ThrowIfNestedTiming();
        if (started)
        {
            throw new InvalidOperationException($"{this} has started; set its delay before it starts");
        }

        delay = seconds;
    }

    private void ThrowIfNestedTiming()
    {
        if (Parent != null)
        {
            throw new InvalidOperationException($"{this} is in a sequence; set its loops and delay before adding it");
        }
    }

    private void ThrowIfNested(string what)
    {
        if (Parent != null)
        {
            throw new InvalidOperationException($"{this} is in a sequence and cannot be {what} on its own; control the sequence");
        }
    }
}
