namespace QuilletSDK;

/// <summary>
/// The last proxy of a kind handed to the host in the current context, for the host's iOS-style static reports
/// that name no listener. Set on the frame thread, read on the host's.
/// </summary>
internal static class LastHanded<T>
    where T : class
{
    public static T? Value
    {
        get => GameContext.Current.Get<Slot>().Value;
        set => GameContext.Current.Get<Slot>().Value = value;
    }

    private sealed class Slot
    {
        private T? _value;

        public T? Value
        {
            get => Volatile.Read(ref _value);
            set => Volatile.Write(ref _value, value);
        }
    }
}
