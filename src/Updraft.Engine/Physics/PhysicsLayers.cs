namespace Updraft.Engine.Physics;

/// <summary>
/// The physics layer slots. An object's <see cref="GameObject.Layer"/> is an index into them; masks
/// (<see cref="LayerMask"/>) hold one bit per layer. The engine gives meaning to two slots, <see cref="Default"/>
/// and <see cref="IgnoreRaycast"/>; the game names the others it uses, per scene (<see cref="PhysicsWorld.NameLayer"/>).
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Number of layer slots; masks are 32-bit.</summary>
    public const int Count = 32;

    public const int Default = 0;

    /// <summary>Colliders on this layer are skipped by queries that do not name it in their mask.</summary>
    public const int IgnoreRaycast = 7;

    /// <summary>The mask bit of a layer; zero for an index outside the table.</summary>
    internal static uint Bit(int layer) => (uint)layer < Count ? 1u << layer : 0u;
}
