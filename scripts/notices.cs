// Writes the third-party notices of a release, from the repository's root:
//   dotnet run scripts/notices.cs -- DEPS_JSON OUTPUT
// Every package the publish ships (the libraries of its deps.json, the .NET runtime among them) gets an entry: its
// name and version, licence, copyright and project, then the licence text. The text is the package's own licence
// file where it has one, else the standard text of its licence from desktop/notices; desktop/notices/packages.json
// adds what a package leaves out (OpenAL Soft's LGPL terms and source). A package with no text found fails the run,
// so nothing ships unlisted.
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: dotnet run scripts/notices.cs -- DEPS_JSON OUTPUT");
    return 2;
}

// Run from the repository's root, as scripts/publish.sh does.
var texts = Path.GetFullPath(Path.Combine("desktop", "notices"));
var extras = JsonDocument.Parse(File.ReadAllText(Path.Combine(texts, "packages.json"))).RootElement;
var cache = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
    ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");

var shipped = new List<(string Id, string Version)>();
using (var deps = JsonDocument.Parse(File.ReadAllText(args[0])))
{
    foreach (var library in deps.RootElement.GetProperty("libraries").EnumerateObject())
    {
        var type = library.Value.GetProperty("type").GetString();
        if (type is "package" or "runtimepack")
        {
            var (id, version) = (library.Name[..library.Name.IndexOf('/')], library.Name[(library.Name.IndexOf('/') + 1)..]);
            shipped.Add((type == "runtimepack" ? id["runtimepack.".Length..] : id, version));
        }
    }
}

var output = new StringBuilder();
void Line(string text = "") => output.Append(text).Append('\n');
Line("Columns 21 - third-party notices");
Line();
Line("Columns 21 ships with the software listed below, each under its own licence. The font Comfortaa is under the");
Line("SIL Open Font License 1.1, whose text is content/Fonts/OFL.txt.");
var missing = new List<string>();
foreach (var (id, version) in shipped.OrderBy(p => p.Id, StringComparer.OrdinalIgnoreCase))
{
    var folder = Path.Combine(cache, id.ToLowerInvariant(), version.ToLowerInvariant());
    var nuspec = XDocument.Load(Directory.GetFiles(folder, "*.nuspec").Single()).Root!;
    string? Field(string name) => nuspec.Descendants().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
    var extra = extras.TryGetProperty(id, out var e) ? e : default;
    string? Extra(string name) => extra.ValueKind == JsonValueKind.Object && extra.TryGetProperty(name, out var v) ? v.GetString() : null;

    var licenseElement = nuspec.Descendants().FirstOrDefault(x => x.Name.LocalName == "license");
    var expression = licenseElement?.Attribute("type")?.Value == "expression" ? licenseElement.Value.Trim() : null;
    var license = Extra("license") ?? expression;
    var text = LicenseText(folder, licenseElement, Extra("text"), license);
    if (text is null)
    {
        missing.Add($"{id} {version}");
        continue;
    }

    Line();
    Line(new string('=', 78));
    Line($"{id} {version}");
    Line($"Licence: {license ?? "in the package's licence file, below"}");
    Line($"Copyright: {Extra("copyright") ?? Field("copyright") ?? $"the package's authors, {Field("authors")}"}");
    var project = Field("projectUrl") ?? nuspec.Descendants().FirstOrDefault(x => x.Name.LocalName == "repository")?.Attribute("url")?.Value;
    if (project is not null)
    {
        Line($"Project: {project}");
    }

    if (Extra("note") is { } note)
    {
        Line();
        Line(note);
    }

    Line();
    Line(text.TrimEnd());
    foreach (var notices in Directory.GetFiles(folder, "THIRD-PARTY-NOTICES*"))
    {
        Line();
        Line($"Notices the {id} package carries for the software inside it:");
        Line();
        Line(Normal(File.ReadAllText(notices)).TrimEnd());
    }

    if (Extra("extraText") is { } extraText)
    {
        Line();
        Line(Normal(File.ReadAllText(Path.Combine(texts, extraText))).TrimEnd());
    }
}

if (missing.Count > 0)
{
    Console.Error.WriteLine($"notices.cs: no licence text known for {string.Join(", ", missing)}; add it to desktop/notices");
    return 1;
}

File.WriteAllText(args[1], output.ToString(), new UTF8Encoding(false));
return 0;

// The package's own licence file, else the one its folder holds, else the standard text of its licence (the first
// alternative with a text, for a choice such as "Unlicense OR MIT").
string? LicenseText(string folder, XElement? licenseElement, string? ownText, string? license)
{
    if (ownText is not null)
    {
        return Normal(File.ReadAllText(Path.Combine(texts, ownText)));
    }

    if (licenseElement?.Attribute("type")?.Value == "file")
    {
        return Normal(File.ReadAllText(Path.Combine(folder, licenseElement.Value.Trim())));
    }

    var file = Directory.GetFiles(folder, "LICENSE*").FirstOrDefault();
    if (file is not null)
    {
        return Normal(File.ReadAllText(file));
    }

    foreach (var name in (license ?? "").Split(" OR ", StringSplitOptions.TrimEntries))
    {
        var standard = Path.Combine(texts, name + ".txt");
        if (File.Exists(standard))
        {
            return name == license ? Normal(File.ReadAllText(standard)) : $"Used here under {name}.\n\n{Normal(File.ReadAllText(standard))}";
        }
    }

    return license == "Public domain" ? "Public domain: no licence text applies." : null;
}

static string Normal(string text) => text.TrimStart('\uFEFF').Replace("\r\n", "\n");
