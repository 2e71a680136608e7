namespace QuilletSDK;

/// <summary>One coin cash-out offer as the host supplies it.</summary>
[Serializable]
public class CashOutData
{
    public string country = "";
    public string abbr = "";
    public double amount;
    public int gold;
    public int days;
    public int watch;
}
