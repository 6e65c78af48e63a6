namespace Orchard.Engine.Files;

/// <summary>Why a file could not be written, in the kinds a player can do something about.</summary>
public enum WriteFailure
{
    None,
    DiskFull,
    NoPermission,
    ReadOnlyDisk,
    PathIsFolder,
    SavingDisabled,
    Other,
}
