using System.Numerics;
using System.Text.Json;

namespace Columns21.Engine;

/// <summary>
/// The settings of one component entry of a layout, with typed getters. A value that is missing gives the
/// default; a value of the wrong kind is logged and gives the default too, so a bad layout never stops the
/// game. Element paths are resolved relative to the root of the layout file the value was written in.
/// </summary>
public sealed class TemplateProperties
{
    private readonly Layer[] _layers;

    internal TemplateProperties(string source, Layer[] layers)
    {
        Source = source;
        _layers = layers;
    }

    /// <summary>The layout this entry came from, for log lines.</summary>
    public string Source { get; }

    public bool Has(string key) => TryGet(key, out _, out _);

    public string? GetString(string key, string? fallback = null)
    {
        if (!TryGet(key, out var v, out _))
        {
            return fallback;
        }

        return v.ValueKind == JsonValueKind.String ? v.GetString() : Wrong(key, "a text", fallback);
    }

    public float GetFloat(string key, float fallback = 0f) =>
        TryGet(key, out var v, out _) ? (v.ValueKind == JsonValueKind.Number ? v.GetSingle() : Wrong(key, "a number", fallback)) : fallback;

    public int GetInt(string key, int fallback = 0) =>
        TryGet(key, out var v, out _) ? (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : Wrong(key, "a whole number", fallback)) : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        TryGet(key, out var v, out _) ? v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Wrong(key, "true or false", fallback),
        } : fallback;

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public Color GetColor(string key, Color fallback)
    {
        var text = GetString(key);
        if (text is null)
        {
            return fallback;
        }

        return Color.TryParseHex(text, out var c) ? c : Wrong(key, "a colour like #RRGGBB or #RRGGBBAA", fallback);
    }

    /// <summary>[x, y], or a single number for both.</summary>
    public Vector2 GetVector2(string key, Vector2 fallback)
    {
        if (!TryGet(key, out var v, out _))
        {
            return fallback;
        }

        return TemplateJson.TryVector2(v, out var result) ? result : Wrong(key, "[x, y] or a number", fallback);
    }

    /// <summary>An enum member by name, ignoring case and dashes ("middle-center", "MiddleCenter").</summary>
    public T GetEnum<T>(string key, T fallback)
        where T : struct, Enum
    {
        var text = GetString(key);
        if (text is null)
        {
            return fallback;
        }

        return Enum.TryParse<T>(text.Replace("-", "", StringComparison.Ordinal), ignoreCase: true, out var value) && Enum.IsDefined(value)
            ? value
            : Wrong(key, $"one of {string.Join(", ", Enum.GetNames<T>())}", fallback);
    }

    /// <summary>An image resource by path; a missing one is logged by the loader and gives null.</summary>
    public Sprite? GetSprite(string key)
    {
        var path = GetString(key);
        return string.IsNullOrEmpty(path) ? null : Resources.LoadSprite(path);
    }

    /// <summary>An element by its path below the layout's root ("" or "." for the root itself).</summary>
    public Element? GetElement(string key)
    {
        if (!TryGet(key, out var v, out var layer))
        {
            return null;
        }

        if (v.ValueKind != JsonValueKind.String)
        {
            return Wrong<Element?>(key, "an element path", null);
        }

        var path = v.GetString()!;
        var found = path is "" or "." ? layer.Root : layer.Root.Find(path);
        if (found is null)
        {
            Log.Error($"{Source}: \"{key}\" names no element \"{path}\"");
        }

        return found;
    }

    /// <summary>The component of a type on the element a path names.</summary>
    public T? GetComponent<T>(string key)
        where T : Component
    {
        var element = GetElement(key);
        if (element is null)
        {
            return null;
        }

        var component = element.GetComponent<T>();
        if (component is null)
        {
            Log.Error($"{Source}: \"{key}\" names {element.Name}, which has no {typeof(T).Name}");
        }

        return component;
    }

    /// <summary>A component a component cannot work without; throws, naming the layout and the key, when it is missing.</summary>
    public T RequireComponent<T>(string key)
        where T : Component =>
        GetComponent<T>(key) ?? throw new InvalidOperationException($"{Source}: no {typeof(T).Name} named by \"{key}\"");

    /// <summary>A number or a list of numbers, as a list.</summary>
    public IReadOnlyList<float> GetFloats(string key)
    {
        if (!TryGet(key, out var v, out _))
        {
            return [];
        }

        if (v.ValueKind == JsonValueKind.Number)
        {
            return [v.GetSingle()];
        }

        var list = new List<float>();
        if (v.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number)
                {
                    return Wrong<IReadOnlyList<float>>(key, "a number or a list of numbers", []);
                }

                list.Add(item.GetSingle());
            }

            return list;
        }

        return Wrong<IReadOnlyList<float>>(key, "a number or a list of numbers", []);
    }

    /// <summary>A list of objects, each read with the same getters.</summary>
    public IReadOnlyList<TemplateProperties> GetList(string key)
    {
        if (!TryGet(key, out var v, out var layer))
        {
            return [];
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            return Wrong<IReadOnlyList<TemplateProperties>>(key, "a list of objects", []);
        }

        var list = new List<TemplateProperties>();
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Object)
            {
                list.Add(new TemplateProperties(Source, [layer with { Values = item }]));
            }
        }

        return list;
    }

    // Later layers (an including layout's overrides) win over earlier ones.
    private bool TryGet(string key, out JsonElement value, out Layer layer)
    {
        for (var i = _layers.Length - 1; i >= 0; i--)
        {
            if (_layers[i].Values.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null)
            {
                layer = _layers[i];
                return true;
            }
        }

        value = default;
        layer = default;
        return false;
    }

    private T Wrong<T>(string key, string expected, T fallback)
    {
        Log.Error($"{Source}: \"{key}\" should be {expected}");
        return fallback;
    }

    internal readonly record struct Layer(JsonElement Values, Element Root);
}

internal static class TemplateJson
{
    public static bool TryVector2(JsonElement v, out Vector2 result)
    {
        result = default;
        if (v.ValueKind == JsonValueKind.Number)
        {
            result = new Vector2(v.GetSingle());
            return true;
        }

        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2
            || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        result = new Vector2(v[0].GetSingle(), v[1].GetSingle());
        return true;
    }
}
