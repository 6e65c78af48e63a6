using System.Drawing;

namespace Orchard.UI.Core;

/// <summary>
/// A texture as the UI sees it. A root texture wraps an opaque native object (whatever the host draws
/// with) and its pixel size; a sub-texture names a region of a root, in top-down rows. The UI never looks
/// inside the native object; the host's renderer resolves it.
/// </summary>
public sealed class NTexture
{
    private readonly object? _native;

    /// <summary>A root texture over <paramref name="nativeTexture"/> of the given pixel size.</summary>
    public NTexture(object nativeTexture, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(nativeTexture);
        _native = nativeTexture;
        Root = this;
        Region = new RectangleF(0, 0, width, height);
        RootWidth = width;
        RootHeight = height;
    }

    /// <summary>A sub-texture: <paramref name="region"/> of <paramref name="root"/> (x, y from the top-left).</summary>
    public NTexture(NTexture root, RectangleF region, bool rotated = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = root.Root;
        Region = new RectangleF(root.Region.X + region.X, root.Region.Y + region.Y, region.Width, region.Height);
        Rotated = rotated;
        RootWidth = Root.RootWidth;
        RootHeight = Root.RootHeight;
    }

    /// <summary>The root texture (itself for a root).</summary>
    public NTexture Root { get; }

    public bool IsRoot => ReferenceEquals(Root, this);

    /// <summary>The native texture of the root.</summary>
    public object NativeTexture => Root._native!;

    /// <summary>The region inside the root, in pixels, rows counted from the top.</summary>
    public RectangleF Region { get; }

    public bool Rotated { get; }

    public int RootWidth { get; }

    public int RootHeight { get; }

    public float Width => Region.Width;

    public float Height => Region.Height;

    public DestroyMethod DestroyMethod { get; set; } = DestroyMethod.Dispose;

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Marks the texture disposed. A root whose <see cref="DestroyMethod"/> is Dispose also disposes
    /// its native object; a sub-texture never touches the root's.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        if (IsRoot && DestroyMethod == DestroyMethod.Dispose && _native is IDisposable d)
        {
            d.Dispose();
        }
    }
}
