using System.Numerics;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>
/// The space ship on the board's "BtnSpaceShip": every 20 to 30 seconds it crosses the board, and a tap in
/// flight opens the cash offer. It waits at its layout position between flights, and never flies for an
/// organic player.
/// </summary>
public sealed class UISpaceShip : Panel
{
    public const int MinLaunchDelay = 20;
    public const int MaxLaunchDelay = 30;
    public const float FlightSeconds = 25f;

    /// <summary>Where the ship waits from one flight to the next.</summary>
    public Vector3 startPosition;

    /// <summary>Seconds left until the next flight.</summary>
    public float launchTimer;

    private Button _button = null!;
    private Tween? _flight;

    /// <summary>True from a flight's start until it ends or is stopped by a tap.</summary>
    public bool IsFlying => _flight is not null;

    protected override void Awake() => _button = Element.RequireComponent<Button>();

    protected override void Start()
    {
        startPosition = Element.LocalPosition;
        launchTimer = NewLaunchDelay();
        SetTappable(false);
    }

    protected override void Update()
    {
        var manager = UIManager.Instance;
        if (Player.isOrganic || manager.isCanSpaceShipMove)
        {
            return;
        }

        if (launchTimer >= 0)
        {
            launchTimer -= Scene.DeltaTime;
        }
        else
        {
            StartFlight();
            Element.SetAsLastSibling();
            manager.isCanSpaceShipMove = true;
        }
    }

    /// <summary>The board's tap on the ship: the flight ends where it is and the cash offer opens.</summary>
    public void StopSpaceShipMove()
    {
        UIManager.PlayButtonSound();
        _flight?.Kill(complete: false);
        _flight = null;
        Element.Layer = false;
        SetTappable(false);
        Element.LocalPosition = startPosition;
        launchTimer = NewLaunchDelay();
        // The offer clears isCanSpaceShipMove when it closes or pays.
        UIManager.Instance.OpenUI("UISpaceShipPaypal");
    }

    private void StartFlight()
    {
        var to = new Vector3(-startPosition.X, Element.LocalPosition.Y, startPosition.Z);
        _flight = Element.MoveTo(to, FlightSeconds, Ease.Linear).OnComplete(FinishFlight);
        Element.Layer = true;
        SetTappable(true);
    }

    private void FinishFlight()
    {
        _flight = null;
        Element.Layer = false;
        SetTappable(false);
        Element.LocalPosition = startPosition;
        launchTimer = NewLaunchDelay();
        UIManager.Instance.isCanSpaceShipMove = false;
    }

    // Only a ship in flight offers anything; one waiting beside the board is out of reach.
    private void SetTappable(bool tappable) => _button.Interactable = tappable;

    private float NewLaunchDelay() => Random.Next(MinLaunchDelay, MaxLaunchDelay + 1);
}
