namespace Updraft.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for one physics step (velocity change F·dt/m). Call it every step for a continuous push.</summary>
    Force,

    /// <summary>An acceleration acting for one physics step, whatever the mass (velocity change a·dt).</summary>
    Acceleration,

    /// <summary>An instant impulse in N·s (velocity change J/m).</summary>
    Impulse,

    /// <summary>An instant velocity change, whatever the mass.</summary>
    VelocityChange,
}
