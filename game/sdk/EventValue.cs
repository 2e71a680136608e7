namespace QuilletSDK;

/// <summary>Stage of a level event; the host receives the member's name.</summary>
public enum EventValue
{
    ENTER = 0,
    PASS = 1,
    FAIL = 2,
}
