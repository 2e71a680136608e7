namespace Columns21.UI;

/// <summary>The first screen: fills its progress bar for five seconds, then opens the login panel and the HUD.</summary>
public sealed class UILoading : Panel
{
    public const float LoadingSeconds = 5f;

    private Slider progressSlider = null!;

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
        progressSlider.ValueTo(1f, LoadingSeconds).OnComplete(OnLoadingDone);
    }

    private void OnLoadingDone()
    {
        var manager = UIManager.Instance;
        manager.OpenUI("UILogin");
        manager.OpenUI("UIMainAllButton");
        Element.Destroy();
    }
}
