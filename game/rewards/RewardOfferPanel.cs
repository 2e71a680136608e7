using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// What the bonus cards and the space ship offers share: a body that grows in and shrinks out, a reward for
/// one rewarded video, and a close button that only appears a few seconds into each showing.
/// A showing pays at most once and closes at most once, however many videos the player asked for and however
/// often a button was tapped while the body shrank.
/// </summary>
public abstract class RewardOfferPanel() : PopupPanel(ScaleSeconds)
{
    public const float ScaleSeconds = 0.3f;
    public const float CloseDelaySeconds = 3f;

    /// <summary>Time until the close button appears.</summary>
    public float closeDelay = CloseDelaySeconds;

    /// <summary>The close button has appeared in this showing.</summary>
    public bool isCloseShown;

    private readonly RewardClaim _claim = new();

    /// <summary>Finds the body and the two buttons; call first when created.</summary>
    protected void FindElements(string getPath, string closePath)
    {
        base.Awake();
        GetButton = Element.Require<Button>(getPath);
        CloseButton = Element.Require<Button>(closePath);
    }

    protected Button GetButton { get; private set; } = null!;

    protected Button CloseButton { get; private set; } = null!;

    /// <summary>Esc waits for the close button as a tap would.</summary>
    protected override Button BackButton => CloseButton;

    /// <summary>Starts a showing: the body grows from nothing and the close button waits its delay.</summary>
    protected void BeginShowing()
    {
        _claim.Open();
        GetButton.Interactable = true;
        CloseButton.Interactable = true;
        CloseButton.Element.SetActive(false);
        closeDelay = CloseDelaySeconds;
        isCloseShown = false;
    }

    /// <summary>
    /// Nothing can be offered this time (no cash band holds the balance): the reward button does nothing and
    /// the player may close at once.
    /// </summary>
    protected void OfferNothing()
    {
        GetButton.Interactable = false;
        ShowCloseButton();
    }

    protected override void Update()
    {
        if (isCloseShown)
        {
            return;
        }

        closeDelay -= Scene.DeltaTime;
        if (closeDelay <= 0)
        {
            ShowCloseButton();
        }
    }

    /// <summary>
    /// Asks for a rewarded video, saying "No Ads" when none is ready; the request goes out either way. Only the
    /// first report for this showing, not yet paid, reaches <paramref name="onRewardVideoDone"/>: while it is on
    /// show, or up to <see cref="RewardClaim.LateReportHorizon"/> after it closed. The reward is the one this
    /// showing offered, so the callback is made when the video is asked for.
    /// </summary>
    protected void RequestRewardVideo(Action onRewardVideoDone)
    {
        var ticket = _claim.Ticket;
        _claim.VideoAsked();
        RewardVideo.Request(() =>
        {
            var onShow = ticket == _claim.Ticket && _claim.IsOpen;
            if (!_claim.TryPay(ticket))
            {
                Log.Warning(Name + ": a video report for a showing already paid, or closed too long ago, pays nothing");
                return;
            }

            if (onShow)
            {
                // Paid: the queued reward event closes the panel; nothing else may close or pay it meanwhile.
                GetButton.Interactable = false;
                CloseButton.Interactable = false;
            }
            else
            {
                Log.Info(Name + ": the video of a showing that has closed reported; its reward is paid");
            }

            onRewardVideoDone();

            // Credited and saved together: a quit before the card closes finds the reward in the file.
            SaveData.SavePlayerData();
        }, what: "video " + Name);
    }

    /// <summary>True when the queued reward event finds this showing paid and not yet closing.</summary>
    protected bool TakeRewardEvent() => _claim.IsPaid && !IsClosing && Element.ActiveInHierarchy;

    /// <summary>With a chance of one in three, and only when one is ready, shows an interstitial.</summary>
    protected void MaybeShowInterstitial(OnIntersListener.ResultDelegate? onClosed)
    {
        if (Random.Next(0, 3) == 0)
        {
            Interstitials.ShowIfReady(onClosed);
        }
    }

    /// <summary>
    /// Shrinks the body and then hides the panel and runs <paramref name="closed"/>, once per showing: a
    /// second tap or report while it shrinks changes nothing.
    /// </summary>
    protected void ScaleOutAndHide(Action? closed)
    {
        if (IsClosing)
        {
            return;
        }

        _claim.Close();
        GetButton.Interactable = false;
        CloseButton.Interactable = false;
        Hide(closed);
    }

    private void ShowCloseButton()
    {
        CloseButton.Element.SetActive(true);
        closeDelay = CloseDelaySeconds;
        isCloseShown = true;
    }
}
