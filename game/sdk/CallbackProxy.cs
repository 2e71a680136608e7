namespace QuilletSDK;

/// <summary>
/// What the host's one-answer listeners share: the answer's delegate, and the listener constructed last, which a
/// host that reports through a static <c>onIosResult</c> reaches on the frame thread.
/// </summary>
public abstract class CallbackProxy<TSelf, TResult> : JavaProxy
    where TSelf : CallbackProxy<TSelf, TResult>
    where TResult : Delegate
{
    public TResult? result;

    protected CallbackProxy(string javaInterfaceName, TResult? result)
        : base(javaInterfaceName)
    {
        this.result = result;

        // The listener constructed last in the current context.
        LastHanded<TSelf>.Value = (TSelf)this;
    }

    public sealed override void Invoke(string method, object?[] args)
    {
        if (!TryInvoke(method, args))
        {
            NoSuchMethod(method, args);
        }
    }

    /// <summary>Runs <paramref name="report"/> on the frame thread with the listener constructed last, if any.</summary>
    protected static void PostToLast(Action<TSelf> report)
    {
        var target = LastHanded<TSelf>.Value;
        if (target is not null)
        {
            MainThread.Post(() => report(target));
        }
    }

    /// <summary>Handles one interface method; false when this listener has none of that name and arguments.</summary>
    protected abstract bool TryInvoke(string method, object?[] args);
}

/// <summary>A listener told one thing with nothing to say about it: one interface method without arguments.</summary>
public abstract class SignalProxy<TSelf> : CallbackProxy<TSelf, SignalProxy<TSelf>.ResultDelegate>
    where TSelf : SignalProxy<TSelf>
{
    private readonly string _method;

    protected SignalProxy(string javaInterfaceName, string method, ResultDelegate? result)
        : base(javaInterfaceName, result)
    {
        _method = method;
    }

    public delegate void ResultDelegate();

    protected void Signal()
    {
        result?.Invoke();
        Log.Info(GetType().Name + "_" + _method + " ");
    }

    protected override bool TryInvoke(string method, object?[] args)
    {
        if (method != _method || args is not [])
        {
            return false;
        }

        Signal();
        return true;
    }
}
