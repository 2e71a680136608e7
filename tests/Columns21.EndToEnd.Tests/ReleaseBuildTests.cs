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
        Project = XDocument.Load(Path.Combine(Root, "desktop", "Columns21.csproj"));
        Version = Property("Version");
        PublishOutput = Tools.Run("", "bash", [Path.Combine(Root, "scripts", "publish.sh"), "--out", Folder], TimeSpan.FromMinutes(20));
        Display = XvfbDisplay.Start();
    }

    public XvfbDisplay Display { get; }

    public string Root { get; }

    public string Folder { get; }

    /// <summary>The version in the project file, which names the archives.</summary>
    public string Version { get; }

    public XDocument Project { get; }

    /// <summary>A property of the game's project file, where the release takes its name, version and runtime.</summary>
    public string Property(string name) => Project.Descendants(name).Single().Value;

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
    // What a player sees on opening each folder: the executable, its native libraries, its content and notices,
    // and no runtime.
    private static readonly string[] LinuxTop = ["Columns21", "libSDL2-2.0.so.0", "libopenal.so", "content", "icons", "install.sh",
        "columns21.desktop", "games.columns21.Columns21.metainfo.xml", "THIRD-PARTY-NOTICES.txt"];

    private static readonly string[] WindowsTop = ["Columns21.exe", "SDL2.dll", "openal.dll", "content", "THIRD-PARTY-NOTICES.txt"];

    private static readonly string[] WindowsFiles = ["content/Fonts/Comfortaa-Bold.ttf", "content/Fonts/OFL.txt", "content/Image/CardIcon/黑桃A.png"];

    // Code in MacOS, everything else in Resources.
    private static readonly string[] MacTop = ["Info.plist", "MacOS/Columns21", "MacOS/libSDL2-2.0.0.dylib", "MacOS/libopenal.dylib",
        "Resources/content", "Resources/Columns21.icns", "Resources/THIRD-PARTY-NOTICES.txt"];

    // The marker the .NET host finds its bundled files by: the manifest's offset sits in the 8 bytes before it.
    private static readonly byte[] BundleSignature = [0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7,
        0xa0, 0x32, 0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae];

    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private readonly string _scratch = Directory.CreateTempSubdirectory("c21-player-").FullName;

    [Fact]
    public void The_Linux_build_starts_from_an_empty_folder_with_no_dotnet_and_draws_the_loading_screen()
    {
        var folder = Extract(builds.Archive("linux-x64", "tar.gz"), Path.Combine(_scratch, "games"));
        var executable = Path.Combine(folder, "Columns21");
        Assert.Equal(LinuxTop.Order(StringComparer.Ordinal), Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // One executable that carries the runtime the project names and the game's assembly, compiled ahead of
        // time so that start-up runs native code.
        var bundled = BundledFiles(File.ReadAllBytes(executable));
        using (var pe = new PEReader(new MemoryStream(bundled["Columns21.dll"])))
        {
            Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, "Columns21.dll is not ReadyToRun");
        }

        var runtime = $"runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/{builds.Property("BundledRuntimeVersion")}";
        Assert.Contains(runtime, ShippedLibraries(bundled["Columns21.deps.json"]));
        AssertNoticesCover(bundled["Columns21.deps.json"], File.ReadAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES.txt")));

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

        // The runtime that runs it is the one in the executable, none installed on the machine, and the window
        // carries the game's icon and class.
        var mapped = File.ReadAllLines($"/proc/{game.ProcessId}/maps").Where(l => l.Contains('/', StringComparison.Ordinal))
            .Select(l => l[l.IndexOf('/')..]).Distinct().ToList();
        Assert.Contains(executable, mapped);
        Assert.DoesNotContain(mapped, f => f.Contains("/dotnet/", StringComparison.Ordinal) || f.Contains("coreclr", StringComparison.Ordinal));
        var properties = Tools.Run(builds.Display.Name, "xprop", ["-id", game.WindowId, "WM_CLASS", "_NET_WM_ICON"]);
        Assert.Contains("WM_CLASS(STRING) = \"Columns21\", \"Columns21\"", properties, StringComparison.Ordinal);
        Assert.Contains("Icon (128 x 128)", properties, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_start_of_the_Linux_build_brings_the_first_window_forward()
    {
        var folder = Extract(builds.Archive("linux-x64", "tar.gz"), Path.Combine(_scratch, "games"));
        using var display = XvfbDisplay.StartWithWindowManager();
        SecondStartTests.AssertASecondStartRaisesTheWindow(display, Path.Combine(_scratch, "data"), Path.Combine(folder, "Columns21"));
    }

    [Fact]
    public void The_install_script_puts_the_menu_entry_and_icons_under_the_users_share_folder_and_takes_them_away()
    {
        var folder = Extract(builds.Archive("linux-x64", "tar.gz"), Path.Combine(_scratch, "my games"));
        var share = Path.Combine(_scratch, "share");
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = share, ["HOME"] = _scratch };

        Tools.Run("", "sh", [Path.Combine(folder, "install.sh")], environment: environment);

        var entryFile = Path.Combine(share, "applications", "columns21.desktop");
        var entry = File.ReadAllLines(entryFile);
        Assert.Contains($"Exec=\"{folder}/Columns21\"", entry);
        Assert.Contains("Icon=columns21", entry);
        Assert.Contains("StartupWMClass=Columns21", entry);
        Tools.Run("", "desktop-file-validate", [entryFile]);

        // The software centre's description, for the version in the project, naming the menu entry it describes.
        var metainfoFile = Path.Combine(share, "metainfo", "games.columns21.Columns21.metainfo.xml");
        var metainfo = XDocument.Load(metainfoFile).Root!;
        Assert.Equal(builds.Property("Product"), metainfo.Element("name")!.Value);
        Assert.Equal(builds.Version, metainfo.Element("releases")!.Element("release")!.Attribute("version")!.Value);
        Assert.Equal("columns21.desktop", metainfo.Element("launchable")!.Value);
        Assert.NotEmpty(metainfo.Element("content_rating")!.Elements("content_attribute"));

        // The game has no web site: no address for a software centre to follow, nor screenshots to fetch.
        Assert.DoesNotContain("://", File.ReadAllText(metainfoFile), StringComparison.Ordinal);

        output.WriteLine(Tools.Run("", "appstreamcli", ["validate", "--no-net", "--no-color", metainfoFile]));
        foreach (var size in IconSizes)
        {
            var icon = Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "columns21.png");
            Assert.Equal((size, size), PngSize(icon));
        }

        Tools.Run("", "sh", [Path.Combine(folder, "install.sh"), "--uninstall"], environment: environment);

        Assert.Empty(Directory.GetFiles(share, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_Windows_archive_holds_the_executable_its_icon_and_the_native_libraries()
    {
        var top = $"Columns21-{builds.Version}-win-x64/";
        using var zip = OpenZip(builds.Archive("win-x64", "zip"));
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();

        Assert.Equal(WindowsTop.Order(StringComparer.Ordinal), TopLevel(names, top));
        Assert.Superset(WindowsFiles.Select(n => top + n).ToHashSet(), names);
        var exe = Read(zip.GetEntry(top + "Columns21.exe")!);
        Assert.Equal("MZ"u8.ToArray(), exe[..2]);
        Assert.True(Contains(exe, "PerMonitorV2"u8), "the executable lacks its high-DPI manifest");
        Assert.True(Contains(exe, PngSignature), "the executable lacks its icon");
        var bundled = BundledFiles(exe);
        AssertNoticesCover(bundled["Columns21.deps.json"], Encoding.UTF8.GetString(Read(zip.GetEntry(top + "THIRD-PARTY-NOTICES.txt")!)));

        // What Explorer's Details tab and Task Manager show, from the project file.
        var version = VersionStrings(exe);
        Assert.Equal(builds.Property("Product"), version["ProductName"]);
        Assert.Equal(builds.Property("AssemblyTitle"), version["FileDescription"]);
        Assert.Equal(builds.Property("Company"), version["CompanyName"]);
        Assert.Equal(builds.Property("Copyright"), version["LegalCopyright"]);
        Assert.Equal(builds.Property("Description"), version["Comments"]);
        Assert.Equal("Columns21.exe", version["OriginalFilename"]);
        Assert.Equal(builds.Version, version["FileVersion"]);
        Assert.Equal(builds.Version, version["ProductVersion"]);
    }

    [Theory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void The_Mac_archives_hold_an_app_bundle_with_an_executable_for_their_processor(string rid, int cpuType)
    {
        const string contents = "Columns21.app/Contents/";
        using var zip = OpenZip(builds.Archive(rid, "zip"));
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();

        Assert.Equal(MacTop.Order(StringComparer.Ordinal), TopLevel(names, contents, depth: 2));
        Assert.Contains(contents + "Resources/content/Image/CardIcon/黑桃A.png", names);
        var executable = zip.GetEntry(contents + "MacOS/Columns21")!;
        Assert.Equal("755", Convert.ToString((executable.ExternalAttributes >> 16) & 0x1FF, 8));

        // Every file in MacOS is code for this processor, as signing wants it: the game's own, or a universal
        // library that holds it.
        foreach (var code in zip.Entries.Where(e => e.FullName.StartsWith(contents + "MacOS/", StringComparison.Ordinal)))
        {
            Assert.True(MachOProcessors(Read(code)).Contains(cpuType), $"{code.FullName} is no code for this processor");
        }

        var bundled = BundledFiles(Read(executable));
        AssertNoticesCover(bundled["Columns21.deps.json"], Encoding.UTF8.GetString(Read(zip.GetEntry(contents + "Resources/THIRD-PARTY-NOTICES.txt")!)));

        var plist = PlistStrings(Read(zip.GetEntry(contents + "Info.plist")!));
        Assert.Equal(builds.Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(builds.Version, plist["CFBundleVersion"]);
        Assert.Equal(builds.Property("Product"), plist["CFBundleName"]);
        Assert.Equal(builds.Property("Copyright"), plist["NSHumanReadableCopyright"]);
        Assert.Equal("Columns21", plist["CFBundleExecutable"]);
        Assert.Equal("12.0", plist["LSMinimumSystemVersion"]);
        Assert.Equal("6.0", plist["CFBundleInfoDictionaryVersion"]);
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

    // The processors a Mach-O file holds code for: one for a 64-bit file, each of a universal file's parts.
    private static List<int> MachOProcessors(byte[] file)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) == 0xFEEDFACF)
        {
            return [BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4))];
        }

        Assert.Equal(0xCAFEBABEu, BinaryPrimitives.ReadUInt32BigEndian(file));
        var parts = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4));
        return [.. Enumerable.Range(0, parts).Select(i => BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(8 + (20 * i))))];
    }

    // The names right below a folder of an archive (files and folders), to depth levels.
    private static IEnumerable<string> TopLevel(IEnumerable<string> names, string folder, int depth = 1) =>
        names.Where(n => n.StartsWith(folder, StringComparison.Ordinal) && n.Length > folder.Length)
            .Select(n => string.Join('/', n[folder.Length..].Split('/').Take(depth).Where(p => p.Length > 0)))
            .Where(n => !n.EndsWith("MacOS", StringComparison.Ordinal) && !n.EndsWith("Resources", StringComparison.Ordinal))
            .Distinct().Order(StringComparer.Ordinal);

    // The files a single-file executable carries, by name, read from the manifest the .NET host reads at start.
    private static Dictionary<string, byte[]> BundledFiles(byte[] executable)
    {
        var marker = executable.AsSpan().IndexOf(BundleSignature);
        Assert.True(marker >= 8, "the executable is not a single-file bundle");
        using var reader = new BinaryReader(new MemoryStream(executable));
        reader.BaseStream.Position = BinaryPrimitives.ReadInt64LittleEndian(executable.AsSpan(marker - 8));
        var major = reader.ReadUInt32();
        reader.ReadUInt32();
        var count = reader.ReadInt32();
        reader.ReadString();
        // Where the deps and runtimeconfig files lie, and the bundle's flags: the entries below say it too.
        reader.BaseStream.Position += (4 * sizeof(long)) + sizeof(ulong);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var offset = reader.ReadInt64();
            var size = reader.ReadInt64();
            var compressed = major >= 6 ? reader.ReadInt64() : 0;
            reader.ReadByte();
            var path = reader.ReadString();
            Assert.Equal(0, compressed);
            files[path] = executable[(int)offset..(int)(offset + size)];
        }

        return files;
    }

    // The libraries of a deps.json that come from packages (the runtime among them), as "Name/Version".
    private static List<string> ShippedLibraries(byte[] depsJson)
    {
        using var deps = System.Text.Json.JsonDocument.Parse(depsJson);
        return [.. deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() is "package" or "runtimepack").Select(l => l.Name)];
    }

    // Every package the build ships has its heading, and OpenAL Soft its LGPL terms and where its source is.
    private void AssertNoticesCover(byte[] depsJson, string notices)
    {
        var headings = notices.Split('\n').ToHashSet(StringComparer.Ordinal);
        var shipped = ShippedLibraries(depsJson);
        output.WriteLine($"shipped: {string.Join(", ", shipped)}");
        Assert.Contains(shipped, l => l.StartsWith("MonoGame.Library.OpenAL/", StringComparison.Ordinal));
        var unlisted = shipped.Select(l => l.Replace("runtimepack.", "", StringComparison.Ordinal).Replace('/', ' '))
            .Where(heading => !headings.Contains(heading)).ToList();
        Assert.True(unlisted.Count == 0, $"the notices do not list {string.Join(", ", unlisted)}");
        Assert.Contains("GNU LIBRARY GENERAL PUBLIC LICENSE", notices, StringComparison.Ordinal);
        Assert.Contains("https://github.com/kcat/openal-soft/tree/", notices, StringComparison.Ordinal);
    }

    // The strings of an executable's version resource (VS_VERSIONINFO), as Explorer reads them: the resource
    // directory's type 16, name 1, first language, then the blocks of its StringFileInfo table.
    private static Dictionary<string, string> VersionStrings(byte[] exe)
    {
        using var pe = new PEReader(new MemoryStream(exe));
        var directory = pe.PEHeaders.PEHeader!.ResourceTableDirectory.RelativeVirtualAddress;
        var resources = pe.GetSectionData(directory).GetContent().AsSpan();

        int Child(ReadOnlySpan<byte> table, int at, int? id)
        {
            var entries = BinaryPrimitives.ReadUInt16LittleEndian(table[(at + 12)..]) + BinaryPrimitives.ReadUInt16LittleEndian(table[(at + 14)..]);
            for (var i = 0; i < entries; i++)
            {
                var entry = at + 16 + (8 * i);
                if (id is null || BinaryPrimitives.ReadUInt32LittleEndian(table[entry..]) == id)
                {
                    return (int)(BinaryPrimitives.ReadUInt32LittleEndian(table[(entry + 4)..]) & 0x7FFFFFFF);
                }
            }

            throw new InvalidDataException($"the executable has no resource {id}");
        }

        var leaf = Child(resources, Child(resources, Child(resources, 0, 16), 1), null);
        var rva = (int)BinaryPrimitives.ReadUInt32LittleEndian(resources[leaf..]);
        var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(resources[(leaf + 4)..]);
        var info = pe.GetSectionData(rva).GetContent(0, size).AsSpan();

        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        ReadBlock(info, 0, 0, false, strings);
        return strings;
    }

    // A block: its length, its value's length (in characters for text), its type, a UTF-16 key, then the value
    // and the child blocks, each on a 4-byte boundary.
    private static void ReadBlock(ReadOnlySpan<byte> data, int start, int depth, bool inStrings, Dictionary<string, string> strings)
    {
        static int Align(int at) => (at + 3) & ~3;
        var length = BinaryPrimitives.ReadUInt16LittleEndian(data[start..]);
        var valueLength = BinaryPrimitives.ReadUInt16LittleEndian(data[(start + 2)..]);
        var isText = BinaryPrimitives.ReadUInt16LittleEndian(data[(start + 4)..]) == 1;
        var keyEnd = start + 6;
        while (BinaryPrimitives.ReadUInt16LittleEndian(data[keyEnd..]) != 0)
        {
            keyEnd += 2;
        }

        var key = Encoding.Unicode.GetString(data[(start + 6)..keyEnd]);
        var value = Align(keyEnd + 2);
        if (inStrings && depth == 3)
        {
            strings[key] = Encoding.Unicode.GetString(data.Slice(value, Math.Max(0, (valueLength - 1) * 2)));
        }

        for (var child = Align(value + (isText ? valueLength * 2 : valueLength)); child < start + length;)
        {
            ReadBlock(data, child, depth + 1, inStrings || key == "StringFileInfo", strings);
            child = Align(child + BinaryPrimitives.ReadUInt16LittleEndian(data[child..]));
        }
    }

    // The string values of an Info.plist's top dictionary, by key.
    private static Dictionary<string, string> PlistStrings(byte[] plist)
    {
        var settings = new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore };
        using var reader = System.Xml.XmlReader.Create(new MemoryStream(plist), settings);
        var pairs = XDocument.Load(reader).Root!.Element("dict")!.Elements().ToList();
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < pairs.Count; i++)
        {
            if (pairs[i].Name == "key" && pairs[i + 1].Name == "string")
            {
                strings[pairs[i].Value] = pairs[i + 1].Value;
            }
        }

        return strings;
    }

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
