using System.Drawing;
using Orchard.UI.Core;
using Orchard.UI.Rendering;

namespace Orchard.UI.Controls;

/// <summary>
/// Shows a texture (an <see cref="NTexture"/>, or a url resolved by the context's texture resolver)
/// fitted into its box by <see cref="Fill"/> and aligned by <see cref="Align"/>/<see cref="VerticalAlign"/>.
/// </summary>
public class GLoader : GObject
{
    private string? _url;
    private NTexture? _texture;
    private bool _resolved = true;

    /// <summary>Texture url; setting it replaces <see cref="Texture"/> (resolved on first use).</summary>
    public string? Url
    {
        get => _url;
        set
        {
            _url = value;
            _texture = null;
            _resolved = false;
        }
    }

    /// <summary>The texture shown; setting one clears <see cref="Url"/>.</summary>
    public NTexture? Texture
    {
        get
        {
            if (!_resolved)
            {
                _resolved = true;
                _texture = Context.ResolveTexture(_url);
            }

            return _texture;
        }
        set
        {
            _url = null;
            _texture = value;
            _resolved = true;
        }
    }

    public FillType Fill { get; set; } = FillType.Scale;

    public AlignType Align { get; set; } = AlignType.Center;

    public VertAlignType VerticalAlign { get; set; } = VertAlignType.Middle;

    public UIColor Color { get; set; } = UIColor.White;

    /// <summary>Where the texture lands inside the box for the current fill and alignment.</summary>
    public RectangleF ContentRect
    {
        get
        {
            NTexture? tex = Texture;
            if (tex is null || tex.Width <= 0 || tex.Height <= 0)
            {
                return RectangleF.Empty;
            }

            float sx = Width / tex.Width;
            float sy = Height / tex.Height;
            (float w, float h) = Fill switch
            {
                FillType.Scale => (tex.Width * MathF.Min(sx, sy), tex.Height * MathF.Min(sx, sy)),
                FillType.ScaleMatchHeight => (tex.Width * sy, Height),
                FillType.ScaleMatchWidth => (Width, tex.Height * sx),
                FillType.ScaleFree => (Width, Height),
                FillType.ScaleNoBorder => (tex.Width * MathF.Max(sx, sy), tex.Height * MathF.Max(sx, sy)),
                _ => (tex.Width, tex.Height),
            };
            float x = Align switch
            {
                AlignType.Center => (Width - w) / 2f,
                AlignType.Right => Width - w,
                _ => 0f,
            };
            float y = VerticalAlign switch
            {
                VertAlignType.Middle => (Height - h) / 2f,
                VertAlignType.Bottom => Height - h,
                _ => 0f,
            };
            return new RectangleF(x, y, w, h);
        }
    }

    internal override void Paint(IUIRenderer renderer, in PaintState state)
    {
        NTexture? tex = Texture;
        if (tex is null || tex.IsDisposed)
        {
            return;
        }

        renderer.DrawTexture(tex, ContentRect, state.Apply(Color), default);
    }
}
