namespace Updraft.Engine.Physics;

/// <summary>The scene's names of its physics layers: the engine's two, and those the game gives.</summary>
public sealed partial class PhysicsWorld
{
    private readonly string[] layerNames = NewLayerNames();

    /// <summary>
    /// Names slot <paramref name="layer"/>. A slot keeps its first name and a name belongs to one slot: naming
    /// either twice differently throws, so two parts of the game cannot share a layer by accident.
    /// </summary>
    public void NameLayer(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (layerNames[layer] == name)
        {
            return;
        }

        if (layerNames[layer].Length > 0)
        {
            throw new InvalidOperationException($"physics layer {layer} is already called '{layerNames[layer]}' and cannot be called '{name}' too");
        }

        int taken = Array.IndexOf(layerNames, name);
        if (taken >= 0)
        {
            throw new InvalidOperationException($"the name '{name}' already belongs to physics layer {taken}");
        }

        layerNames[layer] = name;
    }

    /// <summary>
    /// The index of the layer called <paramref name="name"/>. An unknown name throws rather than returning a
    /// sentinel, so that a misspelt layer cannot turn into a mask that silently matches nothing (or bit 31).
    /// </summary>
    public int NameToLayer(string name)
    {
        int layer = Array.IndexOf(layerNames, name);
        if (layer < 0 || name.Length == 0)
        {
            var named = layerNames.Where(n => n.Length > 0);
            throw new ArgumentException($"there is no physics layer named '{name}'; the layers are: {string.Join(", ", named)}", nameof(name));
        }

        return layer;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed slot.</summary>
    public string LayerToName(int layer) => (uint)layer < (uint)layerNames.Length ? layerNames[layer] : "";

    /// <summary>The mask of the named layers; an unknown name throws (see <see cref="NameToLayer"/>).</summary>
    public LayerMask GetMask(params string[] names)
    {
        int value = 0;
        foreach (var name in names)
        {
            value |= 1 << NameToLayer(name);
        }

        return new LayerMask(value);
    }

    private static string[] NewLayerNames()
    {
        var names = new string[PhysicsLayers.Count];
        Array.Fill(names, "");
        names[PhysicsLayers.Default] = "Default";
        names[PhysicsLayers.IgnoreRaycast] = "Ignore Raycast";
        return names;
    }
}
