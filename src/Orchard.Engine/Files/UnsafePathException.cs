namespace Orchard.Engine.Files;

/// <summary>A path the game must not write: a FIFO, a device, a folder, a symlink loop. The message is one line.</summary>
public sealed class UnsafePathException(string message) : Exception(message);
