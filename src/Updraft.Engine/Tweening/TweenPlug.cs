namespace Updraft.Engine.Tweening;

/// <summary>What a <see cref="Tweener"/> animates: reads its start value and writes the value at an eased fraction.</summary>
internal abstract class TweenPlug
{
    /// <summary>Reads the start value; called once, when the tween starts.</summary>
    public abstract void Capture();

    /// <summary>Writes the value at eased fraction <paramref name="eased"/> (0 start, 1 end, outside for overshoot).</summary>
    public abstract void Apply(float eased);

    /// <summary>Makes again what a new plug of the same values would make when created (a shake's random offsets); called when its tween is replayed.</summary>
    public virtual void Renew() { }
}
