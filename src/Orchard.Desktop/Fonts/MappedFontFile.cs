using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Orchard.Desktop.Fonts;

/// <summary>
/// A font file mapped by us rather than by Skia, so its pages can be handed back once start-up has
/// read what it needs. Each glyph read maps the file's neighbouring cached pages too, so a few
/// hundred characters leave the whole file resident for the rest of the game, while the outlines
/// are kept as paths and the file is hardly read again. A page read later comes back from the page
/// cache. The mapping lives as long as Skia holds the typeface's data.
/// </summary>
public sealed partial class MappedFontFile
{
    // madvise's MADV_DONTNEED (Linux): drops the pages from this process; a clean file page is re-read on touch.
    private const int DontNeed = 4;

    private readonly Lock _gate = new();
    private MemoryMappedFile? _file;
    private MemoryMappedViewAccessor? _view;
    private readonly nint _address;
    private readonly nuint _length;

    private unsafe MappedFontFile(MemoryMappedFile file, MemoryMappedViewAccessor view, long length)
    {
        _file = file;
        _view = view;
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        _address = (nint)(p + view.PointerOffset);
        _length = (nuint)length;
    }

    /// <summary>False once Skia has let go of the data and the file is unmapped.</summary>
    public bool IsMapped
    {
        get
        {
            lock (_gate)
            {
                return _view is not null;
            }
        }
    }

    /// <summary>
    /// The face <paramref name="index"/> of the font at <paramref name="path"/> over our own mapping,
    /// or null (and no mapping) when the file cannot be read or is no font, as Skia's own file opening.
    /// </summary>
    public static SKTypeface? Open(string path, int index, out MappedFontFile? mapping)
    {
        mapping = null;
        MemoryMappedFile? file = null;
        MemoryMappedViewAccessor? view = null;
        long length;
        try
        {
            length = new FileInfo(path).Length;
            if (length is <= 0 or > int.MaxValue)
            {
                return null;
            }

            file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            view?.Dispose();
            file?.Dispose();
            return null;
        }

        var mapped = new MappedFontFile(file, view, length);
        // Skia calls back when its last reference to the bytes goes, which may be after the typeface's Dispose.
        SKData data = SKData.Create(mapped._address, (int)mapped._length, static (_, context) => ((MappedFontFile)context).Unmap(), mapped);
        SKTypeface? face = SKTypeface.FromData(data, index);
        data.Dispose();
        if (face is null)
        {
            return null;
        }

        mapping = mapped;
        return face;
    }

    /// <summary>Hands the file's resident pages back to the system (Linux; elsewhere nothing changes).</summary>
    public void ReleasePages()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        lock (_gate)
        {
            if (_view is null)
            {
                return;
            }

            try
            {
                _ = Madvise(_address, _length, DontNeed);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // Not glibc: the pages stay, as they did.
            }
        }
    }

    private void Unmap()
    {
        lock (_gate)
        {
            if (_view is null)
            {
                return;
            }

            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _file?.Dispose();
            _view = null;
            _file = null;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "madvise")]
    private static partial int Madvise(nint address, nuint length, int advice);
}
