namespace Updraft.Engine.Tweening;

/// <summary>
/// Advances the scene's tweens once per frame, after the timed routines and before the late updates. Only
/// top-level tweens are advanced here; tweens inside a sequence are driven by it. A tween whose owner is destroyed
/// or not active in the hierarchy when its turn comes is killed (OnKill runs, OnComplete does not); the scene also
/// kills the tweens of an object at once when a component of it is deactivated with the object or destroyed.
/// </summary>
public sealed class TweenRunner
{
    private readonly Scene scene;
    private readonly List<TweenBase> tweens = new(64);

    internal TweenRunner(Scene scene) => this.scene = scene;

    /// <summary>Top-level tweens that have not ended (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                if (tweens[i] is { IsActive: true, Parent: null })
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Ends every top-level tween owned by <paramref name="owner"/>; returns how many there were.</summary>
    public int Kill(GameObject owner, bool complete = false)
    {
        int n = 0;
        // Completing runs callbacks that may start tweens; those are not part of this kill.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.Owner == owner && t is { IsActive: true, Parent: null })
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>True when <paramref name="owner"/> owns a top-level tween that has not ended.</summary>
    public bool IsTweening(GameObject owner)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.Owner == owner && t is { IsActive: true, Parent: null })
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(TweenBase tween)
    {
        tween.CreatedFrame = scene.Clock.FrameCount;
        tween.InRunner = true;
        tweens.Add(tween);
    }

    internal void Update()
    {
        var clock = scene.Clock;
        long frame = clock.FrameCount;
        // Tweens created by callbacks during this pass are appended past the end and wait for the next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Parent != null || t.CreatedFrame >= frame)
            {
                continue;
            }

            if (!IsLive(t.Owner))
            {
                t.End();
                continue;
            }

            if (t.IsPaused)
            {
                continue;
            }

            t.Advance(t.IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }

        Compact();
    }

    /// <summary>Called when <paramref name="component"/> is deactivated or destroyed: its object's tweens end if the object is gone from the active hierarchy.</summary>
    internal void KillAllOf(Component component)
    {
        var owner = component.GameObject;
        if (tweens.Count == 0 || IsLive(owner))
        {
            return;
        }

        Kill(owner, complete: false);
    }

    private bool IsLive(GameObject owner) => !owner.IsDestroyed && owner.Scene == scene && owner.ActiveInHierarchy;

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < tweens.Count; read++)
        {
            var t = tweens[read];
            if (t.IsActive && t.Parent == null)
            {
                tweens[write++] = t;
            }
            else
            {
                t.InRunner = false;
            }
        }

        if (write < tweens.Count)
        {
            tweens.RemoveRange(write, tweens.Count - write);
        }
    }
}
