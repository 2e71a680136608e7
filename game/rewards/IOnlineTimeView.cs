namespace Columns21.Rewards;

/// <summary>The sign-in panel as the HUD's online-time clock reaches it: it refreshes its online reward buttons.</summary>
public interface IOnlineTimeView
{
    void SetOnlineBtnOnclick();
}
