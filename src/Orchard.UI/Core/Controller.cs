namespace Orchard.UI.Core;

/// <summary>
/// A page switch of a component: a list of pages and the selected one. Changing the page re-applies
/// the gears of the component's children (which children show, where they sit) and raises
/// <see cref="OnChanged"/>.
/// </summary>
public sealed class Controller
{
    private readonly List<string> _pageNames = [];
    private int _selectedIndex;
    private EventListener? _onChanged;

    public Controller(string name, IEnumerable<string> pageNames)
    {
        Name = name;
        _pageNames.AddRange(pageNames);
        _selectedIndex = _pageNames.Count > 0 ? 0 : -1;
    }

    public string Name { get; }

    public GComponent? Parent { get; internal set; }

    public int PageCount => _pageNames.Count;

    /// <summary>The page shown before the last change, or -1.</summary>
    public int PreviousIndex { get; private set; } = -1;

    /// <summary>Raised after the page changed (not when the same page is selected again).</summary>
    public EventListener OnChanged => _onChanged ??= new EventListener(null, "onChanged");

    /// <summary>Index of the selected page; -1 only for a controller without pages.</summary>
    public int SelectedIndex
    {
        get => _selectedIndex;
        set
        {
            if (value < 0 || value >= _pageNames.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Controller '{Name}' has {_pageNames.Count} pages.");
            }

            if (value == _selectedIndex)
            {
                return;
            }

            PreviousIndex = _selectedIndex;
            _selectedIndex = value;
            Parent?.ApplyController(this);
            _onChanged?.Call(this);
        }
    }

    /// <summary>Name of the selected page; setting an unknown name throws.</summary>
    public string SelectedPage
    {
        get => _selectedIndex >= 0 ? _pageNames[_selectedIndex] : string.Empty;
        set
        {
            int i = _pageNames.IndexOf(value);
            if (i < 0)
            {
                throw new ArgumentException($"Controller '{Name}' has no page '{value}'.", nameof(value));
            }

            SelectedIndex = i;
        }
    }

    public string GetPageName(int index) => _pageNames[index];

    /// <summary>Index of the page named <paramref name="name"/>, or -1.</summary>
    public int GetPageIndex(string name) => _pageNames.IndexOf(name);

    /// <summary>Selects a page without raising <see cref="OnChanged"/> (gears still follow).</summary>
    public void SetSelectedIndexSilently(int index)
    {
        if (index < 0 || index >= _pageNames.Count || index == _selectedIndex)
        {
            return;
        }

        PreviousIndex = _selectedIndex;
        _selectedIndex = index;
        Parent?.ApplyController(this);
    }
}
