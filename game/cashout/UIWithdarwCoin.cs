using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.CashOut;

/// <summary>
/// The coin cash-out: the host SDK's offers grouped by country, a country dropdown with flags, and one item
/// per offer of the chosen country. The offers are read once, when the panel is first created.
/// </summary>
public sealed class UIWithdarwCoin : CashOutPanel, ITemplateConfigurable
{
    public const string FlagPath = "Image/NationalFlag/";

    /// <summary>The close button asks for an interstitial once in this many closes, on average.</summary>
    public const int InterstitialOneIn = 3;

    public List<string> countryNames = [];
    public List<string> countryAbbrs = [];
    public List<IGrouping<string, CashOutData>> offerGroups = [];
    public string selectedCountry = "";
    public List<CashOutData> shownOffers = [];

    /// <summary>The explanation overlay, itself a button that closes it.</summary>
    public Button PanelExplain = null!;
    public Button PanelExplainBtnClose = null!;

    private Dropdown dropdown = null!;
    private Element content = null!;
    private Element good1 = null!;

    // One request at a time: a second tap while the host decides would pay the same coins twice.
    internal readonly CashoutRequest cashout = new();

    public void Configure(TemplateProperties p)
    {
        PanelExplain = p.RequireComponent<Button>("panelExplain");
        PanelExplainBtnClose = p.RequireComponent<Button>("panelExplainBtnClose");
    }

    /// <summary>Where this panel's own parts sit in its layout, beside the shared ones of <see cref="CashOutPanel.Paths"/>.</summary>
    public new static class Paths
    {
        public const string Dropdown = "BG/Dropdown";
        public const string Content = "BG/objGoods/Viewport/Content";
        public const string Good1 = "BG/objGoods/Viewport/Content/Good1";
    }

    protected override void Awake()
    {
        base.Awake();
        var root = Element;
        dropdown = root.Require<Dropdown>(Paths.Dropdown);
        content = root.Require(Paths.Content);
        good1 = root.Require(Paths.Good1);

        good1.SetActive(false);
        EventManager.AddEvent(EventName.CashoutCoinSuccess, OnCashoutCoinSuccess);
        EventManager.AddEvent(EventName.OnUIWithdarwCoinBtnClose, () => Hide());
        AddButtonListeners();

        BuildCountries(DataManager.Instance.listCashOutData);
        dropdown.OnValueChanged.AddListener(_ => OnDropDownValueChange());
        OnDropDownValueChange();
    }

    protected override void OnShow() => RefreshBalances();

    /// <summary>Shows the offers of the country chosen in the dropdown, reusing the item slots.</summary>
    public void OnDropDownValueChange()
    {
        shownOffers = [];
        selectedCountry = dropdown.Options.Count > 0 ? dropdown.Options[dropdown.Value].Text : "";
        foreach (var child in content.Children)
        {
            child.SetActive(false);
        }

        foreach (var group in offerGroups)
        {
            if (string.Equals(group.Key, selectedCountry, StringComparison.Ordinal))
            {
                shownOffers.AddRange(group);
            }
        }

        for (var i = 0; i < shownOffers.Count; i++)
        {
            var offer = shownOffers[i];
            var slot = i < content.Children.Count ? content.Children[i] : Templates.Instantiate(good1, content);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "amount = {0}  gold = {1}", offer.amount, offer.gold));
            slot.Children[0].Children[0].RequireComponent<Text>().Value = "$" + offer.amount.ToString(CultureInfo.CurrentCulture);
            slot.Children[1].Children[0].RequireComponent<Text>().Value = offer.gold.ToString(CultureInfo.CurrentCulture);
            slot.RequireComponent<UIWithdarwCoinGoodItem>().CurCashOutData = offer;
            slot.SetActive(true);
        }
    }

    public void OnCashoutCoinSuccess() => RefreshBalances();

    private void BuildCountries(List<CashOutData> offers)
    {
        offerGroups = offers.GroupBy(o => o.country, StringComparer.Ordinal).ToList();
        foreach (var group in offerGroups)
        {
            foreach (var offer in group)
            {
                if (!countryNames.Contains(offer.country))
                {
                    countryNames.Add(offer.country);
                    countryAbbrs.Add(offer.abbr);
                }
            }
        }

        dropdown.AddOptions(countryNames.Select((name, i) => new DropdownOption(name, Resources.LoadSprite(FlagPath + countryAbbrs[i]))));
    }

    private void AddButtonListeners()
    {
        Listen(btnClose, OnBtnCloseClick);
        Listen(btnExplain, () => SetExplainShown(true));
        Listen(PanelExplain, () => SetExplainShown(false));
        Listen(PanelExplainBtnClose, () => SetExplainShown(false));
    }

    /// <summary>Esc closes the explanation first, then the panel.</summary>
    public override bool Back() => Press(PanelExplain.Element.ActiveSelf ? PanelExplainBtnClose : btnClose);

    private void SetExplainShown(bool shown) => PanelExplain.Element.SetActive(shown);

    private void OnBtnCloseClick()
    {
        if (Random.Next(0, InterstitialOneIn) == 0)
        {
            Interstitials.ShowIfReady();
        }

        Hide();
    }
}
