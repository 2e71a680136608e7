/*
 * Keeps the player's balances, scores, props, dates, advert counters and sound switches as plain
 * public fields, whose initialisers are what a newly built record starts with. Snapshot is a
 * shallow copy, enough while the fields are numbers, flags and immutable strings; a list or other
 * mutable object added here would be shared between the copy and the live record.
 */
namespace Columns21.Core;

/// <summary>The stored player record. Field order, names and types are the save file's layout.</summary>
[Serializable]
public class PlayerData
{
    public float coin = 0f;
    public float paypal = 0f;
    public int CurScore = 0;
    public int BestScore = 0;
    public int Composite21Times = 0;
    public int CutNum = 3;
    public int DeleteNum = 3;
    /// <summary>
    /// Date and time texts start empty rather than null, so code that parses them must expect an
    /// empty text.
    /// </summary>
    public string createUserDate = "";
    public string cumulativeGameTime = "";
    public int gameDays = 0;
    public int reciveSignDays = 0;
    public string lastReciveSignDate = "";
    public string lastSignDate = "";
    public bool isFirstLogin = true;
    public bool isFinishedGuide = false;
    public bool isFirstReceiveCoin = true;
    public bool isFirstReceivePaypal = true;
    public bool isOrganic = true;
    public int giftCoinReceiveTimes = 0;
    public int giftCoinCanReceiveTimes = 5;
    public int giftPaypalReceiveTimes = 0;
    public int giftPaypalCanReceiveTimes = 5;
    public string lastCoinCdTime = "";
    public string lastPaypalCdTime = "";
    public int truntableTimes = 1;
    /// <summary>
    /// This field and the eight counters from coinCardAdViews to passCoinDoubleAdViews are what
    /// NoteData.From copies; the AdViews... fields are not part of that text.
    /// </summary>
    public int passLv = 0;
    public int AdViewsCoin = 0;
    public int AdViewsPaypal = 0;
    public int coinCardAdViews = 0;
    public int paypalCardAdViews = 0;
    public int spaceShipCoinAdViews = 0;
    public int spaceShipPaypalAdViews = 0;
    public int turntableAdViews = 0;
    public int wildAdViews = 0;
    public int fiveCardAdViews = 0;
    public int passCoinDoubleAdViews = 0;
    public int AdViewsRestartGame = 0;
    public int AdViewsDelete = 0;
    public int AdViewsCut = 0;
    public int AdViewsSignInCoin = 0;
    public int AdViewsOnlineCoin = 0;
    public int curOnlineRewardTimer = 0;
    public bool isonToggleSound = true;
    public bool isonToggleMusic = true;

    /// <summary>A copy for a save to write while this one goes on changing; its texts are shared, never changed.</summary>
    internal PlayerData Snapshot() => (PlayerData)MemberwiseClone();
}
