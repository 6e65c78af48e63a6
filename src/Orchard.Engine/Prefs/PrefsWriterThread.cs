namespace Orchard.Engine.Prefs;

/// <summary>
/// The store's one background writer: the main thread copies the values into its buffer and starts it;
/// it writes the copy off the frame loop. One write at a time, so the buffer is never copied while in use.
/// </summary>
internal sealed class PrefsWriterThread : IDisposable
{
    private readonly PlayerPrefsStore _store;
    private readonly Dictionary<string, PrefValue> _buffer = [];
    private readonly SemaphoreSlim _go = new(0);
    private readonly Thread _thread;
    private long _version;
    private volatile bool _busy;
    private volatile bool _stopping;

    public PrefsWriterThread(PlayerPrefsStore store)
    {
        _store = store;
        _thread = new Thread(Loop) { IsBackground = true, Name = "prefs writer" };
        _thread.Start();
    }

    public bool Busy => _busy;

    /// <summary>Main thread, while not <see cref="Busy"/>: copies <paramref name="values"/> and writes them.</summary>
    public void Start(Dictionary<string, PrefValue> values, long version)
    {
        _buffer.Clear();
        foreach (var (key, value) in values)
        {
            _buffer[key] = value;
        }

        _version = version;
        _busy = true;
        _go.Release();
    }

    public void Dispose()
    {
        _stopping = true;
        _go.Release();
        _thread.Join();
        _go.Dispose();
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping && !_busy)
            {
                return;
            }

            _store.Write(_buffer, _version, automatic: true);
            _busy = false;
            if (_stopping)
            {
                return;
            }
        }
    }
}
