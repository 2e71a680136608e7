using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Columns21.Engine;

/// <summary>
/// Reads and writes records in MS-NRBF. Writing goes through our own writer; reading goes through the safe
/// decoder, which never creates types named in the file. Anything the decoder or the layout rejects comes out
/// as <see cref="InvalidDataException"/>.
/// </summary>
public static class NrbfFile
{
    /// <summary>Far beyond any list the game keeps; a larger declared capacity means the file is damaged.</summary>
    public const int MaxListCapacity = 1 << 16;

    private const string ListTypeDefinition = "System.Collections.Generic.List`1";

    public static void WriteRecord<T>(Stream stream, NrbfLayout<T> layout, T item)
        where T : class => NrbfWriter.WriteRecord(stream, layout, item);

    /// <summary>
    /// Writes a list with its capacity's worth of slots and its modification counter, as List&lt;T&gt; stores
    /// itself.
    /// </summary>
    public static void WriteList<T>(Stream stream, NrbfLayout<T> layout, List<T> list)
        where T : class => NrbfWriter.WriteList(stream, layout, [.. list], list.Capacity, ListVersion<T>.Of(list));

    /// <summary>Writes a list from a snapshot of it: its items, and its capacity and counter when taken.</summary>
    public static void WriteList<T>(Stream stream, NrbfLayout<T> layout, T?[] items, int capacity, int version)
        where T : class => NrbfWriter.WriteList(stream, layout, items, capacity, version);

    /// <summary>The modification counter of <paramref name="list"/>, as its own serializer records it.</summary>
    public static int VersionOf<T>(List<T> list) => ListVersion<T>.Of(list);

    public static T ReadRecord<T>(Stream stream, NrbfLayout<T> layout)
        where T : class => Guard(() =>
        {
            var root = DecodeRoot(stream);
            if (!layout.Names(root.TypeName))
            {
                throw new InvalidDataException($"Expected {layout.ClassName}, found {root.TypeName.FullName}.");
            }

            return Fill(root, layout);
        });

    public static List<T?> ReadList<T>(Stream stream, NrbfLayout<T> layout)
        where T : class => Guard(() =>
        {
            var root = DecodeRoot(stream);
            var type = root.TypeName;
            if (!type.IsConstructedGenericType
                || type.GetGenericTypeDefinition().FullName != ListTypeDefinition
                || type.GetGenericArguments() is not [var element]
                || !layout.Names(element))
            {
                throw new InvalidDataException($"Expected a list of {layout.ClassName}, found {type.FullName}.");
            }

            var size = root.GetInt32("_size");
            if (root.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items)
            {
                throw new InvalidDataException("The list's items are not an array of records.");
            }

            if (items.Length > MaxListCapacity || size < 0 || size > items.Length)
            {
                throw new InvalidDataException($"A list of {size} in {items.Length} slots is not plausible.");
            }

            var slots = items.GetArray();
            var list = new List<T?>(size);
            for (var i = 0; i < size; i++)
            {
                list.Add(slots[i] switch
                {
                    null => null,
                    ClassRecord record when layout.Names(record.TypeName) => Fill(record, layout),
                    var other => throw new InvalidDataException($"Item {i} is a {other.RecordType}, not {layout.ClassName}."),
                });
            }

            return list;
        });

    /// <summary>
    /// A record is known by its members, not by where its class lives: a class of the layout's name in any
    /// namespace and any library is the same record.
    /// </summary>
    private static bool Names<T>(this NrbfLayout<T> layout, TypeName type)
        where T : class => type.Name == layout.BareClassName;

    private static ClassRecord DecodeRoot(Stream stream)
    {
        var start = stream.Position;
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is not ClassRecord record)
        {
            throw new InvalidDataException($"The root is a {root.RecordType}, not a class record.");
        }

        // A file holds exactly one object graph; anything after its end means it was not written by us.
        if (stream.CanSeek && stream.Position != stream.Length)
        {
            throw new InvalidDataException($"{stream.Length - stream.Position} bytes follow the end of the data read from offset {start}.");
        }

        return record;
    }

    private static T Fill<T>(ClassRecord record, NrbfLayout<T> layout)
        where T : class
    {
        var item = layout.Create();
        foreach (var member in layout.Members)
        {
            if (!record.HasMember(member.Name))
            {
                throw new InvalidDataException($"{layout.ClassName} has no member {member.Name}.");
            }

            member.Read(record, item);
        }

        return item;
    }

    private static TResult Guard<TResult>(Func<TResult> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or IOException
            or ArgumentException or InvalidOperationException or InvalidCastException or KeyNotFoundException
            or FormatException or OverflowException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    // The counter that the platform's own serializer records; List<T> keeps it private.
    private static class ListVersion<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Of(List<T> list);
    }
}
