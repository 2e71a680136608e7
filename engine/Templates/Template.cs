using System.Numerics;
using System.Text.Json;

namespace Columns21.Engine;

/// <summary>A parsed layout file: the description of an element tree, instantiated any number of times.</summary>
public sealed class Template
{
    internal Template(string path, TemplateNode root)
    {
        Path = path;
        Root = root;
    }

    /// <summary>The resource path, such as "Prefabs/UI/UIMain".</summary>
    public string Path { get; }

    /// <summary>The name of the root element.</summary>
    public string Name => Root.Name ?? System.IO.Path.GetFileName(Path);

    internal TemplateNode Root { get; }

    /// <summary>True when the root element carries a component of the named type.</summary>
    public bool RootCarries(string componentType) => Root.Components.Exists(c => c.Type == componentType);
}

internal sealed class TemplateNode
{
    public string? Name { get; set; }

    public bool? Active { get; set; }

    public string? Tag { get; set; }

    public Vector2? AnchorMin { get; set; }

    public Vector2? AnchorMax { get; set; }

    public Vector2? Pivot { get; set; }

    public Vector2? Position { get; set; }

    public float? Depth { get; set; }

    public Vector2? Size { get; set; }

    public Vector2? Scale { get; set; }

    public float? Rotation { get; set; }

    public string? Include { get; set; }

    public List<(string Type, JsonElement Values)> Components { get; } = [];

    public List<TemplateNode> Children { get; } = [];
}
