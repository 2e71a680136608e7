/*
 * Writes one MS-NRBF object graph to a stream the caller keeps, either a single class record or a
 * list of them. The two static entry points each create a short-lived writer, send the header and
 * library, then the root, then an end marker. Records point at one another by number, so the order
 * of writing and the numbers drawn from the shared counter must agree. Class members write
 * themselves by calling back into the public value methods, which add raw bytes at the current
 * position.
 */
using System.Text;

namespace Columns21.Engine;

/// <summary>
/// Writes the few MS-NRBF records our save files need: one class record as the root, or a generic list of
/// class records laid out the way .NET stores List&lt;T&gt; (_items, _size, _version).
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    private const int RootId = 1;
    private const int LibraryId = 2;

    private readonly BinaryWriter _out;
    /// <summary>
    /// Next free object number. Numbers 1 and 2 are taken by the root and the library, so strings,
    /// the items array and list elements start at 3.
    /// </summary>
    private int _nextId = LibraryId + 1;

    private NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    public static void WriteRecord<T>(Stream stream, NrbfLayout<T> layout, T item)
        where T : class
    {
        using var writer = new NrbfWriter(stream);
        writer.WriteHeader(layout.LibraryName);
        writer.WriteClass(layout, item, RootId, metadataId: null);
        writer.WriteMessageEnd();
    }

    public static void WriteList<T>(Stream stream, NrbfLayout<T> layout, T?[] items, int capacity, int version)
        where T : class
    {
        // A capacity below the item count is raised to it, so the count of trailing nulls never
        // goes negative.
        capacity = Math.Max(capacity, items.Length);

        using var writer = new NrbfWriter(stream);
        writer.WriteHeader(layout.LibraryName);

        var itemsId = writer._nextId++;
        writer.WriteListRecord(layout, itemsId, items.Length, version);

        // Element ids are handed out before the array so it can refer to records that follow it.
        var firstElementId = writer._nextId;
        // Reserves one number per slot, nulls included, so that slot i has number firstElementId +
        // i. With three items the array is 3, the elements are 4 to 6, and strings inside them
        // start at 7.
        writer._nextId += items.Length;
        writer.WriteItemsArray(layout, itemsId, items, capacity, firstElementId);

        // Stays null until the first non-null item has been written with its member list; later
        // items name that item's number. For [null, A, B], A is 5 and carries the list, and B is 6
        // and points at 5.
        int? metadataId = null;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { } item)
            {
                var id = firstElementId + i;
                writer.WriteClass(layout, item, id, metadataId);
                metadataId ??= id;
            }
        }

        writer.WriteMessageEnd();
    }

    private static string ListTypeName(string libraryName, string className) =>
        $"System.Collections.Generic.List`1[[{className}, {libraryName}]]";

    public void WriteValue(float value) => _out.Write(value);

    public void WriteValue(int value) => _out.Write(value);

    public void WriteValue(bool value) => _out.Write(value);

    /// <summary>
    /// A string, unlike a primitive, is a record of its own with a type byte. Each non-null one
    /// takes a fresh number, so equal texts are written out again, not shared.
    /// </summary>
    public void WriteStringValue(string? value)
    {
        if (value is null)
        {
            _out.Write((byte)RecordType.ObjectNull);
            return;
        }

        _out.Write((byte)RecordType.BinaryObjectString);
        _out.Write(_nextId++);
        _out.Write(value);
    }

    public void Dispose() => _out.Dispose();

    /// <summary>
    /// The root number given here must be the one the root record is written under, and the library
    /// must come before the classes that refer to it by number.
    /// </summary>
    private void WriteHeader(string libraryName)
    {
        _out.Write((byte)RecordType.SerializedStreamHeader);
        _out.Write(RootId);
        _out.Write(-1); // header id
        _out.Write(1); // major version
        _out.Write(0); // minor version

        _out.Write((byte)RecordType.BinaryLibrary);
        _out.Write(LibraryId);
        _out.Write(libraryName);
    }

    private void WriteClass<T>(NrbfLayout<T> layout, T item, int id, int? metadataId)
        where T : class
    {
        if (metadataId is { } shared)
        {
            // Later records of the same class point at the first one's member list instead of repeating it.
            _out.Write((byte)RecordType.ClassWithId);
            _out.Write(id);
            _out.Write(shared);
        }
        else
        {
            _out.Write((byte)RecordType.ClassWithMembersAndTypes);
            _out.Write(id);
            _out.Write(layout.ClassName);
            _out.Write(layout.Members.Count);
            foreach (var member in layout.Members)
            {
                _out.Write(member.Name);
            }

            foreach (var member in layout.Members)
            {
                _out.Write((byte)(member.Kind == NrbfMemberKind.String ? BinaryType.String : BinaryType.Primitive));
            }

            // Only primitives have a further type byte. A string adds nothing here, and a byte
            // written for it would shift everything after it.
            foreach (var member in layout.Members)
            {
                if (member.Kind != NrbfMemberKind.String)
                {
                    _out.Write((byte)PrimitiveOf(member.Kind));
                }
            }

            _out.Write(LibraryId);
        }

        // Values follow in the same order as the names above, since primitives carry no name or
        // tag to match them by.
        foreach (var member in layout.Members)
        {
            member.Write(this, item);
        }
    }

    private void WriteListRecord<T>(NrbfLayout<T> layout, int itemsId, int size, int version)
        where T : class
    {
        _out.Write((byte)RecordType.SystemClassWithMembersAndTypes);
        _out.Write(RootId);
        _out.Write(ListTypeName(layout.LibraryName, layout.ClassName));
        _out.Write(3);
        _out.Write("_items");
        _out.Write("_size");
        _out.Write("_version");
        _out.Write((byte)BinaryType.Class);
        _out.Write((byte)BinaryType.Primitive);
        _out.Write((byte)BinaryType.Primitive);
        _out.Write(layout.ClassName + "[]");
        // Belongs to the element type of _items just named; the list itself is a system class and
        // has no library number.
        _out.Write(LibraryId);
        _out.Write((byte)PrimitiveType.Int32);
        _out.Write((byte)PrimitiveType.Int32);

        _out.Write((byte)RecordType.MemberReference);
        _out.Write(itemsId);
        // The count of items in use, not the capacity; NrbfFile.ReadList takes just this many
        // slots and ignores the null padding.
        _out.Write(size);
        _out.Write(version);
    }

    private void WriteItemsArray<T>(NrbfLayout<T> layout, int itemsId, T?[] items, int capacity, int firstElementId)
        where T : class
    {
        _out.Write((byte)RecordType.BinaryArray);
        _out.Write(itemsId);
        _out.Write((byte)0); // single-dimensional, zero-based
        _out.Write(1); // rank
        _out.Write(capacity);
        _out.Write((byte)BinaryType.Class);
        _out.Write(layout.ClassName);
        _out.Write(LibraryId);

        // For [A, null, B] with capacity 8 and first number 4, this writes a reference to 4, a
        // null and a reference to 6, then one record for the 5 spare slots.
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is null)
            {
                WriteNulls(1);
            }
            else
            {
                _out.Write((byte)RecordType.MemberReference);
                _out.Write(firstElementId + i);
            }
        }

        WriteNulls(capacity - items.Length);
    }

    private void WriteNulls(int count)
    {
        if (count == 0)
        {
            return;
        }

        if (count == 1)
        {
            // The shortest form is picked by count: 1 needs no number, 2 to 255 fit in one byte,
            // and 256 or more take a four-byte count.
            _out.Write((byte)RecordType.ObjectNull);
        }
        else if (count < 256)
        {
            _out.Write((byte)RecordType.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write((byte)RecordType.ObjectNullMultiple);
            _out.Write(count);
        }
    }

    private void WriteMessageEnd() => _out.Write((byte)RecordType.MessageEnd);

    private static PrimitiveType PrimitiveOf(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Single => PrimitiveType.Single,
        NrbfMemberKind.Int32 => PrimitiveType.Int32,
        NrbfMemberKind.Boolean => PrimitiveType.Boolean,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a primitive"),
    };

    /// <summary>
    /// These numbers are the bytes stored in the file, as are those of the two enums below;
    /// changing one makes the output unreadable to NrbfDecoder.
    /// </summary>
    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
    }

    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        Class = 4,
    }

    private enum PrimitiveType : byte
    {
        Boolean = 1,
        Int32 = 8,
        Single = 11,
    }
}
