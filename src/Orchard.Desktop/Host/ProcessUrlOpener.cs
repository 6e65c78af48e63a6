using System.Diagnostics;
using Orchard.Engine.Core;

namespace Orchard.Desktop.Host;

/// <summary>Opens an address with the desktop's opener, passing it as a single argument (no shell).</summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url.AbsoluteUri);
        using Process? process = Process.Start(psi);
    }
}
