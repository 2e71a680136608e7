using System.Formats.Nrbf;

namespace Columns21.Engine;

/// <summary>The member types a stored record may hold.</summary>
public enum NrbfMemberKind
{
    Single,
    Int32,
    Boolean,
    String,
}

/// <summary>
/// How one class is stored: its type name, the library it is recorded in, and its members in order, each with
/// typed accessors. Games describe their records with explicit code, so nothing is found by reflection.
/// </summary>
public sealed class NrbfLayout<T>(string libraryName, string className, Func<T> create)
    where T : class
{
    private readonly List<Member> _members = [];

    public string LibraryName { get; } = libraryName;

    /// <summary>The class name written to files.</summary>
    public string ClassName { get; } = className;

    /// <summary>The class name without its namespace, by which a record is recognised in a file.</summary>
    public string BareClassName { get; } = className[(className.LastIndexOf('.') + 1)..];

    internal IReadOnlyList<Member> Members => _members;

    internal T Create() => create();

    public NrbfLayout<T> Single(string name, Func<T, float> get, Action<T, float> set) =>
        Add(new SingleMember(name, get, set));

    public NrbfLayout<T> Int32(string name, Func<T, int> get, Action<T, int> set) =>
        Add(new Int32Member(name, get, set));

    public NrbfLayout<T> Boolean(string name, Func<T, bool> get, Action<T, bool> set) =>
        Add(new BooleanMember(name, get, set));

    public NrbfLayout<T> String(string name, Func<T, string?> get, Action<T, string?> set) =>
        Add(new StringMember(name, get, set));

    private NrbfLayout<T> Add(Member member)
    {
        if (_members.Exists(m => m.Name == member.Name))
        {
            throw new ArgumentException($"Member {member.Name} is declared twice in {ClassName}.", nameof(member));
        }

        _members.Add(member);
        return this;
    }

    internal abstract class Member(string name, NrbfMemberKind kind)
    {
        public string Name { get; } = name;

        public NrbfMemberKind Kind { get; } = kind;

        public abstract void Write(NrbfWriter writer, T item);

        /// <summary>Copies the member from a decoded record; a missing or mistyped member throws.</summary>
        public abstract void Read(ClassRecord record, T item);
    }

    private sealed class SingleMember(string name, Func<T, float> get, Action<T, float> set)
        : Member(name, NrbfMemberKind.Single)
    {
        public override void Write(NrbfWriter writer, T item) => writer.WriteValue(get(item));

        public override void Read(ClassRecord record, T item) => set(item, record.GetSingle(Name));
    }

    private sealed class Int32Member(string name, Func<T, int> get, Action<T, int> set)
        : Member(name, NrbfMemberKind.Int32)
    {
        public override void Write(NrbfWriter writer, T item) => writer.WriteValue(get(item));

        public override void Read(ClassRecord record, T item) => set(item, record.GetInt32(Name));
    }

    private sealed class BooleanMember(string name, Func<T, bool> get, Action<T, bool> set)
        : Member(name, NrbfMemberKind.Boolean)
    {
        public override void Write(NrbfWriter writer, T item) => writer.WriteValue(get(item));

        public override void Read(ClassRecord record, T item) => set(item, record.GetBoolean(Name));
    }

    private sealed class StringMember(string name, Func<T, string?> get, Action<T, string?> set)
        : Member(name, NrbfMemberKind.String)
    {
        public override void Write(NrbfWriter writer, T item) => writer.WriteStringValue(get(item));

        public override void Read(ClassRecord record, T item) => set(item, record.GetString(Name));
    }
}
