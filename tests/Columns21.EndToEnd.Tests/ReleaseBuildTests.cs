using System.Buffers.Binary;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Xml.Linq;
using Xunit.Abstractions;

namespace Columns21.EndToEnd.Tests;

/// <summary>
/// The release archives, built once by scripts/publish.sh for every platform and shared by the tests, with a
/// display of their own so that the build runs beside the other window tests.
/// </summary>
public sealed class ReleaseBuilds : IDisposable
{
    public ReleaseBuilds()
    {
        Root = Tools.RepositoryRoot;
        Folder = Directory.CreateTempSubdirectory("c21-release-").FullName;
        Version = XDocument.Load(Path.Combine(Root, "desktop", "Columns21.csproj")).Descendants("Version").Single().Value;
        PublishOutput = Tools.Run("", "bash", [Path.Combine(Root, "scripts", "publish.sh"), "--out", Folder], TimeSpan.FromMinutes(20));
        Display = XvfbDisplay.Start();
    }

    public XvfbDisplay Display { get; }

    public string Root { get; }

    public string Folder { get; }

    /// <summary>The version in the project file, which names the archives.</summary>
    public string Version { get; }

    public string PublishOutput { get; }

    public string Archive(string rid, string extension) => Path.Combine(Folder, $"Columns21-{Version}-{rid}.{extension}");

    public void Dispose()
    {
        Display.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<ReleaseBuilds>
{
    public const string Name = "Release builds";
}

[Collection(ReleaseCollection.Name)]
public sealed class ReleaseBuildTests(ReleaseBuilds builds, ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly string[] WindowsFiles = ["Columns21.exe", "SDL2.dll", "openal.dll", "coreclr.dll", "Columns21.dll",
        "content/Fonts/Comfortaa-Bold.ttf", "content/Fonts/OFL.txt", "content/Image/CardIcon/黑桃A.png"];

    private static readonly string[] MacFiles = ["MacOS/Columns21", "MacOS/libSDL2-2.0.0.dylib", "MacOS/libopenal.dylib",
        "MacOS/libcoreclr.dylib", "MacOS/content/Image/CardIcon/黑桃A.png", "Resources/Columns21.icns", "Info.plist"];

    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private readonly string _scratch = Directory.CreateTempSubdirectory("c21-player-").FullName;

    [Fact]
    public void TheLinuxBuildStartsFromAnEmptyFolderWithNoDotnetAndDrawsTheLoadingScreen()
    {
        var folder = Extract(builds.Archive("linux-x64", "tar.gz"), Path.Combine(_scratch, "games"));
        var executable = Path.Combine(folder, "Columns21");

        // Compiled ahead of time: the game's assembly carries native code for the start-up to run.
        using (var pe = new PEReader(File.OpenRead(Path.Combine(folder, "Columns21.dll"))))
        {
            Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, "Columns21.dll is not ReadyToRun");
        }

        var version = RunToExit(executable, "--version");
        Assert.Contains($"Columns 21 {builds.Version}", version, StringComparison.Ordinal);

        // The published build draws what the build beside the tests draws.
        var published = Path.Combine(_scratch, "published.png");
        var reference = Path.Combine(_scratch, "reference.png");
        RunToExit(executable, "--screenshot", published, "--frames", "5");
        RunToExit(null, "--screenshot", reference, "--frames", "5");
        var difference = MeanDifference(GameProcess.Decode(File.ReadAllBytes(published)), GameProcess.Decode(File.ReadAllBytes(reference)));
        output.WriteLine($"published against built loading screen: {difference:F2} per channel");
        Assert.True(difference < 4, $"published and built loading screens differ by {difference:F1} per channel");

        using var game = GameProcess.StartInFolder(builds.Display, Path.Combine(_scratch, "data"), executable);
        var shot = game.ScreenshotWhenDrawn();
        var windowDifference = MeanDifference(Scaled(GameProcess.Decode(File.ReadAllBytes(reference)), shot), shot);
        output.WriteLine($"window against built loading screen: {windowDifference:F2} per channel");
        Assert.True(windowDifference < 12, "the window does not show the loading screen");

        // The runtime that runs it is the one in the archive, and the window carries the game's icon and class.
        var maps = File.ReadAllLines($"/proc/{game.ProcessId}/maps");
        var coreclr = maps.Where(l => l.EndsWith("libcoreclr.so", StringComparison.Ordinal)).Select(l => l[(l.IndexOf('/'))..]).Distinct().ToList();
        Assert.Equal([Path.Combine(folder, "libcoreclr.so")], coreclr);
        var properties = Tools.Run(builds.Display.Name, "xprop", ["-id", game.WindowId, "WM_CLASS", "_NET_WM_ICON"]);
        Assert.Contains("WM_CLASS(STRING) = \"Columns21\", \"Columns21\"", properties, StringComparison.Ordinal);
        Assert.Contains("Icon (128 x 128)", properties, StringComparison.Ordinal);
    }

    [Fact]
    public void TheInstallScriptPutsTheMenuEntryAndIconsUnderTheUsersShareFolderAndTakesThemAway()
    {
        var folder = Extract(builds.Archive("linux-x64", "tar.gz"), Path.Combine(_scratch, "my games"));
        var share = Path.Combine(_scratch, "share");
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = share, ["HOME"] = _scratch };

        Tools.Run("", "sh", [Path.Combine(folder, "install.sh")], environment: environment);

        var entry = File.ReadAllLines(Path.Combine(share, "applications", "columns21.desktop"));
        Assert.Contains($"Exec=\"{folder}/Columns21\"", entry);
        Assert.Contains("Icon=columns21", entry);
        Assert.Contains("StartupWMClass=Columns21", entry);
        foreach (var size in IconSizes)
        {
            var icon = Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "columns21.png");
            Assert.Equal((size, size), PngSize(icon));
        }

        Tools.Run("", "sh", [Path.Combine(folder, "install.sh"), "--uninstall"], environment: environment);

        Assert.Empty(Directory.GetFiles(share, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void TheWindowsArchiveHoldsTheExecutableItsIconAndTheNativeLibraries()
    {
        var top = $"Columns21-{builds.Version}-win-x64/";
        using var zip = OpenZip(builds.Archive("win-x64", "zip"));
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();

        Assert.Superset(WindowsFiles.Select(n => top + n).ToHashSet(), names);
        var exe = Read(zip.GetEntry(top + "Columns21.exe")!);
        Assert.Equal("MZ"u8.ToArray(), exe[..2]);
        Assert.True(Contains(exe, "PerMonitorV2"u8), "the executable lacks its high-DPI manifest");
        Assert.True(Contains(exe, PngSignature), "the executable lacks its icon");
    }

    [Theory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void TheMacArchivesHoldAnAppBundleWithAnExecutableForTheirProcessor(string rid, int cpuType)
    {
        const string contents = "Columns21.app/Contents/";
        using var zip = OpenZip(builds.Archive(rid, "zip"));
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();

        Assert.Superset(MacFiles.Select(n => contents + n).ToHashSet(), names);
        var executable = zip.GetEntry(contents + "MacOS/Columns21")!;
        Assert.Equal("755", Convert.ToString((executable.ExternalAttributes >> 16) & 0x1FF, 8));
        var header = Read(executable);
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(header));
        Assert.Equal(cpuType, BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4)));
        var plist = Encoding.UTF8.GetString(Read(zip.GetEntry(contents + "Info.plist")!));
        Assert.Contains($"<string>{builds.Version}</string>", plist, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        output.WriteLine(builds.PublishOutput);
        Directory.Delete(_scratch, recursive: true);
    }

    private string RunToExit(string? executable, params string[] args)
    {
        var (exitCode, text, data) = GameProcess.RunExecutableToExit(builds.Display, executable, args);
        Directory.Delete(data, recursive: true);
        Assert.True(exitCode == 0, text);
        return text;
    }

    // Unpacks as a player does, into a folder of their choosing, and returns the game's folder inside it.
    private static string Extract(string archive, string into)
    {
        Directory.CreateDirectory(into);
        Tools.Run("", "tar", ["-xzf", archive, "-C", into]);
        return Path.Combine(into, Path.GetFileName(archive)[..^".tar.gz".Length]);
    }

    // Names are read as Latin-1 unless an entry says it is UTF-8, so a name written without the flag would show
    // garbled here, as it would in the unpacker of a Windows or macOS player.
    private ZipArchive OpenZip(string archive)
    {
        var zip = new ZipArchive(File.OpenRead(archive), ZipArchiveMode.Read, leaveOpen: false, Encoding.Latin1);
        output.WriteLine($"{Path.GetFileName(archive)}: {new FileInfo(archive).Length / 1024} KiB, {zip.Entries.Count} files");
        foreach (var entry in zip.Entries.Where(e => !e.FullName.Contains("/content/", StringComparison.Ordinal)))
        {
            output.WriteLine($"  {entry.FullName} {entry.Length}");
        }

        return zip;
    }

    private static byte[] Read(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static bool Contains(byte[] data, ReadOnlySpan<byte> text) => data.AsSpan().IndexOf(text) >= 0;

    private static (int Width, int Height) PngSize(string file)
    {
        var header = File.ReadAllBytes(file).AsSpan(0, 24);
        Assert.True(header[..8].SequenceEqual(PngSignature), $"{file} is not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }

    // The canvas-sized reference, sampled into the window's letterbox, so that it can be held against the window.
    private static Pixels Scaled(Pixels canvas, Pixels window)
    {
        var data = new Microsoft.Xna.Framework.Color[window.Width * window.Height];
        var box = Desktop.Letterbox.Fit(window.Width, window.Height, canvas.Width, canvas.Height);
        for (var y = 0; y < window.Height; y++)
        {
            for (var x = 0; x < window.Width; x++)
            {
                var inside = x >= box.X && x < box.X + box.Width && y >= box.Y && y < box.Y + box.Height;
                data[(y * window.Width) + x] = inside
                    ? canvas.At(Math.Min(canvas.Width - 1, (int)((x - box.X) / box.Scale)), Math.Min(canvas.Height - 1, (int)((y - box.Y) / box.Scale)))
                    : window.At(x, y);
            }
        }

        return new Pixels(window.Width, window.Height, data);
    }

    private static double MeanDifference(Pixels a, Pixels b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (var i = 0; i < a.Data.Length; i++)
        {
            sum += Math.Abs(a.Data[i].R - b.Data[i].R) + Math.Abs(a.Data[i].G - b.Data[i].G) + Math.Abs(a.Data[i].B - b.Data[i].B);
        }

        return sum / (3.0 * a.Data.Length);
    }
}
