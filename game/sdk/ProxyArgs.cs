namespace QuilletSDK;

internal static class ProxyArgs
{
    /// <summary>A Java String argument; Java may pass null, which the game sees as an empty text.</summary>
    public static bool Text(object? value, out string text)
    {
        switch (value)
        {
            case string s:
                text = s;
                return true;
            case null:
                text = "";
                return true;
            default:
                text = "";
                return false;
        }
    }
}
