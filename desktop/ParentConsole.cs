using System.Runtime.InteropServices;

namespace Columns21.Desktop;

/// <summary>
/// The Windows build is a windowed program, which gets no console of its own; --help and --version, typed at a
/// prompt, write into the prompt's console instead. Elsewhere standard output is already the terminal.
/// </summary>
internal static partial class ParentConsole
{
    private const int ParentProcess = -1;

    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
        {
            AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
