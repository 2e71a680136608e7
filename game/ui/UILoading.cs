namespace Columns21.UI;

/// <summary>The first screen: fills its progress bar for five seconds, then opens the login panel and the HUD.</summary>
public sealed class UILoading : Panel
{
    public const float LoadingSeconds = 5f;

    private Slider progressSlider = null!;

    protected override void Awake()
    {
        progressSlider = Element.Require<Slider>("Progress");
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
