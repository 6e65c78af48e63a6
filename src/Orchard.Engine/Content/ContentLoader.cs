/*
 * Turns a content folder into a ContentDatabase, or throws at the first stage that finds a
 * problem. LoadCore first registers ids and empty instances, then compiles JSON into values and
 * trees, and only then builds objects and sets fields, so files may refer to each other in any
 * order. Assets and templates share one id table, while separate lists keep their load order. The
 * parsed documents stay open until LoadCore ends, because the entries hold elements that point
 * into them.
 */
using System.Runtime.ExceptionServices;
using System.Text.Json;
using Orchard.Engine.Audio;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Content;

/// <summary>
/// The load passes: read every file and create every asset instance and template; convert every value
/// (references resolve now, since all ids are known); build the template prototypes; fill assets and
/// prototypes; build each scene once to check it; run the domain rules.
/// </summary>
internal static class ContentLoader
{
    public static ContentDatabase Load(string contentRoot, ContentTypeRegistry types, SpriteLibrary sprites, IReadOnlyDictionary<string, AudioClip> clips)
    {
        var root = Path.GetFullPath(contentRoot);
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException($"content folder not found: {root}");
        }

        // Owned here rather than in LoadCore, so that documents parsed before a failure are
        // disposed too.
        var docs = new List<JsonDocument>();
        try
        {
            return LoadCore(root, types, sprites, clips, docs);
        }
        finally
        {
            foreach (var doc in docs)
            {
                doc.Dispose();
            }
        }
    }

    private static ContentDatabase LoadCore(string root, ContentTypeRegistry types, SpriteLibrary sprites, IReadOnlyDictionary<string, AudioClip> clips, List<JsonDocument> docs)
    {
        // The fingerprint hashes the files as they were read: data files, then scenes, in path order.
        var read = new List<(string Relative, byte[] Bytes)>();
        var entries = new Dictionary<string, ContentEntry>(StringComparer.Ordinal);
        var assets = new List<ContentEntry>();
        var templates = new List<ContentEntry>();

        // Pass 1: every id and asset instance, so that values may reference anything in any order.
        foreach (var (file, rel) in ContentFiles.JsonFiles(root, "Data", recursive: true))
        {
            var doc = ContentFiles.Parse(file, rel, docs, read);
            var top = new ContentLocation(rel, "$");
            foreach (var p in JsonText.Properties(doc.RootElement, top))
            {
                var at = top.Field(p.Name);
                switch (p.Name)
                {
                    case "assets":
                        foreach (var (el, loc) in Items(p.Value, at))
                        {
                            // The instance exists from now on but its fields stay unset until pass
                            // 3.
                            Add(entries, CreateAsset(el, loc, types), assets);
                        }

                        break;
                    case "templates":
                        foreach (var (el, loc) in Items(p.Value, at))
                        {
                            var id = RequireId(el, loc);
                            // Only the id and location are known yet; CompileTemplates supplies
                            // the tree, and pass 3 the prototype.
                            Add(entries, new ContentEntry { Id = id, Location = loc, Element = el, Template = new Template(id, loc) }, templates);
                        }

                        break;
                    default:
                        throw at.Error($"unknown key \"{p.Name}\" (a data file holds \"assets\" and \"templates\")");
                }
            }
        }

        // Pass 2: convert and check every value.
        var values = new ValueCompiler(types, entries, sprites, clips);
        var nodes = new NodeCompiler(values);
        // The assets' values and the templates' trees compile from read-only input, so the assets go on
        // the thread pool beside the templates (a first load is mostly type loading and JIT). The asset
        // error still comes first, as it did when they compiled in order.
        var assetValues = Task.Run(() => CompileAssets(assets, values));
        ExceptionDispatchInfo? templateError = null;
        try
        {
            CompileTemplates(templates, nodes, types);
        }
        catch (Exception ex)
        {
            // Held back rather than thrown, so the asset task is always waited for first.
            // Otherwise Load could dispose the documents while that task still reads them.
            templateError = ExceptionDispatchInfo.Capture(ex);
        }

        // Rethrows an asset failure as its own exception, not wrapped in an AggregateException. A
        // captured template error is then dropped.
        assetValues.GetAwaiter().GetResult();
        templateError?.Throw();

        var scenes = new List<SceneDefinition>();
        foreach (var (file, rel) in ContentFiles.JsonFiles(root, "Scenes", recursive: false))
        {
            // The scene's name is its file name without the extension, so Scenes/Town.json becomes
            // "Town".
            scenes.Add(CompileScene(ContentFiles.Parse(file, rel, docs, read), rel, Path.GetFileNameWithoutExtension(file), nodes));
        }

        // Every file is read now; the hash runs beside the building and checking.
        var fingerprint = Task.Run(() => ContentFiles.Fingerprint(read));
        // Needs every template's Root, and comes before the trees are compared and built so that
        // those steps never meet a template nested in itself.
        ContentChecks.CheckTemplateCycles(templates.Select(t => t.Template!));
        ContentChecks.FindAlike(templates.Select(t => t.Template!).Where(t => t.Pooled).ToList());

        // Pass 3: prototypes, built in a world that never runs, then every field filled.
        var protoWorld = new World();
        var validation = new List<(object Target, ContentLocation Location)>();
        // Shared by assets, prototypes and scenes, so that Validate receives the objects from all
        // three in one list.
        var ctx = new BuildContext { Validation = validation };
        using (protoWorld.BeginBuild())
        {
            var builder = new TreeBuilder(protoWorld);
            foreach (var entry in templates)
            {
                // Every prototype is set before any field is filled, so a value can refer to a
                // template that comes later in the files.
                entry.Template!.SetPrototype(builder.Build(entry.Template.Root, null, null));
            }

            foreach (var entry in assets)
            {
                foreach (var (member, value) in entry.Fields)
                {
                    member.Set(entry.Asset!, value.Create(ctx));
                }

                ctx.Created(entry.Asset!, entry.Location);
            }

            // Prototype fields come last, once every prototype exists and the assets have their
            // values.
            builder.Fill(ctx);
        }

        // Scenes are built once here so that every "#path" and template override is checked at start-up.
        var sceneRoots = new List<GameObject>();
        foreach (var scene in scenes)
        {
            // These trial objects go into the same world and validation list as the prototypes.
            sceneRoots.AddRange(scene.Build(protoWorld, ctx));
        }

        var db = new ContentDatabase(
            root,
            sprites,
            clips,
            assets.Select(a => (a.Id, a.Asset!)).ToList(),
            templates.Select(t => t.Template!).ToList(),
            scenes);
        // Waits until everything is built and filled, since a rule may look at other content
        // through the database.
        ContentChecks.Validate(db, validation);
        db.Fingerprint = fingerprint.GetAwaiter().GetResult();
        // The trial scene objects are removed only after validation, which may have them among its
        // targets. The prototypes are not in this list and stay.
        foreach (var obj in sceneRoots)
        {
            protoWorld.DestroyImmediate(obj);
        }

        return db;
    }

    private static void CompileAssets(List<ContentEntry> assets, ValueCompiler values)
    {
        foreach (var entry in assets)
        {
            // Stores compiled values without touching the asset; pass 3 sets them.
            entry.Fields = values.CompileMembers(entry.Element, entry.Asset!.GetType(), entry.Location, inTree: false, "$type", "id");
        }
    }

    private static void CompileTemplates(List<ContentEntry> templates, NodeCompiler nodes, ContentTypeRegistry types)
    {
        foreach (var entry in templates)
        {
            var node = nodes.Compile(entry.Element, entry.Location, entry.Id);
            // Code can request pooling for a template whose file does not. The flag is set here,
            // ahead of the search for alike pooled templates, and the node must then pass the
            // poolability check.
            if (!node.Pooled && types.PooledTemplateIds.Contains(entry.Id))
            {
                node.Pooled = true;
                NodeCompiler.CheckPoolable(node, entry.Location, "pooled in code");
            }

            entry.Template!.Root = node;
        }
    }

    private static ContentEntry CreateAsset(JsonElement el, ContentLocation at, ContentTypeRegistry types)
    {
        var id = RequireId(el, at);
        // RequireId has already rejected anything but an object, on which TryGetProperty would
        // throw its own exception.
        if (!el.TryGetProperty("$type", out var typeName))
        {
            throw at.Error("missing \"$type\"");
        }

        var name = JsonText.RequireString(typeName, at.Field("$type"), "a type name");
        if (!types.TryResolve(name, out var type, out var problem))
        {
            throw at.Field("$type").Error(problem);
        }

        // The constructor may be non-public, matching the nonPublic flag used to create the
        // instance below.
        if (type.IsSubclassOf(typeof(Component)) || type.IsValueType || type.IsAbstract || type.IsInterface
            || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw at.Field("$type").Error($"type \"{name}\" cannot be an asset (an asset is a non-abstract class with a parameterless constructor, not a component)");
        }

        var asset = Activator.CreateInstance(type, nonPublic: true)!;
        // The id doubles as the name, set before the file's own fields are applied.
        if (asset is ScriptableObject so)
        {
            so.Id = id;
            so.name = id;
        }

        return new ContentEntry { Id = id, Location = at, Element = el, Asset = asset };
    }

    private static string RequireId(JsonElement el, ContentLocation at)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            throw at.Error($"expected an object, got {JsonText.Describe(el)}");
        }

        if (!el.TryGetProperty("id", out var id))
        {
            throw at.Error("missing \"id\"");
        }

        return id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 } s && !s.StartsWith('@') && !s.StartsWith('#')
            ? s
            : throw at.Field("id").Error($"expected a non-empty id not starting with @ or #, got {JsonText.Describe(id)}");
    }

    private static void Add(Dictionary<string, ContentEntry> entries, ContentEntry entry, List<ContentEntry> order)
    {
        // Assets and templates go through the same table, so an asset "coin" and a template "coin"
        // collide. The error names both places.
        if (entries.TryGetValue(entry.Id, out var first))
        {
            throw entry.Location.Field("id").Error($"duplicate id \"{entry.Id}\" (first defined at {first.Location})");
        }

        entries[entry.Id] = entry;
        order.Add(entry);
    }

    private static SceneDefinition CompileScene(JsonDocument doc, string rel, string name, NodeCompiler nodes)
    {
        var top = new ContentLocation(rel, "$");
        var objects = new List<TreeNode>();
        foreach (var p in JsonText.Properties(doc.RootElement, top))
        {
            // A file with an empty top-level object is accepted and gives a scene without objects.
            if (p.Name != "objects")
            {
                throw top.Field(p.Name).Error($"unknown key \"{p.Name}\" (a scene file holds \"objects\")");
            }

            foreach (var (el, loc) in Items(p.Value, top.Field("objects")))
            {
                // Scene objects are not registered under an id, hence the null where templates
                // pass theirs.
                objects.Add(nodes.Compile(el, loc, null));
            }
        }

        return new SceneDefinition(name, rel, objects);
    }

    private static IEnumerable<(JsonElement Element, ContentLocation Location)> Items(JsonElement array, ContentLocation at)
    {
        // As this is an iterator, the check runs when the caller's loop asks for the first item,
        // not at the call itself.
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw at.Error($"expected an array, got {JsonText.Describe(array)}");
        }

        var i = 0;
        foreach (var el in array.EnumerateArray())
        {
            // Each item carries its array index in its location, so errors can point to the exact
            // element.
            yield return (el, at.Index(i++));
        }
    }

}
