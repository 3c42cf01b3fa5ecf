using System.Diagnostics;
using System.Text;
using Isles.Core;
using Isles.Engine;
using Isles.Game.Tests.Play;
using Isles.Play;
using Isles.Puzzle;
using Isles.Save;

namespace Isles.Game.Tests.GameData;

/// <summary>
/// Whatever the player's machine holds in the save's place, the game opens the crossword
/// room: damaged files are moved aside intact, things that are not files are never read, a
/// saved crossword that no grid can be built from is taken again from the puzzle file.
/// </summary>
public class HostileSaveTests
{
    /// <summary>A save in the middle of the second crossword ("DOG") of the room fixture's story, with 77 coins.</summary>
    static PlayerData GoodSave() => new()
    {
        money = 77,
        hintUsed = 5,
        savedCrossWord = new SavedCrossWord
        {
            world = 0, level = 0, crossWord = 1, language = "English",
            crossWords = new CrossWords
            {
                rows = 3, columns = 4, passwordColumn = 0, password = "DOG", isValid = true,
                words = [new Word { word = "DUSK", hint = "Clue for DUSK" }, new Word { word = "ODD", hint = "Clue for ODD" }, new Word { word = "GEM", hint = "Clue for GEM" }],
            },
            savedLetters = [new SavedLetter { column = 0, row = 1, letter = "O", isGuessed = true }],
        },
    };

    static byte[] Bytes(PlayerData data)
    {
        using var s = new MemoryStream();
        SaveFileFormat.Write(s, data, CryptedFileSaver.DefaultLibraryName);
        return s.ToArray();
    }

    /// <summary>The save with one bit flipped in the first occurrence of an ASCII text (a member name).</summary>
    static byte[] FlipInName(string name, int charIndex)
    {
        var bytes = Bytes(GoodSave());
        var at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(name));
        Assert.True(at >= 0, name);
        bytes[at + charIndex] ^= 0x01;
        return bytes;
    }

    /// <summary>The save with the 7-bit length before a text replaced by a huge one (five bytes of 0xFF.. 0x07).</summary>
    static byte[] HugeLengthBefore(string text)
    {
        var bytes = Bytes(GoodSave());
        var needle = Encoding.UTF8.GetBytes(text);
        var at = bytes.AsSpan().IndexOf(needle);
        Assert.True(at > 0 && bytes[at - 1] == needle.Length, text);
        return [.. bytes[..(at - 1)], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. bytes[at..]];
    }

    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public enum Outcome
    {
        /// <summary>The file is moved aside intact; a new record (50 coins).</summary>
        MovedAside,
        /// <summary>The record is kept; its broken crossword is taken again from the puzzle file with a warning.</summary>
        Rebuilt,
        /// <summary>The record is kept (77 coins, same position).</summary>
        Kept,
        /// <summary>Nothing could be read and nothing is moved: a new record.</summary>
        LeftAlone,
    }

    public static TheoryData<string, Outcome> Cases => new()
    {
        { "truncated to 1 byte", Outcome.MovedAside },
        { "truncated to a quarter", Outcome.MovedAside },
        { "truncated to a half", Outcome.MovedAside },
        { "truncated one byte short", Outcome.MovedAside },
        { "bit flip in the member name words", Outcome.Rebuilt },
        { "bit flip in the member name rows", Outcome.Rebuilt },
        { "bit flip in the class name Word", Outcome.MovedAside },
        { "bit flip in the member name crossWords", Outcome.Kept },
        { "bit flip in the class name SavedCrossWord", Outcome.MovedAside },
        { "rows larger than the words", Outcome.Rebuilt },
        { "a word past the columns", Outcome.Rebuilt },
        { "an empty word", Outcome.Rebuilt },
        { "the password column outside the grid", Outcome.Rebuilt },
        { "huge string length", Outcome.MovedAside },
        { "huge array length", Outcome.MovedAside },
        { "huge list size", Outcome.Kept },
        { "a file of 17 MB", Outcome.MovedAside },
        { "a folder", Outcome.LeftAlone },
        { "a named pipe", Outcome.MovedAside },
        { "a link to /dev/zero", Outcome.MovedAside },
        { "a link to /dev/urandom", Outcome.MovedAside },
        { "a link to nowhere", Outcome.LeftAlone },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Whatever_is_in_the_saves_place_the_room_opens_and_plays(string damage, Outcome outcome)
    {
        var dir = Directory.CreateTempSubdirectory("isles-hostile-").FullName;
        var path = Path.Combine(dir, "userPreferences.dat");
        var good = Bytes(GoodSave());
        byte[]? written = null;
        var broken = GoodSave();
        switch (damage)
        {
            case "truncated to 1 byte": written = good[..1]; break;
            case "truncated to a quarter": written = good[..(good.Length / 4)]; break;
            case "truncated to a half": written = good[..(good.Length / 2)]; break;
            case "truncated one byte short": written = good[..^1]; break;
            case "bit flip in the member name words": written = FlipInName("\u0005words", 5); break;
            case "bit flip in the member name rows": written = FlipInName("\u0004rows", 1); break;
            case "bit flip in the class name Word": written = FlipInName("Word\u0003", 1); break;
            case "bit flip in the member name crossWords": written = FlipInName("\u000AcrossWords", 3); break;
            case "bit flip in the class name SavedCrossWord": written = FlipInName("SavedCrossWord\u0006", 3); break;
            case "rows larger than the words": broken.savedCrossWord!.crossWords!.rows = 5; written = Bytes(broken); break;
            case "a word past the columns": broken.savedCrossWord!.crossWords!.words[0].startColumn = 3; written = Bytes(broken); break;
            case "an empty word": broken.savedCrossWord!.crossWords!.words[2].word = ""; written = Bytes(broken); break;
            case "the password column outside the grid": broken.savedCrossWord!.crossWords!.passwordColumn = 9; written = Bytes(broken); break;
            case "huge string length": written = HugeLengthBefore("Clue for ODD"); break;
            case "huge array length": written = HugeArray(good); break;
            case "huge list size": written = HugeListSize(good); break;
            case "a file of 17 MB":
                using (var file = File.Create(path)) { file.Write(good); file.SetLength(17L * 1024 * 1024); }
                break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a named pipe": MakeFifo(path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "a link to nowhere": File.CreateSymbolicLink(path, Path.Combine(dir, "gone")); break;
        }
        if (written != null) File.WriteAllBytes(path, written);

        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), dataDir: dir);

        var puzzle = WorldsData.instance!;
        Assert.Null(puzzle.dataError);
        var room = f.Room;
        Assert.NotNull(room);
        var active = puzzle.activeCrossWord;
        Assert.Null(CrossWordRules.Fault(active.crossWords, allowEmpty: false));
        var cellRows = f.Grid.transform.GetComponentsInChildren<CrossWordField>().Select(c => c.GridPosition.y).Distinct().Count();
        Assert.Equal(active.crossWords!.rows, cellRows);
        var kept = outcome is Outcome.Rebuilt or Outcome.Kept;
        Assert.Equal(kept ? 77 : 50, f.Data.money);
        Assert.Equal(kept ? (0, 0, 1) : (0, 0, 0), (active.world, active.level, active.crossWord));
        if (outcome == Outcome.Rebuilt)
        {
            Assert.Same(puzzle.worlds.worlds[0].levels[0].crossWords[1], active.crossWords);
            Assert.Empty(active.savedLetters);
            Assert.Contains(f.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("taken again from the puzzle file", StringComparison.Ordinal));
        }

        // The room plays: the cursor's row typed to its end with the right letters locks it.
        var row = room.ActiveRow;
        var word = active.crossWords.words[row];
        f.TapKeys(word.word[(room.ActiveColumn - word.startColumn)..]);
        f.Settle();
        Assert.True(f.Grid.GetCrossWordField(row, word.startColumn)!.IsGuessed, damage);

        // Damaged files went aside untouched; what could not be read stays where it was.
        var aside = Directory.GetFiles(dir, "userPreferences.dat.damaged-*");
        if (outcome == Outcome.MovedAside)
        {
            Assert.Single(aside);
            if (written != null) Assert.Equal(written, File.ReadAllBytes(aside[0]));
            if (damage.StartsWith("a link", StringComparison.Ordinal)) Assert.NotNull(new FileInfo(aside[0]).LinkTarget);
        }
        else Assert.Empty(aside);
        if (damage == "a folder") Assert.True(Directory.Exists(path));
    }

    /// <summary>The save with the letters' item array claiming two thousand million entries.</summary>
    static byte[] HugeArray(byte[] good)
    {
        var bytes = (byte[])good.Clone();
        // A binary array record (type 7): id, array type (0, single), rank (1), length.
        for (var i = 0; i + 14 < bytes.Length; i++)
        {
            if (bytes[i] == 7 && bytes[i + 5] == 0 && BitConverter.ToInt32(bytes, i + 6) == 1 && BitConverter.ToInt32(bytes, i + 10) is >= 1 and < 16)
            {
                BitConverter.GetBytes(0x7FFF_FFF0).CopyTo(bytes, i + 10);
                return bytes;
            }
        }
        throw new InvalidOperationException("no array record found");
    }

    /// <summary>The save with the words list's count raised far past its items.</summary>
    static byte[] HugeListSize(byte[] good)
    {
        var bytes = (byte[])good.Clone();
        // A list's values: a reference to its items (0x09, id), then _size and _version. The
        // words list is the one whose _size is 3: raise it.
        var size = Encoding.ASCII.GetBytes("_size");
        for (var i = 0; i + 4 <= bytes.Length; i++)
            if (BitConverter.ToInt32(bytes, i) == 3 && i > bytes.AsSpan().IndexOf(size) && bytes[i - 5] == 9)
            {
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, i);
                return bytes;
            }
        throw new InvalidOperationException("no list size found");
    }
}
