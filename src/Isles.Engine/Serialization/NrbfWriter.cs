using System.Text;

namespace Isles.Engine.Serialization;

/// <summary>The member types a class record declares.</summary>
public enum NrbfMemberType : byte
{
    Boolean,
    Byte,
    Int32,
    String,
    /// <summary>A class of the written library, written by reference.</summary>
    Class,
    /// <summary>A generic list of a class of the written library, in the standard list form.</summary>
    List,
    /// <summary>A 32-bit enumeration of the written library, written in place with its "value__".</summary>
    Enum,
}

/// <summary>One member of a class record: its name and type (for Class, List and Enum the class name too).</summary>
public readonly record struct NrbfMember(string Name, NrbfMemberType Type, string? ClassName = null);

/// <summary>The declared shape of a class record: type name and members in order.</summary>
public sealed class NrbfClassLayout
{
    public string TypeName { get; }
    public IReadOnlyList<NrbfMember> Members { get; }

    public NrbfClassLayout(string typeName, params NrbfMember[] members)
    {
        TypeName = typeName;
        Members = members;
        foreach (var m in members)
            if (m.Type is NrbfMemberType.Class or NrbfMemberType.List or NrbfMemberType.Enum && string.IsNullOrEmpty(m.ClassName))
                throw new ArgumentException($"Member '{m.Name}' of '{typeName}' needs a class name.", nameof(members));
    }
}

/// <summary>
/// A small writer of the MS-NRBF record format, in the form the standard .NET binary
/// serializer writes: a header, the library record, the root class record, then every
/// object it refers to in the order first met (class records by reference, strings in
/// place, enumerations in place as value records), and the end record. Classes of one
/// type after the first reuse its metadata; equal strings and the same object are written
/// once and referred to afterwards. Generic lists take the standard form: a system class
/// record "System.Collections.Generic.List`1[[T, library]]" with "_items", "_size" and
/// "_version", the items in a separate single-dimension array record of class T.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    // Record type bytes.
    const byte SerializedStreamHeader = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6, BinaryArray = 7, MemberReference = 9, ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12,
        ObjectNullMultiple256 = 13, ObjectNullMultiple = 14;
    // Binary type bytes.
    const byte BtPrimitive = 0, BtString = 1, BtSystemClass = 3, BtClass = 4;
    // Primitive type bytes.
    const byte PtBoolean = 1, PtByte = 2, PtInt32 = 8;

    const int RootId = 1, LibraryId = 2;

    readonly BinaryWriter w;
    readonly string libraryName;
    int nextId = 3;
    readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> metadataIds = new(StringComparer.Ordinal);
    readonly Queue<Action> pending = new();
    readonly Stack<(NrbfClassLayout Layout, int Next)> open = new();
    readonly Dictionary<string, NrbfClassLayout> listLayouts = new(StringComparer.Ordinal);

    NrbfWriter(Stream stream, string libraryName)
    {
        w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        this.libraryName = libraryName;
    }

    /// <summary>Writes one object graph rooted in <paramref name="root"/>.</summary>
    public static void Write<T>(Stream stream, string libraryName, T root, NrbfClassLayout layout, Action<NrbfWriter, T> writeMembers) where T : class
    {
        ArgumentNullException.ThrowIfNull(root);
        using var writer = new NrbfWriter(stream, libraryName);
        writer.WriteGraph(root, layout, writeMembers);
    }

    /// <summary>Lets go of the stream's writer (the stream itself stays open).</summary>
    public void Dispose() => w.Dispose();

    void WriteGraph<T>(T root, NrbfClassLayout layout, Action<NrbfWriter, T> writeMembers) where T : class
    {
        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(libraryName);
        objectIds[root] = RootId;
        WriteClassRecord(RootId, layout, isSystem: false);
        WriteValues(layout, () => writeMembers(this, root));
        while (pending.Count > 0) pending.Dequeue()();
        w.Write(MessageEnd);
        w.Flush();
    }

    void WriteClassRecord(int id, NrbfClassLayout layout, bool isSystem)
    {
        if (metadataIds.TryGetValue(layout.TypeName, out var metadataId))
        {
            w.Write(ClassWithId);
            w.Write(id);
            w.Write(metadataId);
            return;
        }
        metadataIds[layout.TypeName] = id;
        w.Write(isSystem ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        w.Write(id);
        w.Write(layout.TypeName);
        w.Write(layout.Members.Count);
        foreach (var m in layout.Members) w.Write(m.Name);
        foreach (var m in layout.Members)
            w.Write(m.Type switch
            {
                NrbfMemberType.Boolean or NrbfMemberType.Byte or NrbfMemberType.Int32 => BtPrimitive,
                NrbfMemberType.String => BtString,
                NrbfMemberType.List => BtSystemClass,
                _ => BtClass,
            });
        foreach (var m in layout.Members)
        {
            switch (m.Type)
            {
                case NrbfMemberType.Boolean: w.Write(PtBoolean); break;
                case NrbfMemberType.Byte: w.Write(PtByte); break;
                case NrbfMemberType.Int32: w.Write(PtInt32); break;
                case NrbfMemberType.String: break;
                case NrbfMemberType.List: w.Write(ListTypeName(m.ClassName!)); break;
                default: w.Write(m.ClassName!); w.Write(LibraryId); break;
            }
        }
        if (!isSystem) w.Write(LibraryId);
    }

    void WriteValues(NrbfClassLayout layout, Action write)
    {
        open.Push((layout, 0));
        write();
        var (_, next) = open.Pop();
        if (next != layout.Members.Count)
            throw new InvalidOperationException($"'{layout.TypeName}' wrote {next} of its {layout.Members.Count} members.");
    }

    void Expect(NrbfMemberType type, string? className = null)
    {
        if (open.Count == 0) throw new InvalidOperationException("A member was written outside a class record.");
        var (layout, next) = open.Pop();
        if (next >= layout.Members.Count)
            throw new InvalidOperationException($"'{layout.TypeName}' wrote more members than it declares.");
        var m = layout.Members[next];
        if (m.Type != type || (className != null && m.ClassName != className))
            throw new InvalidOperationException($"Member '{m.Name}' of '{layout.TypeName}' is declared {m.Type} {m.ClassName} but was written as {type} {className}.");
        open.Push((layout, next + 1));
    }

    string ListTypeName(string elementType) => "System.Collections.Generic.List`1[[" + elementType + ", " + libraryName + "]]";

    NrbfClassLayout ListLayout(string elementType)
    {
        if (!listLayouts.TryGetValue(elementType, out var layout))
        {
            layout = new NrbfClassLayout(ListTypeName(elementType),
                new NrbfMember("_items", NrbfMemberType.Class, elementType + "[]"),
                new NrbfMember("_size", NrbfMemberType.Int32),
                new NrbfMember("_version", NrbfMemberType.Int32));
            listLayouts[elementType] = layout;
        }
        return layout;
    }

    // ---- member values, in declaration order ----

    public void Int32(int value)
    {
        Expect(NrbfMemberType.Int32);
        w.Write(value);
    }

    public void Boolean(bool value)
    {
        Expect(NrbfMemberType.Boolean);
        w.Write(value);
    }

    public void Byte(byte value)
    {
        Expect(NrbfMemberType.Byte);
        w.Write(value);
    }

    public void String(string? value)
    {
        Expect(NrbfMemberType.String);
        WriteString(value);
    }

    void WriteString(string? value)
    {
        if (value is null) { w.Write(ObjectNull); return; }
        if (stringIds.TryGetValue(value, out var id))
        {
            w.Write(MemberReference);
            w.Write(id);
            return;
        }
        id = nextId++;
        stringIds[value] = id;
        w.Write(BinaryObjectString);
        w.Write(id);
        w.Write(value);
    }

    /// <summary>A class member: a reference now, the record itself after the records already waiting.</summary>
    public void Object<T>(T? value, NrbfClassLayout layout, Action<NrbfWriter, T> writeMembers) where T : class
    {
        Expect(NrbfMemberType.Class, layout.TypeName);
        Reference(value, layout, writeMembers);
    }

    void Reference<T>(T? value, NrbfClassLayout layout, Action<NrbfWriter, T> writeMembers) where T : class
    {
        if (value is null) { w.Write(ObjectNull); return; }
        if (!objectIds.TryGetValue(value, out var id))
        {
            id = nextId++;
            objectIds[value] = id;
            pending.Enqueue(() =>
            {
                WriteClassRecord(id, layout, isSystem: false);
                WriteValues(layout, () => writeMembers(this, value));
            });
        }
        w.Write(MemberReference);
        w.Write(id);
    }

    /// <summary>A generic list member, in the standard list form.</summary>
    public void List<T>(List<T>? list, NrbfClassLayout elementLayout, Action<NrbfWriter, T> writeMembers) where T : class
    {
        Expect(NrbfMemberType.List, elementLayout.TypeName);
        if (list is null) { w.Write(ObjectNull); return; }
        if (!objectIds.TryGetValue(list, out var id))
        {
            id = nextId++;
            objectIds[list] = id;
            var items = list.ToArray();
            pending.Enqueue(() =>
            {
                var listLayout = ListLayout(elementLayout.TypeName);
                WriteClassRecord(id, listLayout, isSystem: true);
                var arrayId = nextId++;
                WriteValues(listLayout, () =>
                {
                    Expect(NrbfMemberType.Class, elementLayout.TypeName + "[]");
                    w.Write(MemberReference);
                    w.Write(arrayId);
                    Int32(items.Length);
                    Int32(0);
                });
                pending.Enqueue(() => WriteArray(arrayId, items, elementLayout, writeMembers));
            });
        }
        w.Write(MemberReference);
        w.Write(id);
    }

    void WriteArray<T>(int id, T[] items, NrbfClassLayout elementLayout, Action<NrbfWriter, T> writeMembers) where T : class
    {
        w.Write(BinaryArray);
        w.Write(id);
        w.Write((byte)0); // single-dimension
        w.Write(1);       // rank
        w.Write(items.Length);
        w.Write(BtClass);
        w.Write(elementLayout.TypeName);
        w.Write(LibraryId);
        var nulls = 0;
        foreach (var item in items)
        {
            if (item is null) { nulls++; continue; }
            WriteNulls(nulls);
            nulls = 0;
            Reference(item, elementLayout, writeMembers);
        }
        WriteNulls(nulls);
    }

    void WriteNulls(int count)
    {
        if (count == 0) return;
        if (count == 1) w.Write(ObjectNull);
        else if (count <= 255) { w.Write(ObjectNullMultiple256); w.Write((byte)count); }
        else { w.Write(ObjectNullMultiple); w.Write(count); }
    }

    /// <summary>A 32-bit enumeration member: a value record in place, named by the enumeration, with "value__".</summary>
    public void Enum(string typeName, int value)
    {
        Expect(NrbfMemberType.Enum, typeName);
        var layout = new NrbfClassLayout(typeName, new NrbfMember("value__", NrbfMemberType.Int32));
        var id = -(nextId++);
        WriteClassRecord(id, layout, isSystem: false);
        WriteValues(layout, () => Int32(value));
    }
}
