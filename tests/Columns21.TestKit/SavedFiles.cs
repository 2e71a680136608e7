using Columns21.Engine;

namespace Columns21.TestKit;

/// <summary>Saves are written behind the game's back; tests that look at the files wait for them first.</summary>
public static class SavedFiles
{
    public static void Settle() => SaveQueue.Flush(TimeSpan.FromSeconds(10));
}
