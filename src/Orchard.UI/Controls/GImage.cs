using System.Drawing;
using Orchard.UI.Core;
using Orchard.UI.Rendering;

namespace Orchard.UI.Controls;

/// <summary>
/// A texture stretched over the image's box, optionally nine-sliced. The texture is given directly or
/// through <see cref="Src"/>, a url the context's texture resolver turns into a texture once.
/// </summary>
public class GImage : GObject
{
    private string? _src;
    private NTexture? _texture;
    private bool _resolved;

    /// <summary>Texture url; resolved on first draw.</summary>
    public string? Src
    {
        get => _src;
        set
        {
            _src = value;
            _texture = null;
            _resolved = false;
        }
    }

    public NTexture? Texture
    {
        get
        {
            Resolve();
            return _texture;
        }
        set
        {
            _texture = value;
            _resolved = true;
        }
    }

    public UIColor Color { get; set; } = UIColor.White;

    public NineSlice NineSlice { get; set; }

    internal override void Paint(IUIRenderer renderer, in PaintState state)
    {
        NTexture? tex = Texture;
        if (tex is not null && !tex.IsDisposed)
        {
            renderer.DrawTexture(tex, new RectangleF(0, 0, Width, Height), state.Apply(Color), NineSlice);
        }
    }

    private void Resolve()
    {
        if (_resolved)
        {
            return;
        }

        _resolved = true;
        _texture = Context.ResolveTexture(_src);
    }
}
