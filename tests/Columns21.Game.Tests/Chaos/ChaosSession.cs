using System.Globalization;
using System.Numerics;
using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Chaos;

/// <summary>
/// A player and a host from a seed: random taps on whatever button can be tapped, drags of the card in play,
/// keys, waits, sleeps and new days, against a host that delays, repeats, drops and reorders its reports; the
/// game is quit and started again from its own files at random moments. After every frame the ledger checks
/// the balances against what was shown as paid; after every restart the files must load and hold what the
/// game held.
/// </summary>
internal sealed class ChaosSession : IDisposable
{
    private enum Ending
    {
        Quit,
        Killed,
        Crashed,
    }

    private static readonly Key[] Keys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D, Key.C, Key.Escape, Key.Space, Key.Enter];

    private readonly Random _random;
    private readonly int _seed;
    private readonly string _folder = Directory.CreateTempSubdirectory("columns21-chaos-").FullName;
    private readonly PaymentLedger _ledger = new();
    private readonly Dictionary<string, int> _faults = [];
    private readonly List<Element> _buttons = [];
    private readonly HashSet<Columns21.UI.Panel> _seededPanels = [];
    private int _panelsSeen = -1;
    private GameHarness _game = null!;
    private FaultHost _host = null!;
    private DateTime _calendar = GameHarness.Start;
    private double _elapsedBefore;
    private int _logRead;
    private bool _organic;
    private int _modeChanges;

    public ChaosSession(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
        StartGame();
    }

    public int Actions { get; private set; }

    public int Restarts { get; private set; }

    public int Frames { get; private set; }

    public IReadOnlyList<string> Violations => _ledger.Violations;

    public int FaultsInjected => _faults.Values.Sum() + _host.FaultCount;

    public string Report()
    {
        var faults = new Dictionary<string, int>(_faults);
        foreach (var (kind, count) in _host.Faults)
        {
            faults[kind] = faults.GetValueOrDefault(kind) + count;
        }

        return string.Format(CultureInfo.InvariantCulture,
            "seed {0}: {1} actions, {2} frames, {3} restarts, {4} showings, {5} payments, {8} cash-outs paid out, {6} host faults ({7})",
            _seed, Actions, Frames, Restarts, _ledger.ShowingsSeen, _ledger.Payments, faults.Values.Sum(),
            string.Join(", ", faults.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => f.Key + " " + f.Value)), _ledger.CashOuts);
    }

    /// <summary>Runs actions until <paramref name="actions"/> have run or <paramref name="until"/> has passed.</summary>
    /// <summary>
    /// Plays <paramref name="actions"/> actions, or fewer when a violation is found or <paramref name="until"/> (the
    /// soak's time budget) runs out first. Without a budget a seed plays the same session however busy the machine.
    /// </summary>
    public void Run(int actions, TimeSpan? until = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Actions < actions && (until is not { } budget || clock.Elapsed < budget) && Violations.Count == 0)
        {
            Step();
            Actions++;
            CheckLog();
        }
    }

    public void Dispose()
    {
        StopGame();
        Directory.Delete(_folder, recursive: true);
    }

    private double Now => _elapsedBefore + _game.Scene.Time;

    private SceneDriver Driver => _game.Driver;

    private void Step()
    {
        var roll = _random.NextDouble();
        if (roll < 0.55)
        {
            TapSomething();
        }
        else if (roll < 0.65)
        {
            DragCardInPlay();
        }
        else if (roll < 0.72)
        {
            PressKey(Keys[_random.Next(Keys.Length)]);
        }
        else if (roll < 0.92)
        {
            Wait(_random.NextDouble() < 0.85 ? _random.NextDouble() * 2 : 2 + (_random.NextDouble() * 40));
        }
        else if (roll < 0.96)
        {
            // The machine sleeps, the player comes back the next day, or the clock is set back (by hand, or a
            // daylight-saving change).
            var roll2 = _random.NextDouble();
            var jump = roll2 < 0.4 ? 200 + _random.Next(600) : roll2 < 0.8 ? 3600 * (1 + _random.Next(30)) : -(600 + _random.Next(2 * 24 * 3600));
            Count(jump < 0 ? "clock moved back" : "clock moved on");
            Driver.Calendar.Now = Driver.Calendar.Now.AddSeconds(jump);
            Frame();
        }
        else
        {
            Restart((Ending)_random.Next(3));
        }
    }

    private void Count(string fault) => _faults[fault] = _faults.GetValueOrDefault(fault) + 1;

    private void TapSomething()
    {
        _buttons.Clear();
        CollectTappable(Driver.Scene.Root);
        if (_buttons.Count == 0)
        {
            Wait(0.5);
            return;
        }

        var target = _buttons[_random.Next(_buttons.Count)];
        var at = SceneDriver.CentreOf(target);
        Driver.PressAt(at);
        Observe();
        Driver.Release();
        Observe();
        Wait(_random.NextDouble() * 0.5);
    }

    // Buttons on show, enabled, and topmost at their centre: what a finger could reach.
    private void CollectTappable(Element element)
    {
        if (!element.ActiveSelf)
        {
            return;
        }

        if (element.GetComponent<Button>() is { Interactable: true } && IsTopmost(element))
        {
            _buttons.Add(element);
        }

        foreach (var child in element.Children)
        {
            CollectTappable(child);
        }
    }

    private bool IsTopmost(Element element)
    {
        var hits = Driver.Scene.Pointer.RaycastAll(SceneDriver.CentreOf(element));
        for (var e = hits.Count > 0 ? hits[0] : null; e is not null; e = e.Parent)
        {
            if (ReferenceEquals(e, element))
            {
                return true;
            }
        }

        return false;
    }

    private void DragCardInPlay()
    {
        if (!_game.Manager.GetUIActive("UIMain") || _game.Panel<UIMain>("UIMain").Rules.CardAreaCards is not [{ View: { } card }, ..])
        {
            Wait(0.3);
            return;
        }

        var column = Driver.Scene.Root.Find("UIManager/UIMain/Center/ItemSavePoints/ItemSavePoint" + (1 + _random.Next(4)));
        if (column is null)
        {
            return;
        }

        var from = SceneDriver.CentreOf(card.Element);
        var to = SceneDriver.CentreOf(column);
        Driver.PressAt(from);
        for (var i = 1; i <= 8; i++)
        {
            Driver.MoveTo(Vector2.Lerp(from, to, i / 8f));
            Observe();
        }

        Driver.Release();
        Observe();
        Wait(0.8);
    }

    private void PressKey(Key key)
    {
        Driver.Scene.Input.SetKey(key, true);
        Frame();
        Driver.Scene.Input.SetKey(key, false);
        Frame();
    }

    private void Wait(double seconds)
    {
        var end = Driver.Scene.Time + seconds;
        while (Driver.Scene.Time < end)
        {
            // Long waits in coarser frames: a stalled, slow machine is part of the test.
            Driver.FrameStep = seconds > 5 ? 0.1f : 1f / 60f;
            Frame();
        }

        Driver.FrameStep = 1f / 60f;
    }

    private void Frame()
    {
        _host.Pump();
        Driver.Frame();
        Observe();
    }

    private void Observe()
    {
        Frames++;
        SeedNewPanels();
        var lines = _game.Log.Sink.Lines;
        for (; _logRead < lines.Count; _logRead++)
        {
            _ledger.Read(lines[_logRead].Message);
        }

        _ledger.Observe(Driver, Now);

        // The host's start-up answer sets the mode once, whenever it comes, and the HUD follows it.
        var organic = DataManager.Instance.playerData.isOrganic;
        if (organic != _organic)
        {
            _organic = organic;
            if (++_modeChanges > 1)
            {
                _ledger.Violations.Add("the install's mode changed a second time in one run");
            }
        }

        var cash = Driver.Find("UIManager/UIMainAllButton/" + UIMainAllButton.Paths.BtnPaypal).Parent!;
        if (Driver.Find("UIManager/UIMainAllButton").ActiveInHierarchy && cash.ActiveSelf == organic)
        {
            _ledger.Violations.Add($"the HUD's cash shows {cash.ActiveSelf} for organic {organic}");
        }

        // However the clock moves, no cooldown is ever longer than its length.
        if (_game.Manager.uiMainAllButton is UIMainAllButton { turntableCdLeft: > 4 * 3600 } hud)
        {
            _ledger.Violations.Add($"the wheel's cooldown shows {hud.turntableCdLeft} s");
        }

        foreach (var cycle in new[] { FreeCycle.Coin, FreeCycle.Cash })
        {
            if (cycle.SecondsLeft > FreeCycle.Length)
            {
                _ledger.Violations.Add($"a free cooldown shows {cycle.SecondsLeft} s");
            }
        }
        // Frames here take no time, so the writers would lag hundreds of them behind; the record and the holds
        // land after about one frame in two, drawn from the seed, as a disk a few milliseconds slow would.
        if (_random.Next(2) == 0)
        {
            SaveQueue.Flush(DataPath.PlayerDataFilePath, SaveQueue.LifecycleWait);
            SaveQueue.Flush(DataPath.CashoutHoldsFilePath, SaveQueue.LifecycleWait);
        }

        if (Application.QuitRequested)
        {
            // The back key or the settings panel quit the game: the player starts it again.
            Restart(Ending.Quit);
        }
    }

    // Every panel's draws come from the session's seed, so a seed replays the same session.
    private void SeedNewPanels()
    {
        var count = _game.Manager.uis.Count + (_game.Manager.uiTurntable is null ? 0 : 1);
        if (count == _panelsSeen)
        {
            return;
        }

        _panelsSeen = count;
        Seed(Driver.Scene.Root);

        void Seed(Element element)
        {
            foreach (var component in element.Components)
            {
                if (component is Columns21.UI.Panel panel && _seededPanels.Add(panel))
                {
                    panel.Random = new Random(_random.Next());
                }
            }

            foreach (var child in element.Children)
            {
                Seed(child);
            }
        }
    }

    private void CheckLog()
    {
        var exception = _game.Log.Sink.Lines.FirstOrDefault(l => l.Message.Contains("Exception", StringComparison.Ordinal));
        if (exception.Message is not null)
        {
            _ledger.Violations.Add("exception in the log: " + exception.Message);
        }

        _game.Log.Sink.Clear();
        _logRead = 0;
    }

    private void Restart(Ending ending)
    {
        CheckLog();
        Restarts++;
        switch (ending)
        {
            case Ending.Quit:
                Driver.Scene.NotifyFocus(false);
                Driver.Scene.NotifyQuit();
                break;
            case Ending.Killed:
                // Focus goes first, as a phone does before the system kills an app in the background.
                Driver.Scene.NotifyFocus(false);
                break;
            default:
                // A crash: nothing more of the game runs, so only what each claim saved is in the files; the
                // writer finishes what it was handed.
                SaveQueue.Flush(SaveQueue.LifecycleWait);
                break;
        }

        _ledger.BeforeRestart();
        var data = DataManager.Instance;
        var (held, heldProps) = Fingerprint(data.playerData, data.allTaskInfo, data.allOnlineRewardInfo);
        var save = new SaveData();
        var (stored, storedProps) = Fingerprint(save.LoadPlayerData(), save.LoadTaskData(), save.LoadOnlineRewardData());

        // A crash in the middle of a prop's use (its animation) leaves that prop in the files: nothing is lost.
        var propsAgree = storedProps == heldProps || (ending == Ending.Crashed
            && storedProps.Cut - heldProps.Cut is 0 or 1 && storedProps.Delete - heldProps.Delete is 0 or 1);
        if (stored != held || !propsAgree)
        {
            _ledger.Violations.Add($"at restart {Restarts} ({ending}) the files held [{stored} {storedProps}] but the game had [{held} {heldProps}]");
        }

        StopGame();
        StartGame();
    }

    private void StartGame()
    {
        _game = new GameHarness(_folder, _calendar);
        _host = FaultHost.Install(_seed * 1000 + Restarts, () => _game.Scene.Time);
        _host.Organic = _random.Next(4) == 0;
        _host.OffersJson = """
            [{"country":"United States","abbr":"US","amount":1,"gold":300,"days":0,"watch":0},
             {"country":"United States","abbr":"US","amount":5,"gold":-1000000,"days":0,"watch":0},
             {"country":"Brazil","abbr":"BR","amount":1e400,"gold":100,"days":0,"watch":0},
             {"country":"Brazil","abbr":"BR","amount":0.5,"gold":150,"days":1,"watch":2}]
            """;
        CheckFilesLoad();
        _panelsSeen = -1;
        _seededPanels.Clear();
        Tool.RandomFactory = () => new Random(_random.Next());
        _game.BootToLogin();
        _game.Driver.Frame();
        _ledger.Begin(Balances.Read());
        (_organic, _modeChanges) = (DataManager.Instance.playerData.isOrganic, 0);
    }

    private void StopGame()
    {
        _elapsedBefore += _game.Scene.Time;
        _calendar = _game.Driver.Calendar.Now;
        foreach (var (kind, count) in _host.Faults)
        {
            _faults[kind] = _faults.GetValueOrDefault(kind) + count;
        }

        _host.Faults.Clear();
        _host.DropPending();
        foreach (var (kind, count) in _host.Faults)
        {
            _faults[kind] = _faults.GetValueOrDefault(kind) + count;
        }

        _host.Dispose();
        _game.Dispose();
    }

    private void CheckFilesLoad()
    {
        Check(DataPath.PlayerDataFilePath, s => NrbfFile.ReadRecord(s, SaveData.PlayerLayout));
        Check(DataPath.TaskDataFilePath, s => NrbfFile.ReadList(s, SaveData.TaskLayout));
        Check(DataPath.OnlineRewardDataFilePath, s => NrbfFile.ReadList(s, SaveData.OnlineRewardLayout));

        void Check<T>(string file, Func<Stream, T> read)
            where T : class
        {
            var status = SaveFile.TryLoad(file, read, out _);
            if (status is not (SaveFileStatus.Loaded or SaveFileStatus.Missing))
            {
                _ledger.Violations.Add($"{Path.GetFileName(file)} did not load: {status}");
            }
        }
    }

    // What a quit must never lose or invent: balances, props and every claim's state. A list never saved reads
    // as one with nothing started.
    private static (string Claims, (int Cut, int Delete) Props) Fingerprint(PlayerData p, List<TaskInfo> tasks, List<OnlineRewardInfo> online)
    {
        var taskStates = string.Concat(tasks.Select(t => t.state)).TrimEnd('0');
        var onlineStates = string.Concat(online.Select(r => r.state)).TrimEnd('0');
        return (string.Join(" ",
            p.coin.ToString("R", CultureInfo.InvariantCulture), p.paypal.ToString("R", CultureInfo.InvariantCulture),
            p.giftCoinReceiveTimes, p.giftCoinCanReceiveTimes, p.giftPaypalReceiveTimes,
            p.giftPaypalCanReceiveTimes, p.truntableTimes, p.reciveSignDays, p.lastReciveSignDate,
            "tasks " + taskStates, "online " + onlineStates), (p.CutNum, p.DeleteNum));
    }
}
