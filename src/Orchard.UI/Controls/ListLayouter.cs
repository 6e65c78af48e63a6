/*
 * Walks the children once, in order, and writes one position per child into contentPos, so both
 * lists share the same indices. A cursor (x, y) advances by item size plus gap; in the flow
 * layouts inLine and lineSize track the current row or column until PerLine's limit forces a wrap.
 * The resulting extent goes to the list's ScrollPane, which derives its scroll range from it.
 */
using System.Numerics;
using Orchard.UI.Core;

namespace Orchard.UI.Controls;

/// <summary>Places a list's items in content coordinates and sizes its content. Hidden items take no room.</summary>
internal static class ListLayouter
{
    public static void Layout(GList list, List<Vector2> contentPos)
    {
        contentPos.Clear();
        float lineGap = list.LineGap;
        float columnGap = list.ColumnGap;
        float x = 0f;
        float y = 0f;
        float lineSize = 0f;
        float contentW = 0f;
        float contentH = 0f;
        int inLine = 0;
        int perLine = PerLine(list);
        IReadOnlyList<GObject> items = list.Children;
        for (int i = 0; i < items.Count; i++)
        {
            GObject item = items[i];
            if (!item.Visible)
            {
                // A hidden item still gets an entry, the current cursor, so later indices keep
                // matching the children.
                contentPos.Add(new Vector2(x, y));
                continue;
            }

            switch (list.Layout)
            {
                case ListLayoutType.SingleColumn:
                    contentPos.Add(new Vector2(0f, y));
                    y += item.Height + lineGap;
                    contentW = MathF.Max(contentW, item.Width);
                    // y already includes a gap after this item; taking it off keeps the content
                    // from ending in empty space.
                    contentH = y - lineGap;
                    break;
                case ListLayoutType.SingleRow:
                    contentPos.Add(new Vector2(x, 0f));
                    x += item.Width + columnGap;
                    contentW = x - columnGap;
                    contentH = MathF.Max(contentH, item.Height);
                    break;
                case ListLayoutType.FlowHorizontal:
                    // The wrap waits for the next visible item, so a full last row adds no empty
                    // row. The new row starts below the tallest item of the old one.
                    if (inLine == perLine)
                    {
                        inLine = 0;
                        x = 0f;
                        y += lineSize + lineGap;
                        lineSize = 0f;
                    }

                    contentPos.Add(new Vector2(x, y));
                    x += item.Width + columnGap;
                    lineSize = MathF.Max(lineSize, item.Height);
                    contentW = MathF.Max(contentW, x - columnGap);
                    contentH = y + lineSize;
                    inLine++;
                    break;
                // FlowVertical: the same scheme with the axes swapped, so lineSize is the widest
                // item of the column.
                default:
                    if (inLine == perLine)
                    {
                        inLine = 0;
                        y = 0f;
                        x += lineSize + columnGap;
                        lineSize = 0f;
                    }

                    contentPos.Add(new Vector2(x, y));
                    y += item.Height + lineGap;
                    lineSize = MathF.Max(lineSize, item.Width);
                    contentH = MathF.Max(contentH, y - lineGap);
                    contentW = x + lineSize;
                    inLine++;
                    break;
            }
        }

        list.ScrollPane.ContentWidth = contentW;
        list.ScrollPane.ContentHeight = contentH;
    }

    /// <summary>
    /// Items per row or column: ColumnCount if positive, otherwise as many as fit, judged by the
    /// first child's size. Adding one gap to the view makes up for the last item needing none:
    /// width 320, gap 10 and item width 100 give 330 / 110 = 3. The result is at least 1, even for
    /// an oversized item.
    /// </summary>
    private static int PerLine(GList list)
    {
        if (list.ColumnCount > 0)
        {
            return list.ColumnCount;
        }

        if (list.NumChildren == 0)
        {
            return 1;
        }

        GObject first = list.GetChildAt(0);
        return list.Layout == ListLayoutType.FlowVertical
            ? Math.Max(1, (int)((list.Height + list.LineGap) / MathF.Max(1f, first.Height + list.LineGap)))
            : Math.Max(1, (int)((list.Width + list.ColumnGap) / MathF.Max(1f, first.Width + list.ColumnGap)));
    }
}
