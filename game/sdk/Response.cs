namespace QuilletSDK;

/// <summary>Wraps a bare JSON array so the JSON reader can take it as an object.</summary>
[Serializable]
public class Response<T>
{
    public List<T> list = [];
}
