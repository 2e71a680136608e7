/*
 * Copies nine counters out of the player record and formats them as one line of key=value pairs
 * joined by "&".
 */
namespace Columns21.Core;

/// <summary>Snapshot of the advert counters, sent to the host as analytics text.</summary>
public class NoteData
{
    public int passLv;
    public int coinCardAdViews;
    public int paypalCardAdViews;
    public int spaceShipCoinAdViews;
    public int spaceShipPaypalAdViews;
    public int turntableAdViews;
    public int wildAdViews;
    public int fiveCardAdViews;
    public int passCoinDoubleAdViews;

    public NoteData()
    {
    }

    /// <summary>
    /// All nine parameters are ints, so two swapped arguments still compile and would only show as
    /// figures under the wrong key. Keep this order in step with From.
    /// </summary>
    public NoteData(int passLv, int coinCardAdViews, int paypalCardAdViews, int spaceShipCoinAdViews,
        int spaceShipPaypalAdViews, int turntableAdViews, int wildAdViews, int fiveCardAdViews, int passCoinDoubleAdViews)
    {
        this.passLv = passLv;
        this.coinCardAdViews = coinCardAdViews;
        this.paypalCardAdViews = paypalCardAdViews;
        this.spaceShipCoinAdViews = spaceShipCoinAdViews;
        this.spaceShipPaypalAdViews = spaceShipPaypalAdViews;
        this.turntableAdViews = turntableAdViews;
        this.wildAdViews = wildAdViews;
        this.fiveCardAdViews = fiveCardAdViews;
        this.passCoinDoubleAdViews = passCoinDoubleAdViews;
    }

    /// <summary>
    /// Copies the values, so later changes to the record do not reach this note. A null record
    /// throws.
    /// </summary>
    public static NoteData From(PlayerData p) => new(p.passLv, p.coinCardAdViews, p.paypalCardAdViews,
        p.spaceShipCoinAdViews, p.spaceShipPaypalAdViews, p.turntableAdViews, p.wildAdViews, p.fiveCardAdViews,
        p.passCoinDoubleAdViews);

    /// <summary>
    /// Invariant culture keeps the numbers' form independent of the device's language. With passLv
    /// 3 and coinCardAdViews 2 the text begins "lv=3&amp;cad=2&amp;pad=".
    /// </summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"lv={passLv}&cad={coinCardAdViews}&pad={paypalCardAdViews}&scad={spaceShipCoinAdViews}&spad={spaceShipPaypalAdViews}&tad={turntableAdViews}&wad={wildAdViews}&fad={fiveCardAdViews}&pcdAd={passCoinDoubleAdViews}");
}
