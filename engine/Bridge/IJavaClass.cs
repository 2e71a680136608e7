namespace Columns21.Engine;

/// <summary>A Java-side class that answers static calls by method name.</summary>
public interface IJavaClass
{
    /// <summary>
    /// Runs the static method with the given boxed arguments and returns its boxed result (null for void).
    /// Throws <see cref="JavaException"/> when no method of that name takes those arguments.
    /// </summary>
    object? CallStatic(string method, object?[] args);
}
