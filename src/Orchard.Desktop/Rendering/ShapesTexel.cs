using Raylib_cs;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Which texture the shape calls take their white texel from. Every atlas page holds the texel at
/// the same rectangle, so a shape follows the page of the quad drawn before it and stays in that
/// quad's batch; after any other texture it keeps the page it had.
/// </summary>
public sealed class ShapesTexel
{
    private Texture2D[] _pages = new Texture2D[64];
    private Texture2D _default;

    /// <summary>The texture shapes are drawn from now.</summary>
    public Texture2D Current { get; private set; }

    /// <summary>The texel's rectangle, the same on every page.</summary>
    public Rectangle Source { get; private set; }

    /// <summary>The texture shapes use when nothing else is known (the first page).</summary>
    public void SetDefault(Texture2D texture, Rectangle source)
    {
        _default = texture;
        Current = texture;
        Source = source;
    }

    /// <summary>A page that holds the texel at <see cref="Source"/>.</summary>
    public void Add(Texture2D texture)
    {
        if (texture.Id >= _pages.Length)
        {
            Array.Resize(ref _pages, (int)Math.Max(texture.Id + 1, (uint)_pages.Length * 2));
        }

        _pages[texture.Id] = texture;
    }

    /// <summary>Forgets an unloaded texture (GL hands its id out again); true when shapes move back to the default.</summary>
    public bool Remove(uint id)
    {
        if (id < _pages.Length)
        {
            _pages[id] = default;
        }

        if (id != Current.Id || id == _default.Id)
        {
            return false;
        }

        Current = _default;
        return true;
    }

    /// <summary>Moves shapes onto the page of the quad drawn last (texture <paramref name="lastTexture"/>); true when they moved.</summary>
    public bool Follow(uint lastTexture)
    {
        if (lastTexture == 0 || lastTexture == Current.Id || lastTexture >= _pages.Length || _pages[lastTexture].Id != lastTexture)
        {
            return false;
        }

        Current = _pages[lastTexture];
        return true;
    }
}
