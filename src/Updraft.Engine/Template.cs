namespace Updraft.Engine;

/// <summary>
/// A builder of a fresh object tree. "Cloning a template" builds one more tree; clones share no mutable state.
/// </summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Build() => build();

    public override string ToString() => Name;
}
