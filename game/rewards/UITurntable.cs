using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// The spin wheel: one free spin per cooldown (the HUD keeps the clock), any number more for a rewarded video.
/// A spin draws a weighted sector, turns the wheel onto it and opens the coin or prop prize panel.
/// Created by the HUD under itself and reused afterwards.
/// </summary>
public sealed partial class UITurntable : Panel
{
    public const float SpinSeconds = 3f;

    /// <summary>Two full turns before the wheel settles on its stop angle.</summary>
    public const float FullTurns = 720f;

    public const int SectorDegrees = 45;

    [Bind("BtnClose")]
    public Button BtnClose = null!;

    [Bind("BtnStart")]
    public Button BtnStart = null!;

    [Bind("ImgInTheTurntable")]
    public Element ImgInTheTurntable = null!;

    [Bind("BtnStart/ImgPlay")]
    public Element ImgPlay = null!;

    public bool isSpinning;
    public float spinAngle;

    private Tween? _turn;
    private (PrizeKind Kind, int Count) _prize;
    private HostTicket? _video;

    protected override void Awake() => BindParts();

    protected override void OnShow()
    {
        QuilletApp.CustomEvent("OpenTurntable", "1");
        ImgPlay.SetActive(Player.truntableTimes <= 0);

        // A video closed before its reward never reports back; showing the wheel again lets the player retry,
        // and a report for that video arriving later pays nothing.
        if (isSpinning && _turn is not { IsPlaying: true })
        {
            isSpinning = false;
            _video?.Abandon();
        }
    }

    protected override void Start()
    {
        UIManager.Instance.uiTurntable = this;
        EventManager.AddEvent<bool>(EventName.OnTurntableImgPlayChange, ImgPlay.SetActive);
        Listen(BtnStart, OnBtnStartClick, sound: null);
        Listen(BtnClose, OnBtnCloseClick);
    }

    /// <summary>The lower angle of the sector that a draw from 1 to 100 lands in.</summary>
    public static int SectorLowerAngle(int r) => r switch
    {
        <= 10 => 0,
        <= 25 => 45,
        <= 40 => 90,
        <= 55 => 135,
        <= 70 => 180,
        <= 80 => 225,
        <= 90 => 270,
        _ => 315,
    };

    /// <summary>A weighted sector, then a whole-degree stop angle inside it: 0 to 359.</summary>
    public static int DrawSpinAngle(Random random)
    {
        var lower = SectorLowerAngle(random.Next(1, 101));
        return random.Next(lower, lower + SectorDegrees);
    }

    /// <summary>The prize of the sector holding the stop angle, with its amount drawn.</summary>
    public static (PrizeKind Kind, int Count) DrawPrize(float angle, Random random) => ((int)angle / SectorDegrees) switch
    {
        0 => (PrizeKind.Coin, random.Next(10, 51)),
        1 => (PrizeKind.Delete, FewProps(random.Next(0, 10))),
        2 => (PrizeKind.Coin, random.Next(50, 101)),
        3 => (PrizeKind.Cut, FewProps(random.Next(0, 10))),
        4 => (PrizeKind.Coin, random.Next(100, 151)),
        5 => (PrizeKind.Delete, MoreProps(random.Next(0, 10))),
        6 => (PrizeKind.Coin, random.Next(150, 201)),
        _ => (PrizeKind.Cut, MoreProps(random.Next(0, 10))),
    };

    /// <summary>1 or 2 props from a draw of 0 to 9: 70 % and 30 %.</summary>
    public static int FewProps(int d) => d <= 6 ? 1 : 2;

    /// <summary>2, 3 or 4 props from a draw of 0 to 9: 70 %, 20 % and 10 %.</summary>
    public static int MoreProps(int d) => d switch
    {
        <= 6 => 2,
        <= 8 => 3,
        _ => 4,
    };

    public void OnBtnStartClick()
    {
        if (isSpinning)
        {
            return;
        }

        UIManager.PlaySound(AudioSourceType.RotarySound);
        ImgInTheTurntable.Rotation = 0f;
        isSpinning = true;

        if (Player.truntableTimes > 0)
        {
            // The free spin is taken before the wheel turns, so closing the wheel mid-turn loses nothing.
            Player.truntableTimes -= 1;
            DataManager.Instance.wheelCooldown.Start();
            EventManager.DispatchEvent(EventName.OnTaskTipsChange);
            BeginSpin();
            return;
        }

        _video = RewardVideo.Request(OnRewardVideoDone, whenNone: () => isSpinning = false, what: "video spin");
    }

    /// <summary>
    /// The host reports the video watched to the end (on the frame thread, once for its request): the spin is
    /// bought, and its prize is won and saved now, as a free spin's is.
    /// </summary>
    public void OnRewardVideoDone()
    {
        QuilletApp.CustomEvent("ClickTurntable", "1");
        DataManager.Instance.TaskProgressChange(TaskKind.WheelSpin);
        Player.turntableAdViews += 1;
        BeginSpin();
        EventManager.MainThreadDispatchEvent(EventName.OnTaskTipsChange);
    }

    protected override Button BackButton => BtnClose;

    public void OnBtnCloseClick()
    {
        // A turn in progress goes on while hidden and still opens its prize.
        Hide();
    }

    // A spin, free or paid for, starts here. The spin is the claim: its prize is drawn, credited and saved as it
    // starts, after the HUD has its badge and cooldown. The turn and the prize panel only show it, so a quit while
    // the wheel turns or the prize waits loses nothing.
    private void BeginSpin()
    {
        EventManager.DispatchEvent(EventName.OnTurntableTipsChange, false);
        ImgPlay.SetActive(true);
        EventManager.DispatchEvent(EventName.GetTruntableNowCD);

        // A spin paid while another still turns: the earlier one stops on its sector and shows its prize first.
        _turn?.Kill(complete: true);
        ImgInTheTurntable.Rotation = 0f;
        isSpinning = true;

        spinAngle = DrawSpinAngle(Random);
        _prize = DrawPrize(spinAngle, Random);
        Credit(_prize);
        ImgInTheTurntable.Layer = true;
        _turn = ImgInTheTurntable.RotateTo(-FullTurns - spinAngle, SpinSeconds, Ease.OutQuad).OnComplete(ShowSpinResult);
    }

    private static void Credit((PrizeKind Kind, int Count) prize)
    {
        switch (prize.Kind)
        {
            case PrizeKind.Coin:
                Player.coin += prize.Count;
                break;
            case PrizeKind.Delete:
                Player.DeleteNum += prize.Count;
                break;
            default:
                Player.CutNum += prize.Count;
                break;
        }

        // Saved now; shown when the wheel stops on it (ShowSpinResult), not while it turns.
        SaveData.SavePlayerData();
    }

    private void ShowSpinResult()
    {
        _turn = null;
        ImgInTheTurntable.Layer = false;
        var (type, count) = _prize;
        var lower = (int)spinAngle / SectorDegrees * SectorDegrees;
        Log.Info($"UITurntable: stop angle {spinAngle} in sector {lower}-{lower + SectorDegrees - 1}: {type} x{count}");
        TurntableData.GetPropType = type;
        TurntableData.GetPropCount = count;

        // The prize is revealed: the HUD's balance and the board's prop badges show it now.
        if (type == PrizeKind.Coin)
        {
            EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        }
        else
        {
            EventManager.DispatchEvent(EventName.OnUIMainChange);
        }

        var panel = type == PrizeKind.Coin ? "UITurntableGift" : "UITurntableProp";

        // An earlier prize still on show (a late video's spin overtook it) makes way, so the panel shows this one.
        var manager = UIManager.Instance;
        if (manager.GetUIActive(panel))
        {
            (manager.uis[panel] as Panel)?.HideNow();
        }

        manager.OpenUI(panel);
        isSpinning = false;
    }
}
