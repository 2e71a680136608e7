using System.Globalization;
using System.Numerics;
using Columns21.Core;
using Columns21.Rewards;
using Columns21.UI;

namespace Columns21.Cards;

/// <summary>
/// The board on which a game is played: the four columns, the card area, the scores, the props and the
/// first-play guide. The rules live in <see cref="RoundRules{TView}"/>; this panel carries out what they ask.
/// </summary>
public sealed partial class UIMain : Panel, IRoundView<ItemCard>, IBoardGame
{
    public const float resultAnimationTime = 1.5f;
    public const float ScoreCountTime = 0.4f;
    public const float DeleteAnimationTime = 0.3f;
    public const string PenaltyTemplate = "Prefabs/UI/txtReduce";
    public const string BestLabel = "Best:";
    public const string DailyBestLabel = "Daily best:";

    public ItemPool itemPool = null!;
    public Button BtnSpaceShip = null!;
    private UISpaceShip _spaceShip = null!;
    public Element itemSavePoints = null!;
    public Element GuideTips = null!;
    public Element GuideHand = null!;
    public Element txtCurScorePoint = null!;
    public Element ImgSucceedAniIcon = null!;
    public Element ImgSucceedIcon = null!;
    public Element ImgFallAniIcon = null!;
    public Element ImgFallIcon = null!;
    public Template txtReduceTemplate = null!;
    private Template _cardTemplate = null!;

    /// <summary>A card was hit by the choosing press of a cut (set and cleared within that press).</summary>
    public bool isSelectItemCard;

    /// <summary>The card hit by the choosing press of a cut.</summary>
    public ItemCard? BtnCutSelectItemCard;

    private Element _cardArea = null!;
    private Text _txtLeftCardCount = null!;
    private Button _btnDelete = null!;
    private Element _imgBtnDeleteTip = null!;
    private Element _imgBtnDeleteMore = null!;
    private Text _txtBtnDeleteTip = null!;
    private Button _btnCut = null!;
    private Element _imgBtnCutTip = null!;
    private Element _imgBtnCutMore = null!;
    private Text _txtBtnCutTip = null!;
    private Element _imgBtnCutOnClickTip = null!;
    private ElementAnimation _guideHandAnimation = null!;
    private readonly Element[] _columns = new Element[RoundRules<ItemCard>.Columns];
    private readonly Text[] _columnSums = new Text[RoundRules<ItemCard>.Columns];
    private readonly Button[] _putIns = new Button[RoundRules<ItemCard>.Columns];
    private readonly List<Element> _hits = [];
    private RoundRules<ItemCard> _rules = null!;
    private ScoreCounter _scoreCounter = null!;
    private ScoreCounter _bestCounter = null!;

    /// <summary>Where the board's parts sit in its layout.</summary>
    public static class Paths
    {
        public const string ItemCardPoolPos = "ItemCardPoolPos";
        public const string BtnSpaceShip = "BtnSpaceShip";
        public const string ItemSavePoints = "Center/ItemSavePoints";
        public const string CardArea = "Bottom/CardArea";
        public const string TxtLeftCardCount = "Bottom/CardArea/txtLeftCardCount";
        public const string TxtCurScore = "Top/Score/ImgCurScore/txtCurScore";
        public const string TxtBestScore = "Top/Score/ImgBestScore/txtBestScore";
        public const string BtnDelete = "Bottom/BtnDelete";
        public const string ImgBtnDeleteTip = "Bottom/BtnDelete/ImgBtnDeleteTip";
        public const string ImgBtnDeleteMore = "Bottom/BtnDelete/ImgBtnDeleteMore";
        public const string TxtBtnDeleteTip = "Bottom/BtnDelete/ImgBtnDeleteTip/txtBtnDeleteTip";
        public const string BtnCut = "Bottom/BtnCut";
        public const string ImgBtnCutTip = "Bottom/BtnCut/ImgBtnCutTip";
        public const string ImgBtnCutMore = "Bottom/BtnCut/ImgBtnCutMore";
        public const string TxtBtnCutTip = "Bottom/BtnCut/ImgBtnCutTip/txtBtnCutTip";
        public const string ImgBtnCutOnClickTip = "Center/ImgBtnCutOnClickTip";
        public const string GuideTips = "GuideTips";
        public const string GuideHand = "GuideHand";
        public const string TxtCurScorePoint = "txtCurScorePoint";
        public const string ImgSucceedAniIcon = "ImgSucceedAniIcon";
        public const string ImgSucceedIcon = "ImgSucceedAniIcon/ImgSucceedIcon";
        public const string ImgFallAniIcon = "ImgFallAniIcon";
        public const string ImgFallIcon = "ImgFallAniIcon/ImgFallIcon";

        // Under each column.
        public const string ColumnSum = "ImgScoreBG/txtSum";
        public const string ColumnPutIn = "BtnPutIn";
        public const string ColumnSuccess = "Success";
        public const string ColumnFall = "Fall";
        public const string ColumnFrame = "Frame";
    }

    // The game or the statistics changed since they were last handed to their files.
    private bool _roundChanged;
    private bool _started;
    private HistoryEntry? _historyKept;

    /// <summary>A delete is being animated; further Delete presses, placements and drags wait for it.</summary>
    public bool isBtnDeleteClick => _rules.isBtnDeleteClick;

    /// <summary>Cut mode: the player is choosing a column card to cut; the card in play ignores the pointer.</summary>
    public bool isBtnCutClick => _rules.isBtnCutClick;

    /// <summary>The board the panel manager knows, if any.</summary>
    public static UIMain? Current => UIManager.Instance.uiMain as UIMain;

    /// <summary>The rules of the game on this board.</summary>
    public RoundRules<ItemCard> Rules => _rules;

    public bool IsDailyDeal => _rules.DailyDate is not null;

    protected override void Awake()
    {
        _rules = new RoundRules<ItemCard>(this, DataManager.Instance, EventManager.Bus);
        FindElements();
        txtReduceTemplate = Templates.Load(PenaltyTemplate)
            ?? throw new InvalidOperationException($"{Element.Path}: no template {PenaltyTemplate}");
        _cardTemplate = Templates.Load(ItemPool.CardTemplate)
            ?? throw new InvalidOperationException($"{Element.Path}: no template {ItemPool.CardTemplate}");
    }

    protected override void OnShow()
    {
        // The first showing comes before Start, which deals or resumes and then takes the title's choice.
        if (_started)
        {
            PlayRequestedGame();
        }

        _rules.OnBoardShown();
    }

    protected override void Start()
    {
        UIManager.Instance.uiMain = this;
        AddButtonListeners();
        _rules.Changed += () => _roundChanged = true;
        _rules.Switching += () => KeepRound();
        EventManager.AddEvent(GameSettings.CardFacesChange, RefreshCardFaces);
        var data = DataManager.Instance;
        var resume = data.savedRound;
        data.savedRound = null;
        _historyKept = data.history.Newest;
        _rules.Start(resume);
        KeepRound();
        _started = true;
        PlayRequestedGame();
    }

    // The title chose the usual game or the deal of the day. A daily deal already on the board for today goes
    // on; one of an earlier day gives way to today's, taken from its file when an earlier run left it unfinished.
    private void PlayRequestedGame()
    {
        var data = DataManager.Instance;
        if (!data.playDaily)
        {
            _rules.BackToUsual();
            return;
        }

        var today = DailyDeal.Today;
        if (_rules.DailyDate == today)
        {
            return;
        }

        var saved = data.savedDailyRound;
        data.savedDailyRound = null;
        _rules.StartDaily(today, saved);
    }

    protected override void Update()
    {
        if (_rules.isBtnCutClick && Scene.Input.GetMouseButtonDown())
        {
            ChooseCutCard();
        }

        HandleKeys();
        KeepRound();
    }

    // Steps can also come from other panels and from tweens, after this frame's update; these catch them.
    protected override void OnHidden() => KeepRound();

    // The process may end after these, so the files are waited for (with a bound), whichever component's
    // own flush came first.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            KeepRound(flush: true);
        }
    }

    protected override void OnApplicationQuit() => KeepRound(flush: true);

    protected override void OnDestroy() => KeepRound(flush: true);

    // Once a frame at most: the game in progress (or none, once it is over) and the statistics.
    private void KeepRound(bool flush = false)
    {
        if (_roundChanged)
        {
            _roundChanged = false;
            var round = _rules.InProgress ? _rules.Snapshot() : null;
            if (_rules.DailyDate is null)
            {
                SaveData.SaveRound(round);
                SaveData.SaveStatistics();
            }
            else
            {
                SaveData.SaveDailyRound(round);
                SaveData.SaveDaily();
            }

            // A game has ended, so the history has a new line (a new game may have begun since, in the same frame).
            var newest = DataManager.Instance.history.Newest;
            if (!ReferenceEquals(newest, _historyKept))
            {
                _historyKept = newest;
                SaveData.SaveHistory();
            }

            // A resumed delete finishes without paying again, so the prop it took goes to the record now, not
            // only when its animation has run.
            if (round is { Deleting: true })
            {
                SaveData.SavePlayerData();
            }
        }

        if (flush)
        {
            SaveQueue.Flush(SaveQueue.LifecycleWait);
        }
    }

    private void FindElements()
    {
        var root = Element;
        itemPool = root.Require<ItemPool>(Paths.ItemCardPoolPos);
        BtnSpaceShip = root.Require<Button>(Paths.BtnSpaceShip);
        _spaceShip = root.Require<UISpaceShip>(Paths.BtnSpaceShip);
        itemSavePoints = root.Require(Paths.ItemSavePoints);
        _cardArea = root.Require(Paths.CardArea);
        _txtLeftCardCount = root.Require<Text>(Paths.TxtLeftCardCount);
        _btnDelete = root.Require<Button>(Paths.BtnDelete);
        _imgBtnDeleteTip = root.Require(Paths.ImgBtnDeleteTip);
        _imgBtnDeleteMore = root.Require(Paths.ImgBtnDeleteMore);
        _txtBtnDeleteTip = root.Require<Text>(Paths.TxtBtnDeleteTip);
        _btnCut = root.Require<Button>(Paths.BtnCut);
        _imgBtnCutTip = root.Require(Paths.ImgBtnCutTip);
        _imgBtnCutMore = root.Require(Paths.ImgBtnCutMore);
        _txtBtnCutTip = root.Require<Text>(Paths.TxtBtnCutTip);
        _imgBtnCutOnClickTip = root.Require(Paths.ImgBtnCutOnClickTip);
        GuideTips = root.Require(Paths.GuideTips);
        GuideHand = root.Require(Paths.GuideHand);
        _guideHandAnimation = root.Require<ElementAnimation>(Paths.GuideHand);
        txtCurScorePoint = root.Require(Paths.TxtCurScorePoint);
        ImgSucceedAniIcon = root.Require(Paths.ImgSucceedAniIcon);
        ImgSucceedIcon = root.Require(Paths.ImgSucceedIcon);
        ImgFallAniIcon = root.Require(Paths.ImgFallAniIcon);
        ImgFallIcon = root.Require(Paths.ImgFallIcon);
        _scoreCounter = new ScoreCounter(root.Require<Text>(Paths.TxtCurScore), "Score:");
        _bestCounter = new ScoreCounter(root.Require<Text>(Paths.TxtBestScore), BestLabel);

        if (itemSavePoints.Children.Count < _columns.Length)
        {
            throw new InvalidOperationException($"{itemSavePoints.Path}: {_columns.Length} columns expected");
        }

        for (var i = 0; i < _columns.Length; i++)
        {
            var column = itemSavePoints.Children[i];
            _columns[i] = column;
            _columnSums[i] = column.Require<Text>(Paths.ColumnSum);
            _putIns[i] = column.Require<Button>(Paths.ColumnPutIn);
            _ = column.Require(Paths.ColumnSuccess);
            _ = column.Require(Paths.ColumnFall);
            _ = column.Require(Paths.ColumnFrame);
        }
    }

    private void AddButtonListeners()
    {
        Listen(BtnSpaceShip, OnBtnSpaceShipClick);
        for (var i = 0; i < _putIns.Length; i++)
        {
            var index = i;
            Listen(_putIns[i], () => OnBtnPutInClick(index), sound: null);
        }

        Listen(_btnCut, OnBtnCutClick, sound: null);
        Listen(_btnDelete, OnBtnDeleteClick, sound: null);
    }

    // --- Rules entry points -------------------------------------------------------------------------

    /// <summary>Places the card in play into the column element (one of "ItemSavePoint1" to "ItemSavePoint4").</summary>
    public void PutInItemSavePoint(Element column) => _rules.PutInItemSavePoint(ColumnNumber(column));

    /// <summary>A column's own button: the column at that child index of "Center/ItemSavePoints".</summary>
    public void OnBtnPutInClick(int index) => _rules.OnBtnPutInClick(index);

    public void RestartGame() => _rules.RestartGame();

    public void InitCreateItem() => _rules.InitCreateItem();

    public void OnUIMainChange() => _rules.OnUIMainChange();

    public void OnBtnDeleteClick() => _rules.OnBtnDeleteClick();

    public void OnBtnCutClick() => _rules.OnBtnCutClick();

    /// <summary>Shows every card on the board again from the chosen deck's faces.</summary>
    public void RefreshCardFaces()
    {
        var rules = _rules;
        foreach (var card in rules.CardAreaCards)
        {
            card.View?.SetPositiveSprite();
        }

        for (var column = 1; column <= RoundRules<ItemCard>.Columns; column++)
        {
            foreach (var card in rules.ColumnCards(column))
            {
                card.View?.SetPositiveSprite();
            }
        }
    }

    public Vector3 GettxtCurScorePoint() => txtCurScorePoint.LocalPosition;

    public void OpenGuide()
    {
        Log.Warning("OpenGuide");
        GuideTips.SetActive(true);
        GuideHand.SetActive(true);
        _guideHandAnimation.Play();
    }

    public void CloseGuide()
    {
        GuideTips.SetActive(false);
        GuideHand.SetActive(false);
        _guideHandAnimation.Stop();
    }

    private bool IsOnBoard(Element hit)
    {
        for (var e = hit; e is not null; e = e.Parent)
        {
            if (ReferenceEquals(e, Element))
            {
                return true;
            }
        }

        return false;
    }

    public void OnBtnSpaceShipClick()
    {
        Log.Info("OnBtnSpaceShipClick");
        _spaceShip.StopSpaceShipMove();
    }

    private void ChooseCutCard()
    {
        var pointer = Scene.Input.PointerPosition;
        Scene.Pointer.RaycastAll(pointer, _hits);

        // Only a press on the board chooses: one on the HUD over it (Settings, the shop) does what it does there,
        // and the cut waits for its card.
        if (_hits.Count > 0 && !IsOnBoard(_hits[0]))
        {
            return;
        }

        // This press chooses the card to cut and nothing else: the column button under it must not click.
        Scene.Pointer.CancelPress();
        ItemCard? hit = null;
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Tag == ItemCard.CardTag)
            {
                hit = _hits[i].GetComponent<ItemCard>();
                break;
            }
        }

        isSelectItemCard = hit is not null;
        BtnCutSelectItemCard = hit;
        _rules.ChooseCutCard(hit?.Round);
        isSelectItemCard = false;
    }

    // --- Presentation the rules ask for -----------------------------------------------------------------

    public void CardDealt(RoundCard<ItemCard> card)
    {
        var element = Templates.Instantiate(_cardTemplate, _cardArea);
        var view = element.GetComponent<ItemCard>()
            ?? throw new InvalidOperationException($"{ItemPool.CardTemplate} carries no {nameof(ItemCard)}");

        view.SetCardInfo(card.Info);
        view.Round = card;
        card.View = view;
        element.SetAsFirstSibling();
        element.Scale = new Vector2(0.9f);
        element.Depth = 0;
        view.SetBackActive(true);
        if (element.GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
        }
    }

    public void CardTurnedFaceUp(RoundCard<ItemCard> card) => card.View?.SetBackActive(false);

    public void CardInPlay(RoundCard<ItemCard> card)
    {
        if (card.View is { } view)
        {
            view.GiveItMoveEvent();
            view.Element.Scale = Vector2.One;
        }
    }

    public void CardMovedToColumn(RoundCard<ItemCard> card, int column)
    {
        if (card.View is not { } view || ColumnElement(column) is not { } target)
        {
            return;
        }

        // A card in a column is out of play: it must not be dragged again.
        view.RemoveItMoveEvent();
        view.Element.Tag = ItemCard.CardTag;
        view.Element.SetParent(target, keepWorldPosition: true);
        view.Element.AnchorMin = new Vector2(0.5f);
        view.Element.AnchorMax = new Vector2(0.5f);
        view.Element.Scale = Vector2.One;
    }

    public void DestroyCard(RoundCard<ItemCard> card)
    {
        card.View?.Element.Destroy();
        card.View = null;
    }

    public void SetColumnSum(int column, string text)
    {
        if (column is >= 1 and <= RoundRules<ItemCard>.Columns)
        {
            _columnSums[column - 1].Value = text;
        }
    }

    public void PlaySound(AudioSourceType sound) => UIManager.PlaySound(sound);

    public void ShowColumnResult(int column, bool success) => PlayColumnResult(column, success ? "Success" : "Fall");

    public void ShowPenalty(int column)
    {
        var target = ColumnElement(column);
        if (target is null)
        {
            return;
        }

        var text = Templates.Instantiate(txtReduceTemplate, Element);
        text.LocalPosition = target.LocalPosition;
        text.Scale = Vector2.One;
    }

    public void SetLeftCardsText(string text)
    {
        _txtLeftCardCount.Value = text;
    }

    public void ShowScore(int curScore) => _scoreCounter.CountTo(curScore);

    // A daily deal's best is its own, and says so.
    public void ShowBestScore(int bestScore) => _bestCounter.CountTo(bestScore, IsDailyDeal ? DailyBestLabel : BestLabel);

    public void RefreshPropBadges(int deleteNum, int cutNum)
    {
        SetBadge(_imgBtnDeleteTip, _txtBtnDeleteTip, _imgBtnDeleteMore, deleteNum);
        SetBadge(_imgBtnCutTip, _txtBtnCutTip, _imgBtnCutMore, cutNum);
    }

    public void StartMusicIfStopped()
    {
        var audio = UIManager.Instance.audioController;
        if (audio is not null && !audio.BGAudioSource.IsPlaying)
        {
            audio.PlayBGSource();
        }
    }

    public void OpenPanel(string name) => UIManager.Instance.OpenUI(name);

    public void ShowTips(string message) => UIManager.Instance.ShowTips(message);

    public void ShowPropTips(PropId id) => UIManager.Instance.ShowPropTips(id);

    public void StartDeleteAnimation(RoundCard<ItemCard> card)
    {
        if (card.View is not { } view)
        {
            _rules.FinishDelete();
            return;
        }

        if (view.Element.GetComponent<CanvasGroup>() is { } group)
        {
            group.FadeTo(0f, Paced(DeleteAnimationTime));
        }

        view.Element.ScaleTo(Vector2.Zero, Paced(DeleteAnimationTime)).OnComplete(_rules.FinishDelete);
    }

    public void SetCutMode(bool on)
    {
        _imgBtnCutOnClickTip.SetActive(on);
        if (on)
        {
            StartCutWobble();
        }
        else
        {
            StopCutWobble();
        }

        _btnCut.Interactable = !on;

        // The cut takes the keys: 1-4 choose, Esc cancels; no focus may press a button beneath it meanwhile.
        Scene.Focus.Enabled = !on;
    }

    // --- Board animations -------------------------------------------------------------------------------

    /// <summary>The success or fail mark on the target column and the large badge; a success then opens the bonus card.</summary>
    public void PlayColumnResult(int column, string markName)
    {
        var mark = ColumnElement(column)?.Require(markName);
        if (mark is null)
        {
            return;
        }

        var image = mark.GetComponent<Image>();
        mark.SetActive(true);
        var success = markName == "Success";
        var badgeRoot = success ? ImgSucceedAniIcon : ImgFallAniIcon;
        var badge = success ? ImgSucceedIcon : ImgFallIcon;
        badgeRoot.SetActive(true);
        var seconds = Paced(resultAnimationTime);
        badge.ScaleTo(new Vector2(1.2f), seconds).OnComplete(() =>
        {
            badgeRoot.SetActive(false);
            badge.Scale = Vector2.Zero;
        });

        image?.FadeTo(0.5f, seconds);
        mark.ScaleYTo(1f, seconds).OnComplete(() =>
        {
            mark.SetActive(false);
            mark.Scale = Vector2.One;
            if (image is not null)
            {
                image.Color = Color.White;
            }

            if (success)
            {
                OfferBonusCard();
            }
        });
    }

    /// <summary>A board animation's time at the chosen animation speed (0 when animations are off).</summary>
    internal static float Paced(float seconds) => seconds * DataManager.Instance.settings.AnimationScale;

    /// <summary>
    /// The coin card for organic players, the cash card otherwise. While neither exists the game goes on as if
    /// the card had been closed.
    /// </summary>
    public void OfferBonusCard()
    {
        var name = Player.isOrganic ? "UICoinCard" : "UICashCard";
        if (!UIManager.Instance.OpenUI(name))
        {
            EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
            return;
        }

        _rules.BonusCardShown();
    }

    private void StartCutWobble() => ForEachColumnCard(static card => card.GetComponent<ElementAnimation>()?.Play());

    private void StopCutWobble() => ForEachColumnCard(static card =>
    {
        card.GetComponent<ElementAnimation>()?.Stop();
        card.Scale = Vector2.One;
    });

    private void ForEachColumnCard(Action<Element> action)
    {
        for (var column = 1; column <= RoundRules<ItemCard>.Columns; column++)
        {
            var cards = _rules.ColumnCards(column);
            for (var i = 0; i < cards.Count; i++)
            {
                if (cards[i].View is { } view)
                {
                    action(view.Element);
                }
            }
        }
    }

    // With none left the count gives way to a "+": the button now offers more of the prop.
    private static void SetBadge(Element badge, Text text, Element more, int count)
    {
        badge.SetActive(count > 0);
        more.SetActive(count <= 0);
        text.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    private Element? ColumnElement(int column) =>
        column is >= 1 and <= RoundRules<ItemCard>.Columns ? _columns[column - 1] : null;

    // A column is named by the digits of its name: "ItemSavePoint3" is column 3.
    private static int ColumnNumber(Element column) => NumberIn(column.Name);

    // The number the digits of a text form, 0 when it has none.
    private static int NumberIn(string text) =>
        int.TryParse(Tool.RemoveNotNumber(text), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
