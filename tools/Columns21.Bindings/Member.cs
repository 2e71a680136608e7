using System;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;

namespace Columns21.Bindings;

internal enum MemberKind
{
    Element,
    Component,
    Setting,
}

/// <summary>The class a member belongs to: its namespace and its chain of classes, outermost first.</summary>
internal readonly struct OwnerType : IEquatable<OwnerType>
{
    public OwnerType(INamedTypeSymbol type)
    {
        Namespace = type.ContainingNamespace.IsGlobalNamespace ? "" : type.ContainingNamespace.ToDisplayString();
        var chain = type.Name;
        for (var outer = type.ContainingType; outer is not null; outer = outer.ContainingType)
        {
            chain = outer.Name + "|" + chain;
        }

        Containers = chain;
    }

    public string Namespace { get; }

    /// <summary>The class and the classes it is nested in, outermost first, joined by '|'.</summary>
    public string Containers { get; }

    public string FullName => (Namespace.Length > 0 ? Namespace + "." : "") + Containers.Replace('|', '.');

    public bool Equals(OwnerType other) => Namespace == other.Namespace && Containers == other.Containers;

    public override bool Equals(object? obj) => obj is OwnerType other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(FullName);
}

/// <summary>One marked member, as plain values so that an unchanged member leaves the output as it was.</summary>
internal sealed class Member : IEquatable<Member>
{
    private Member(OwnerType type, MemberKind kind, string name, string typeName, string key, string? read, SyntaxNode node,
        bool hidesBasePaths = false)
    {
        HidesBasePaths = hidesBasePaths;
        Type = type;
        Kind = kind;
        Name = name;
        TypeName = typeName;
        Key = key;
        Read = read;
        File = node.SyntaxTree.FilePath;
        Position = node.SpanStart;
        Location = new MemberLocation(File, node.Span, node.GetLocation().GetLineSpan().Span);
    }

    public OwnerType Type { get; }

    public MemberKind Kind { get; }

    public string Name { get; }

    /// <summary>The member's type, fully qualified.</summary>
    public string TypeName { get; }

    /// <summary>The attribute's text, as a C# literal.</summary>
    public string Key { get; }

    /// <summary>A setting's read from the layout, or null for a type no getter reads.</summary>
    public string? Read { get; }

    public string File { get; }

    public int Position { get; }

    public MemberLocation? Location { get; }

    /// <summary>A base class has a <c>Paths</c> of its own, written or generated, which this class's hides.</summary>
    public bool HidesBasePaths { get; }

    /// <summary>A bound field's constant in <c>Paths</c>: its name without a leading underscore, capitalised.</summary>
    public string Constant
    {
        get
        {
            var name = Name.TrimStart('_');
            return char.ToUpperInvariant(name[0]) + name.Substring(1);
        }
    }

    public static Member OfBind(GeneratorAttributeSyntaxContext context)
    {
        var field = (IFieldSymbol)context.TargetSymbol;
        var type = field.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        var kind = type == "global::Columns21.Engine.Element" ? MemberKind.Element : MemberKind.Component;
        return new Member(new OwnerType(field.ContainingType), kind, field.Name, type, KeyOf(context), null, context.TargetNode,
            HasPaths(field.ContainingType.BaseType));
    }

    public static Member OfSetting(GeneratorAttributeSyntaxContext context)
    {
        var property = (IPropertySymbol)context.TargetSymbol;
        var type = property.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        var key = KeyOf(context);
        var getter = property.Type.TypeKind == TypeKind.Enum ? "GetEnum" : type switch
        {
            "float" => "GetFloat",
            "int" => "GetInt",
            "bool" => "GetBool",
            "string" or "string?" => "GetString",
            "global::Columns21.Engine.Color" => "GetColor",
            "global::System.Numerics.Vector2" => "GetVector2",
            _ => null,
        };
        var read = getter is null ? null
            : "p." + getter + "(" + key + ", " + property.Name + ")" + (type == "string" ? "!" : "");
        return new Member(new OwnerType(property.ContainingType), MemberKind.Setting, property.Name, type, key, read, context.TargetNode);
    }

    public bool Equals(Member? other) =>
        other is not null && Type.Equals(other.Type) && Kind == other.Kind && Name == other.Name && TypeName == other.TypeName
        && Key == other.Key && Read == other.Read && File == other.File && Position == other.Position
        && HidesBasePaths == other.HidesBasePaths;

    public override bool Equals(object? obj) => Equals(obj as Member);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Type.FullName + "." + Name);

    // The generator cannot see what it generates for a base class, so a base with bound fields counts too.
    private static bool HasPaths(INamedTypeSymbol? type)
    {
        for (; type is not null; type = type.BaseType)
        {
            if (type.GetTypeMembers("Paths").Length > 0 || type.GetMembers().Any(m => m is IFieldSymbol
                && m.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "Columns21.Engine.BindAttribute")))
            {
                return true;
            }
        }

        return false;
    }

    private static string KeyOf(GeneratorAttributeSyntaxContext context) =>
        SymbolDisplay.FormatLiteral(context.Attributes[0].ConstructorArguments[0].Value as string ?? "", quote: true);
}

/// <summary>Where a member stands, kept as values: a diagnostic needs it, the generator's cache must not hold syntax.</summary>
internal sealed class MemberLocation(string file, TextSpan span, LinePositionSpan lines)
{
    public Location ToLocation() => Microsoft.CodeAnalysis.Location.Create(file, span, lines);
}
