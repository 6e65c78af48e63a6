using Orchard.UI.Controls;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// A text field whose template takes one variable, shown for values that repeat (rounds left, combo):
/// the template is applied once per value and the result kept, so showing a value again builds no
/// string. The field keeps the template it was loaded with as its format.
/// </summary>
public sealed class CachedTemplateText
{
    // Values here come from small game ranges; the bound only guards against a runaway caller.
    private const int MaxEntries = 4096;

    private readonly GTextField field;
    private readonly string template;
    private readonly string variable;
    private readonly Dictionary<int, string> shown = [];

    /// <param name="field">The field; its current <see cref="GTextField.Text"/> is taken as the template.</param>
    /// <param name="variable">The template's variable.</param>
    public CachedTemplateText(GTextField field, string variable)
    {
        this.field = field;
        template = field.Text;
        this.variable = variable;
    }

    /// <summary>
    /// Makes the texts of <paramref name="args"/> ahead, keyed by <paramref name="key"/>, without changing
    /// what the field shows: a value met for the first time mid-game then builds no string.
    /// </summary>
    public void Warm<T>(IEnumerable<T> args, Func<T, int> key, Func<T, string> format)
    {
        foreach (var arg in args)
        {
            var k = key(arg);
            if (shown.Count < MaxEntries && !shown.ContainsKey(k))
            {
                shown[k] = GTextField.Resolve(template, variable, format(arg));
            }
        }
    }

    /// <summary>
    /// Shows the template with the variable set to <paramref name="format"/>(<paramref name="arg"/>).
    /// <paramref name="key"/> must tell apart every argument that formats differently.
    /// </summary>
    public void Show<T>(int key, T arg, Func<T, string> format)
    {
        if (!shown.TryGetValue(key, out var display))
        {
            // Setting the template applies it once, with the new value already stored.
            field.SetVar(variable, format(arg));
            field.Text = template;
            display = field.DisplayText;
            if (shown.Count >= MaxEntries)
            {
                shown.Clear();
            }

            shown[key] = display;
        }

        // A resolved text has no placeholders left, so setting it applies nothing and builds nothing.
        field.Text = display;
    }
}
