using System.Globalization;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// Floating damage numbers for one HUD, reused: building a number from the package reads its whole
/// definition, and a busy board shows dozens a second. A number whose path ends goes back to the pool
/// (off the HUD) instead of being disposed; numbers in flight go with the HUD when it closes.
/// </summary>
public sealed class DamageTextPool
{
    // Damage numbers repeat: their texts are made once each.
    private static readonly string?[] numberTexts = new string?[1000];

    private readonly Stack<Entry> free = new();

    /// <summary>Shows <paramref name="damage"/> on <paramref name="parent"/> centred at <paramref name="local"/>, playing path 0 or 1.</summary>
    public void Show(GComponent parent, Vector2 local, int damage, bool secondPath)
    {
        var entry = Rent();
        if (entry is null)
        {
            return;
        }

        var text = entry.text;
        parent.AddChild(text);
        text.SetXY(local.X - text.Width * 0.5f, local.Y - text.Height * 0.5f);
        text.m_title.Text = NumberText(damage);
        (secondPath ? text.m_t_1 : text.m_t_0).Play(entry.onDone);
    }

    /// <summary>The decimal text of <paramref name="value"/>, cached for the common small numbers.</summary>
    public static string NumberText(int value)
    {
        if ((uint)value >= (uint)numberTexts.Length)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return numberTexts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    private Entry? Rent()
    {
        while (free.TryPop(out var entry))
        {
            if (!entry.text.IsDisposed)
            {
                return entry;
            }
        }

        if (UI_DamageText.CreateInstance() is not { } text)
        {
            return null;
        }

        text.Touchable = false;
        text.SetPivot(0.5f, 0.5f);
        return new Entry(this, text);
    }

    private sealed class Entry
    {
        public readonly UI_DamageText text;
        public readonly Action onDone;

        public Entry(DamageTextPool pool, UI_DamageText text)
        {
            this.text = text;
            onDone = () =>
            {
                text.RemoveFromParent();
                pool.free.Push(this);
            };
        }
    }
}
