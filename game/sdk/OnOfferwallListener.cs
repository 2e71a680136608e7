/*
 * Routes two host reports, a credited amount and a close, to two separate delegates, either of
 * which may be null. It extends JavaProxy directly, so it matches names and arguments itself in
 * Invoke and is not recorded in LastHanded.
 */
namespace QuilletSDK;

/// <summary>Told what an offerwall credited and when it was closed; credits may come first.</summary>
public class OnOfferwallListener : JavaProxy
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$OnOfferwallListener";

    public delegate void CreditedDelegate(int amount);

    public delegate void ClosedDelegate();

    public CreditedDelegate? callbackCredited;
    public ClosedDelegate? callbackClosed;

    public OnOfferwallListener(CreditedDelegate? callbackCredited, ClosedDelegate? callbackClosed)
        : base(JavaInterfaceName)
    {
        this.callbackCredited = callbackCredited;
        this.callbackClosed = callbackClosed;
    }

    public void onCredited(int amount)
    {
        callbackCredited?.Invoke(amount);
        Log.Info("OnOfferwallListener_onCredited ");
    }

    public void onClosed() => callbackClosed?.Invoke();

    public override void Invoke(string method, object?[] args)
    {
        // Name, argument count and type must all match: "onCredited" with a boxed int 5 calls
        // onCredited(5), while a null or boxed long amount goes to NoSuchMethod.
        switch (method, args)
        {
            case ("onCredited", [int amount]):
                onCredited(amount);
                break;
            case ("onClosed", []):
                onClosed();
                break;
            default:
                NoSuchMethod(method, args);
                break;
        }
    }
}
