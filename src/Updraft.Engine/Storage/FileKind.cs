namespace Updraft.Engine.Storage;

/// <summary>What a path names, found without opening it.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    NamedPipe,
    Device,
    Socket,
}
