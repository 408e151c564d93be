namespace Updraft.Engine.Physics;

/// <summary>A set of physics layers, one bit per layer index (bit i set = layer i included).</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    /// <summary>What queries use when no mask is given: every layer but "Ignore Raycast".</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << PhysicsLayers.IgnoreRaycast));

    /// <summary>The mask of the named layers; an unknown name throws (see <see cref="PhysicsLayers.NameToLayer"/>).</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int value = 0;
        foreach (var name in layerNames)
        {
            value |= 1 << PhysicsLayers.NameToLayer(name);
        }

        return new LayerMask(value);
    }

    /// <summary>The mask holding just <paramref name="layer"/>.</summary>
    public static LayerMask FromLayer(int layer) => new((int)PhysicsLayers.Bit(layer));

    public bool Contains(int layer) => ((uint)Value & PhysicsLayers.Bit(layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
