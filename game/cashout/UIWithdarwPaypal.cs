using System.Globalization;
using Columns21.Core;
using Columns21.Rewards;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.CashOut;

/// <summary>
/// The PayPal cash-out of the cash balance. Below $200 it only shows the balance; from $200 it lists the gears
/// of the withdrawal table, shows the chosen gear's three conditions and sends the request to the host SDK.
/// The balance changes only when the host reports a successful cash-out.
/// </summary>
public sealed class UIWithdarwPaypal : CashOutPanel
{
    /// <summary>From this cash balance on the gears are offered.</summary>
    public const float GearViewFrom = 200f;

    public const string ConditionsNotMetTips = "You can't withdraw money yet!";
    public const string BalanceTooLowTips = "You can't withdraw money yet";
    public const string NotEnoughCashTips = "Not enough cash for this cash-out";

    /// <summary>The "ID" of the chosen gear row; 0 until a gear is chosen.</summary>
    public int selectedGearId;

    /// <summary>The chosen gear's amount in dollars; 0 when its text is not a number.</summary>
    public float selectedGearAmount;

    private readonly List<Button> tabItems = [];
    private readonly List<Text> tabTexts = [];

    private Element goDefault = null!;
    private Text txtCash = null!;
    private Button btnCashOut = null!;
    private Element goTab = null!;
    private Element trsTabItemGrid = null!;
    private Element btnTabItemPaypal = null!;
    private Button goPanelExplain = null!;
    private Button btnExplainClose = null!;
    private Element goTask = null!;
    private Button btnCloseTask = null!;
    private Button btnTaskExplain = null!;
    private Text txtTaskPaypal = null!;
    private Toggle toggleActiveDays = null!;
    private Text txtActiveDays = null!;
    private Toggle toggleReachLvs = null!;
    private Text txtReachLvs = null!;
    private Toggle toggleWatchAds = null!;
    private Text txtWatchAds = null!;
    private Button btnTaskCashOut = null!;

    // One request at a time: a second tap while the host decides would pay the same balance twice.
    private readonly CashoutRequest cashout = new();

    /// <summary>Where this panel's own parts sit in its layout, beside the shared ones of <see cref="CashOutPanel.Paths"/>.</summary>
    public new static class Paths
    {
        public const string GoDefault = "BG/goDefault";
        public const string TxtCash = "BG/goDefault/BgCash/txtCash";
        public const string BtnCashOut = "BG/goDefault/btnCashOut";
        public const string GoTab = "BG/goTab";
        public const string TrsTabItemGrid = "BG/goTab/TabScrollRect/trsTabItemGrid";
        public const string BtnTabItemPaypal = "BG/goTab/TabScrollRect/trsTabItemGrid/btnTabItemPaypal";
        public const string GoPanelExplain = "goPanelExplain";
        public const string BtnExplainClose = "goPanelExplain/Panel/btnExplainClose";
        public const string GoTask = "goTask";
        public const string BtnCloseTask = "goTask/btnCloseTask";
        public const string BtnTaskExplain = "goTask/btnTaskExplain";
        public const string TxtTaskPaypal = "goTask/ImgPaypal/txtTaskPaypal";
        public const string ToggleActiveDays = "goTask/ImgToggleActiveDays/toggleActiveDays";
        public const string TxtActiveDays = "goTask/ImgToggleActiveDays/toggleActiveDays/txtActiveDays";
        public const string ToggleReachLvs = "goTask/ImgToggleReachLvs/toggleReachLvs";
        public const string TxtReachLvs = "goTask/ImgToggleReachLvs/toggleReachLvs/txtReachLvs";
        public const string ToggleWatchAds = "goTask/ImgToggleWatchAds/toggleWatchAds";
        public const string TxtWatchAds = "goTask/ImgToggleWatchAds/toggleWatchAds/txtWatchAds";
        public const string BtnTaskCashOut = "goTask/btnTaskCashOut";

        // Under each gear tab.
        public const string TabText = "txtPaypal";
    }

    protected override void Awake()
    {
        base.Awake();
        var root = Element;
        goDefault = root.Require(Paths.GoDefault);
        txtCash = root.Require<Text>(Paths.TxtCash);
        btnCashOut = root.Require<Button>(Paths.BtnCashOut);
        goTab = root.Require(Paths.GoTab);
        trsTabItemGrid = root.Require(Paths.TrsTabItemGrid);
        btnTabItemPaypal = root.Require(Paths.BtnTabItemPaypal);
        goPanelExplain = root.Require<Button>(Paths.GoPanelExplain);
        btnExplainClose = root.Require<Button>(Paths.BtnExplainClose);
        goTask = root.Require(Paths.GoTask);
        btnCloseTask = root.Require<Button>(Paths.BtnCloseTask);
        btnTaskExplain = root.Require<Button>(Paths.BtnTaskExplain);
        txtTaskPaypal = root.Require<Text>(Paths.TxtTaskPaypal);
        toggleActiveDays = root.Require<Toggle>(Paths.ToggleActiveDays);
        txtActiveDays = root.Require<Text>(Paths.TxtActiveDays);
        toggleReachLvs = root.Require<Toggle>(Paths.ToggleReachLvs);
        txtReachLvs = root.Require<Text>(Paths.TxtReachLvs);
        toggleWatchAds = root.Require<Toggle>(Paths.ToggleWatchAds);
        txtWatchAds = root.Require<Text>(Paths.TxtWatchAds);
        btnTaskCashOut = root.Require<Button>(Paths.BtnTaskCashOut);

        EventManager.AddEvent(EventName.CashoutSuccess, OnCashoutSuccess);
        btnTabItemPaypal.SetActive(false);
        BuildGearTabs();
        AddButtonListeners();
    }

    protected override void OnShow()
    {
        // The view is chosen on showing and kept while the panel stays up.
        var gears = Player.paypal >= GearViewFrom;
        goDefault.SetActive(!gears);
        goTab.SetActive(gears);
        RefreshBalances();
    }

    /// <summary>The counted adverts of the player.</summary>
    public static int GetTotalAdViews()
    {
        var p = Player;
        return p.AdViewsCoin + p.AdViewsPaypal + p.fiveCardAdViews + p.turntableAdViews + p.wildAdViews;
    }

    public void OnGearTabClick(int gearId, string gearText)
    {
        selectedGearId = gearId;
        Log.Info("选择档位 ID = " + Row(gearId)?["ID"]);
        selectedGearAmount = float.TryParse(gearText, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) ? amount : 0f;
        ShowGearTask();
    }

    /// <summary>
    /// Opens the task view of the chosen gear. Choosing a gear lifts the player's counts to its requirements,
    /// so all three conditions show as met; the record reaches its file at the next save.
    /// </summary>
    public void ShowGearTask()
    {
        var row = Row(selectedGearId);
        if (row is null)
        {
            Log.Error("UIWithdarwPaypal: no withdrawal row with ID " + selectedGearId);
            return;
        }

        goTask.SetActive(true);
        txtTaskPaypal.Value = "$" + Cell(row, "Gear");

        var p = Player;
        var activeDays = ReadInt(row, "ActiveDays");
        var composite = ReadInt(row, "Composite");
        var adViews = ReadInt(row, "AdViews");
        if (p.gameDays < activeDays)
        {
            p.gameDays = activeDays;
        }

        if (p.Composite21Times < composite)
        {
            p.Composite21Times = composite;
        }

        if (GetTotalAdViews() < adViews)
        {
            p.AdViewsCoin = adViews - p.AdViewsPaypal;
        }

        var totalAdViews = GetTotalAdViews();
        txtActiveDays.Value = string.Format(CultureInfo.CurrentCulture, "active {0}/{1} days", p.gameDays, Cell(row, "ActiveDays"));
        toggleActiveDays.IsOn = p.gameDays >= activeDays;
        txtReachLvs.Value = string.Format(CultureInfo.CurrentCulture, "Reach {0}/{1} times", p.Composite21Times, Cell(row, "Composite"));
        toggleReachLvs.IsOn = p.Composite21Times >= composite;
        txtWatchAds.Value = string.Format(CultureInfo.CurrentCulture, "{0}/{1} times watch ads", totalAdViews, Cell(row, "AdViews"));
        toggleWatchAds.IsOn = totalAdViews >= adViews;
    }

    public bool CheckGearConditions()
    {
        var row = Row(selectedGearId);
        if (row is null)
        {
            return false;
        }

        var p = Player;
        return p.gameDays >= ReadInt(row, "ActiveDays")
            && p.Composite21Times >= ReadInt(row, "Composite")
            && GetTotalAdViews() >= ReadInt(row, "AdViews");
    }

    /// <summary>
    /// The host's answer to the request for <paramref name="requestedAmount"/>; runs once per request, after the
    /// held amount was taken off (approved) or freed (refused).
    /// </summary>
    public void OnCashoutResult(float requestedAmount, bool isok)
    {
        Log.Info("CashoutResult: " + isok);
        if (!isok)
        {
            UIManager.Instance.ShowTips(CashoutRequest.RefusedWith(null));
            return;
        }

        EventManager.MainThreadDispatchEvent(EventName.CashoutSuccess);
        UIManager.Instance.ShowTips(CashoutRequest.ApprovedTips(CashText.Format(requestedAmount, threeDecimals: false)));
    }

    public void OnCashoutSuccess()
    {
        RefreshBalances();
        goTask.SetActive(false);
        Hide();
    }

    private static Dictionary<string, string>? Row(int gearId) =>
        GameConfigData.Instance.GetWithdrawalRequirementsById(gearId.ToString(CultureInfo.InvariantCulture));

    // The table is a file: a column it lacks reads as empty rather than stopping the panel.
    internal static string Cell(Dictionary<string, string> row, string column) =>
        row.TryGetValue(column, out var text) ? text : "";

    // The table's numbers are plain integers; text that is not one counts as no requirement.
    internal static int ReadInt(Dictionary<string, string> row, string column) =>
        int.TryParse(Cell(row, column), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private void BuildGearTabs()
    {
        var lines = GameConfigData.Instance.GetWithdrawalRequirementsLines();
        foreach (var line in lines)
        {
            Log.Info("Gear = " + Cell(line, "Gear"));
            var tab = Templates.Instantiate(btnTabItemPaypal, trsTabItemGrid);
            tab.Name = "btnTabItemPaypal" + (tabItems.Count + 1).ToString(CultureInfo.InvariantCulture);
            tab.SetActive(true);
            tab.Scale = System.Numerics.Vector2.One;
            tabItems.Add(tab.RequireComponent<Button>());
            tabTexts.Add(tab.Require<Text>(Paths.TabText));
        }

        for (var i = 0; i < tabItems.Count; i++)
        {
            var gearId = i + 1;
            var row = Row(gearId);
            var gearText = row is null ? "" : Cell(row, "Gear");
            tabTexts[i].Value = "$" + gearText;
            Listen(tabItems[i], () => OnGearTabClick(gearId, gearText), sound: null);
        }
    }

    private void AddButtonListeners()
    {
        Listen(btnClose, () => Hide());
        Listen(btnExplain, ShowExplain);
        Listen(btnTaskExplain, ShowExplain);
        Listen(goPanelExplain, HideExplain);
        Listen(btnExplainClose, HideExplain);
        Listen(btnCloseTask, () => goTask.SetActive(false));
        Listen(btnCashOut, OnBtnCashOutClick);
        Listen(btnTaskCashOut, OnBtnTaskCashOutClick);
    }

    /// <summary>Esc closes the explanation or the gear's task view first, then the panel.</summary>
    public override bool Back() => Press(goPanelExplain.Element.ActiveSelf ? btnExplainClose : goTask.ActiveSelf ? btnCloseTask : btnClose);

    private void ShowExplain() => goPanelExplain.Element.SetActive(true);

    private void HideExplain() => goPanelExplain.Element.SetActive(false);

    private void OnBtnCashOutClick()
    {
        if (Player.paypal < GearViewFrom)
        {
            UIManager.Instance.ShowTips(BalanceTooLowTips);
        }
    }

    private void OnBtnTaskCashOutClick()
    {
        if (!CheckGearConditions())
        {
            UIManager.Instance.ShowTips(ConditionsNotMetTips);
            return;
        }

        Log.Info("档位条件全部满足");

        // The host is not told the balance, so the game must not ask for more than the player has free: what a
        // request still awaiting its answer holds is not.
        if (CashoutHolds.AvailablePaypal < selectedGearAmount)
        {
            UIManager.Instance.ShowTips(NotEnoughCashTips);
            return;
        }

        // The gear comes from a table file: an amount that is no sum of money is never asked for.
        var requestedAmount = selectedGearAmount;
        if (!HostValues.IsAmount(requestedAmount, HostValues.MaxAmount) || requestedAmount <= 0)
        {
            Log.Error("UIWithdarwPaypal: gear amount " + requestedAmount.ToString(CultureInfo.InvariantCulture) + " refused");
            return;
        }

        var p = Player;
        cashout.Send(HoldKind.Paypal, requestedAmount, new CashOutData(), 0, p.gameDays, p.AdViewsPaypal, requestedAmount,
            isok => OnCashoutResult(requestedAmount, isok));
    }

    protected override void RefreshBalances()
    {
        base.RefreshBalances();
        txtCash.Value = txtPaypal.Value;
    }
}
