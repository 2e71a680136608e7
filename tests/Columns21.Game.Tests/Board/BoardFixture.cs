using System.Numerics;
using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Cards;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Board;

/// <summary>
/// The real board, reached through the title screen's Play in a headless game, with its deck in a known order:
/// every deck starts with the given ranks and continues in build order.
/// </summary>
public abstract class BoardFixture : IDisposable
{
    public const string BoardPath = "UIManager/UIMain";
    public const string CardAreaPath = BoardPath + "/Bottom/CardArea";

    protected BoardFixture(params int[] leadingRanks)
    {
        Game = new GameHarness();
        Tool.RandomFactory = StackedDeck.Ranks(leadingRanks);
        // The way a player gets there: loading, the login panel, Play.
        Board = Game.BootToTitle().Play();
    }

    protected GameHarness Game { get; }

    protected SceneDriver Driver => Game.Driver;

    protected UIMain Board { get; }

    protected static DataManager Data => DataManager.Instance;

    protected static PlayerData Player => DataManager.Instance.playerData;

    protected Element CardArea => Driver.Find(CardAreaPath);

    /// <summary>The card in play, as the rules see it.</summary>
    protected ItemCard CardInPlay => Board.Rules.CardAreaCards[0].View!;

    protected static string ColumnPath(int column) => BoardPath + "/Center/ItemSavePoints/ItemSavePoint" + column;

    protected Element Column(int column) => Driver.Find(ColumnPath(column));

    protected string ColumnSum(int column) => Driver.Text(ColumnPath(column) + "/ImgScoreBG/txtSum");

    protected int ColumnCount(int column) => Board.Rules.ColumnCards(column).Count;

    protected string Text(string pathBelowBoard) => Driver.Text(BoardPath + "/" + pathBelowBoard);

    protected bool Shown(string pathBelowBoard) => Driver.Find(BoardPath + "/" + pathBelowBoard).ActiveInHierarchy;

    /// <summary>Takes the first-play guide off the board, as if an earlier game had finished it.</summary>
    protected void FinishGuide()
    {
        Player.isFinishedGuide = true;
        Board.CloseGuide();
    }

    /// <summary>Lets the card layouts glide every card onto its slot.</summary>
    protected void SettleCards() => Driver.Advance(1.0);

    /// <summary>Taps a column's own button through the pointer system, then lets the board settle.</summary>
    protected void TapColumn(int column)
    {
        Driver.Click(ColumnPath(column) + "/BtnPutIn");
        SettleCards();
    }

    /// <summary>
    /// Places the card in play straight through the column handler; after a 21 it dismisses the bonus card,
    /// on which the board goes on.
    /// </summary>
    protected void Place(int column)
    {
        Board.OnBtnPutInClick(column - 1);
        if (Data.isOpenReward)
        {
            DismissBonusCard();
        }
    }

    /// <summary>Waits out a 21's success mark, then dismisses the bonus card it opened without a reward.</summary>
    protected void DismissBonusCard()
    {
        Driver.Advance(UIMain.resultAnimationTime + 0.1);
        if (Game.Manager.GetUIActive("UICoinCard"))
        {
            Game.Panel<UICoinCard>("UICoinCard").OnBtnCollectClick();
        }
        else if (Game.Manager.GetUIActive("UICashCard"))
        {
            Game.Panel<UICashCard>("UICashCard").OnBtnCloseClick();
        }

        Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);
    }

    protected void PressKey(Key key)
    {
        Driver.Scene.Input.SetKey(key, true);
        Driver.Frame();
        Driver.Scene.Input.SetKey(key, false);
        Driver.Frame();
    }

    /// <summary>Drags the card in play from its centre to a canvas point and releases it there.</summary>
    protected void DragCardInPlayTo(Vector2 point, int frames = 12)
    {
        Driver.Drag(SceneDriver.CentreOf(CardInPlay.Element), point, frames);
        SettleCards();
    }

    protected static Vector2 CentreOf(Element e) => SceneDriver.CentreOf(e);

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
