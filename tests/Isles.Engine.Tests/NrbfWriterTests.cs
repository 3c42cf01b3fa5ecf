/*
 * Writes small object graphs with NrbfWriter and reads them back with NrbfDecoder, so the check
 * does not rest on the writer's own idea of the format. A layout names a class and its members in
 * order, and a matching delegate writes the values in that same order. WriteRoot hands WriteItem
 * on for the nested object and for the list. The second test breaks this pairing on purpose and
 * expects an exception.
 */
using System.Formats.Nrbf;
using Isles.Engine.Serialization;

namespace Isles.Engine.Tests;

/// <summary>The record writer: what it writes the standard decoder reads back, and a wrong member is refused.</summary>
public class NrbfWriterTests
{
    sealed class Item { public string? Label; public int Count; }
    sealed class Root { public string? Name; public bool Flag; public Item? Single; public List<Item>? Items; }

    /// <summary>
    /// The declared order is the one WriteItem has to follow: Label first, then Count.
    /// </summary>
    static readonly NrbfClassLayout ItemLayout = new("Lib.Item",
        new NrbfMember("Label", NrbfMemberType.String), new NrbfMember("Count", NrbfMemberType.Int32));
    static readonly NrbfClassLayout RootLayout = new("Lib.Root",
        new NrbfMember("Name", NrbfMemberType.String), new NrbfMember("Flag", NrbfMemberType.Boolean),
        new NrbfMember("Single", NrbfMemberType.Class, "Lib.Item"), new NrbfMember("Items", NrbfMemberType.List, "Lib.Item"));

    static void WriteItem(NrbfWriter w, Item i) { w.String(i.Label); w.Int32(i.Count); }

    static void WriteRoot(NrbfWriter w, Root r)
    {
        w.String(r.Name); w.Boolean(r.Flag);
        w.Object(r.Single, ItemLayout, WriteItem);
        w.List(r.Items, ItemLayout, WriteItem);
    }

    [Fact]
    public void A_graph_with_shared_objects_reads_back_in_the_standard_decoder()
    {
        var shared = new Item { Label = "same", Count = 7 };
        // The shared item is both Single and the first list entry. The second entry has an equal
        // label but is a separate object, and the third leaves Label null.
        var root = new Root { Name = "Zażółć", Flag = true, Single = shared, Items = [shared, new Item { Label = "same", Count = -1 }, new Item()] };
        using var ms = new MemoryStream();
        NrbfWriter.Write(ms, "Lib", root, RootLayout, WriteRoot);
        ms.Position = 0;

        var rec = NrbfDecoder.DecodeClassRecord(ms, leaveOpen: true);
        Assert.Equal("Lib.Root", rec.TypeName.FullName);
        Assert.Equal("Zażółć", rec.GetString("Name"));
        Assert.True(rec.GetBoolean("Flag"));
        var single = rec.GetClassRecord("Single")!;
        Assert.Equal(7, single.GetInt32("Count"));
        var list = rec.GetClassRecord("Items")!;
        // The list comes back as a record of its fields, so its length is read from _size and its
        // elements from the _items array.
        Assert.Equal(3, list.GetInt32("_size"));
        var items = (SZArrayRecord<SerializationRecord>)list.GetSerializationRecord("_items")!;
        var array = items.GetArray();
        Assert.Same(single, array[0]); // one object, written once and referred to
        Assert.Equal(-1, ((ClassRecord)array[1]!).GetInt32("Count"));
        Assert.Null(((ClassRecord)array[2]!).GetString("Label"));
    }

    [Fact]
    public void A_member_written_as_another_type_than_declared_is_refused()
    {
        using var ms = new MemoryStream();
        // The first call writes an Int32 where Label is declared as a String, so the message has
        // to name Label.
        var e = Assert.Throws<InvalidOperationException>(() =>
            NrbfWriter.Write(ms, "Lib", new Item(), ItemLayout, (w, i) => { w.Int32(1); w.Int32(2); }));
        Assert.Contains("Label", e.Message, StringComparison.Ordinal);
    }
}
