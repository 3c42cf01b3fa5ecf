/*
 * Proves that SaveFileFormat and the standard BinaryFormatter understand each other's player
 * records. The mirror classes at the end have the field names of the save classes; MirrorCopy
 * converts between the two sets, and MirrorBinder swaps the mirror type names for those in the
 * file. One direction goes from save object to mirror to BinaryFormatter to ReadOurs, the other
 * from WriteOurs to BinaryFormatter to mirror and back. Results are compared as text from
 * SaveSamples.Dump, while NrbfDecoder shows the stored names and types without creating the
 * objects. Older, altered or foreign records are made by serializing odd mirror graphs.
 */
#pragma warning disable SYSLIB0011 // the standard binary serializer, here only to prove the file format both ways
#pragma warning disable SYSLIB0050
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Isles.Core;
using Isles.Puzzle;
using Isles.Save;
using M = Isles.Game.Tests.GameData.Mirror;

namespace Isles.Game.Tests.GameData
{
    public class NrbfInteropTests
    {
        /// <summary>
        /// The library name stored with the game's classes. MirrorBinder writes the same text but
        /// ignores the library when reading, so files with another name can be read too.
        /// </summary>
        const string PhoneLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

        static byte[] WriteOurs(PlayerData data, string library = PhoneLibrary)
        {
            using var stream = new MemoryStream();
            SaveFileFormat.Write(stream, data, library);
            return stream.ToArray();
        }

        /// <summary>
        /// Turns the null that ReadPlayerData gives for a foreign root into an exception, so a test
        /// that needs a record stops here. Tests that expect null call ReadPlayerData themselves.
        /// </summary>
        static PlayerData ReadOurs(byte[] bytes)
        {
            using var stream = new MemoryStream(bytes);
            return SaveFileFormat.ReadPlayerData(stream) ?? throw new InvalidOperationException("not a player record");
        }

        [Fact]
        public void A_graph_written_by_the_standard_serializer_loads_with_equal_values()
        {
            var expected = SaveSamples.Rich();
            var mirror = MirrorCopy.ToMirror(expected);
            using var stream = new MemoryStream();
            // The binder gives the mirror types the game's class names, without which the root
            // would carry the test namespace and library.
            new BinaryFormatter { Binder = new MirrorBinder() }.Serialize(stream, mirror);

            var loaded = ReadOurs(stream.ToArray());

            Assert.Equal(SaveSamples.Dump(expected), SaveSamples.Dump(loaded));
        }

        [Fact]
        public void A_file_we_write_reads_back_in_the_standard_serializer_into_equal_objects()
        {
            var data = SaveSamples.Rich();
            var bytes = WriteOurs(data);

            using var stream = new MemoryStream(bytes);
            var read = (M.PlayerData)new BinaryFormatter { Binder = new MirrorBinder() }.Deserialize(stream);

            Assert.Equal(SaveSamples.Dump(data), SaveSamples.Dump(MirrorCopy.FromMirror(read)));
            // The serializer must have consumed the whole file: bytes left over would mean that we
            // write something after the end of the record.
            Assert.Equal(stream.Length, stream.Position);
        }

        [Fact]
        public void Our_file_reads_back_the_same_and_carries_the_names_and_types_of_the_format()
        {
            var data = SaveSamples.Rich();
            var bytes = WriteOurs(data);

            Assert.Equal(SaveSamples.Dump(data), SaveSamples.Dump(ReadOurs(bytes)));

            // The decoder reports names exactly as stored, which a round trip through our own
            // reader could not prove: a wrong name used by both writer and reader would go
            // unnoticed there.
            var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
            Assert.Equal("PlayerData", root.TypeName.FullName);
            Assert.Equal(PhoneLibrary, root.TypeName.AssemblyName!.FullName);
            // The sequence is compared in order, so moving, renaming or adding a stored member
            // fails here.
            Assert.Equal(["savedCrossWord", "allCrosswordsSolved", "openLevelsListInMenu", "animateInProgressLevel", "animateCompletedLevel",
                "sound", "music", "completedGamesNumber", "gameRated", "money", "userId", "saveDate", "RODOAccepted", "hintUsed",
                "hintTutorialShowedCount", "categoriesProgress", "categoriesActions", "activeGameMode"], root.MemberNames);

            // An enum is stored as a record of its own with the number in the member value__; 2 is
            // Categories.
            var mode = root.GetClassRecord("activeGameMode")!;
            Assert.Equal("GameMode", mode.TypeName.FullName);
            Assert.Equal(2, mode.GetInt32("value__"));

            var saved = root.GetClassRecord("savedCrossWord")!;
            var letters = saved.GetClassRecord("savedLetters")!;
            // The name of a generic list holds the element type together with its library, so the
            // library name appears inside the type name too.
            Assert.Equal("System.Collections.Generic.List`1[[SavedLetter, " + PhoneLibrary + "]]", letters.TypeName.FullName);
            // These are the private fields of List<T>. The standard serializer restores a list
            // through them, so they must be written under exactly these names.
            Assert.Equal(["_items", "_size", "_version"], letters.MemberNames);
            // _size holds the number of entries in use; the _items array may be longer than that.
            Assert.Equal(3, letters.GetInt32("_size"));

            var crossword = saved.GetClassRecord("crossWords")!;
            // 200 is above 127, so a writer or reader that took the value for a signed byte would
            // show up here.
            Assert.Equal((byte)200, crossword.GetByte("columns"));
            Assert.Equal((byte)3, crossword.GetByte("rows"));

            // The name occurs twice: first as the field of the player record, then as the list
            // inside the CategoriesProgress object.
            var progress = root.GetClassRecord("categoriesProgress")!.GetClassRecord("categoriesProgress")!;
            var first = (ClassRecord)((SZArrayRecord<SerializationRecord>)progress.GetArrayRecord("_items")!).GetArray()[0]!;
            // A nested class is stored with a plus sign between the outer and the inner name, as
            // reflection writes it.
            Assert.Equal("CategoriesProgress+CategoryProgress", first.TypeName.FullName);
            Assert.Equal(["category", "unlocked", "savedCrossWord"], first.MemberNames);
        }

        [Fact]
        public void The_library_name_is_a_setting()
        {
            var bytes = WriteOurs(new PlayerData(), "Isles, Version=1.2.0.0, Culture=neutral, PublicKeyToken=null");
            var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
            Assert.Equal("Isles", root.TypeName.AssemblyName!.Name);
            // The reader accepts the record under the other library name, so changing the setting
            // does not lock out the files.
            Assert.Equal(SaveSamples.Dump(new PlayerData()), SaveSamples.Dump(ReadOurs(bytes)));
        }

        [Fact]
        public void A_record_of_an_earlier_layout_loads_with_defaults_for_what_it_lacks_and_ignores_what_it_has_extra()
        {
            // The binder stores this class as PlayerData. It has no categories members and no
            // activeGameMode, and legacyScore has no counterpart in the save class.
            var old = new M.OldPlayerData { money = 91, music = false, legacyScore = 5, savedCrossWord = new M.SavedCrossWord { world = 1, level = 2, crossWord = 3, language = "German" } };
            using var stream = new MemoryStream();
            new BinaryFormatter { Binder = new MirrorBinder() }.Serialize(stream, old);

            var loaded = ReadOurs(stream.ToArray());

            Assert.Equal(91, loaded.money);
            Assert.False(loaded.music);
            Assert.True(loaded.sound);
            // From here on the values are those of a new PlayerData, because the record has
            // nothing for them; categoriesProgress must be an empty object, not null.
            Assert.Equal(GameMode.Story, loaded.activeGameMode);
            Assert.NotNull(loaded.categoriesProgress);
            Assert.Equal(0, loaded.categoriesProgress.Count);
            Assert.Equal("", loaded.categoriesActions.LastPlayedCategory);
            // The numbers are world, level and crossWord. The double space after letters is the
            // empty list of letters between two separators.
            Assert.Equal("(1,2,3) [German] letters  crossword none", SaveSamples.Dump(loaded.savedCrossWord));
        }

        /// <summary>
        /// Serializes a mirror graph as the standard serializer would store the game's own classes.
        /// playerRecordName replaces the stored name of the mirror PlayerData only; null keeps the
        /// usual one.
        /// </summary>
        static byte[] Standard(object graph, string? playerRecordName = null)
        {
            using var stream = new MemoryStream();
            new BinaryFormatter { Binder = new MirrorBinder(playerRecordName) }.Serialize(stream, graph);
            return stream.ToArray();
        }

        /// <summary>
        /// The part after the last dot has to be PlayerData as a whole. Old.Game.Save.PlayerData
        /// passes, while NotPlayerData fails although it ends in the same letters, so a plain test
        /// of the ending would not do.
        /// </summary>
        [Theory]
        [InlineData("PlayerData", true)]
        [InlineData("Old.Game.Save.PlayerData", true)]   // another build's namespace
        [InlineData("NotPlayerData", false)]             // only ends like ours
        [InlineData("Old.Game.Save.NotPlayerData", false)]
        public void The_player_record_is_found_by_its_class_name_in_any_namespace(string className, bool isPlayerRecord)
        {
            var graph = new M.PlayerData
            {
                money = 77,
                savedCrossWord = new M.SavedCrossWord { world = 1, level = 2, crossWord = 3, language = "English" },
            };

            // Called directly and not through ReadOurs, since null is an expected result here and
            // ReadOurs would throw.
            var loaded = SaveFileFormat.ReadPlayerData(new MemoryStream(Standard(graph, className)));

            if (!isPlayerRecord)
            {
                Assert.Null(loaded);
                return;
            }
            Assert.Equal(77, loaded!.money);
            Assert.Equal("(1,2,3) [English] letters  crossword none", SaveSamples.Dump(loaded.savedCrossWord));
        }

        [Fact]
        public void A_field_whose_type_changed_keeps_its_default_and_the_rest_of_the_record_loads()
        {
            // money is text where the game has an int, and sound is an int where it has a bool.
            // The other two have the right types and must arrive.
            var odd = new M.OddPlayerData { money = "plenty", sound = 0, music = false, completedGamesNumber = 12 };

            var loaded = ReadOurs(Standard(odd));

            // 50 and true are the defaults. The stored 0 for sound is not converted to false,
            // while music and completedGamesNumber come from the record.
            Assert.Equal((50, true, false, 12), (loaded.money, loaded.sound, loaded.music, loaded.completedGamesNumber));
        }

        [Theory]
        [InlineData(2, GameMode.Categories)]
        [InlineData(1, GameMode.Story)]
        [InlineData(0, GameMode.Story)]      // not a mode of the game: the story
        [InlineData(7, GameMode.Story)]
        public void The_saved_mode_is_kept_and_a_mode_the_game_does_not_have_opens_the_story(int value, GameMode expected)
        {
            // The cast lets numbers without a named mode, 0 and 7, get into the file. The money of
            // 5 shows that such a mode does not cost the rest of the record.
            var graph = new M.PlayerData { activeGameMode = (M.GameMode)value, money = 5 };

            var loaded = ReadOurs(Standard(graph));

            Assert.Equal((expected, 5), (loaded.activeGameMode, loaded.money));
        }

        [Fact]
        public void Empty_entries_in_a_saved_list_are_skipped_and_the_entries_after_them_kept()
        {
            // The empty entry stands between two real ones, so a reader that stopped at the first
            // null would lose letter B.
            var graph = new M.PlayerData
            {
                savedCrossWord = new M.SavedCrossWord
                {
                    language = "English",
                    savedLetters = [new M.SavedLetter { column = 1, letter = "A", isGuessed = true }, null!, new M.SavedLetter { column = 2, row = 1, letter = "B", isGuessed = true }],
                },
            };

            var loaded = ReadOurs(Standard(graph));

            // Each letter is printed as column, row, letter and isGuessed, in the order of the
            // list. The language alone was set, so the three numbers are 0.
            Assert.Equal("(0,0,0) [English] letters (1,0,A,True) (2,1,B,True) crossword none", SaveSamples.Dump(loaded.savedCrossWord));
        }

        [Fact]
        public void Another_root_type_is_no_player_record()
        {
            using var stream = new MemoryStream();
            new BinaryFormatter { Binder = new MirrorBinder() }.Serialize(stream, new M.SavedLetter { letter = "A" });
            // Serializing leaves the position at the end, and the reader starts from the current
            // position, so the stream has to be rewound.
            stream.Position = 0;
            // A valid file with a different root gives null and not an exception.
            Assert.Null(SaveFileFormat.ReadPlayerData(stream));
        }
    }

    /// <summary>Names the mirror classes as the game's classes (short names, the phone build's library), and back.</summary>
    internal sealed class MirrorBinder(string? playerRecordName = null) : SerializationBinder
    {
        /// <summary>
        /// Ends with the dot, so that cutting it off a full name leaves the bare class name.
        /// </summary>
        const string MirrorNamespace = "Isles.Game.Tests.GameData.Mirror.";

        /// <summary>
        /// Called by the formatter when it writes a type. Null for both names tells it to use the
        /// type's own, which happens for types outside the mirror namespace. That includes a List
        /// of mirror classes, as its full name begins with System.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null;
            typeName = null;
            var full = serializedType.FullName ?? "";
            if (!full.StartsWith(MirrorNamespace, StringComparison.Ordinal)) return;
            assemblyName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
            var name = full[MirrorNamespace.Length..];
            // The name given to the constructor goes first, then the Renamed table, then the
            // class's own name. A nested class keeps its outer part, as in
            // CategoriesProgress+CategoryProgress.
            typeName = name == "PlayerData" && playerRecordName != null ? playerRecordName
                : Renamed.TryGetValue(name, out var renamed) ? renamed : name;
        }

        /// <summary>Mirror classes written under another class name than their own.</summary>
        static readonly Dictionary<string, string> Renamed = new(StringComparer.Ordinal)
        {
            ["OldPlayerData"] = "PlayerData",
            ["OddPlayerData"] = "PlayerData",
        };

        /// <summary>
        /// The way back when reading: takes a list, an array or a single class name and finds the
        /// mirror type. The library is ignored. Renamed is not applied in reverse, so the stored
        /// name PlayerData gives the mirror PlayerData, not the old or the odd one.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName)
        {
            const string list = "System.Collections.Generic.List`1[[";
            if (typeName.StartsWith(list, StringComparison.Ordinal))
            {
                // Cuts the element name out between the two brackets and the first comma. For a
                // list of SavedLetter the text goes on with a comma and the library, so
                // SavedLetter remains. This serves lists with one type argument whose name has no
                // comma.
                var inner = typeName[list.Length..typeName.IndexOf(',', StringComparison.Ordinal)];
                // MakeGenericType needs a type, so an unknown element is reported by name here;
                // elsewhere an unknown name gives null.
                return typeof(List<>).MakeGenericType(Mirror(inner) ?? throw new SerializationException("unknown " + inner));
            }
            // Drops the last two characters: SavedLetter[] becomes SavedLetter, and its array type
            // is returned, or null when the element is unknown.
            if (typeName.EndsWith("[]", StringComparison.Ordinal)) return Mirror(typeName[..^2])?.MakeArrayType();
            return Mirror(typeName);
        }

        /// <summary>
        /// Looks only in this test assembly and gives null when there is no such class. Names with
        /// a plus sign work as they are, since GetType expects nested classes in that form.
        /// </summary>
        static Type? Mirror(string name) => typeof(MirrorBinder).Assembly.GetType(MirrorNamespace + name);
    }

    /// <summary>
    /// Copies field by field between the save classes and their mirrors. A new saved field has to
    /// be added to the mirror class and to both directions; otherwise it keeps its default on one
    /// side and the comparisons no longer speak for it.
    /// </summary>
    internal static class MirrorCopy
    {
        /// <summary>
        /// Builds new lists and records, so the mirror graph shares none of them with the save
        /// data. The mode is carried over by its number, which works only while both enums use the
        /// same values.
        /// </summary>
        public static M.PlayerData ToMirror(PlayerData p) => new()
        {
            savedCrossWord = ToMirror(p.savedCrossWord),
            allCrosswordsSolved = p.allCrosswordsSolved, openLevelsListInMenu = p.openLevelsListInMenu,
            animateInProgressLevel = p.animateInProgressLevel, animateCompletedLevel = p.animateCompletedLevel,
            sound = p.sound, music = p.music, completedGamesNumber = p.completedGamesNumber, gameRated = p.gameRated,
            money = p.money, userId = p.userId, saveDate = p.saveDate, RODOAccepted = p.RODOAccepted,
            hintUsed = p.hintUsed, hintTutorialShowedCount = p.hintTutorialShowedCount,
            categoriesProgress = new M.CategoriesProgress(p.categoriesProgress.Records.Select(r =>
                new M.CategoriesProgress.CategoryProgress(r.Category, r.Unlocked, ToMirror(r.SavedCrossWord))).ToList()),
            categoriesActions = new M.CategoriesActions(p.categoriesActions.LastPlayedCategory, p.categoriesActions.IsLevelCompleted, p.categoriesActions.IsCrosswordCompleted),
            activeGameMode = (M.GameMode)(int)p.activeGameMode,
        };

        /// <summary>
        /// No saved crossword stays null, and so does a missing crossWords inside one, so both
        /// cases reach the serializer as nulls.
        /// </summary>
        static M.SavedCrossWord? ToMirror(SavedCrossWord? s) => s is null ? null : new M.SavedCrossWord
        {
            world = s.world, level = s.level, crossWord = s.crossWord, language = s.language,
            savedLetters = s.savedLetters.Select(l => new M.SavedLetter { column = l.column, row = l.row, letter = l.letter, isGuessed = l.isGuessed }).ToList(),
            crossWords = s.crossWords is not { } c ? null : new M.CrossWords
            {
                rows = c.rows, columns = c.columns, passwordColumn = c.passwordColumn, password = c.password, isValid = c.isValid,
                words = c.words.Select(w => new M.Word { startColumn = w.startColumn, word = w.word, hint = w.hint }).ToList(),
            },
        };

        /// <summary>
        /// The reverse of ToMirror, for graphs read back by the standard serializer.
        /// categoriesProgress and categoriesActions must be set, as they are dereferenced without a
        /// check.
        /// </summary>
        public static PlayerData FromMirror(M.PlayerData m)
        {
            var p = new PlayerData
            {
                savedCrossWord = FromMirror(m.savedCrossWord),
                allCrosswordsSolved = m.allCrosswordsSolved, openLevelsListInMenu = m.openLevelsListInMenu,
                animateInProgressLevel = m.animateInProgressLevel, animateCompletedLevel = m.animateCompletedLevel,
                sound = m.sound, music = m.music, completedGamesNumber = m.completedGamesNumber, gameRated = m.gameRated,
                money = m.money, userId = m.userId!, saveDate = m.saveDate!, RODOAccepted = m.RODOAccepted,
                hintUsed = m.hintUsed, hintTutorialShowedCount = m.hintTutorialShowedCount,
                categoriesActions = new CategoriesActions(m.categoriesActions!.LastPlayedCategory) { IsLevelCompleted = m.categoriesActions.IsLevelCompleted, IsCrosswordCompleted = m.categoriesActions.IsCrosswordCompleted },
                activeGameMode = (GameMode)(int)m.activeGameMode,
            };
            // The new PlayerData already owns a progress object, so the entries are added to its
            // list in file order instead of replacing it.
            foreach (var r in m.categoriesProgress!.Records)
                p.categoriesProgress.Records.Add(new CategoriesProgress.CategoryProgress(r.Category) { Unlocked = r.Unlocked, SavedCrossWord = FromMirror(r.SavedCrossWord) });
            return p;
        }

        /// <summary>
        /// Null stays null for the crossword and its crossWords, but the lists savedLetters and
        /// words must be present, or Select throws.
        /// </summary>
        static SavedCrossWord? FromMirror(M.SavedCrossWord? s) => s is null ? null : new SavedCrossWord
        {
            world = s.world, level = s.level, crossWord = s.crossWord, language = s.language!,
            savedLetters = s.savedLetters!.Select(l => new SavedLetter { column = l.column, row = l.row, letter = l.letter!, isGuessed = l.isGuessed }).ToList(),
            crossWords = s.crossWords is not { } c ? null : new CrossWords
            {
                rows = c.rows, columns = c.columns, passwordColumn = c.passwordColumn, password = c.password!, isValid = c.isValid,
                words = c.words!.Select(w => new Word { startColumn = w.startColumn, word = w.word!, hint = w.hint! }).ToList(),
            },
        };
    }
}

// Classes of the same names and fields as the game's save classes, for the standard serializer.
namespace Isles.Game.Tests.GameData.Mirror
{
    /// <summary>
    /// The formatter stores fields by name, so names and types here are part of the file format and
    /// not free to tidy up. The initial values matter for graphs that tests create with new;
    /// BinaryFormatter creates objects without running constructors or initializers, so in a graph
    /// it reads a value comes from the file.
    /// </summary>
    [Serializable]
    public class PlayerData
    {
        public SavedCrossWord? savedCrossWord;
        public bool allCrosswordsSolved, openLevelsListInMenu, animateInProgressLevel, animateCompletedLevel;
        public bool sound = true, music = true;
        public int completedGamesNumber;
        public bool gameRated;
        public int money = 50;
        public string? userId = "";
        public string? saveDate = "";
        public bool RODOAccepted;
        public int hintUsed, hintTutorialShowedCount;
        /// <summary>
        /// An empty list and not null, so that a default mirror record is still a complete graph.
        /// </summary>
        public CategoriesProgress? categoriesProgress = new(new List<CategoriesProgress.CategoryProgress>());
        public CategoriesActions? categoriesActions = new("", false, false);
        public GameMode activeGameMode = GameMode.Story;
    }

    /// <summary>A record from before the categories mode, with a field the game no longer has.</summary>
    [Serializable]
    public class OldPlayerData
    {
        public SavedCrossWord? savedCrossWord;
        public bool allCrosswordsSolved;
        public bool sound = true, music = true;
        public int legacyScore;
        public int money = 50;
    }

    /// <summary>A record whose fields changed their types: coins as text, sound as a number.</summary>
    [Serializable]
    public class OddPlayerData
    {
        public string? money;
        public int sound;
        public bool music = true;
        public int completedGamesNumber;
    }

    [Serializable]
    public class SavedCrossWord
    {
        public int world, level, crossWord;
        public List<SavedLetter>? savedLetters = new();
        public CrossWords? crossWords;
        public string? language;
    }

    [Serializable]
    public class SavedLetter
    {
        public int column, row;
        public string? letter;
        public bool isGuessed;
    }

    [Serializable]
    public class CrossWords
    {
        /// <summary>
        /// Bytes as in the save format, so the range is 0 to 255; the rich sample uses 200 columns.
        /// </summary>
        public byte rows, columns, passwordColumn;
        public string? password;
        public List<Word>? words = new();
        public bool isValid;
    }

    [Serializable]
    public class Word
    {
        public byte startColumn;
        public string? word;
        public string? hint;
    }

    [Serializable]
    public class CategoriesProgress
    {
        /// <summary>
        /// The stored name is that of this private field, and it must match the game's. Private and
        /// readonly fields are serialized as well, whereas the property Records is not. An
        /// automatic property would be stored under the name of its generated backing field
        /// instead.
        /// </summary>
        readonly List<CategoryProgress> categoriesProgress;

        public CategoriesProgress(List<CategoryProgress> records) => categoriesProgress = records;
        public List<CategoryProgress> Records => categoriesProgress;

        /// <summary>
        /// Has to stay nested, since the outer class name is part of the stored type name.
        /// </summary>
        [Serializable]
        public class CategoryProgress
        {
            /// <summary>
            /// Written out as a field with a getter below for the same reason as the list: the
            /// lower-case names are the ones in the file.
            /// </summary>
            readonly string? category;
            readonly int unlocked;
            readonly SavedCrossWord? savedCrossWord;

            public CategoryProgress(string? category, int unlocked, SavedCrossWord? savedCrossWord)
            {
                this.category = category;
                this.unlocked = unlocked;
                this.savedCrossWord = savedCrossWord;
            }

            public string Category => category!;
            public int Unlocked => unlocked;
            public SavedCrossWord? SavedCrossWord => savedCrossWord;
        }
    }

    [Serializable]
    public class CategoriesActions
    {
        /// <summary>
        /// Like the fields of CategoryProgress, these names are stored; the getters below only
        /// serve MirrorCopy.
        /// </summary>
        readonly string? lastPlayedCategory;
        readonly bool isLevelCompleted;
        readonly bool isCrosswordCompleted;

        public CategoriesActions(string? last, bool level, bool crossword)
        {
            lastPlayedCategory = last;
            isLevelCompleted = level;
            isCrosswordCompleted = crossword;
        }

        public string LastPlayedCategory => lastPlayedCategory ?? "";
        public bool IsLevelCompleted => isLevelCompleted;
        public bool IsCrosswordCompleted => isCrosswordCompleted;
    }

    /// <summary>
    /// The number is what gets stored, so it must not change. Counting starts at 1, which leaves 0
    /// as a value without a mode.
    /// </summary>
    [Serializable]
    public enum GameMode
    {
        Story = 1,
        Categories = 2,
    }
}
