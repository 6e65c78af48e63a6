using Orchard.UI.Core;

namespace Orchard.UI.Controls;

/// <summary>Fills list item <paramref name="item"/> for data index <paramref name="index"/>.</summary>
public delegate void ListItemRenderer(int index, GObject item);
