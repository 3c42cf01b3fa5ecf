/*
 * Converts the player record to and from a .NET binary (NRBF) object graph without binding the
 * file to live types. Each saved class has a layout, a write method and a read method, and a
 * changed field must be changed in all three. Writing starts at Write and descends through the
 * nested objects and lists, passing each child's layout along with its write method. Reading
 * decodes the stream into generic records, checks the root's class, then fills new objects member
 * by member through the helpers at the end. A plain value of the wrong type falls back to a
 * default, while a nested record of the wrong class stops the load with InvalidDataException. The
 * only shared state is the read-only layouts.
 */
using System.Formats.Nrbf;
using Isles.Engine.Serialization;
using Isles.Puzzle;

namespace Isles.Save;

/// <summary>
/// The save file's layout: one class record per class, named by the class (the nested
/// progress record as "CategoriesProgress+CategoryProgress"), with the fields under their
/// exact names, in declaration order, with their declared types. Reading matches records by
/// class name only (the library name is ignored) and never creates a type because the file
/// names it: a member the record lacks keeps its default, an unknown member is ignored.
/// </summary>
public static class SaveFileFormat
{
    /// <summary>
    /// Compared as a prefix, because the full name of a closed generic type goes on with its type
    /// arguments after the `1.
    /// </summary>
    const string ListName = "System.Collections.Generic.List`1";

    /// <summary>
    /// The type name given here is used twice: it goes to the writer and it is what IsClass
    /// compares on reading. Renaming it makes existing files' words fail that check.
    /// </summary>
    public static readonly NrbfClassLayout WordLayout = new("Word",
        new("startColumn", NrbfMemberType.Byte),
        new("word", NrbfMemberType.String),
        new("hint", NrbfMemberType.String));

    /// <summary>
    /// The element name "Word" is a separate literal that has to equal WordLayout's type name,
    /// since ReadList checks each entry against that layout and not against this string.
    /// </summary>
    public static readonly NrbfClassLayout CrossWordsLayout = new("CrossWords",
        new("rows", NrbfMemberType.Byte),
        new("columns", NrbfMemberType.Byte),
        new("passwordColumn", NrbfMemberType.Byte),
        new("password", NrbfMemberType.String),
        new("words", NrbfMemberType.List, "Word"),
        new("isValid", NrbfMemberType.Boolean));

    public static readonly NrbfClassLayout SavedLetterLayout = new("SavedLetter",
        new("column", NrbfMemberType.Int32),
        new("row", NrbfMemberType.Int32),
        new("letter", NrbfMemberType.String),
        new("isGuessed", NrbfMemberType.Boolean));

    /// <summary>
    /// Serves two owners, the story crossword in PlayerData and the one in each category's
    /// progress, so a change here alters both places in the file.
    /// </summary>
    public static readonly NrbfClassLayout SavedCrossWordLayout = new("SavedCrossWord",
        new("world", NrbfMemberType.Int32),
        new("level", NrbfMemberType.Int32),
        new("crossWord", NrbfMemberType.Int32),
        new("savedLetters", NrbfMemberType.List, "SavedLetter"),
        new("crossWords", NrbfMemberType.Class, "CrossWords"),
        new("language", NrbfMemberType.String));

    /// <summary>
    /// The plus sign is how .NET names a nested type. IsClass needs the whole "Outer+Inner" text,
    /// so the inner name alone would not match.
    /// </summary>
    public static readonly NrbfClassLayout CategoryProgressLayout = new("CategoriesProgress+CategoryProgress",
        new("category", NrbfMemberType.String),
        new("unlocked", NrbfMemberType.Int32),
        new("savedCrossWord", NrbfMemberType.Class, "SavedCrossWord"));

    public static readonly NrbfClassLayout CategoriesProgressLayout = new("CategoriesProgress",
        new NrbfMember("categoriesProgress", NrbfMemberType.List, "CategoriesProgress+CategoryProgress"));

    public static readonly NrbfClassLayout CategoriesActionsLayout = new("CategoriesActions",
        new("lastPlayedCategory", NrbfMemberType.String),
        new("isLevelCompleted", NrbfMemberType.Boolean),
        new("isCrosswordCompleted", NrbfMemberType.Boolean));

    /// <summary>
    /// These names appear again as literals in ReadPlayerData. A name changed on one side only
    /// raises no error: the member counts as absent and the default is loaded.
    /// </summary>
    public static readonly NrbfClassLayout PlayerDataLayout = new("PlayerData",
        new("savedCrossWord", NrbfMemberType.Class, "SavedCrossWord"),
        new("allCrosswordsSolved", NrbfMemberType.Boolean),
        new("openLevelsListInMenu", NrbfMemberType.Boolean),
        new("animateInProgressLevel", NrbfMemberType.Boolean),
        new("animateCompletedLevel", NrbfMemberType.Boolean),
        new("sound", NrbfMemberType.Boolean),
        new("music", NrbfMemberType.Boolean),
        new("completedGamesNumber", NrbfMemberType.Int32),
        new("gameRated", NrbfMemberType.Boolean),
        new("money", NrbfMemberType.Int32),
        new("userId", NrbfMemberType.String),
        new("saveDate", NrbfMemberType.String),
        new("RODOAccepted", NrbfMemberType.Boolean),
        new("hintUsed", NrbfMemberType.Int32),
        new("hintTutorialShowedCount", NrbfMemberType.Int32),
        new("categoriesProgress", NrbfMemberType.Class, "CategoriesProgress"),
        new("categoriesActions", NrbfMemberType.Class, "CategoriesActions"),
        new("activeGameMode", NrbfMemberType.Enum, "GameMode"));

    // ---- writing ----

    /// <summary>Writes the record as one object graph.</summary>
    public static void Write(Stream stream, PlayerData data, string libraryName)
        => NrbfWriter.Write(stream, libraryName, data, PlayerDataLayout, WritePlayerData);

    /// <summary>
    /// The calls pass values without member names, so only their order ties them to
    /// PlayerDataLayout. Swapping two neighbours of one type, such as sound and music, still
    /// compiles but stores each value under the other's name.
    /// </summary>
    static void WritePlayerData(NrbfWriter w, PlayerData p)
    {
        w.Object(p.savedCrossWord, SavedCrossWordLayout, WriteSavedCrossWord);
        w.Boolean(p.allCrosswordsSolved);
        w.Boolean(p.openLevelsListInMenu);
        w.Boolean(p.animateInProgressLevel);
        w.Boolean(p.animateCompletedLevel);
        w.Boolean(p.sound);
        w.Boolean(p.music);
        w.Int32(p.completedGamesNumber);
        w.Boolean(p.gameRated);
        w.Int32(p.money);
        w.String(p.userId);
        w.String(p.saveDate);
        w.Boolean(p.RODOAccepted);
        w.Int32(p.hintUsed);
        w.Int32(p.hintTutorialShowedCount);
        w.Object(p.categoriesProgress, CategoriesProgressLayout, WriteCategoriesProgress);
        w.Object(p.categoriesActions, CategoriesActionsLayout, WriteCategoriesActions);
        // The mode is stored by its number, so renumbering GameMode changes the meaning of
        // existing saves. The type name must stay the one that ReadPlayerData checks.
        w.Enum("GameMode", (int)p.activeGameMode);
    }

    /// <summary>
    /// Follows the order of SavedCrossWordLayout. The crossWords field can be null here, as after a
    /// language change in UserPreferences, and reading gives that null back.
    /// </summary>
    static void WriteSavedCrossWord(NrbfWriter w, SavedCrossWord s)
    {
        w.Int32(s.world);
        w.Int32(s.level);
        w.Int32(s.crossWord);
        w.List(s.savedLetters, SavedLetterLayout, WriteSavedLetter);
        w.Object(s.crossWords, CrossWordsLayout, WriteCrossWords);
        w.String(s.language);
    }

    static void WriteSavedLetter(NrbfWriter w, SavedLetter l)
    {
        w.Int32(l.column);
        w.Int32(l.row);
        w.String(l.letter);
        w.Boolean(l.isGuessed);
    }

    /// <summary>
    /// Rows, columns and passwordColumn are three bytes in a row, so a wrong order among them would
    /// go unnoticed by the compiler. Keep them as CrossWordsLayout lists them.
    /// </summary>
    static void WriteCrossWords(NrbfWriter w, CrossWords c)
    {
        w.Byte(c.rows);
        w.Byte(c.columns);
        w.Byte(c.passwordColumn);
        w.String(c.password);
        w.List(c.words, WordLayout, WriteWord);
        w.Boolean(c.isValid);
    }

    static void WriteWord(NrbfWriter w, Word word)
    {
        w.Byte(word.startColumn);
        w.String(word.word);
        w.String(word.hint);
    }

    /// <summary>
    /// The class has a single member in the file, so its whole record is this one list.
    /// </summary>
    static void WriteCategoriesProgress(NrbfWriter w, CategoriesProgress c)
        => w.List(c.Records, CategoryProgressLayout, WriteCategoryProgress);

    static void WriteCategoryProgress(NrbfWriter w, CategoriesProgress.CategoryProgress c)
    {
        w.String(c.Category);
        w.Int32(c.Unlocked);
        w.Object(c.SavedCrossWord, SavedCrossWordLayout, WriteSavedCrossWord);
    }

    static void WriteCategoriesActions(NrbfWriter w, CategoriesActions a)
    {
        w.String(a.LastPlayedCategory);
        w.Boolean(a.IsLevelCompleted);
        w.Boolean(a.IsCrosswordCompleted);
    }

    // ---- reading ----

    /// <summary>True when the record is a class record of that class (namespace and library ignored).</summary>
    public static bool IsClass(SerializationRecord? record, string className)
    {
        // The pattern also rejects null, so callers may pass a missing record.
        if (record is not ClassRecord c) return false;
        var name = c.TypeName.FullName;
        // Accepts the bare name or the name after a namespace. For "Word", "Isles.Puzzle.Word"
        // matches because the character before the last four is a dot, while "CrossWord" fails
        // because that character is 's'. The length test comes first so that the index before the
        // suffix exists.
        return name == className || (name.Length > className.Length && name.EndsWith(className, StringComparison.Ordinal) && name[^(className.Length + 1)] == '.');
    }

    /// <summary>Reads a save file's root record; null when the root is not a player record.</summary>
    public static PlayerData? ReadPlayerData(Stream stream)
    {
        // The stream stays open and remains the caller's to close. Bytes that do not decode throw
        // here; null is returned only for a class record of another class.
        var root = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
        return IsClass(root, PlayerDataLayout.TypeName) ? ReadPlayerData(root) : null;
    }

    /// <summary>
    /// Starts from a new PlayerData and passes each field's current value as the fallback, so the
    /// defaults for absent members live in that class and not here.
    /// </summary>
    internal static PlayerData ReadPlayerData(ClassRecord r)
    {
        var p = new PlayerData();
        // A null stored in the file replaces the default, unlike for strings, where null gives the
        // fallback.
        p.savedCrossWord = Member(r, "savedCrossWord", SavedCrossWordLayout, ReadSavedCrossWord, p.savedCrossWord);
        p.allCrosswordsSolved = Bool(r, "allCrosswordsSolved", p.allCrosswordsSolved);
        p.openLevelsListInMenu = Bool(r, "openLevelsListInMenu", p.openLevelsListInMenu);
        p.animateInProgressLevel = Bool(r, "animateInProgressLevel", p.animateInProgressLevel);
        p.animateCompletedLevel = Bool(r, "animateCompletedLevel", p.animateCompletedLevel);
        p.sound = Bool(r, "sound", p.sound);
        p.music = Bool(r, "music", p.music);
        p.completedGamesNumber = Int(r, "completedGamesNumber", p.completedGamesNumber);
        p.gameRated = Bool(r, "gameRated", p.gameRated);
        p.money = Int(r, "money", p.money);
        p.userId = Str(r, "userId", p.userId);
        p.saveDate = Str(r, "saveDate", p.saveDate);
        p.RODOAccepted = Bool(r, "RODOAccepted", p.RODOAccepted);
        p.hintUsed = Int(r, "hintUsed", p.hintUsed);
        p.hintTutorialShowedCount = Int(r, "hintTutorialShowedCount", p.hintTutorialShowedCount);
        // Absent or null (an earlier layout): new empty records.
        p.categoriesProgress = Member(r, "categoriesProgress", CategoriesProgressLayout, ReadCategoriesProgress, p.categoriesProgress) ?? new CategoriesProgress();
        p.categoriesActions = Member(r, "categoriesActions", CategoriesActionsLayout, ReadCategoriesActions, p.categoriesActions) ?? new CategoriesActions();
        if (r.HasMember("activeGameMode"))
        {
            // An enum is stored as a small class record of its own, not as a plain integer. An
            // absent or null member leaves the mode that the new PlayerData began with.
            var mode = r.GetClassRecord("activeGameMode");
            if (mode != null)
            {
                if (!IsClass(mode, "GameMode")) throw Unexpected("activeGameMode", mode);
                // The runtime's own name for the field that holds an enum's number.
                var value = mode.GetInt32("value__");
                // A number that GameMode does not define becomes Story, so later code never
                // receives an undefined mode from a file.
                p.activeGameMode = System.Enum.IsDefined((GameMode)value) ? (GameMode)value : GameMode.Story;
            }
        }
        return p;
    }

    static SavedCrossWord ReadSavedCrossWord(ClassRecord r)
    {
        var s = new SavedCrossWord();
        s.world = Int(r, "world", s.world);
        s.level = Int(r, "level", s.level);
        s.crossWord = Int(r, "crossWord", s.crossWord);
        // Gives a list even when the member is absent or null, so savedLetters is not null after a
        // load.
        s.savedLetters = ReadList(r, "savedLetters", SavedLetterLayout, ReadSavedLetter);
        // The fallback is null, so an absent crossword and a stored null look the same to callers:
        // a position without a grid.
        s.crossWords = Member(r, "crossWords", CrossWordsLayout, ReadCrossWords, null);
        s.language = Str(r, "language", s.language);
        return s;
    }

    static SavedLetter ReadSavedLetter(ClassRecord r)
    {
        var l = new SavedLetter();
        l.column = Int(r, "column", l.column);
        l.row = Int(r, "row", l.row);
        l.letter = Str(r, "letter", l.letter);
        l.isGuessed = Bool(r, "isGuessed", l.isGuessed);
        return l;
    }

    static CrossWords ReadCrossWords(ClassRecord r)
    {
        var c = new CrossWords();
        c.rows = U8(r, "rows", c.rows);
        c.columns = U8(r, "columns", c.columns);
        c.passwordColumn = U8(r, "passwordColumn", c.passwordColumn);
        c.password = Str(r, "password", c.password);
        c.words = ReadList(r, "words", WordLayout, ReadWord);
        c.isValid = Bool(r, "isValid", c.isValid);
        return c;
    }

    static Word ReadWord(ClassRecord r)
    {
        var w = new Word();
        w.startColumn = U8(r, "startColumn", w.startColumn);
        w.word = Str(r, "word", w.word);
        w.hint = Str(r, "hint", w.hint);
        return w;
    }

    static CategoriesProgress ReadCategoriesProgress(ClassRecord r)
    {
        var c = new CategoriesProgress();
        // The list replaces whatever the constructor made. Null entries are left out, so a
        // record's index may differ from its place in the file.
        c.Records = ReadList(r, "categoriesProgress", CategoryProgressLayout, ReadCategoryProgress);
        return c;
    }

    static CategoriesProgress.CategoryProgress ReadCategoryProgress(ClassRecord r)
    {
        var c = new CategoriesProgress.CategoryProgress();
        c.Category = Str(r, "category", c.Category);
        c.Unlocked = Int(r, "unlocked", c.Unlocked);
        c.SavedCrossWord = Member(r, "savedCrossWord", SavedCrossWordLayout, ReadSavedCrossWord, null);
        return c;
    }

    /// <summary>
    /// The category goes in through the constructor, so no instance exists yet to supply defaults
    /// and the fallbacks are written out here.
    /// </summary>
    static CategoriesActions ReadCategoriesActions(ClassRecord r)
        => new(Str(r, "lastPlayedCategory", ""))
        {
            IsLevelCompleted = Bool(r, "isLevelCompleted", false),
            IsCrosswordCompleted = Bool(r, "isCrosswordCompleted", false),
        };

    // ---- member helpers ----

    // A member of another type than ours (a field whose type changed in an earlier layout)
    // counts as absent: the rest of the record still loads. (The reader reports the mismatch
    // as an invalid operation.)
    static T Typed<T>(ClassRecord r, string name, T fallback, Func<ClassRecord, string, T> get)
    {
        // Absence is settled before the getter runs, which leaves the catch below for type
        // mismatches only. Other exceptions pass through to the caller.
        if (!r.HasMember(name)) return fallback;
        try { return get(r, name); }
        catch (Exception e) when (e is InvalidCastException or InvalidOperationException) { return fallback; }
    }

    /// <summary>
    /// The name is handed to the lambda as an argument, so the lambda captures nothing and can stay
    /// static.
    /// </summary>
    static int Int(ClassRecord r, string name, int fallback) => Typed(r, name, fallback, static (x, n) => x.GetInt32(n));
    static bool Bool(ClassRecord r, string name, bool fallback) => Typed(r, name, fallback, static (x, n) => x.GetBoolean(n));
    static byte U8(ClassRecord r, string name, byte fallback) => Typed(r, name, fallback, static (x, n) => x.GetByte(n));
    /// <summary>
    /// Absent, mistyped and null all end in the fallback. A null string therefore loads as null
    /// only when the fallback itself is null.
    /// </summary>
    static string Str(ClassRecord r, string name, string fallback) => Typed(r, name, fallback, static (x, n) => x.GetString(n)) ?? fallback;

    /// <summary>A class member: its record read, null when the file holds null, the fallback when the member is absent.</summary>
    static T? Member<T>(ClassRecord r, string name, NrbfClassLayout layout, Func<ClassRecord, T> read, T? fallback) where T : class
    {
        if (!r.HasMember(name)) return fallback;
        var value = r.GetClassRecord(name);
        // A stored null wins over the fallback. Callers that need an object add their own ?? after
        // the call, as ReadPlayerData does for the two category records.
        if (value is null) return null;
        // Stricter than the plain values: a record of another class throws and ends the whole load
        // instead of counting as absent.
        if (!IsClass(value, layout.TypeName)) throw Unexpected(name, value);
        return read(value);
    }

    /// <summary>A generic list member: the first "_size" entries of "_items" (null entries skipped); empty when absent or null.</summary>
    static List<T> ReadList<T>(ClassRecord r, string name, NrbfClassLayout elementLayout, Func<ClassRecord, T> read)
    {
        var list = new List<T>();
        if (!r.HasMember(name)) return list;
        var record = r.GetClassRecord(name);
        if (record is null) return list;
        if (!record.TypeName.FullName.StartsWith(ListName, StringComparison.Ordinal)) throw Unexpected(name, record);
        if (!record.HasMember("_items")) return list;
        var items = record.GetArrayRecord("_items");
        if (items is null) return list;
        if (items is not SZArrayRecord<SerializationRecord> array)
            throw new InvalidDataException($"The items of '{name}' are not an array of records.");
        // The array behind a List can be longer than the list, and _size tells how many entries
        // are in use. Without that member the whole array counts.
        var size = record.HasMember("_size") ? record.GetInt32("_size") : int.MaxValue;
        var elements = array.GetArray();
        // Keeps the count within the array whatever the file claims: with 4 elements, a _size of 3
        // gives 3, 9 gives 4 and -1 gives 0.
        var count = Math.Min(Math.Max(size, 0), elements.Length);
        list.Capacity = count;
        for (var i = 0; i < count; i++)
        {
            var e = elements[i];
            if (e is null) continue;
            // The index in the message is the position in the stored array, such as
            // "savedLetters[2]", and it still counts skipped nulls.
            if (e is not ClassRecord element || !IsClass(element, elementLayout.TypeName)) throw Unexpected(name + "[" + i + "]", e);
            list.Add(read(element));
        }
        return list;
    }

    /// <summary>
    /// Only builds the exception; callers throw it themselves, so the compiler sees that the path
    /// ends there. A typical text is "The save file's 'crossWords' holds a 'Word', not the expected
    /// record."
    /// </summary>
    static InvalidDataException Unexpected(string member, SerializationRecord found)
        => new($"The save file's '{member}' holds {(found is ClassRecord c ? "a '" + c.TypeName.FullName + "'" : "a " + found.RecordType + " record")}, not the expected record.");
}
