namespace Columns21.UI;

/// <summary>The prop shop popup as the panel manager reaches it: one prop offered at a time.</summary>
public interface IPropTipsPanel
{
    Element Element { get; }

    /// <summary>Shows the offer of one prop: 2 Cut, 3 Delete.</summary>
    void SetData(int id);
}
