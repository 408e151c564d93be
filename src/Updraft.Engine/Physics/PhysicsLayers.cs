namespace Updraft.Engine.Physics;

/// <summary>
/// The fixed table of named physics layers. An object's <see cref="GameObject.Layer"/> is an index into it;
/// masks (<see cref="LayerMask"/>) hold one bit per layer.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Number of layer slots; masks are 32-bit.</summary>
    public const int Count = 32;

    public const int Default = 0;
    public const int Stickman = 1;
    public const int Balloon = 2;
    public const int Bullet = 3;
    public const int Airplane = 4;
    public const int Helicopter = 5;
    public const int Passenger = 6;

    /// <summary>Colliders on this layer are skipped by queries that do not name it in their mask.</summary>
    public const int IgnoreRaycast = 7;

    private static readonly string[] names =
        ["Default", "Stickman", "Balloon", "Bullet", "Airplane", "Helicopter", "Passenger", "Ignore Raycast"];

    /// <summary>
    /// The index of the layer called <paramref name="name"/>. An unknown name throws rather than returning a
    /// sentinel, so that a misspelt layer cannot turn into a mask that silently matches nothing (or bit 31).
    /// </summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        throw new ArgumentException($"there is no physics layer named '{name}'; the layers are: {string.Join(", ", names)}", nameof(name));
    }

    /// <summary>The name of a layer, or an empty string for an unused slot.</summary>
    public static string LayerToName(int layer) => (uint)layer < (uint)names.Length ? names[layer] : "";

    /// <summary>The mask bit of a layer; zero for an index outside the table.</summary>
    internal static uint Bit(int layer) => (uint)layer < Count ? 1u << layer : 0u;
}
