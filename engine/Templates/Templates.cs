/*
 * Parses JSON layouts into TemplateNode trees and builds live Element trees from them, or clones a
 * tree that already exists. Load reads a file through the NodeFields table and caches the result
 * by file and write time; the cache is shared between threads and guarded by Gate. Instantiate on
 * a layout hands the nodes to a fresh Build, which creates elements and components depth first,
 * splices in included layouts, then configures the components and lastly parents the root.
 * Instantiate on an element works in the same order: CopyTree makes the whole copy, settings
 * follow, the parent comes last.
 */
using System.Numerics;
using System.Text.Json;

namespace Columns21.Engine;

/// <summary>
/// Builds element trees from layout files ("Prefabs/UI/UIMain" is content/Prefabs/UI/UIMain.json) and
/// copies existing trees. A tree is built detached and configured first, then parented, so its components'
/// created and shown calls run as it enters the scene, with every element already in place.
/// </summary>
public static class Templates
{
    /// <summary>
    /// Counts the outermost layout too, since its path is pushed before building starts: 15 nested
    /// includes succeed and the 16th is refused.
    /// </summary>
    private const int MaxIncludeDepth = 16;

    /// <summary>
    /// Held only around cache lookups and stores, not while a file is read. Two threads missing on
    /// the same file may both parse it, and the later store wins.
    /// </summary>
    private static readonly Lock Gate = new();
    /// <summary>
    /// Keyed by the located file rather than the resource path. An entry counts only while its
    /// stamp equals the file's write time, so an edited layout is parsed again on its next Load.
    /// </summary>
    private static readonly Dictionary<string, (DateTime Stamp, Template Template)> Cache = [];

    /// <summary>
    /// Anchors are fractions of the parent, with y = 1 at the top. "top-stretch" runs from (0, 1)
    /// to (1, 1): full width, pinned to the top edge.
    /// </summary>
    private static readonly Dictionary<string, (Vector2 Min, Vector2 Max)> AnchorPresets = new(StringComparer.OrdinalIgnoreCase)
    {
        ["stretch"] = (Vector2.Zero, Vector2.One),
        ["center"] = (new(0.5f), new(0.5f)),
        ["top"] = (new(0.5f, 1), new(0.5f, 1)),
        ["bottom"] = (new(0.5f, 0), new(0.5f, 0)),
        ["left"] = (new(0, 0.5f), new(0, 0.5f)),
        ["right"] = (new(1, 0.5f), new(1, 0.5f)),
        ["top-left"] = (new(0, 1), new(0, 1)),
        ["top-right"] = (Vector2.One, Vector2.One),
        ["bottom-left"] = (Vector2.Zero, Vector2.Zero),
        ["bottom-right"] = (new(1, 0), new(1, 0)),
        ["top-stretch"] = (new(0, 1), Vector2.One),
        ["bottom-stretch"] = (Vector2.Zero, new(1, 0)),
        ["middle-stretch"] = (new(0, 0.5f), new(1, 0.5f)),
        ["left-stretch"] = (Vector2.Zero, new(0, 1)),
        ["right-stretch"] = (new(1, 0), Vector2.One),
        ["center-stretch"] = (new(0.5f, 0), new(0.5f, 1)),
    };

    /// <summary>The parsed layout at a resource path; null, with an error line, when missing or unreadable.</summary>
    public static Template? Load(string path)
    {
        var file = Resources.Locate(path, ".json");
        if (file is null)
        {
            Log.Error($"Template not found: {path}");
            return null;
        }

        // Taken before the file is read, so a write that lands during the read leaves an older
        // stamp in the cache and the next Load parses again.
        var stamp = File.GetLastWriteTimeUtc(file);
        lock (Gate)
        {
            if (Cache.TryGetValue(file, out var cached) && cached.Stamp == stamp)
            {
                return cached.Template;
            }
        }

        TemplateNode root;
        try
        {
            // The document is disposed when this block ends, so nothing kept in the node tree may
            // still point into it; ReadComponents clones its entries for that reason.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Template {path} is not a JSON object");
                return null;
            }

            root = ParseNode(doc.RootElement, path);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            // Failures are not cached: each later Load of the path tries the file again and logs
            // again.
            Log.Error($"Template {path} cannot be read: {ex.Message}");
            return null;
        }

        var template = new Template(path, root);
        lock (Gate)
        {
            Cache[file] = (stamp, template);
        }

        return template;
    }

    /// <summary>
    /// Parses every layout below a content folder ("Prefabs") into the cache, so a panel opened later is
    /// built without reading or parsing a file. Safe on a worker thread; returns how many were parsed.
    /// </summary>
    public static int PreloadAll(string folder) => PathsIn(folder).Count(path => Load(path) is not null);

    /// <summary>The resource paths of every layout below a content folder ("Prefabs/UI"), in ordinal order.</summary>
    public static IEnumerable<string> PathsIn(string folder)
    {
        var root = Path.Combine(Resources.Root, folder);
        if (!Directory.Exists(root))
        {
            return [];
        }

        // Strips the content root and the extension, so content/Prefabs/UI/UIMain.json becomes
        // "Prefabs/UI/UIMain", the form Load takes. Backslashes are replaced so paths look the
        // same on every platform.
        return Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(Resources.Root, file)[..^".json".Length].Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    /// <summary>Builds the layout at a resource path under a parent; null (logged) when it does not exist.</summary>
    public static Element? Instantiate(string path, Element? parent)
    {
        var template = Load(path);
        return template is null ? null : Instantiate(template, parent);
    }

    public static Element Instantiate(Template template, Element? parent)
    {
        var build = new Build();
        // The layout's own path goes on the stack first, so an include that leads back to it is
        // caught as a cycle.
        build.Includes.Push(template.Path);
        var root = build.BuildNode(template.Root, template.Path, scopeRoot: null);
        // Has to wait for the full tree: a setting may name an element that comes later in the
        // layout. If a component throws here, the exception leaves before the root is parented.
        build.Configure();
        root.SetParent(parent, keepWorldPosition: false);
        return root;
    }

    /// <summary>
    /// Copies an element tree (names, tags, shown flags, rects, components and their settings) under a
    /// parent, as a list panel does with a hidden row. Listeners and runtime state are not copied.
    /// </summary>
    public static Element Instantiate(Element original, Element? parent)
    {
        var map = new CloneMap();
        var pairs = new List<(Component Copy, Component Original)>();
        var copy = CopyTree(original, map, pairs);
        // A second pass, because a component may refer to an element deeper in the tree that has
        // no entry in the map until CopyTree has finished.
        foreach (var (c, o) in pairs)
        {
            c.CopyFrom(o, map);
        }

        copy.SetParent(parent, keepWorldPosition: false);
        return copy;
    }

    /// <summary>
    /// Copies one element and recurses, recording each element in the map and each component in
    /// pairs. It transfers no component settings; the caller does that from pairs.
    /// </summary>
    private static Element CopyTree(Element original, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new Element(original.Name)
        {
            Tag = original.Tag,
            AnchorMin = original.AnchorMin,
            AnchorMax = original.AnchorMax,
            Pivot = original.Pivot,
            AnchoredPosition = original.AnchoredPosition,
            SizeDelta = original.SizeDelta,
            Depth = original.Depth,
            Scale = original.Scale,
            Rotation = original.Rotation,
        };
        copy.SetActive(original.ActiveSelf);
        map.Add(original, copy);
        foreach (var component in original.Components)
        {
            // Components are added in the original's order, which CloneMap relies on: it finds the
            // second Image of an element as the second Image of the copy.
            pairs.Add((copy.AddComponent(ComponentRegistry.CreateLike(component)), component));
        }

        foreach (var child in original.Children)
        {
            copy.AddChild(CopyTree(child, map, pairs));
        }

        return copy;
    }

    /// <summary>
    /// Dispatches each JSON field by exact name. Unknown names only warn, and a value of the wrong
    /// kind is logged and leaves its field null, so one bad field does not lose the layout.
    /// </summary>
    private static TemplateNode ParseNode(JsonElement json, string source)
    {
        var node = new TemplateNode();
        foreach (var property in json.EnumerateObject())
        {
            if (NodeFields.TryGetValue(property.Name, out var read))
            {
                read(node, property.Value, property.Name, source);
            }
            else
            {
                Log.Warning($"{source}: unknown field \"{property.Name}\" ignored");
            }
        }

        return node;
    }

    private delegate void NodeField(TemplateNode node, JsonElement value, string key, string source);

    // A node's fields, each read in the order the file gives them: a later field overrides an earlier one.
    private static readonly Dictionary<string, NodeField> NodeFields = new(StringComparer.Ordinal)
    {
        ["name"] = (node, v, key, source) => node.Name = String(v, key, source),
        ["active"] = (node, v, key, source) => node.Active = v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Bad<bool?>(source, key, "true or false"),
        },
        ["tag"] = (node, v, key, source) => node.Tag = String(v, key, source),
        ["anchor"] = ReadAnchor,
        ["anchorMin"] = (node, v, key, source) => node.AnchorMin = Vector(v, key, source),
        ["anchorMax"] = (node, v, key, source) => node.AnchorMax = Vector(v, key, source),
        ["pivot"] = (node, v, key, source) => node.Pivot = Vector(v, key, source),
        ["pos"] = (node, v, key, source) => node.Position = Vector(v, key, source),
        ["size"] = (node, v, key, source) => node.Size = Vector(v, key, source),
        ["scale"] = (node, v, key, source) => node.Scale = Vector(v, key, source),
        ["depth"] = (node, v, key, source) => node.Depth = Number(v, key, source),
        ["rotation"] = (node, v, key, source) => node.Rotation = Number(v, key, source),
        ["template"] = (node, v, key, source) => node.Include = String(v, key, source),
        ["components"] = ReadComponents,
        ["children"] = ReadChildren,
    };

    // A preset fills only the anchors an earlier anchorMin or anchorMax left unset.
    private static void ReadAnchor(TemplateNode node, JsonElement v, string key, string source)
    {
        var preset = String(v, key, source);
        if (preset is not null && AnchorPresets.TryGetValue(preset, out var anchors))
        {
            // Explicit anchors win in either order. With anchorMin [0, 0.5] and "stretch", the
            // minimum stays (0, 0.5) and the maximum becomes (1, 1); an anchorMin written after
            // the preset simply overwrites it.
            node.AnchorMin ??= anchors.Min;
            node.AnchorMax ??= anchors.Max;
        }
        else if (preset is not null)
        {
            Log.Error($"{source}: unknown anchor \"{preset}\"");
        }
    }

    private static void ReadComponents(TemplateNode node, JsonElement v, string key, string source)
    {
        foreach (var c in Array(v, key, source))
        {
            if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String)
            {
                // Clone detaches the entry from the document, which is disposed before any
                // component is configured.
                node.Components.Add((type.GetString()!, c.Clone()));
            }
            else
            {
                Log.Error($"{source}: a component entry needs a \"type\"");
            }
        }
    }

    /// <summary>
    /// Keeps the file's order. Entries that are not objects are dropped without a log line.
    /// </summary>
    private static void ReadChildren(TemplateNode node, JsonElement v, string key, string source)
    {
        foreach (var child in Array(v, key, source))
        {
            if (child.ValueKind == JsonValueKind.Object)
            {
                node.Children.Add(ParseNode(child, source));
            }
        }
    }

    private static string? String(JsonElement v, string key, string source) =>
        v.ValueKind == JsonValueKind.String ? v.GetString() : Bad<string?>(source, key, "a text");

    private static float? Number(JsonElement v, string key, string source) =>
        v.ValueKind == JsonValueKind.Number ? v.GetSingle() : Bad<float?>(source, key, "a number");

    /// <summary>
    /// Also takes a single number for both axes: 2 gives (2, 2).
    /// </summary>
    private static Vector2? Vector(JsonElement v, string key, string source) =>
        TemplateJson.TryVector2(v, out var result) ? result : Bad<Vector2?>(source, key, "[x, y]");

    private static JsonElement.ArrayEnumerator Array(JsonElement v, string key, string source)
    {
        if (v.ValueKind == JsonValueKind.Array)
        {
            return v.EnumerateArray();
        }

        Log.Error($"{source}: \"{key}\" should be a list");
        // A default enumerator yields nothing, so the callers' loops are skipped.
        return default;
    }

    /// <summary>
    /// T must be a nullable type for the result to mean "unset": with float? the default is null,
    /// with float it would be 0.
    /// </summary>
    private static T? Bad<T>(string source, string key, string expected)
    {
        Log.Error($"{source}: \"{key}\" should be {expected}");
        return default;
    }

    /// <summary>
    /// State of a single instantiation. The TemplateNode trees it reads are cached and shared
    /// between instantiations, so it must not change them.
    /// </summary>
    private sealed class Build
    {
        /// <summary>
        /// In creation order, which is also the order of configuration: an included layout's
        /// components come before those its including node adds.
        /// </summary>
        private readonly List<Pending> _pending = [];

        /// <summary>
        /// Holds only the layouts being built right now, so the same layout may be included twice
        /// side by side but not inside itself.
        /// </summary>
        public Stack<string> Includes { get; } = new();

        /// <summary>
        /// scopeRoot is the element that paths in this layout's settings start from. Null marks the
        /// layout's root node, whose own element then becomes the scope for everything below.
        /// </summary>
        public Element BuildNode(TemplateNode node, string source, Element? scopeRoot)
        {
            var element = node.Include is null ? new Element(node.Name ?? "Element") : BuildInclude(node, source);
            scopeRoot ??= element;
            // Runs after the include is built, so fields set on the including node replace those
            // of the included root.
            Apply(node, element);

            foreach (var (type, values) in node.Components)
            {
                var layer = new TemplateProperties.Layer(values, scopeRoot);
                // Only an include node merges entries by type; elsewhere two entries of one type
                // make two components. If the included Image sets sprite and color and this node's
                // entry sets color alone, the sprite comes from the included layer and the color
                // from this one.
                var existing = node.Include is null ? -1 : _pending.FindIndex(p => ReferenceEquals(p.Component.Element, element) && p.Type == type);
                if (existing >= 0)
                {
                    // An including layout overrides settings of a component the included one already has.
                    _pending[existing].Layers.Add(layer);
                    continue;
                }

                var component = ComponentRegistry.Create(type);
                if (component is null)
                {
                    Log.Error($"{source}: unknown component type \"{type}\" on {element.Name}");
                    continue;
                }

                element.AddComponent(component);
                _pending.Add(new Pending(component, type, source, [layer]));
            }

            foreach (var child in node.Children)
            {
                // On an include node these children follow the ones the included layout already
                // has.
                element.AddChild(BuildNode(child, source, scopeRoot));
            }

            return element;
        }

        public void Configure()
        {
            foreach (var p in _pending)
            {
                if (p.Component is ITemplateConfigurable configurable)
                {
                    configurable.Configure(new TemplateProperties(p.Source, [.. p.Layers]));
                }
            }
        }

        /// <summary>
        /// Returns the included layout's root as the node's own element, with no wrapper. When the
        /// include fails, an empty element stands in, and BuildNode still applies the node's
        /// fields, components and children to it.
        /// </summary>
        private Element BuildInclude(TemplateNode node, string source)
        {
            var path = node.Include!;
            if (Includes.Contains(path) || Includes.Count >= MaxIncludeDepth)
            {
                Log.Error($"{source}: template {path} includes itself or nests more than {MaxIncludeDepth} deep");
                return new Element(node.Name ?? "Element");
            }

            var included = Load(path);
            if (included is null)
            {
                return new Element(node.Name ?? "Element");
            }

            Includes.Push(path);
            // A null scope makes paths written in the included layout resolve from its own root,
            // not from the including layout's.
            var element = BuildNode(included.Root, path, scopeRoot: null);
            Includes.Pop();
            return element;
        }

        /// <summary>
        /// A null field means the layout did not set it, so the element keeps its present value, be
        /// it a default or one from an included layout.
        /// </summary>
        private static void Apply(TemplateNode node, Element e)
        {
            if (node.Name is not null)
            {
                e.Name = node.Name;
            }

            if (node.Tag is not null)
            {
                e.Tag = node.Tag;
            }

            e.AnchorMin = node.AnchorMin ?? e.AnchorMin;
            e.AnchorMax = node.AnchorMax ?? e.AnchorMax;
            e.Pivot = node.Pivot ?? e.Pivot;
            e.AnchoredPosition = node.Position ?? e.AnchoredPosition;
            e.SizeDelta = node.Size ?? e.SizeDelta;
            e.Depth = node.Depth ?? e.Depth;
            e.Scale = node.Scale ?? e.Scale;
            e.Rotation = node.Rotation ?? e.Rotation;
            if (node.Active is { } active)
            {
                e.SetActive(active);
            }
        }

        /// <summary>
        /// Layers run from the included layout's entry to the outermost override, the order
        /// TemplateProperties expects. Source stays the layout that created the component, even
        /// when an override supplies the value.
        /// </summary>
        private sealed record Pending(Component Component, string Type, string Source, List<TemplateProperties.Layer> Layers);
    }
}
