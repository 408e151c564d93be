/*
 * Keeps a node's own state and component list, and hands activation work to the scene: SetActive
 * and AddComponent change the state first, then call Scene.RefreshActivation, a step skipped while
 * Scene is null. Parent and child links live in Transform, so the activity check climbs
 * Transform.Parent while the searches recurse down Transform.Children. Component searches look at
 * the object itself before its children and pass over components whose Stage is Destroyed.
 */
namespace Updraft.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a transform, children and components.
/// An object built outside a scene (a template's tree) stays inert until it is added to one.
/// </summary>
public sealed class GameObject
{
    /// <summary>
    /// Kept in the order of adding, which decides the component GetComponent returns when several
    /// match.
    /// </summary>
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Physics layer of the object's colliders; 0 is "Default".</summary>
    public int Layer { get; set; }

    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// A live view, not a copy: adding or removing a component during a foreach over it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active, inside a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Recomputed on each read, starting with this object: with its own flag true but its
            // parent's false, the second pass returns false.
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return Scene != null;
        }
    }

    /// <summary>Activating or deactivating cascades through the children.</summary>
    public void SetActive(bool value)
    {
        // Checked before the equality test, so a destroyed object throws even when the flag would
        // not change.
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed and cannot be {(value ? "activated" : "deactivated")}");
        }

        if (activeSelf == value)
        {
            return;
        }

        // Set before the refresh so that ActiveInHierarchy already gives the new answer while the
        // scene works.
        activeSelf = value;
        Scene?.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed '{Name}'");
        }

        // Attach comes first because Component.GameObject throws until an owner is set; by the
        // refresh the component is also findable through GetComponent.
        component.Attach(this);
        components.Add(component);
        Scene?.RefreshActivation(this);
        return component;
    }

    /// <summary>
    /// Drops the list entry only; it runs no hook and leaves Stage as it is.
    /// </summary>
    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            // T may be an interface, since it is only constrained to class. Disabled components
            // match too.
            if (c is T t && c.Stage != LifeStage.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tests activeSelf, not ActiveInHierarchy, so an inactive ancestor above the starting
        // object does not stop the search, while an inactive child cuts off its whole branch.
        if (!includeInactive && !activeSelf)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every component of type T in this subtree, depth-first, to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && c.Stage != LifeStage.Destroyed)
            {
                into.Add(t);
            }
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GameObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Finds a descendant by name (depth-first), or null.</summary>
    public GameObject? Find(string name)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A child's whole subtree is searched before its next sibling: with children A
            // (holding X) and X, Find("X") returns the one under A. Inactive objects count, the
            // starting object does not.
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }

            if (child.GameObject.Find(name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    public override string ToString() => Name;
}
