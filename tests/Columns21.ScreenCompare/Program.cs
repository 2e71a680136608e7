using System.Globalization;
using System.Text;
using Columns21.EndToEnd.Tests;
using Columns21.ScreenCompare;

// Builds two versions of the game, takes each through the same screens in real windows at each size, and
// compares the windows pixel by pixel:
//   dotnet run -c Release -- [--base REV] [--head REV] [--out DIR]
// The base defaults to b502622, the head to this working tree as it stands.
var options = args.Chunk(2).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
var baseRevision = options.GetValueOrDefault("--base", "b502622");
var headRevision = options.GetValueOrDefault("--head");
var output = Path.GetFullPath(options.GetValueOrDefault("--out", Path.Combine(Path.GetTempPath(), "c21-screens")));
Directory.CreateDirectory(output);

// The window sizes, each on a display of its density: the design size at the usual 96 dpi, then the same
// portrait canvas at twice its size and a landscape desktop size on a display of 192 dpi.
(string Name, int Width, int Height, bool Dense)[] sizes =
[
    ("540x960", 540, 960, false),
    ("1080x1920", 1080, 1920, true),
    ("1280x1024", 1280, 1024, true),
];

var builds = new[] { ("base", baseRevision), ("head", headRevision) }
    .Select(b => (Name: b.Item1, Revision: b.Item2 ?? "working tree", Built: Build.Executable(b.Item2, output)))
    .Select(b => (b.Name, Label: $"{b.Revision} ({b.Built.Commit})", b.Built.Executable))
    .ToList();
using var usual = XvfbDisplay.Start();
using var dense = XvfbDisplay.Start(2560, 2048, dpi: 192);

// One round in progress for every tour, left by the base build.
var seed = Path.Combine(output, "seed");
if (Directory.Exists(seed))
{
    Directory.Delete(seed, recursive: true);
}

using (var game = GameProcess.StartInFolder(usual, seed, builds[0].Executable))
{
    WindowTour.Seed(game);
}


var settled = new Dictionary<(string Build, string Size, string Screen), bool>();
foreach (var (name, width, height, isDense) in sizes)
{
    foreach (var build in builds)
    {
        var folder = Directory.CreateDirectory(Path.Combine(output, name, build.Name)).FullName;
        var data = Path.Combine(output, "data", name, build.Name);
        CopyFolder(seed, data);
        using var game = GameProcess.StartInFolder(isDense ? dense : usual, data, build.Executable,
            "--width", Text(width), "--height", Text(height));
        var tour = new WindowTour(game, folder);
        tour.Run();
        game.Quit(TimeSpan.FromSeconds(30));
        foreach (var (screen, still) in tour.Screens)
        {
            settled[(build.Name, name, screen)] = still;
        }
    }
}

var table = new StringBuilder();
table.AppendLine(CultureInfo.InvariantCulture, $"Base {builds[0].Label}, head {builds[1].Label}; differing pixels (ImageMagick compare -metric AE).");
table.AppendLine();
table.AppendLine("A screen that never came to rest is animated: its own motion is how many pixels its base's last two captures differ by.");
table.AppendLine();
table.AppendLine("Beyond 1% counts only the pixels whose channels differ by more than 1% (2.5 of 255): the rest is rounding.");
table.AppendLine();
table.AppendLine("| screen | size | differing pixels | share | beyond 1% | settled (base/head) | own motion | diff |");
table.AppendLine("|---|---|---:|---:|---:|---|---:|---|");
foreach (var (name, width, height, _) in sizes)
{
    foreach (var screen in settled.Keys.Where(k => k.Build == "base" && k.Size == name).Select(k => k.Screen))
    {
        var diff = Path.Combine(output, name, "diff-" + screen + ".png");
        var baseShot = Path.Combine(output, name, "base", screen + ".png");
        var headShot = Path.Combine(output, name, "head", screen + ".png");
        var pixels = Differing(baseShot, headShot, diff);
        var beyond = Differing(baseShot, headShot, null, fuzz: "1%");
        var share = pixels < 0 ? "?" : (pixels / (double)(width * height)).ToString("P2", CultureInfo.InvariantCulture);
        var baseStill = settled[("base", name, screen)];
        var still = $"{Yes(baseStill)}/{Yes(settled.GetValueOrDefault(("head", name, screen)))}";
        var motion = baseStill ? "0" : Count(Differing(WindowTour.Previous(baseShot), baseShot, null));
        table.AppendLine(CultureInfo.InvariantCulture,
            $"| {screen} | {name} | {Count(pixels)} | {share} | {Count(beyond)} | {still} | {motion} | {Path.GetRelativePath(output, diff)} |");
    }
}

File.WriteAllText(Path.Combine(output, "summary.md"), table.ToString());
Console.Write(table);
Console.WriteLine($"Screens, diffs and this table are in {output}");
Build.RemoveTrees(output);
return 0;

// ImageMagick's count of differing pixels, those within the fuzz counted the same (-1 when it could not
// compare: a screen missing or of another size), with an image that marks them when a file is given.
static long Differing(string first, string second, string? diff, string fuzz = "0")
{
    var (_, _, metric) = Tools.RunToExit("", "compare", ["-metric", "AE", "-fuzz", fuzz, first, second, diff ?? "null:"]);
    return long.TryParse(metric.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) ? count : -1;
}

static string Count(long pixels) => pixels < 0 ? "?" : Text(pixels);

static string Yes(bool value) => value ? "yes" : "no";

static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

static void CopyFolder(string from, string to)
{
    if (Directory.Exists(to))
    {
        Directory.Delete(to, recursive: true);
    }

    foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
    {
        var target = Path.Combine(to, Path.GetRelativePath(from, file));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(file, target);
    }
}
