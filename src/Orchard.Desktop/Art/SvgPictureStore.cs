using System.Collections.Concurrent;
using Orchard.Engine.Logging;
using SkiaSharp;

namespace Orchard.Desktop.Art;

/// <summary>
/// Parsed SVG pictures by texture id (the path under the art folder without ".svg"). Thread-safe and
/// free of GPU work, so parsing can start on background threads before the window exists: the SVG
/// library's first use is the slowest part of start-up.
/// </summary>
public sealed class SvgPictureStore : IDisposable
{
    private readonly string _folder;
    private readonly Log _log;
    private readonly ConcurrentDictionary<string, Lazy<SKPicture?>> _pictures = new(StringComparer.Ordinal);
    private Task? _warm;

    public SvgPictureStore(string artFolder, Log log)
    {
        _folder = Path.GetFullPath(artFolder);
        _log = log;
    }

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
        _warm = first is null ? Warm(Rest) : first.ContinueWith(_ => Warm(Rest), TaskScheduler.Default).Unwrap();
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
        try
        {
            _warm?.Wait();
        }
        catch (AggregateException)
        {
            // Parse failures were logged per file.
        }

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
        string path = Path.Combine(_folder, id + ".svg");
        if (!File.Exists(path))
        {
            return null;
        }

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
}
