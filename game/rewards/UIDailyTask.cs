using System.Numerics;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>The daily task panel: one row per task of the day's list, claimed plainly or doubled by a video.</summary>
public sealed partial class UIDailyTask : Panel
{
    [Bind("BtnClose")]
    public Button BtnClose = null!;

    [Bind("Scroll View/Viewport/Content")]
    public Element Content = null!;

    [Bind("Scroll View/Viewport/Content/ItemTask")]
    public Element ItemTask = null!;

    public List<ItemDailyTask> items = [];

    private bool _built;

    protected override void Awake() => BindParts();

    // The list may have been replaced by a new day's since the panel was last shown.
    protected override void OnShow()
    {
        if (_built)
        {
            BindRows();
        }
    }

    protected override void Start()
    {
        ItemTask.SetActive(false);
        Listen(BtnClose, OnBtnCloseClick);
        Log.Info("UIDailyTask: " + DataManager.Instance.allTaskInfo.Count + " tasks");
        BindRows();
        _built = true;
    }

    protected override Button BackButton => BtnClose;

    public void OnBtnCloseClick() => Hide();

    // Row i shows task i; rows are made from the hidden template as the list needs them.
    private void BindRows()
    {
        var tasks = DataManager.Instance.allTaskInfo;
        for (var i = 0; i < tasks.Count; i++)
        {
            if (i == items.Count)
            {
                var row = Templates.Instantiate(ItemTask, Content);
                row.Rotation = 0f;
                row.Scale = Vector2.One;
                items.Add(row.RequireComponent<ItemDailyTask>());
            }

            items[i].Element.SetActive(true);
            items[i].SetData(tasks[i]);
        }

        for (var i = tasks.Count; i < items.Count; i++)
        {
            items[i].Element.SetActive(false);
        }
    }
}
