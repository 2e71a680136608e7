namespace Columns21.Desktop;

/// <summary>
/// Keeps the advert's keys from the game: a key that was down while an advert had the keyboard (the back key that
/// closed it) stays the advert's until it is let go, so the frame after the advert never sees it as a new press.
/// </summary>
public sealed class AdvertKeys(int keyCount)
{
    private readonly bool[] _heldForAdvert = new bool[keyCount];

    /// <summary>Whether the game sees key <paramref name="key"/> down this frame.</summary>
    public bool GameSees(int key, bool down, bool advertHadKeys)
    {
        _heldForAdvert[key] = down && (advertHadKeys || _heldForAdvert[key]);
        return down && !_heldForAdvert[key];
    }
}
