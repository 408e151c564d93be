namespace Updraft.Engine.Physics;

/// <summary>A set of physics layers, one bit per layer index (bit i set = layer i included); masks by name come from <see cref="PhysicsWorld.GetMask"/>.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    /// <summary>What queries use when no mask is given: every layer but "Ignore Raycast".</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << PhysicsLayers.IgnoreRaycast));

    /// <summary>The mask holding just <paramref name="layer"/>.</summary>
    public static LayerMask FromLayer(int layer) => new((int)PhysicsLayers.Bit(layer));

    public bool Contains(int layer) => ((uint)Value & PhysicsLayers.Bit(layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
