using System.Collections;

namespace Columns21.UI;

/// <summary>
/// The first screen: fills its progress bar for five seconds, then opens the login panel and the HUD. Play
/// never starts before the platform has loaded what it loads ahead and every panel's tree is built, one a
/// frame meanwhile (the bar waits full on a slow machine).
/// </summary>
public sealed class UILoading : Panel
{
    public const float LoadingSeconds = 5f;

    private Slider progressSlider = null!;
    private bool _treesBuilt;

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static class Paths
    {
        public const string Progress = "Progress";
    }

    protected override void Awake()
    {
        progressSlider = Element.Require<Slider>(Paths.Progress);
    }

    protected override void Start()
    {
        progressSlider.ValueTo(1f, LoadingSeconds).OnComplete(OnBarFull);
    }

    // One tree a frame, so no frame of the bar builds them all.
    protected override void Update()
    {
        if (!_treesBuilt)
        {
            _treesBuilt = !UIManager.Instance.BuildAhead();
        }
    }

    private bool StillLoading => !_treesBuilt || Resources.Loading is { IsDone: false };

    private void OnBarFull()
    {
        if (StillLoading)
        {
            StartRoutine(WaitForLoading());
        }
        else
        {
            OnLoadingDone();
        }
    }

    private IEnumerator WaitForLoading()
    {
        while (StillLoading)
        {
            yield return null;
        }

        OnLoadingDone();
    }

    private void OnLoadingDone()
    {
        var manager = UIManager.Instance;
        manager.OpenUI("UILogin");
        manager.OpenUI("UIMainAllButton");
        Element.Destroy();

        // What loading decoded and compiled is garbage now.
        RestPoint.Reached();
    }
}
