using System.Text;

namespace Columns21.Desktop;

/// <summary>A message in a window of its own, for what must be said before (or instead of) the game's window.</summary>
internal static unsafe class MessageBox
{
    private const uint ErrorFlag = 0x10;

    private static readonly delegate* unmanaged<uint, byte*, byte*, IntPtr, int> Show =
        (delegate* unmanaged<uint, byte*, byte*, IntPtr, int>)SdlLibrary.Export("SDL_ShowSimpleMessageBox");

    /// <summary>Shows the message and waits until it is dismissed; false where no window can be shown.</summary>
    public static bool ShowError(string title, string message)
    {
        if (Show is null)
        {
            return false;
        }

        var titleBytes = Encoding.UTF8.GetBytes(title + "\0");
        var messageBytes = Encoding.UTF8.GetBytes(message + "\0");
        fixed (byte* t = titleBytes, m = messageBytes)
        {
            return Show(ErrorFlag, t, m, IntPtr.Zero) == 0;
        }
    }
}
