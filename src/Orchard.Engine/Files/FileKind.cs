namespace Orchard.Engine.Files;

/// <summary>What sits at a path, without following a symlink.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Symlink,
    Fifo,
    Device,
    Socket,
    Other,
}
