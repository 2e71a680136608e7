/*
 * Round-trips records and lists through NrbfFile in memory and checks that bytes it must refuse
 * end in InvalidDataException. The tests share one static Layout, which ties the four fields of
 * Sample to named, typed members. Small helpers turn objects into byte arrays, which the tests
 * read back through NrbfFile or decode with the platform's NrbfDecoder to inspect the stored
 * structure. Further layouts over the same Sample class produce bytes that differ in class name,
 * library or members.
 */
using System.Formats.Nrbf;

namespace Columns21.Engine.Tests.Files;

public class NrbfFileTests
{
    internal sealed class Sample
    {
        public float F;
        public int I;
        public bool B;
        /// <summary>
        /// Starts as an empty string, so the null row in Values passes only if reading really
        /// assigns null.
        /// </summary>
        public string? S = "";
    }

    /// <summary>
    /// The names here are the member names in the bytes. The rows of Unreadable differ from this
    /// layout in one respect or another, so a change here must be carried over to them.
    /// </summary>
    internal static readonly NrbfLayout<Sample> Layout = new NrbfLayout<Sample>("Tests.Lib", "Tests.Sample", () => new Sample())
        .Single("F", s => s.F, (s, v) => s.F = v)
        .Int32("I", s => s.I, (s, v) => s.I = v)
        .Boolean("B", s => s.B, (s, v) => s.B = v)
        .String("S", s => s.S, (s, v) => s.S = v);

    /// <summary>
    /// Floats are given as bit patterns because NaN is unequal to itself and -0 equals 0. The 300
    /// characters need two length bytes at seven bits each: 300 = 2 * 128 + 44.
    /// </summary>
    public static TheoryData<uint, int, bool, string?> Values => new()
    {
        { 0x7FC0_1234u, int.MinValue, true, "" }, // quiet NaN with a payload
        { 0xFF80_0001u, int.MaxValue, false, null }, // signalling NaN, sign set
        { 0x8000_0000u, -1, true, "Use the item +1" }, // -0
        { 0x0000_0001u, 0, false, "x20 \u00e9\u4e2d\ud83c\udccf" }, // smallest subnormal, non-ASCII text
        { 0x7F80_0000u, 42, true, new string('a', 300) }, // +infinity, a length prefix of two bytes
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Record_round_trips_every_member_exactly(uint floatBits, int i, bool b, string? s)
    {
        var sample = new Sample { F = BitConverter.UInt32BitsToSingle(floatBits), I = i, B = b, S = s };

        var back = NrbfFile.ReadRecord(new MemoryStream(Write(sample)), Layout);

        // Compares bits, since comparing floats would not notice a lost NaN payload or a lost sign
        // of zero.
        Assert.Equal(floatBits, BitConverter.SingleToUInt32Bits(back.F));
        Assert.Equal((i, b, s), (back.I, back.B, back.S));
    }

    /// <summary>
    /// With capacity 0 the list grows by itself, to 4 slots and then 8, so a count of 5 leaves 3
    /// empty slots and a count of 4 none. The last row leaves 298 empty, more than a single byte
    /// can count.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(7, 0)]
    [InlineData(2, 300)] // long run of empty slots
    public void ListRoundTripsAndKeepsItsCapacity(int count, int capacity)
    {
        var list = new List<Sample>(capacity);
        for (var n = 0; n < count; n++)
        {
            list.Add(new Sample { F = n + 0.5f, I = n, B = n % 2 == 0, S = $"task {n}" });
        }

        var bytes = WriteList(list);
        var back = NrbfFile.ReadList(new MemoryStream(bytes), Layout);

        Assert.Equal(list.Select(Describe), back.Select(Describe));
        // Decodes the same bytes with the platform's reader, so that a mistake shared by WriteList
        // and ReadList still shows.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal($"System.Collections.Generic.List`1[[Tests.Sample, Tests.Lib]]", root.TypeName.FullName);
        // The stored array has the length of the capacity, not of the count: five items give 8
        // here and 5 in _size.
        Assert.Equal(list.Capacity, root.GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(count, root.GetInt32("_size"));
    }

    [Theory]
    [InlineData("Sample", "Tests.Lib")]
    [InlineData("Tests.Sample", "Another.Library, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null")]
    [InlineData("Far.Away.Namespace.Sample", "Assembly-CSharp")]
    public void Records_are_known_by_their_bare_class_name_in_any_namespace_and_library(string className, string library)
    {
        // Same members in the same order as Layout; only class name and library differ. All three
        // class names end in Sample after their last dot, which is the part that has to match.
        var elsewhere = new NrbfLayout<Sample>(library, className, () => new Sample())
            .Single("F", s => s.F, (s, v) => s.F = v).Int32("I", s => s.I, (s, v) => s.I = v)
            .Boolean("B", s => s.B, (s, v) => s.B = v).String("S", s => s.S, (s, v) => s.S = v);
        var sample = new Sample { F = 2.5f, I = 7, B = true, S = "seven" };

        var record = NrbfFile.ReadRecord(new MemoryStream(ToBytes(s => NrbfFile.WriteRecord(s, elsewhere, sample))), Layout);
        // Writes one object twice and compares by value; whether the two items read back are one
        // instance is left open.
        var list = NrbfFile.ReadList(new MemoryStream(ToBytes(s => NrbfFile.WriteList(s, elsewhere, [sample, sample]))), Layout);

        Assert.Equal(Describe(sample), Describe(record));
        Assert.Equal([Describe(sample), Describe(sample)], list.Select(Describe));
    }

    [Fact]
    public void Null_items_inside_the_list_survive()
    {
        // This null lies within _size, so it is an item and must not be dropped like an unused
        // slot.
        List<Sample> list = [new Sample { I = 1 }, null!, new Sample { I = 3 }];

        var back = NrbfFile.ReadList(new MemoryStream(WriteList(list)), Layout);

        Assert.Equal(["1", "null", "3"], back.Select(s => s is null ? "null" : s.I.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        // A valid record, from which the truncated and trailing-bytes rows are made by halving it
        // and by adding one byte.
        var sample = Write(new Sample());
        var other = new NrbfLayout<Sample>("Tests.Lib", "Tests.Other", () => new Sample())
            .Int32("I", s => s.I, (s, v) => s.I = v);
        // The class name matches, so only the absent F, B and S can cause the refusal.
        var fewer = new NrbfLayout<Sample>("Tests.Lib", "Tests.Sample", () => new Sample())
            .Int32("I", s => s.I, (s, v) => s.I = v);
        // All four names are present, but F is stored as an integer, which leaves the type as the
        // only difference.
        var retyped = new NrbfLayout<Sample>("Tests.Lib", "Tests.Sample", () => new Sample())
            .Int32("F", s => s.I, (s, v) => s.I = v).Int32("I", s => s.I, (s, v) => s.I = v)
            .Boolean("B", s => s.B, (s, v) => s.B = v).String("S", s => s.S, (s, v) => s.S = v);

        return new()
        {
            { "empty", [] },
            { "truncated", sample[..(sample.Length / 2)] },
            { "trailing bytes", [.. sample, 0] },
            { "another class", ToBytes(s => NrbfFile.WriteRecord(s, other, new Sample())) },
            { "a member missing", ToBytes(s => NrbfFile.WriteRecord(s, fewer, new Sample())) },
            { "a member of another type", ToBytes(s => NrbfFile.WriteRecord(s, retyped, new Sample())) },
            { "a list where a record belongs", WriteList([new Sample()]) },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_records_are_invalid_data(string why, byte[] bytes)
    {
        // Catches the exception instead of asserting on it, so that the message can name the row
        // and what happened; "read" means that nothing was thrown.
        var error = Record.Exception(() => NrbfFile.ReadRecord(new MemoryStream(bytes), Layout));

        Assert.True(error is InvalidDataException, $"{why}: {error?.GetType().Name ?? "read"}");
    }

    [Fact]
    public void Lists_of_another_class_or_implausible_size_are_invalid_data()
    {
        var other = new NrbfLayout<Sample>("Tests.Lib", "Tests.Other", () => new Sample())
            .Int32("I", s => s.I, (s, v) => s.I = v);
        var ofOther = ToBytes(s => NrbfFile.WriteList(s, other, [new Sample()]));
        // Holds no items, only one slot too many. Writing it has to succeed, because the limit is
        // tested on reading.
        var huge = ToBytes(s => NrbfFile.WriteList(s, Layout, new List<Sample>(NrbfFile.MaxListCapacity + 1)));
        // The claim of 3 set below exceeds the slots only if this list has exactly two; in four
        // slots it would fit.
        var oversized = WriteList([new Sample(), new Sample()]);
        // _size sits just before _version at the end of the list record; claim more items than there are slots.
        var sizeAt = IndexOfListSize(oversized);
        // Overwrites the four bytes of _size in place, so the rest of the record keeps its
        // position.
        BitConverter.GetBytes(3).CopyTo(oversized, sizeAt);

        // The last entry is a single record where a list belongs, the reverse of the last row in
        // Unreadable.
        foreach (var bytes in new[] { ofOther, huge, oversized, Write(new Sample()) })
        {
            Assert.Throws<InvalidDataException>(() => NrbfFile.ReadList(new MemoryStream(bytes), Layout));
        }
    }

    private static int IndexOfListSize(byte[] bytes)
    {
        // The list record's values are: MemberReference (9, id 3), _size, _version.
        byte[] reference = [9, 3, 0, 0, 0];
        // Returns the offset just behind the first match, so a match at 200 gives 205. The pattern
        // must be present: IndexOf would give -1 and the result would be 4.
        return bytes.AsSpan().IndexOf(reference) + reference.Length;
    }

    /// <summary>
    /// Sample has no equality of its own, so lists are compared through this text. A null S and an
    /// empty S look alike here; the record test tells them apart.
    /// </summary>
    private static string Describe(Sample? s) => s is null ? "null" : $"{s.F}|{s.I}|{s.B}|{s.S}";

    private static byte[] Write(Sample sample) => ToBytes(s => NrbfFile.WriteRecord(s, Layout, sample));

    private static byte[] WriteList(List<Sample> list) => ToBytes(s => NrbfFile.WriteList(s, Layout, list));

    /// <summary>
    /// ToArray copies just the bytes written, so a caller may cut or patch the result.
    /// </summary>
    private static byte[] ToBytes(Action<Stream> write)
    {
        var stream = new MemoryStream();
        write(stream);
        return stream.ToArray();
    }
}
