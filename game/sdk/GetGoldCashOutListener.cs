namespace QuilletSDK;

/// <summary>Receives the host's coin cash-out offers as a JSON array.</summary>
public class GetGoldCashOutListener : JavaProxy
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$OnGetGoldCashOutListener";

    public delegate void ResultDelegate(List<CashOutData> list);

    /// <summary>The last listener handed over in the current context.</summary>
    public static GetGoldCashOutListener? instance
    {
        get => LastHanded<GetGoldCashOutListener>.Value;
        set => LastHanded<GetGoldCashOutListener>.Value = value;
    }

    public ResultDelegate? rd;

    public GetGoldCashOutListener(ResultDelegate? rd)
        : base(JavaInterfaceName)
    {
        this.rd = rd;
        instance = this;
    }

    public static void onIosResult(string json)
    {
        var target = instance;
        if (target is not null)
        {
            MainThread.Post(() => target.onResult(json));
        }
    }

    /// <summary>An unreadable list calls nothing, so the offers the game holds stay as they were.</summary>
    public void onResult(string json)
    {
        var list = QuilletJson.ReadOffers(json, out var error);
        if (list is null)
        {
            Log.Error("GetGoldCashOutListener_onResult: offer list unreadable: " + error);
            return;
        }

        rd?.Invoke(list);
    }

    public override void Invoke(string method, object?[] args)
    {
        if (method == "onResult" && args is [string json])
        {
            onResult(json);
        }
        else
        {
            NoSuchMethod(method, args);
        }
    }
}
