namespace Updraft.Engine;

/// <summary>Where a component stands in its life. Changed only by <see cref="Scene"/>.</summary>
public enum LifeStage
{
    /// <summary>Added to an object that has not yet been active in a scene.</summary>
    Constructed,

    /// <summary>Its creation hook has run; it is not receiving frame calls.</summary>
    Inactive,

    /// <summary>Its object is active in the hierarchy and the component is enabled.</summary>
    Active,

    /// <summary>Destroyed: it never runs again.</summary>
    Destroyed,
}
