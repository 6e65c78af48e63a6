using SkiaSharp;
using Svg.Skia;

namespace Orchard.Desktop.Art;

/// <summary>Turns SVG files into RGBA pixels with Svg.Skia. Thread-safe: each call parses its own document.</summary>
public static class SvgRasterizer
{
    /// <summary>Parses <paramref name="path"/> into a picture; null (and a reason) when the file is unusable.</summary>
    public static SKPicture? LoadPicture(string path, out string? error)
    {
        error = null;
        try
        {
            var svg = new SKSvg();
            SKPicture? picture = svg.Load(path);
            if (picture is null)
            {
                error = "Svg.Skia returned no picture";
            }

            return picture;
        }
        catch (Exception ex)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>The raster's size in pixels for a picture of <paramref name="width"/> × <paramref name="height"/> at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) PixelSize(float width, float height, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(width * scale)), Math.Max(1, (int)MathF.Ceiling(height * scale)));

    /// <summary>Draws <paramref name="picture"/> stretched over <paramref name="w"/> × <paramref name="h"/> pixels from the canvas's origin.</summary>
    public static void Draw(SKCanvas canvas, SKPicture picture, float width, float height, int w, int h)
    {
        SKRect cull = picture.CullRect;
        canvas.Scale(w / width, h / height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of an opaque neighbour, so bilinear filtering of
    /// straight-alpha pixels does not draw dark fringes around shapes.
    /// </summary>
    internal static void BleedEdges(Span<byte> px, int w, int h) => BleedEdges(px, w, h, w);

    /// <summary><see cref="BleedEdges(Span{byte}, int, int)"/> on rows <paramref name="stride"/> pixels apart.</summary>
    internal static void BleedEdges(Span<byte> px, int w, int h, int stride)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int i = ((y * stride) + x) * 4;
                    if (px[i + 3] != 0 || (px[i] | px[i + 1] | px[i + 2]) != 0)
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int yy = y + dy;
                        if (yy < 0 || yy >= h)
                        {
                            continue;
                        }

                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if (xx < 0 || xx >= w || (dx == 0 && dy == 0))
                            {
                                continue;
                            }

                            int j = ((yy * stride) + xx) * 4;
                            if (px[j + 3] != 0)
                            {
                                r += px[j];
                                g += px[j + 1];
                                b += px[j + 2];
                                n++;
                            }
                        }
                    }

                    if (n > 0)
                    {
                        px[i] = (byte)(r / n);
                        px[i + 1] = (byte)(g / n);
                        px[i + 2] = (byte)(b / n);
                    }
                }
            }
        }
    }
}
