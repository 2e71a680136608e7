using Columns21.Core;

namespace Columns21.UI;

/// <summary>The prop shop popup as the panel manager reaches it: one prop offered at a time.</summary>
public interface IPropTipsPanel
{
    Element Element { get; }

    /// <summary>Shows the offer of one prop.</summary>
    void SetData(PropId id);
}
