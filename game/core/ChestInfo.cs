namespace Columns21.Core;

/// <summary>One prop shop entry; rebuilt at start-up, never stored.</summary>
public class ChestInfo
{
    public int id;
    public int propNum;
    public string propName = "";
    /// <summary>0 coins, the only kind of payment used.</summary>
    public int spendType;
    public int spendNum;

    /// <summary>The stored <see cref="id"/>.</summary>
    public PropId Prop => (PropId)id;

    public ChestInfo()
    {
    }

    public ChestInfo(int id, int propNum, string propName, int spendType, int spendNum)
    {
        this.id = id;
        this.propNum = propNum;
        this.propName = propName;
        this.spendType = spendType;
        this.spendNum = spendNum;
    }
}
