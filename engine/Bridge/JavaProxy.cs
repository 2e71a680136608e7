namespace Columns21.Engine;

/// <summary>
/// A game object that stands in for an implementation of a Java interface. The Java side reports to it
/// with <see cref="Call"/> from any thread; the game's <see cref="Invoke"/> then runs on the frame thread,
/// in arrival order, so callbacks never race the frame tick.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string javaInterface)
    {
        JavaInterface = javaInterface;
    }

    /// <summary>Full name of the Java interface this object implements.</summary>
    public string JavaInterface { get; }

    /// <summary>Called by the Java side, from any thread.</summary>
    public void Call(string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(args);
        MainThread.Post(() => Invoke(method, args));
    }

    /// <summary>Handles one interface method; runs on the frame thread.</summary>
    public abstract void Invoke(string method, object?[] args);

    /// <summary>Reports a call this proxy has no method for.</summary>
    protected void NoSuchMethod(string method, object?[] args) =>
        Log.Error($"{GetType().Name}: no method {method} taking ({JavaBridge.Describe(args)}) on {JavaInterface}");
}
