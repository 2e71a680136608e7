using System.Globalization;

namespace Columns21.TestKit;

/// <summary>Makes a culture the thread's current one while it lives; disposing puts the previous one back.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
