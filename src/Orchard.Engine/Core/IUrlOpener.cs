namespace Orchard.Engine.Core;

/// <summary>Hands an already validated http(s) address to the operating system's opener.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}
