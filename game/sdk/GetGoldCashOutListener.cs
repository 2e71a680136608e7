namespace QuilletSDK;

/// <summary>Receives the host's coin cash-out offers as a JSON array.</summary>
public class GetGoldCashOutListener : CallbackProxy<GetGoldCashOutListener, GetGoldCashOutListener.ResultDelegate>
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$OnGetGoldCashOutListener";

    public GetGoldCashOutListener(ResultDelegate? result)
        : base(JavaInterfaceName, result)
    {
    }

    public delegate void ResultDelegate(List<CashOutData> list);

    public static void onIosResult(string json) => PostToLast(target => target.onResult(json));

    /// <summary>An unreadable list calls nothing, so the offers the game holds stay as they were.</summary>
    public void onResult(string json)
    {
        var list = QuilletJson.ReadOffers(json, out var error);
        if (list is null)
        {
            Log.Error("GetGoldCashOutListener_onResult: offer list unreadable: " + error);
            return;
        }

        result?.Invoke(list);
    }

    protected override bool TryInvoke(string method, object?[] args)
    {
        if (method != "onResult" || args is not [string json])
        {
            return false;
        }

        onResult(json);
        return true;
    }
}
