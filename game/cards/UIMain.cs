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
public sealed partial class UIMain : Component, IRoundView<ItemCard>
{
    public const float resultAnimationTime = 1.5f;
    public const float ScoreCountTime = 0.4f;
    public const float DeleteAnimationTime = 0.3f;
    public const string PenaltyTemplate = "Prefabs/UI/txtReduce";
    private const string CutHintPath = "Center/ImgBtnCutOnClickTip";

    public ItemPool? itemPool;
    public Button? BtnSpaceShip;
    public Element? itemSavePoints;
    public Element? GuideTips;
    public Element? GuideHand;
    public Element? txtCurScorePoint;
    public Element? ImgSucceedAniIcon;
    public Element? ImgSucceedIcon;
    public Element? ImgFallAniIcon;
    public Element? ImgFallIcon;
    public Template? txtReduceTemplate;
    private Template? _cardTemplate;

    /// <summary>A card was hit by the choosing press of a cut (set and cleared within that press).</summary>
    public bool isSelectItemCard;

    /// <summary>The card hit by the choosing press of a cut.</summary>
    public ItemCard? BtnCutSelectItemCard;

    private Element? _cardArea;
    private Text? _txtLeftCardCount;
    private Text? _txtCurScore;
    private Text? _txtBestScore;
    private Button? _btnDelete;
    private Element? _imgBtnDeleteTip;
    private Text? _txtBtnDeleteTip;
    private Button? _btnCut;
    private Element? _imgBtnCutTip;
    private Text? _txtBtnCutTip;
    private Element? _imgBtnCutOnClickTip;
    private ElementAnimation? _guideHandAnimation;
    private readonly Element?[] _columns = new Element?[RoundRules<ItemCard>.Columns];
    private readonly Text?[] _columnSums = new Text?[RoundRules<ItemCard>.Columns];
    private readonly List<Element> _hits = [];
    private RoundRules<ItemCard> _rules = null!;
    private ScoreCounter? _scoreCounter;
    private ScoreCounter? _bestCounter;

    // The game or the statistics changed since they were last handed to their files.
    private bool _roundChanged;

    /// <summary>A delete is being animated; further Delete presses, placements and drags wait for it.</summary>
    public bool isBtnDeleteClick => _rules.isBtnDeleteClick;

    /// <summary>Cut mode: the player is choosing a column card to cut; the card in play ignores the pointer.</summary>
    public bool isBtnCutClick => _rules.isBtnCutClick;

    /// <summary>The rules of the game on this board.</summary>
    public RoundRules<ItemCard> Rules => _rules;

    protected override void Awake()
    {
        _rules = new RoundRules<ItemCard>(this);
        FindElements();
        txtReduceTemplate = Templates.Load(PenaltyTemplate);
        _cardTemplate = Templates.Load(ItemPool.CardTemplate);
    }

    protected override void OnEnable() => _rules.OnBoardShown();

    protected override void Start()
    {
        UIManager.Instance.uiMain = this;
        AddButtonListeners();
        _rules.Changed += () => _roundChanged = true;
        var data = DataManager.Instance;
        var resume = data.savedRound;
        data.savedRound = null;
        _rules.Start(resume);
        KeepRound();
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
    protected override void OnDisable() => KeepRound();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            KeepRound();
        }
    }

    protected override void OnApplicationQuit() => KeepRound();

    // Once a frame at most: the game in progress (or none, once it is over) and the statistics.
    private void KeepRound()
    {
        if (!_roundChanged)
        {
            return;
        }

        _roundChanged = false;
        SaveData.SaveRound(_rules.InProgress ? _rules.Snapshot() : null);
        SaveData.SaveStatistics();
    }

    private void FindElements()
    {
        var root = Element;
        itemPool = root.Find<ItemPool>("ItemCardPoolPos");
        BtnSpaceShip = root.Find<Button>("BtnSpaceShip");
        itemSavePoints = root.Find("Center/ItemSavePoints");
        _cardArea = root.Find("Bottom/CardArea");
        _txtLeftCardCount = root.Find<Text>("Bottom/CardArea/txtLeftCardCount");
        _txtCurScore = root.Find<Text>("Top/Score/ImgCurScore/txtCurScore");
        _txtBestScore = root.Find<Text>("Top/Score/ImgBestScore/txtBestScore");
        _btnDelete = root.Find<Button>("Bottom/BtnDelete");
        _imgBtnDeleteTip = root.Find("Bottom/BtnDelete/ImgBtnDeleteTip");
        _txtBtnDeleteTip = root.Find<Text>("Bottom/BtnDelete/ImgBtnDeleteTip/txtBtnDeleteTip");
        _btnCut = root.Find<Button>("Bottom/BtnCut");
        _imgBtnCutTip = root.Find("Bottom/BtnCut/ImgBtnCutTip");
        _txtBtnCutTip = root.Find<Text>("Bottom/BtnCut/ImgBtnCutTip/txtBtnCutTip");
        _imgBtnCutOnClickTip = root.Find(CutHintPath);
        GuideTips = root.Find("GuideTips");
        GuideHand = root.Find("GuideHand");
        _guideHandAnimation = GuideHand?.GetComponent<ElementAnimation>();
        txtCurScorePoint = root.Find("txtCurScorePoint");
        ImgSucceedAniIcon = root.Find("ImgSucceedAniIcon");
        ImgSucceedIcon = root.Find("ImgSucceedAniIcon/ImgSucceedIcon");
        ImgFallAniIcon = root.Find("ImgFallAniIcon");
        ImgFallIcon = root.Find("ImgFallAniIcon/ImgFallIcon");

        if (itemSavePoints is null)
        {
            Log.Error("UIMain: no Center/ItemSavePoints");
        }
        else
        {
            for (var i = 0; i < _columns.Length && i < itemSavePoints.Children.Count; i++)
            {
                _columns[i] = itemSavePoints.Children[i];
                _columnSums[i] = _columns[i]!.Find<Text>("ImgScoreBG/txtSum");
            }
        }

        if (_txtCurScore is not null)
        {
            _scoreCounter = new ScoreCounter(_txtCurScore, "Score:");
        }

        if (_txtBestScore is not null)
        {
            _bestCounter = new ScoreCounter(_txtBestScore, "Best:");
        }
    }

    private void AddButtonListeners()
    {
        BtnSpaceShip?.OnClick.AddListener(OnBtnSpaceShipClick);
        if (itemSavePoints is not null)
        {
            for (var i = 0; i < itemSavePoints.Children.Count; i++)
            {
                var index = i;
                itemSavePoints.Children[i].Find<Button>("BtnPutIn")?.OnClick.AddListener(() => OnBtnPutInClick(index));
            }
        }

        _btnCut?.OnClick.AddListener(OnBtnCutClick);
        _btnDelete?.OnClick.AddListener(OnBtnDeleteClick);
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

    public Vector3 GettxtCurScorePoint() => txtCurScorePoint?.LocalPosition ?? Vector3.Zero;

    public void OpenGuide()
    {
        Log.Warning("OpenGuide");
        GuideTips?.SetActive(true);
        GuideHand?.SetActive(true);
        _guideHandAnimation?.Play();
    }

    public void CloseGuide()
    {
        GuideTips?.SetActive(false);
        GuideHand?.SetActive(false);
        _guideHandAnimation?.Stop();
    }

    public void OnBtnSpaceShipClick()
    {
        Log.Info("OnBtnSpaceShipClick");
        PlaySound(AudioSourceType.UniversalButtonSound);
        BtnSpaceShip?.Element.GetComponent<UISpaceShip>()?.StopSpaceShipMove();
    }

    private void ChooseCutCard()
    {
        ItemCard? hit = null;
        var pointer = Scene.Input.PointerPosition;
        Scene.Pointer.RaycastAll(pointer, _hits);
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
        var element = _cardArea is null || _cardTemplate is null ? null : Templates.Instantiate(_cardTemplate, _cardArea);
        var view = element?.GetComponent<ItemCard>();
        if (element is null || view is null)
        {
            Log.Error("UIMain: the card template did not give a card");
            return;
        }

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
        if (column is >= 1 and <= RoundRules<ItemCard>.Columns && _columnSums[column - 1] is { } sum)
        {
            sum.Value = text;
        }
    }

    public void PlaySound(AudioSourceType sound) => UIManager.PlaySound(sound);

    public void ShowColumnResult(int column, bool success) => PlayColumnResult(column, success ? "Success" : "Fall");

    public void ShowPenalty(int column)
    {
        var target = ColumnElement(column);
        if (target is null || txtReduceTemplate is null)
        {
            return;
        }

        var text = Templates.Instantiate(txtReduceTemplate, Element);
        text.LocalPosition = target.LocalPosition;
        text.Scale = Vector2.One;
    }

    public void SetLeftCardsText(string text)
    {
        if (_txtLeftCardCount is not null)
        {
            _txtLeftCardCount.Value = text;
        }
    }

    public void ShowScore(int curScore) => _scoreCounter?.CountTo(curScore);

    public void ShowBestScore(int bestScore) => _bestCounter?.CountTo(bestScore);

    public void RefreshPropBadges(int deleteNum, int cutNum)
    {
        SetBadge(_imgBtnDeleteTip, _txtBtnDeleteTip, deleteNum);
        SetBadge(_imgBtnCutTip, _txtBtnCutTip, cutNum);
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

    public void ShowPropTips(int id) => UIManager.Instance.ShowPropTips(id);

    public void StartDeleteAnimation(RoundCard<ItemCard> card)
    {
        if (card.View is not { } view)
        {
            _rules.FinishDelete();
            return;
        }

        if (view.Element.GetComponent<CanvasGroup>() is { } group)
        {
            group.FadeTo(0f, DeleteAnimationTime);
        }

        view.Element.ScaleTo(Vector2.Zero, DeleteAnimationTime).OnComplete(_rules.FinishDelete);
    }

    public void SetCutMode(bool on)
    {
        _imgBtnCutOnClickTip?.SetActive(on);
        if (on)
        {
            StartCutWobble();
        }
        else
        {
            StopCutWobble();
        }

        if (_btnCut is not null)
        {
            _btnCut.Interactable = !on;
        }
    }

    // --- Board animations -------------------------------------------------------------------------------

    /// <summary>The success or fail mark on the target column and the large badge; a success then opens the bonus card.</summary>
    public void PlayColumnResult(int column, string markName)
    {
        var mark = ColumnElement(column)?.Find(markName);
        if (mark is null)
        {
            return;
        }

        var image = mark.GetComponent<Image>();
        mark.SetActive(true);
        var success = markName == "Success";
        var badgeRoot = success ? ImgSucceedAniIcon : ImgFallAniIcon;
        var badge = success ? ImgSucceedIcon : ImgFallIcon;
        if (badgeRoot is not null && badge is not null)
        {
            badgeRoot.SetActive(true);
            badge.ScaleTo(new Vector2(1.2f), resultAnimationTime).OnComplete(() =>
            {
                badgeRoot.SetActive(false);
                badge.Scale = Vector2.Zero;
            });
        }

        image?.FadeTo(0.5f, resultAnimationTime);
        mark.ScaleYTo(1f, resultAnimationTime).OnComplete(() =>
        {
            mark.SetActive(false);
            mark.Scale = Vector2.One;
            if (image is not null)
            {
                image.Color = Color.White;
            }

            if (success)
            {
                OpenBonusCard();
            }
        });
    }

    /// <summary>
    /// The coin card for organic players, the cash card otherwise. While neither exists the game goes on as if
    /// the card had been closed.
    /// </summary>
    private static void OpenBonusCard()
    {
        var name = DataManager.Instance.playerData.isOrganic ? "UICoinCard" : "UICashCard";
        if (!UIManager.Instance.OpenUI(name))
        {
            EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
        }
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

    private static void SetBadge(Element? badge, Text? text, int count)
    {
        badge?.SetActive(count > 0);
        if (text is not null)
        {
            text.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private Element? ColumnElement(int column) =>
        column is >= 1 and <= RoundRules<ItemCard>.Columns ? _columns[column - 1] : null;

    // A column is named by the digits of its name: "ItemSavePoint3" is column 3.
    private static int ColumnNumber(Element column) => NumberIn(column.Name);

    // The number the digits of a text form, 0 when it has none.
    private static int NumberIn(string text) =>
        int.TryParse(Tool.RemoveNotNumber(text), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
