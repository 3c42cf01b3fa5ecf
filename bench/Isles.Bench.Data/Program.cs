/*
 * Times two kinds of data work and reports the figures both as readable lines and as one final
 * line of key=value pairs. The first part boots a headless host on a temporary directory, fills
 * the preferences with a large record and times repeated saves. The second generates story JSON at
 * half and full size and has ParseFigures parse each several times, so that growth with size shows
 * as a ratio. Both parts add to the shared results list, whose order is the order of the final
 * line. Each part warms up before its main measurements, so moving a warm-up changes what the
 * numbers mean.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Isles.Core;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Puzzle;
using Isles.Save;

// Game-data benchmarks: one save of a full record (the game saves after every key), and
// reading a generated story file of 100,000 crosswords (time, memory, growth with size).
// Usage: dotnet run -c Release --project bench/Isles.Bench.Data [-- --saves N --crosswords N]
// The last line holds the figures as key=value pairs.

var saves = ArgInt("--saves", 400);
var crosswords = ArgInt("--crosswords", 100_000);
// Keeps a decimal point in the key=value figures on any machine; the readable lines are formatted
// in the current culture instead.
var inv = CultureInfo.InvariantCulture;
var results = new List<(string Key, string Value)>();

// ---- one save ----
var dataDir = Path.Combine(Path.GetTempPath(), "isles-bench-data-" + Environment.ProcessId);
Directory.CreateDirectory(dataDir);
try
{
    using var host = new HeadlessHost(new HeadlessPlatform { PersistentDataPath = dataDir, DeviceLanguage = SystemLanguage.Polish, LocaleId = "pl_PL" });
    var prefs = UserPreferences.instance;
    prefs.playerData = RealisticRecord();
    // Must time the very first Save of the process, since its one-time costs are what
    // save_first_ms reports.
    var cold = Stopwatch.GetTimestamp();
    prefs.Save();
    var firstMs = Stopwatch.GetElapsedTime(cold).TotalMilliseconds;
    // Saves run after every key for a whole session: measure the steady state, after the JIT has settled.
    var warm = Stopwatch.StartNew();
    while (warm.ElapsedMilliseconds < 1500) prefs.Save();
    var times = new double[saves];
    for (var i = 0; i < saves; i++)
    {
        // Changes the record before each timed save, so Save is not handed the same data twice
        // running; it stays outside the timed span.
        prefs.playerData.money = i;
        var t = Stopwatch.GetTimestamp();
        prefs.Save();
        times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }
    // The median and p90 are read by index, so the array must be sorted first: with 400 saves they
    // are times[200] and times[360].
    Array.Sort(times);
    results.Add(("save_median_ms", times[saves / 2].ToString("F3", inv)));
    results.Add(("save_first_ms", firstMs.ToString("F3", inv)));
    results.Add(("save_p90_ms", times[saves * 9 / 10].ToString("F3", inv)));
    results.Add(("save_file_bytes", new FileInfo(prefs.FilePath).Length.ToString(inv)));
    Console.WriteLine($"save: first {firstMs:F3} ms; then {saves} saves, median {times[saves / 2]:F3} ms, p90 {times[saves * 9 / 10]:F3} ms, file {new FileInfo(prefs.FilePath).Length} bytes");
}
finally
{
    // Runs after the host declared inside the try block has been disposed, and also when a
    // measurement throws.
    Directory.Delete(dataDir, recursive: true);
}

// ---- reading the story file ----
var warmUp = GenerateStory(20_000);
// Without these parses the half-size run, which comes first, would bear the JIT cost and make the
// full/half ratio look too small.
for (var i = 0; i < 8; i++) _ = PuzzleDataParser.ParseWorlds(warmUp, "DataFiles/crosswords_bench");
var half = ParseFigures(crosswords / 2, runs: 5);
var full = ParseFigures(crosswords, runs: 5);
Console.WriteLine($"parse {crosswords / 2} crosswords: {half.Ms:F1} ms; {crosswords}: {full.Ms:F1} ms ({full.FileMb:F1} MB of JSON)");
Console.WriteLine($"  allocated {full.AllocMb:F1} MB, kept by the records {full.RetainedMb:F1} MB; time ratio full/half {full.Ms / half.Ms:F2}");
// With twice the crosswords, a ratio near 2 means time grows in line with size, and near 4 means
// it grows with the square. Times and pauses are medians taken separately, so the subtraction may
// pair different runs.
Console.WriteLine($"  garbage collection pauses: {half.GcMs:F1} ms (half), {full.GcMs:F1} ms (full); without them the ratio is {(full.Ms - full.GcMs) / (half.Ms - half.GcMs):F2}");
results.Add(("parse_crosswords", crosswords.ToString(inv)));
results.Add(("parse_ms", full.Ms.ToString("F1", inv)));
results.Add(("parse_file_mb", full.FileMb.ToString("F1", inv)));
results.Add(("parse_alloc_mb", full.AllocMb.ToString("F1", inv)));
results.Add(("parse_retained_mb", full.RetainedMb.ToString("F1", inv)));
results.Add(("parse_half_ms", half.Ms.ToString("F1", inv)));
results.Add(("parse_size_ratio_time", (full.Ms / half.Ms).ToString("F2", inv)));
results.Add(("parse_gc_pause_ms", full.GcMs.ToString("F1", inv)));
results.Add(("parse_half_gc_pause_ms", half.GcMs.ToString("F1", inv)));

Console.WriteLine(string.Join(" ", results.Select(r => r.Key + "=" + r.Value)));

// Time and pause are medians over the runs, while the allocated and retained sizes are those of
// the last run, because each run overwrites them.
static (double Ms, double FileMb, double AllocMb, double RetainedMb, double GcMs) ParseFigures(int count, int runs)
{
    var json = GenerateStory(count);
    // Counts encoded bytes, not characters: the Polish letters take two bytes each in UTF-8.
    var bytes = Encoding.UTF8.GetByteCount(json);
    var times = new List<double>();
    double alloc = 0, retained = 0;
    var pauses = new List<double>();
    for (var r = 0; r < runs; r++)
    {
        // Clears garbage left by the previous run, finalizable objects included, so that it is
        // neither collected during the timed parse nor counted in the baseline.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GC.GetTotalMemory(true);
        // Covers this thread only; allocations made on another thread would not appear in the
        // figure.
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var pauseBefore = GC.GetTotalPauseDuration();
        var t = Stopwatch.GetTimestamp();
        var worlds = PuzzleDataParser.ParseWorlds(json, "DataFiles/crosswords_bench");
        times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        // Read before the forced collection below, whose own pause would otherwise be charged to
        // the parse.
        pauses.Add((GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds);
        alloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / 1048576.0;
        // Forces a full collection, so what remains above the baseline is what the parsed worlds
        // hold; they must stay reachable until this is read.
        retained = (GC.GetTotalMemory(true) - before) / 1048576.0;
        // Guards the figures against a parse that drops or repeats crosswords; those written with
        // isValid false count too.
        if (worlds.worlds.Sum(w => w.levels.Sum(l => l.crossWords.Count)) != count) throw new InvalidOperationException("wrong count");
        GC.KeepAlive(worlds);
    }
    times.Sort();
    pauses.Sort();
    return (times[times.Count / 2], bytes / 1048576.0, alloc, retained, pauses[pauses.Count / 2]);
}

// A story like the shipped ones: islands of 10 levels, levels of 5 to 8 crosswords of 5 to 9 rows,
// words of 3 to 9 letters with a clue of about 30 characters.
static string GenerateStory(int count)
{
    // The fixed seed gives the same text for the same count on every run, as long as the order of
    // the random draws below is unchanged.
    var random = new Random(7);
    var letters = "ABCDEFGHIJKLMNOPRSTUWYZĄĘŁÓŚŻ";
    string Word(int n)
    {
        var chars = new char[n];
        for (var i = 0; i < n; i++) chars[i] = letters[random.Next(letters.Length)];
        return new string(chars);
    }
    var s = new StringBuilder(count * 600);
    s.Append("{\"worlds\":[");
    var made = 0;
    var firstIsland = true;
    while (made < count)
    {
        if (!firstIsland) s.Append(',');
        firstIsland = false;
        s.Append("{\"levels\":[");
        for (var l = 0; l < 10 && made < count; l++)
        {
            if (l > 0) s.Append(',');
            s.Append("{\"crossWords\":[");
            var inLevel = random.Next(5, 9);
            // All three loops stop at count, so the last level and island may be short but the
            // total is exact.
            for (var c = 0; c < inLevel && made < count; c++, made++)
            {
                if (c > 0) s.Append(',');
                var rows = random.Next(5, 10);
                var passwordColumn = random.Next(2, 5);
                s.Append("{\"rows\":").Append(rows).Append(",\"columns\":12,\"passwordColumn\":").Append(passwordColumn)
                 .Append(",\"password\":\"").Append(Word(rows)).Append("\",\"isValid\":").Append(random.Next(10) > 0 ? "true" : "false")
                 .Append(",\"words\":[");
                for (var r = 0; r < rows; r++)
                {
                    if (r > 0) s.Append(',');
                    var length = random.Next(3, 10);
                    // The offset is at most length - 1 and at most passwordColumn, so the word
                    // always crosses the password column and never starts below 0. With
                    // passwordColumn 4 and length 3 the offset is 0 to 2 and the start 2 to 4.
                    s.Append("{\"startColumn\":").Append(Math.Max(0, passwordColumn - random.Next(0, Math.Min(length, passwordColumn + 1))))
                     .Append(",\"word\":\"").Append(Word(length)).Append("\",\"hint\":\"Clue for a word of ").Append(length).Append(" letters\"}");
                }
                s.Append("]}");
            }
            s.Append("]}");
        }
        s.Append("]}");
    }
    s.Append("]}");
    return s.ToString();
}

static PlayerData RealisticRecord()
{
    // Callers pass a password with one letter per row, such as nine letters for 9 rows. Words
    // start in columns 0 to 3 and have six characters, so each covers password column 4.
    CrossWords Crossword(int rows, string password) => new()
    {
        rows = (byte)rows, columns = 12, passwordColumn = 4, password = password, isValid = true,
        words = Enumerable.Range(0, rows).Select(r => new Word { startColumn = (byte)(r % 4), word = "SŁOWO" + r, hint = "Wskazówka do słowa numer " + r }).ToList(),
    };
    // Fills rows of nine from the left: i = 10 gives column 1, row 1, letter K, not guessed.
    List<SavedLetter> Letters(int n) => Enumerable.Range(0, n).Select(i => new SavedLetter { column = i % 9, row = i / 9, letter = ((char)('A' + i % 26)).ToString(), isGuessed = i % 3 == 0 }).ToList();
    var data = new PlayerData
    {
        savedCrossWord = new SavedCrossWord { world = 3, level = 4, crossWord = 2, language = "Polish", crossWords = Crossword(9, "KRZYŻÓWKA"), savedLetters = Letters(40) },
        money = 120, completedGamesNumber = 57, hintUsed = 12, RODOAccepted = true,
    };
    // Gives every built-in category its own saved crossword, so the record's size grows with the
    // number of categories.
    foreach (var id in CategoriesDataList.BuiltInIds)
    {
        var record = data.categoriesProgress.GetProgress(CategoriesDataList.CreateCategory(id));
        record.Unlocked = 2;
        record.SavedCrossWord = new SavedCrossWord { level = 1, crossWord = 1, language = "Polish", crossWords = Crossword(6, "MOTYLE"), savedLetters = Letters(12) };
    }
    return data;
}

// Takes the first occurrence of the name. A missing option, or one with nothing after it, yields
// the fallback; a value that is not an integer makes int.Parse throw.
int ArgInt(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
}
