using Columns21.Core;
using QuilletSDK;

namespace Columns21.UI;

/// <summary>
/// The panel manager at the root of the interface. It opens panels by name from their templates (whose trees
/// it builds ahead, hidden, while the loading bar fills) and keeps every panel it created, routes messages to
/// the tips toast and prop offers to the prop shop popup, runs the queued main-thread events each frame, and
/// starts the host SDK when it is created.
/// It sits below the panels it serves, so it holds the board and the HUD as plain components.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>Queued events dispatched per frame; the rest wait for the next frame, in order.</summary>
    public const int MainThreadEventsPerFrame = 5;


    public Dictionary<string, Component> uis = new(StringComparer.Ordinal);
    public UILogin? uiLogin;
    /// <summary>The board, registered before its first frame.</summary>
    public Panel? uiMain;

    /// <summary>The main HUD, registered before its first frame.</summary>
    public Panel? uiMainAllButton;
    public AudioController? audioController;
    public UITips? uiTips;

    /// <summary>The spin wheel, created by the HUD under itself.</summary>
    public Component? uiTurntable;

    public IPropTipsPanel? uiPropTips;

    /// <summary>True while the space ship flies or its offer is open; no new flight starts meanwhile.</summary>
    public bool isCanSpaceShipMove;

    // The panels shown now, in the order they came up or were brought to the top: the last is on top.
    private readonly List<Panel> _shown = [];

    // Panels' trees built ahead of their first showing, hidden, by name; still to build, in turn.
    private readonly Dictionary<string, Element> _builtAhead = new(StringComparer.Ordinal);
    private Queue<string>? _toBuild;

    /// <summary>The one panel manager. When none is cached, the first one alive is kept and the others are destroyed.</summary>
    public static UIManager Instance
    {
        get
        {
            var managers = GameContext.Current.Get<Managers>();
            if (managers.Instance is { IsDestroyed: false } kept)
            {
                return kept;
            }

            managers.Instance = null;
            foreach (var manager in managers.Alive.ToArray())
            {
                if (managers.Instance is null)
                {
                    managers.Instance = manager;
                }
                else
                {
                    manager.Element.Destroy();
                }
            }

            return managers.Instance ?? throw new InvalidOperationException("There is no UIManager in the scene.");
        }
    }

    protected override void Awake()
    {
        GameContext.Current.Get<Managers>().Alive.Add(this);

        // The first manager becomes the one at once, so a later one never displaces it.
        _ = Instance;
        StartSdk();
    }

    protected override void Update()
    {
        EventManager.DrainMainThreadQueue(MainThreadEventsPerFrame);
        HostTicket.ExpireDue(Clock.Now);
        if (DataManager.Instance.cashoutHolds.ExpireDue(Clock.Now))
        {
            ShowTips(CashoutHolds.ExpiredTips);
            EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        }

        if (Scene.Input.GetKeyDown(Key.Escape))
        {
            Back();
        }
        else if (Scene.Input.GetKeyDown(Key.F1))
        {
            OpenUI(UIRules.PanelName);
        }
    }

    /// <summary>
    /// Esc, the back key: the topmost panel that takes it closes (a dialog, a question's safe answer, a cut in
    /// progress); when none does and the title or the board is shown, the game asks whether to quit.
    /// </summary>
    public void Back()
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            if (_shown[i].Back())
            {
                return;
            }
        }

        if (uiLogin is { State: not PanelState.Hidden } || uiMain is { State: not PanelState.Hidden })
        {
            OpenUI(UIQuit.PanelName);
        }
    }

    protected override void OnDestroy()
    {
        var managers = GameContext.Current.Get<Managers>();
        managers.Alive.Remove(this);
        if (ReferenceEquals(managers.Instance, this))
        {
            managers.Instance = null;
        }
    }

    /// <summary>The panels shown now, the topmost last.</summary>
    public IReadOnlyList<Panel> ShownPanels => _shown;

    /// <summary>The panel shown last or brought to the top last, or null when none is shown.</summary>
    public Panel? TopPanel => _shown.Count > 0 ? _shown[^1] : null;

    /// <summary>A panel began a showing: it goes on top.</summary>
    internal static void PanelShown(Panel panel)
    {
        if (Current is { } manager)
        {
            manager._shown.Remove(panel);
            manager._shown.Add(panel);
        }
    }

    /// <summary>A panel was hidden, by whatever means.</summary>
    internal static void PanelHidden(Panel panel) => Current?._shown.Remove(panel);

    // The manager when there is one; panels made without one (a test's own) keep no order.
    private static UIManager? Current => GameContext.Current.Get<Managers>().Alive.Count > 0 ? Instance : null;

    /// <summary>Plays a sound through the audio controller; silent while there is none.</summary>
    public static void PlaySound(AudioSourceType sound) => Instance.audioController?.SetPlaySource(sound);

    public static void PlayButtonSound() => PlaySound(AudioSourceType.UniversalButtonSound);

    /// <summary>
    /// Shows the named panel on top of its siblings, creating it from "Prefabs/UI/" + name the first time.
    /// Returns false, with an error line, when the panel cannot be created.
    /// </summary>
    public bool OpenUI(string name) => GetUIComponent(name) is not null;

    /// <summary>True when the panel was created at some time, shown now or not.</summary>
    public bool GetUIIsOpened(string name) => uis.ContainsKey(name);

    /// <summary>True when the panel exists and is shown together with all its parents.</summary>
    public bool GetUIActive(string name) =>
        uis.TryGetValue(name, out var panel) && !panel.IsDestroyed && panel.Element.ActiveInHierarchy;

    /// <summary>Opens the panel as <see cref="OpenUI"/> does and returns its main component, or null when it cannot be created.</summary>
    public Component? GetUIComponent(string name)
    {
        if (!uis.TryGetValue(name, out var panel))
        {
            panel = Create(name);
            if (panel is null)
            {
                return null;
            }

            uis[name] = panel;
        }

        ShowOnTop(panel.Element);
        return panel;
    }

    /// <summary>The typed form of <see cref="GetUIComponent"/>.</summary>
    public T? GetUIComponent<T>(string name)
        where T : Component => GetUIComponent(name) as T;

    /// <summary>Shows a short message in the tips toast, creating the toast on first use.</summary>
    public void ShowTips(string text)
    {
        if (uiTips is not null)
        {
            ShowOnTop(uiTips.Element);
            uiTips.SetTips(text);
            return;
        }

        GetUIComponent<UITips>("UITips")?.SetTips(text);
    }

    /// <summary>Offers one prop in the prop shop popup.</summary>
    public void ShowPropTips(PropId id)
    {
        if (uiPropTips is not null)
        {
            ShowOnTop(uiPropTips.Element);
        }
        else
        {
            uiPropTips = GetUIComponent("UIPropTips") as IPropTipsPanel;
        }

        uiPropTips?.SetData(id);
    }

    /// <summary>Back to the title screen: the board hides as it is, the login panel shows, the HUD stays above it.</summary>
    public void BackToTitle()
    {
        uiMain?.HideNow();
        OpenUI("UILogin");
        uiMainAllButton?.Element.SetAsLastSibling();
    }

    private void ShowOnTop(Element panel)
    {
        panel.SetActive(true);
        panel.SetAsLastSibling();
        if (panel.GetComponent<Panel>() is { } shown && _shown.Remove(shown))
        {
            _shown.Add(shown);
        }
    }

    /// <summary>
    /// Builds the tree of one more panel, hidden under the manager, so that its first showing only wakes it:
    /// its created, shown and first-frame calls still come when it is shown. The loading bar calls this once
    /// a frame; false once every panel not yet in the scene has its tree.
    /// </summary>
    public bool BuildAhead()
    {
        _toBuild ??= new Queue<string>(Templates.PathsIn(DataPath.UIPath.TrimEnd('/'))
            .Select(Path.GetFileName).OfType<string>()
            .Where(name => ComponentRegistry.TypeOf(name)?.IsAssignableTo(typeof(Panel)) == true));
        while (_toBuild.TryDequeue(out var name))
        {
            // The loading panel is up already, and a panel opened meanwhile has its tree.
            if (uis.ContainsKey(name) || Element.Find(name) is not null
                || Templates.Load(DataPath.UIPath + name) is not { } template || !template.RootCarries(name))
            {
                continue;
            }

            var root = Templates.Instantiate(template, null);
            root.SetActive(false);
            root.SetParent(Element, keepWorldPosition: false);
            _builtAhead[name] = root;
            Scene.BuiltAhead(root);
            return _toBuild.Count > 0;
        }

        return false;
    }

    /// <summary>
    /// The named panel's tree under <paramref name="parent"/>: the one built ahead, still hidden, or a new one
    /// from its layout (null, logged, when there is none).
    /// </summary>
    public Element? TakeTree(string name, Element parent)
    {
        if (!_builtAhead.Remove(name, out var root) || root.IsDestroyed)
        {
            return Templates.Instantiate(DataPath.UIPath + name, parent);
        }

        root.SetParent(parent, keepWorldPosition: false);
        return root;
    }

    private Component? Create(string name)
    {
        var root = TakeTree(name, Element);
        if (root is null)
        {
            Log.Error($"UIManager: the panel {name} has no template; nothing opened");
            return null;
        }

        var panel = root.GetComponent(name);
        if (panel is null)
        {
            Log.Error($"UIManager: the template of {name} carries no {name} component; nothing opened");
            root.Destroy();
        }

        return panel;
    }

    private void StartSdk()
    {
        QuilletConfig config;
        try
        {
            config = QuilletConfig.FromBuildSettings();
        }
        catch (InvalidOperationException e)
        {
            // Without its keys the SDK cannot start; the game still runs, organic and without offers.
            Log.Error("UIManager: host SDK not started: " + e.Message);
            return;
        }

        // The install's mode is decided once: a repeated answer would switch the game's mode mid-session.
        var ticket = HostTicket.Open("init");
        QuilletApp.Init(config, new SDKCallbackListener((result, organic, network, adgroup) =>
        {
            if (ticket.TrySettle("organic=" + organic))
            {
                Result(result, organic, network, adgroup);
            }
        }));
    }

    private void Result(string result, bool is_organic, string network, string adgroup)
    {
        // The flag is stored before the event is queued, so the event's handlers see it.
        DataManager.Instance.playerData.isOrganic = is_organic;
        Log.Info("Result");
        EventManager.MainThreadDispatchEvent(EventName.IsOrganic);
        QuilletApp.GetGoldCashOut(new GetGoldCashOutListener(OnGoldCashOutResult));
    }

    // An offer whose value or price is out of range is dropped here, before any panel can show or pay it.
    private void OnGoldCashOutResult(List<CashOutData> list) => DataManager.Instance.listCashOutData = HostValues.UsableOffers(list);

    // The managers of one context: every one alive, in creation order (the stand-in for looking the components up
    // in the scene), and the one kept.
    private sealed class Managers
    {
        public List<UIManager> Alive { get; } = [];

        public UIManager? Instance { get; set; }
    }
}
