namespace Orchard.Desktop.Host;

/// <summary>A bad command line or script: reported as one line, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
