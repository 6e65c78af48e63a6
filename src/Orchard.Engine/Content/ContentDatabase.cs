using System.Diagnostics.CodeAnalysis;
using Orchard.Engine.Audio;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Content;

/// <summary>
/// Every asset, template and scene of the game, loaded and checked once at start-up from a content root
/// (<c>Data/**.json</c>, <c>Scenes/*.json</c>). The format is described in docs/content-format.md.
/// </summary>
public sealed class ContentDatabase
{
    private readonly Dictionary<string, object> _assets;
    private readonly List<object> _assetOrder;
    private readonly Dictionary<string, Template> _templates;
    private readonly List<Template> _templateOrder;
    private readonly Dictionary<string, SceneDefinition> _scenes;

    internal ContentDatabase(
        string contentRoot,
        SpriteLibrary sprites,
        IReadOnlyDictionary<string, AudioClip> clips,
        List<(string Id, object Asset)> assets,
        List<Template> templates,
        List<SceneDefinition> scenes)
    {
        ContentRoot = contentRoot;
        Sprites = sprites;
        Clips = clips;
        _assets = assets.ToDictionary(a => a.Id, a => a.Asset, StringComparer.Ordinal);
        _assetOrder = assets.Select(a => a.Asset).ToList();
        _templates = templates.ToDictionary(t => t.Id, StringComparer.Ordinal);
        _templateOrder = templates;
        _scenes = scenes.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    public string ContentRoot { get; }

    public SpriteLibrary Sprites { get; }

    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    /// <summary>Every asset in load order (files in path order, entries in file order).</summary>
    public IReadOnlyList<object> Assets => _assetOrder;

    public IReadOnlyList<Template> Templates => _templateOrder;

    public IReadOnlyCollection<string> SceneNames => _scenes.Keys;

    /// <summary>A hash of the data and scene files; a saved game made with other content does not match it.</summary>
    public string Fingerprint { get; internal set; } = "";

    /// <summary>
    /// Loads and checks everything under <paramref name="contentRoot"/>. Throws <see cref="ContentException"/>
    /// naming the file and JSON path of the first problem (or of every domain-rule failure).
    /// </summary>
    public static ContentDatabase Load(
        string contentRoot,
        ContentTypeRegistry types,
        SpriteLibrary? sprites = null,
        IReadOnlyDictionary<string, AudioClip>? clips = null) =>
        ContentLoader.Load(contentRoot, types, sprites ?? new SpriteLibrary(), clips ?? new Dictionary<string, AudioClip>());

    public T GetAsset<T>(string id) where T : class
    {
        if (!_assets.TryGetValue(id, out var asset))
        {
            throw new KeyNotFoundException($"no asset \"{id}\"");
        }

        return asset as T ?? throw new InvalidCastException($"asset \"{id}\" is a {TypeNames.Display(asset.GetType())}, not a {TypeNames.Display(typeof(T))}");
    }

    public bool TryGetAsset<T>(string id, [NotNullWhen(true)] out T? asset) where T : class
    {
        asset = _assets.GetValueOrDefault(id) as T;
        return asset is not null;
    }

    /// <summary>Every asset of type <typeparamref name="T"/> (or derived) in load order.</summary>
    public List<T> GetAssets<T>() where T : class => _assetOrder.OfType<T>().ToList();

    public Template GetTemplate(string id) =>
        _templates.TryGetValue(id, out var t) ? t : throw new KeyNotFoundException($"no template \"{id}\"");

    public bool TryGetTemplate(string id, [NotNullWhen(true)] out Template? template) => _templates.TryGetValue(id, out template);

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    internal SceneDefinition? FindScene(string name) => _scenes.GetValueOrDefault(name);

    /// <summary>The file of a scene, relative to the content root; null for an unknown scene.</summary>
    public string? SceneFile(string scene) => FindScene(scene)?.File;

    /// <summary>Name and tag of every object a scene creates (children included), in file order; empty for an unknown scene.</summary>
    public IEnumerable<(string? Name, string? Tag)> SceneObjects(string scene)
    {
        var pending = new Stack<TreeNode>();
        foreach (TreeNode root in Enumerable.Reverse(FindScene(scene)?.Objects ?? []))
        {
            pending.Push(root);
        }

        while (pending.TryPop(out TreeNode? node))
        {
            yield return (node.Name, node.Tag);
            for (int i = node.Children.Count - 1; i >= 0; i--)
            {
                pending.Push(node.Children[i]);
            }
        }
    }
}
