/*
 * Runs BindingGenerator in memory over small source texts and checks both the code it emits and
 * the diagnostics. Run compiles the text against the runtime and the engine, lets the generator
 * add its part, and returns the generated text with the problems found. A test can therefore show
 * that the generated code really compiles, not just that it contains certain words.
 */
using System.Collections.Immutable;
using Columns21.Bindings;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Columns21.Engine.Tests;

/// <summary>The binding generator run over small components, as the compiler runs it over the game.</summary>
public sealed class BindingGeneratorTests
{
    [Fact]
    public void BoundPartsAndSettingsCompileIntoTheirConstantsRequiresReadsAndCopies()
    {
        // Panel derives from Base and both have bound parts, which forces the nested Paths class
        // to hide an inherited one. The Bind method uses the generated methods and constants, so a
        // missing one shows up as a compile error.
        var (output, diagnostics) = Run("""
            using Columns21.Engine;
            namespace Sample;
            public partial class Base : Component
            {
                [Bind("Top/btnClose")] public Button btnClose = null!;
            }
            public sealed partial class Panel : Base
            {
                [Bind("Body")] private Element _body = null!;
                [Setting("size")] public float Size { get; set; }
                [Setting("label")] public string Label { get; set; } = "";
                [Setting("anchor")] public TextAnchor Anchor { get; set; }
                public void Bind(TemplateProperties p, Panel original)
                {
                    BindParts();
                    ConfigureSettings(p);
                    CopySettings(original);
                    _ = (Paths.Body, Base.Paths.BtnClose, _body);
                }
            }
            """);

        // Covers the whole completed compilation; the text checks below only pin down the form of
        // single lines.
        Assert.Empty(diagnostics);
        Assert.Contains("public new static partial class Paths", output, StringComparison.Ordinal);
        Assert.Contains("public const string BtnClose = \"Top/btnClose\";", output, StringComparison.Ordinal);
        Assert.Contains("btnClose = Element.Require<global::Columns21.Engine.Button>(Paths.BtnClose);", output, StringComparison.Ordinal);
        Assert.Contains("_body = Element.Require(Paths.Body);", output, StringComparison.Ordinal);
        // The current value is passed as the fallback, so a setting absent from the template keeps
        // the property's initial value.
        Assert.Contains("Label = p.GetString(\"label\", Label)!;", output, StringComparison.Ordinal);
        Assert.Contains("Anchor = p.GetEnum(\"anchor\", Anchor);", output, StringComparison.Ordinal);
        Assert.Contains("Size = source.Size;", output, StringComparison.Ordinal);
    }

    [Fact]
    public void ASettingOfATypeNoLayoutGivesIsACompileError()
    {
        var (_, diagnostics) = Run("""
            using Columns21.Engine;
            public sealed partial class Odd : Component
            {
                [Setting("when")] public System.DateTime When { get; set; }
            }
            """);

        // Single also proves that the rejected property causes no follow-on compiler errors.
        Assert.Equal("C21B001", Assert.Single(diagnostics).Id);
    }

    // The generated text, and every error or warning of the generator and of the compilation it completes.
    private static (string Output, ImmutableArray<Diagnostic> Diagnostics) Run(string source)
    {
        // The runtime gives this as one string of assembly paths joined by the path separator. The
        // engine's own assembly is added so the samples can use Component and Element.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Append(typeof(Element).Assembly.Location)
            .Select(path => MetadataReference.CreateFromFile(path));
        // Built as a library because the samples have no entry point, and with nullable on because
        // they use null! and expect nullable warnings to count.
        var compilation = CSharpCompilation.Create("Sample", [CSharpSyntaxTree.ParseText(source)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        CSharpGeneratorDriver.Create(new BindingGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var updated, out var generatorDiagnostics);
        // The first tree is the parsed sample itself; the rest are what the generator added.
        var output = string.Concat(updated.SyntaxTrees.Skip(1).Select(t => t.ToString()));
        // Hidden and informational compiler messages are dropped, or Assert.Empty would fail on
        // harmless hints. The generator's own diagnostics are kept whatever their severity.
        var errors = generatorDiagnostics.AddRange(updated.GetDiagnostics().Where(d => d.Severity >= DiagnosticSeverity.Warning));
        return (output, errors);
    }
}
