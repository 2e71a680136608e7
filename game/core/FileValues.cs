namespace Columns21.Core;

/// <summary>Checks on values read from the game's own files, made before the values are used.</summary>
internal static class FileValues
{
    /// <summary>A count or a score is never negative: a negative one makes its file count as damaged.</summary>
    public static int Count(int value, string name) =>
        value >= 0 ? value : throw new InvalidDataException("A negative " + name + ".");
}
