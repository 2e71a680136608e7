namespace Columns21.Engine;

/// <summary>
/// The component types a layout file may name. Types are only ever created through factories registered
/// here, never looked up by a name read from a file.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Entry> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Func<Component>> ByType = [];

    static ComponentRegistry()
    {
        Register<Image>("Image");
        Register<Text>("Text");
        Register<Button>("Button");
        Register<Toggle>("Toggle");
        Register<FocusFirst>("FocusFirst");
        Register<Slider>("Slider");
        Register<Dropdown>("Dropdown");
        Register<ScrollView>("ScrollView");
        Register<RectMask>("RectMask");
        Register<CanvasGroup>("CanvasGroup");
        Register<ElementAnimation>("ElementAnimation");
        Register<LayoutGroup>("LayoutGroup");
        Register<IconAmountRow>("IconAmountRow");
        Register<BoxCollider2D>("BoxCollider2D");
        Register<Rigidbody2D>("Rigidbody2D");
        Register<AudioSource>("AudioSource");
    }

    /// <summary>Makes a type available to layouts under a name. Registering the same pair again is harmless.</summary>
    public static void Register<T>(string name)
        where T : Component, new() => Register(name, typeof(T), static () => new T());

    /// <summary>A new component of the named type, or null when no such type is registered.</summary>
    public static Component? Create(string name)
    {
        lock (Gate)
        {
            return ByName.TryGetValue(name, out var entry) ? entry.Factory() : null;
        }
    }

    /// <summary>The type registered under a name, or null when none is.</summary>
    public static Type? TypeOf(string name)
    {
        lock (Gate)
        {
            return ByName.TryGetValue(name, out var entry) ? entry.Type : null;
        }
    }

    /// <summary>A new component of the same type as an existing one, for copying element trees.</summary>
    internal static Component CreateLike(Component original)
    {
        var type = original.GetType();
        lock (Gate)
        {
            if (ByType.TryGetValue(type, out var factory))
            {
                return factory();
            }
        }

        // Components added in code need not be registered; the type comes from a live object, not a file.
        return (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"{type.Name} cannot be copied: it has no parameterless constructor."));
    }

    private static void Register(string name, Type type, Func<Component> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var existing) && existing.Type != type)
            {
                throw new InvalidOperationException($"Component name {name} is already taken by {existing.Type.Name}.");
            }

            ByName[name] = new Entry(type, factory);
            ByType[type] = factory;
        }
    }

    private readonly record struct Entry(Type Type, Func<Component> Factory);
}
