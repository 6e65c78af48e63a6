using Orchard.Common;
using Orchard.UI.Package;
using Orchard.UI.Rendering;

namespace Orchard.UI.Core;

/// <summary>
/// Everything one running UI owns: the root, loaded packages, extension registrations, the text
/// measurer, the texture resolver and the running animations. The static facades
/// (<see cref="GRoot.Instance"/>, <see cref="UIPackage"/>, <see cref="UIObjectFactory"/>) read the
/// context current on the calling thread, so tests may run several UIs in parallel. Objects remember
/// the context they were created in.
/// </summary>
public sealed class UIContext
{
    private static readonly UIContext s_default = new();

    [ThreadStatic]
    private static UIContext? t_current;

    private ITextMeasurer _textMeasurer = ApproximateTextMeasurer.Instance;
    private GRoot? _root;
    private PackageRegistry? _packages;
    private readonly TypedSlots _states = new();

    public UIContext()
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
    }

    /// <summary>The context of this thread, or the process default when none was made current.</summary>
    public static UIContext Current => t_current ?? s_default;

    /// <summary>The root of this context, sized to the design space.</summary>
    public GRoot Root => _root ??= new GRoot(this);

    /// <summary>Folder that package paths are relative to.</summary>
    public string ContentRoot { get; set; }

    /// <summary>Measures text for layout. Replacing it re-lays out every text on its next draw.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _textMeasurer = value;
            MeasurerVersion++;
        }
    }

    /// <summary>This UI's instance of a higher layer's state, made on first use (the game's open panels).</summary>
    public T State<T>() where T : class, new() => _states.Get<T>();

    /// <summary>Turns a texture url (loader url, image src) into a texture; null shows nothing.</summary>
    public Func<string, NTexture?>? TextureResolver { get; set; }

    /// <summary>Raised when a text field starts showing a text different from the one it showed.</summary>
    public event Action<string>? TextChanged;

    internal int MeasurerVersion { get; private set; }

    internal UITicker Ticker { get; } = new();

    internal PackageRegistry Packages => _packages ??= new PackageRegistry(this);

    /// <summary>The context made current on this thread, or null.</summary>
    internal static UIContext? CurrentOrNull => t_current;

    /// <summary>Makes <paramref name="context"/> current on this thread (null restores the default).</summary>
    public static void MakeCurrent(UIContext? context) => t_current = context;

    /// <summary>Makes this context current on this thread.</summary>
    public void MakeCurrent() => t_current = this;

    internal NTexture? ResolveTexture(string? url)
    {
        if (string.IsNullOrEmpty(url) || TextureResolver is null)
        {
            return null;
        }

        return TextureResolver(url);
    }

    internal bool HasTextChangedListeners => TextChanged is not null;

    internal void RaiseTextChanged(string text) => TextChanged?.Invoke(text);
}
