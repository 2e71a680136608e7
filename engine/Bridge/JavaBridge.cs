using System.Diagnostics.CodeAnalysis;

namespace Columns21.Engine;

/// <summary>
/// Static calls into Java-side classes by name. A host registers its classes here; the game names them
/// by text and passes boxed Java values: Boolean, Int32, Int64, Double, String, Int64[] and proxies.
/// </summary>
/// <remarks>
/// The classes are those registered with the current context's <see cref="BridgeRegistry"/>.
/// </remarks>
public static class JavaBridge
{
    public static void Register(string className, IJavaClass javaClass) => GameContext.Current.Bridge.Register(className, javaClass);

    /// <summary>Removes the class, but only if it is still the one registered under that name.</summary>
    public static void Unregister(string className, IJavaClass javaClass) => GameContext.Current.Bridge.Unregister(className, javaClass);

    /// <summary>Calls a static void method.</summary>
    public static void CallStatic(string className, string method, params object?[] args) =>
        Invoke(className, method, args, out _);

    /// <summary>
    /// Calls a static void method and tells whether it reached the class; a refused call has been logged, and a
    /// caller waiting for an answer knows none will come.
    /// </summary>
    public static bool TryCallStatic(string className, string method, params object?[] args) =>
        Invoke(className, method, args, out _);

    /// <summary>
    /// Calls a static method that returns a value; a missing class or method, or a result of another type,
    /// logs an error and gives the default (false for a boolean).
    /// </summary>
    public static T? CallStatic<T>(string className, string method, params object?[] args)
    {
        if (!Invoke(className, method, args, out var result))
        {
            return default;
        }

        if (result is T value)
        {
            return value;
        }

        Log.Error($"JavaBridge: {className}.{method} returned {result?.GetType().Name ?? "null"}, expected {typeof(T).Name}");
        return default;
    }

    private static bool Invoke(string className, string method, object?[] args, out object? result)
    {
        result = null;
        var badArgument = Array.FindIndex(args, a => !IsJavaValue(a));
        if (badArgument >= 0)
        {
            Log.Error($"JavaBridge: {className}.{method}: argument {badArgument} of type {args[badArgument]!.GetType().Name} cannot cross to Java");
            return false;
        }

        if (!GameContext.Current.Bridge.TryGet(className, out var javaClass))
        {
            Log.Error($"JavaBridge: no class {className} (calling {method})");
            return false;
        }

        try
        {
            result = javaClass.CallStatic(method, args);
            return true;
        }
        catch (JavaException e)
        {
            Log.Error($"JavaBridge: {className}.{method}({Describe(args)}) failed: {e.Message}");
            return false;
        }
    }

    private static bool IsJavaValue(object? value) =>
        value is null or bool or int or long or double or string or long[] or JavaProxy;

    /// <summary>The argument types of a call, for error lines; never the values, which may be keys.</summary>
    public static string Describe(object?[] args) =>
        string.Join(", ", args.Select(a => a switch
        {
            null => "null",
            JavaProxy p => p.JavaInterface,
            _ => a.GetType().Name,
        }));
}

/// <summary>The Java-side classes one context's bridge reaches, by name.</summary>
public sealed class BridgeRegistry
{
    private readonly Lock _gate = new();
    private Dictionary<string, IJavaClass> _classes = new(StringComparer.Ordinal);

    public void Register(string className, IJavaClass javaClass)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(javaClass);
        lock (_gate)
        {
            _classes = new Dictionary<string, IJavaClass>(_classes, StringComparer.Ordinal) { [className] = javaClass };
        }
    }

    /// <summary>Removes the class, but only if it is still the one registered under that name.</summary>
    public void Unregister(string className, IJavaClass javaClass)
    {
        lock (_gate)
        {
            if (_classes.TryGetValue(className, out var current) && ReferenceEquals(current, javaClass))
            {
                var copy = new Dictionary<string, IJavaClass>(_classes, StringComparer.Ordinal);
                copy.Remove(className);
                _classes = copy;
            }
        }
    }

    // The map is replaced whole, so a call from a host thread never sees it half-changed.
    public bool TryGet(string className, [NotNullWhen(true)] out IJavaClass? javaClass) =>
        Volatile.Read(ref _classes).TryGetValue(className, out javaClass);
}
