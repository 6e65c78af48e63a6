using Orchard.Engine.Logging;

namespace Orchard.Engine.Core;

/// <summary>Quit requests, the frame-rate target and opening web addresses.</summary>
public sealed class ApplicationState(Log log, IUrlOpener? opener)
{
    private bool _quitAnnounced;

    /// <summary>Raised once, when a quit is first requested; the host ticks once more, then flushes.</summary>
    public event Action? Quitting;

    public bool IsQuitRequested { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    public void Quit()
    {
        IsQuitRequested = true;
        if (_quitAnnounced)
        {
            return;
        }

        _quitAnnounced = true;
        Quitting?.Invoke();
    }

    /// <summary>
    /// Withdraws a quit request, so that the game runs on and a later <see cref="Quit"/> is announced
    /// again. For hosts that keep a run going after the game asked to quit (the monkey runner).
    /// </summary>
    public void CancelQuit()
    {
        IsQuitRequested = false;
        _quitAnnounced = false;
    }

    /// <summary>
    /// Opens only absolute http and https addresses, through the host's opener (never a shell).
    /// Returns whether the address was handed on.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Error($"拒绝打开非 http/https 链接：{url}");
            return false;
        }

        if (opener is null)
        {
            log.Info($"没有可用的浏览器，未打开链接：{uri}");
            return false;
        }

        try
        {
            opener.Open(uri);
            return true;
        }
        catch (Exception ex)
        {
            log.Exception(ex);
            return false;
        }
    }
}
