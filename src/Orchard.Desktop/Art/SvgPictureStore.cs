using System.Collections.Concurrent;
using Orchard.Engine.Logging;
using SkiaSharp;

namespace Orchard.Desktop.Art;

/// <summary>
/// Parsed SVG pictures by texture id (the path under the art folder without ".svg"). Thread-safe and
/// free of GPU work, so parsing can start on background threads before the window exists: the SVG
/// library's first use is the slowest part of start-up. With a pack file (<see cref="PicturePack"/>)
/// the pictures come from it when it was made from the same art, and once every picture is parsed a
/// pack is written for the next start.
/// </summary>
public sealed class SvgPictureStore : IDisposable
{
    private readonly string _folder;
    private readonly Log _log;
    private readonly string? _packPath;
    private readonly ConcurrentDictionary<string, Lazy<SKPicture?>> _pictures = new(StringComparer.Ordinal);
    private readonly Lock _packLock = new();
    private Task? _warm;
    private bool _packOpened;
    private byte[]? _packKey;
    private Dictionary<string, ReadOnlyMemory<byte>>? _pack;
    private bool _packMatched;
    private int _fromPack;
    private int _parsed;

    public SvgPictureStore(string artFolder, Log log, string? packPath = null)
    {
        _folder = Path.GetFullPath(artFolder);
        _log = log;
        _packPath = packPath;
    }

    /// <summary>Pictures read back from the pack rather than parsed from SVG.</summary>
    public int FromPack => _fromPack;

    /// <summary>Pictures parsed from SVG (the pack missed them, or there is none).</summary>
    public int Parsed => _parsed;

    /// <summary>
    /// Starts parsing <paramref name="first"/> (texture ids the first frame shows) on the thread pool;
    /// <see cref="WarmRest"/> parses the others. Without a later call to it they parse when first drawn.
    /// </summary>
    public void StartWarm(IEnumerable<string>? first = null)
    {
        if (_warm is not null || !Directory.Exists(_folder))
        {
            return;
        }

        _warm = Warm([.. first ?? []]);
    }

    /// <summary>
    /// Parses every SVG of the folder not parsed yet, after the first ids: once the first frame is up,
    /// so that start-up does not share the cores with pictures it does not show.
    /// </summary>
    public void WarmRest()
    {
        if (!Directory.Exists(_folder))
        {
            return;
        }

        // Listing the folder is file I/O: it happens on the warm thread, not in the frame that calls this.
        Task? first = _warm;
        Task rest = first is null ? Warm(Rest) : first.ContinueWith(_ => Warm(Rest), TaskScheduler.Default).Unwrap();
        _warm = rest.ContinueWith(_ => SavePack(), TaskScheduler.Default);
    }

    /// <summary>Waits for the pictures being parsed in the background, if any.</summary>
    public void WaitWarm()
    {
        try
        {
            _warm?.Wait();
        }
        catch (AggregateException)
        {
            // Parse failures were logged per file.
        }
    }

    private string[] Rest() => [.. Directory.GetFiles(_folder, "*.svg", SearchOption.AllDirectories).Select(IdOf).Where(id => !_pictures.ContainsKey(id))];

    /// <summary>The picture of <paramref name="textureId"/>, parsing it now if no thread has yet; null when missing or broken.</summary>
    public SKPicture? Get(string textureId)
    {
        // The look-up first: the factory below is a new closure on every call, and a raster made
        // mid-game asks for a picture loaded long ago.
        if (_pictures.TryGetValue(textureId, out Lazy<SKPicture?>? loaded))
        {
            return loaded.Value;
        }

        return _pictures.GetOrAdd(textureId, id => new Lazy<SKPicture?>(() => Load(id), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    public void Dispose()
    {
        WaitWarm();
        foreach (Lazy<SKPicture?> p in _pictures.Values)
        {
            if (p.IsValueCreated)
            {
                p.Value?.Dispose();
            }
        }

        _pictures.Clear();
    }

    /// <summary>
    /// Parses <paramref name="ids"/> on two threads, one by one in order: the library's first use is
    /// mostly JIT, which more threads only queue behind, and the boot needs the other cores.
    /// </summary>
    private Task Warm(IReadOnlyList<string> ids) => Warm(() => ids);

    private Task Warm(Func<IReadOnlyList<string>> ids)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = 2 };
        return Task.Factory.StartNew(
            () => Parallel.ForEach(Partitioner.Create(ids(), EnumerablePartitionerOptions.NoBuffering), options, id => Get(id)),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    private string IdOf(string file) => Path.ChangeExtension(Path.GetRelativePath(_folder, file), null).Replace('\\', '/');

    private SKPicture? Load(string id)
    {
        if (Packed(id) is { } bytes)
        {
            SKPicture? packed = SKPicture.Deserialize(bytes.Span);
            if (packed is not null)
            {
                Interlocked.Increment(ref _fromPack);
                return packed;
            }
        }

        string path = Path.Combine(_folder, id + ".svg");
        if (!File.Exists(path))
        {
            return null;
        }

        Interlocked.Increment(ref _parsed);
        SKPicture? picture = SvgRasterizer.LoadPicture(path, out string? error);
        if (picture is null)
        {
            lock (_log)
            {
                _log.Error($"图片无法加载：{path}（{error}）");
            }
        }

        return picture;
    }

    /// <summary>The serialised picture of <paramref name="id"/> from a pack made from this art, opening the pack on first use.</summary>
    private ReadOnlyMemory<byte>? Packed(string id)
    {
        if (_packPath is null)
        {
            return null;
        }

        lock (_packLock)
        {
            if (!_packOpened)
            {
                _packOpened = true;
                if (Directory.Exists(_folder))
                {
                    string[] files = Directory.GetFiles(_folder, "*.svg", SearchOption.AllDirectories);
                    (string Id, string Path)[] named = [.. files.Select(f => (IdOf(f), f)).OrderBy(f => f.Item1, StringComparer.Ordinal)];
                    _packKey = PicturePack.KeyOf(named);
                    _pack = PicturePack.Read(_packPath, _packKey);
                    _packMatched = _pack is not null;
                }
            }

            return _pack is not null && _pack.TryGetValue(id, out ReadOnlyMemory<byte> bytes) ? bytes : null;
        }
    }

    /// <summary>Once every picture is parsed: writes the pack when there was none for this art, and lets go of the one read.</summary>
    private void SavePack()
    {
        if (_packPath is null)
        {
            return;
        }

        lock (_packLock)
        {
            _pack = null;
            if (_packMatched || _packKey is null)
            {
                return;
            }

            var serialised = new List<(string Id, byte[] Bytes)>();
            foreach ((string id, Lazy<SKPicture?> picture) in _pictures.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (picture.IsValueCreated && picture.Value is { } p)
                {
                    using SKData data = p.Serialize();
                    serialised.Add((id, data.ToArray()));
                }
            }

            _packMatched = PicturePack.Write(_packPath, _packKey, serialised);
        }
    }
}
