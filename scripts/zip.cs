// Zips a folder for the release archives: dotnet run scripts/zip.cs -- ARCHIVE PARENT FOLDER
// Entries are the files below PARENT/FOLDER, named from PARENT, in name order. Names are stored as UTF-8 and
// flagged so (the card images have Chinese names), and each file keeps its Unix mode, so the macOS executable
// stays executable.
using System.IO.Compression;

if (args.Length != 3)
{
    Console.Error.WriteLine("usage: dotnet run scripts/zip.cs -- ARCHIVE PARENT FOLDER");
    return 2;
}

var (archive, parent, folder) = (Path.GetFullPath(args[0]), Path.GetFullPath(args[1]), args[2]);
File.Delete(archive);
using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
var files = Directory.EnumerateFiles(Path.Combine(parent, folder), "*", SearchOption.AllDirectories)
    .Select(file => Path.GetRelativePath(parent, file).Replace('\\', '/'))
    .Order(StringComparer.Ordinal);
foreach (var name in files)
{
    zip.CreateEntryFromFile(Path.Combine(parent, name), name, CompressionLevel.SmallestSize);
}

return 0;
