using System.Numerics;
using BenchmarkDotNet.Attributes;
using Columns21.Cards;
using Columns21.Core;
using Columns21.Engine;
using Columns21.UI;

namespace Columns21.Benchmarks;

/// <summary>
/// The board in a headless game: bytes per frame on an idle board and while a card is dragged (goal 0), and
/// a whole 208-card game through the panels against the same game on the rules alone. The fair floor for the
/// board's game is the rules alone, plus 208 idle frames, plus 212 encodes of the player record (one a save
/// request); the board's game should stay within three times of it.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private Scene _scene = null!;
    private UIMain _board = null!;
    private RoundRules<object> _rules = null!;
    private Vector2 _dragCentre;
    private float _dragPhase;

    private readonly MemoryStream _encoded = new();

    [GlobalSetup(Targets = [nameof(IdleFrame), nameof(DragFrame), nameof(GameOnBoard)])]
    public void SetupBoard()
    {
        Log.AddSink(new NullSink());
        Application.PersistentDataPath = Directory.CreateTempSubdirectory("columns21-bench-board-").FullName;
        JavaBridge.Register(QuilletSDK.QuilletApp.JavaClass, new QuietHost());
        _scene = new Scene();
        var manager = GameStartup.Build(_scene);
        _scene.Advance(UILoading.LoadingSeconds + 0.1);
        manager.OpenUI("UIMain");
        manager.uis["UILogin"].Element.SetActive(false);
        _board = (UIMain)manager.uis["UIMain"];
        DataManager.Instance.playerData.isFinishedGuide = true;
        _board.CloseGuide();
        _scene.Advance(2);
        _dragCentre = _board.Element.Find("Center/ItemSavePoints/ItemSavePoint2")!.ToWorld(Vector2.Zero);
    }

    // The rules alone, with the bus to themselves.
    [GlobalSetup(Targets = [nameof(GameOnRules), nameof(EncodePlayerRecord)])]
    public void SetupRules()
    {
        Log.AddSink(new NullSink());
        _rules = new RoundRules<object>(new SilentView(), DataManager.Instance, EventManager.Bus);
        _rules.Start();
    }

    [IterationSetup(Target = nameof(DragFrame))]
    public void PickUpCard()
    {
        var card = _board.Rules.CardAreaCards[0].View!;
        var at = card.Element.ToWorld(card.Element.Rect.Center);
        _scene.Input.SetPointer(at, true);
        _scene.Tick(1 / 60f);
        _scene.Input.SetPointer(_dragCentre, true);
        _scene.Tick(1 / 60f);
        _scene.Tick(1 / 60f);
    }

    [IterationCleanup(Target = nameof(DragFrame))]
    public void DropCard()
    {
        _scene.Input.SetPointer(new Vector2(0, -200), true);
        _scene.Tick(1 / 60f);
        _scene.Input.SetPointer(new Vector2(0, -200), false);
        _scene.Tick(1 / 60f);
        _scene.Advance(1);
    }

    [Benchmark(Description = "idle board frame")]
    public void IdleFrame() => _scene.Tick(1 / 60f);

    /// <summary>The held card circles inside one column: pointer moves, trigger checks, no contact changes.</summary>
    [Benchmark(Description = "frame while dragging a card over a column")]
    public void DragFrame()
    {
        _dragPhase += 0.1f;
        _scene.Input.SetPointer(_dragCentre + (new Vector2(MathF.Cos(_dragPhase), MathF.Sin(_dragPhase)) * 20f), true);
        _scene.Tick(1 / 60f);
    }

    [Benchmark(Baseline = true, Description = "208-card game, rules alone")]
    public int GameOnRules()
    {
        _rules.RestartGame();
        var placed = 0;
        while (!GameOver)
        {
            _rules.PutInItemSavePoint((placed++ % 4) + 1);
            CloseBonusCard();
        }

        return placed;
    }

    /// <summary>One encode of the player record, the part of a save request that grows with the record.</summary>
    [Benchmark(Description = "encode of the player record")]
    public long EncodePlayerRecord()
    {
        _encoded.SetLength(0);
        NrbfFile.WriteRecord(_encoded, SaveData.PlayerLayout, DataManager.Instance.playerData);
        return _encoded.Length;
    }

    /// <summary>The same game through the board: each placement by the column handler, then one frame.</summary>
    [Benchmark(Description = "208-card game through the board, one frame per card")]
    public int GameOnBoard()
    {
        _board.RestartGame();
        var placed = 0;
        while (!GameOver)
        {
            _board.OnBtnPutInClick(placed++ % 4);
            CloseBonusCard();
            _scene.Tick(1 / 60f);
        }

        return placed;
    }

    private static bool GameOver => DataManager.Instance is { CardsCound: <= 0, temp_CardsCount: <= 0, isOpenReward: false };

    // A 21 waits for its bonus card; here it closes at once.
    private static void CloseBonusCard()
    {
        if (DataManager.Instance.isOpenReward)
        {
            EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
        }
    }

    private sealed class QuietHost : IJavaClass
    {
        public object? CallStatic(string method, object?[] args) => method is "RewardAdIsReady" or "InterstitialIsReady" ? false : null;
    }

    internal sealed class NullSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }

    internal sealed class SilentView : IRoundView<object>
    {
        public void CardDealt(RoundCard<object> card) => card.View = card;

        public void CardTurnedFaceUp(RoundCard<object> card)
        {
        }

        public void CardInPlay(RoundCard<object> card)
        {
        }

        public void CardMovedToColumn(RoundCard<object> card, int column)
        {
        }

        public void DestroyCard(RoundCard<object> card) => card.View = null;

        public void SetColumnSum(int column, string text)
        {
        }

        public void PlaySound(AudioSourceType sound)
        {
        }

        public void ShowColumnResult(int column, bool success)
        {
        }

        public void OfferBonusCard()
        {
        }

        public void ShowPenalty(int column)
        {
        }

        public void OpenGuide()
        {
        }

        public void CloseGuide()
        {
        }

        public void SetLeftCardsText(string text)
        {
        }

        public void ShowScore(int curScore)
        {
        }

        public void ShowBestScore(int bestScore)
        {
        }

        public void RefreshPropBadges(int deleteNum, int cutNum)
        {
        }

        public void StartMusicIfStopped()
        {
        }

        public void OpenPanel(string name)
        {
        }

        public void ShowTips(string message)
        {
        }

        public void ShowPropTips(PropId id)
        {
        }

        public void StartDeleteAnimation(RoundCard<object> card)
        {
        }

        public void SetCutMode(bool on)
        {
        }
    }
}
