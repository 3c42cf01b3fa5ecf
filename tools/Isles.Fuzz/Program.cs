using System.Diagnostics;
using System.Globalization;
using SharpFuzz;

namespace Isles.Fuzz;

/// <summary>
/// Fuzzing entry points for the game's three readers of outside files (save, puzzle,
/// language). Usage:
///   Isles.Fuzz afl TARGET                 under afl-fuzz, with Isles.Game.dll instrumented by the sharpfuzz tool
///   Isles.Fuzz libfuzzer TARGET           under libfuzzer-dotnet
///   Isles.Fuzz mutate TARGET SECONDS [SEED] [CORPUS-DIR]   a random-mutation run of our own, no tools needed
///   Isles.Fuzz seeds TARGET DIR           writes the seed inputs to a folder (for afl-fuzz -i)
///   Isles.Fuzz replay TARGET FILE...      runs saved inputs once each
/// TARGET is save, puzzle or language. Exit code 0: nothing found; 1: a finding; 2: bad usage.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || !Targets.Names.Contains(args[1]))
        {
            Console.Error.WriteLine("usage: Isles.Fuzz afl|libfuzzer|mutate|seeds|replay save|puzzle|language [...]");
            return 2;
        }
        var name = args[1];
        var target = Targets.Get(name);
        // The readers' warnings (a broken crossword dropped, and the like) go to standard
        // error when no game runs: millions of them would only slow the run.
        if (args[0] != "replay") Console.SetError(TextWriter.Null);
        switch (args[0])
        {
            case "afl":
                Fuzzer.OutOfProcess.Run(stream =>
                {
                    using var copy = new MemoryStream();
                    stream.CopyTo(copy);
                    target(copy.ToArray());
                });
                return 0;
            case "libfuzzer":
                Fuzzer.LibFuzzer.Run(span => target(span.ToArray()));
                return 0;
            case "seeds":
                if (args.Length < 3) return Usage();
                Directory.CreateDirectory(args[2]);
                var i = 0;
                foreach (var seed in Seeds.For(name)) File.WriteAllBytes(Path.Combine(args[2], $"seed-{i++:000}"), seed);
                Console.WriteLine($"{i} seeds written to {args[2]}");
                return 0;
            case "replay":
                var failed = 0;
                foreach (var file in args.Skip(2))
                {
                    try { target(File.ReadAllBytes(file)); Console.WriteLine($"{file}: ok"); }
                    catch (Exception e) { failed++; Console.WriteLine($"{file}: {e}"); }
                }
                return failed == 0 ? 0 : 1;
            case "mutate":
                if (args.Length < 3 || !double.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) return Usage();
                var seedNumber = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1;
                var findings = args.Length > 4 ? args[4] : Path.Combine(Path.GetTempPath(), "isles-fuzz-" + name);
                return MutationRun.Run(name, target, TimeSpan.FromSeconds(seconds), seedNumber, findings);
            default:
                return Usage();
        }
    }

    static int Usage()
    {
        Console.Error.WriteLine("usage: Isles.Fuzz afl|libfuzzer TARGET | mutate TARGET SECONDS [SEED] [FINDINGS-DIR] | seeds TARGET DIR | replay TARGET FILE...");
        return 2;
    }
}

/// <summary>
/// A fuzzing run without outside tools: inputs made from the seeds by random mutations
/// (bit flips, interesting numbers, cut, repeated and spliced ranges, for text also
/// token swaps), run in this process. An input that throws, runs longer than a second or
/// allocates more than 256 MB is a finding, kept under the findings folder. Inputs that
/// reached a new outcome (a new refusal message) join the pool, a little like coverage.
/// </summary>
public static class MutationRun
{
    public static int Run(string name, Action<byte[]> target, TimeSpan duration, int seed, string findingsDir)
    {
        var random = new Random(seed);
        var pool = Seeds.For(name).ToList();
        var outcomes = new HashSet<string>(StringComparer.Ordinal);
        long tried = 0, findings = 0, accepted = 0;
        var slowest = TimeSpan.Zero;
        var watch = Stopwatch.StartNew();
        foreach (var s in pool) target(s); // the seeds themselves must pass
        while (watch.Elapsed < duration)
        {
            // Saves: half of them records of random values written by the game's writer, now and
            // then bent a byte; the rest byte mutations of what is in the pool.
            var input = name == "save" && random.Next(2) == 0
                ? (random.Next(3) == 0 ? Mutate(Seeds.RandomSave(random), pool, random, text: false, steps: 1) : Seeds.RandomSave(random))
                : Mutate(pool[random.Next(pool.Count)], pool, random, text: name != "save");
            tried++;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            string? finding = null;
            try
            {
                target(input);
            }
            catch (Exception e)
            {
                finding = e.GetType().Name + ": " + e.Message;
            }
            var took = Stopwatch.GetElapsedTime(started);
            if (took > slowest) slowest = took;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (finding is null && took > TimeSpan.FromSeconds(1)) finding = $"slow: {took.TotalMilliseconds:0} ms";
            if (finding is null && allocated > 256L * 1024 * 1024) finding = $"allocated {allocated / (1024 * 1024)} MB";
            if (finding != null)
            {
                findings++;
                Directory.CreateDirectory(findingsDir);
                var file = Path.Combine(findingsDir, $"{name}-finding-{findings:000}");
                File.WriteAllBytes(file, input);
                Console.WriteLine($"finding {findings}: {finding} (input kept as {file})");
                continue;
            }
            // A new way the reader answered (its refusal's wording): keep the input to mutate further.
            var outcome = Outcome(name, input);
            if (outcome == "read") accepted++;
            if (outcomes.Add(outcome) && pool.Count < 4000) pool.Add(input);
        }
        Console.WriteLine($"{name}: {tried} inputs tried in {watch.Elapsed.TotalSeconds:0} s, {findings} crashes, {accepted} read as records, pool {pool.Count}, slowest input {slowest.TotalMilliseconds:0.0} ms");
        return findings == 0 ? 0 : 1;
    }

    /// <summary>A short name of how the reader answered, without numbers (so positions do not count as new).</summary>
    static string Outcome(string name, byte[] input)
    {
        string text;
        switch (name)
        {
            case "save":
                text = Isles.Save.CryptedFileSaver.TryReadPlayerData(input, out _, out var error) ? "read" : error ?? "";
                break;
            case "puzzle":
                try
                {
                    _ = Isles.Puzzle.PuzzleDataParser.ParseWorlds(System.Text.Encoding.UTF8.GetString(input), "f");
                    text = "read";
                }
                catch (Isles.Puzzle.PuzzleDataException e) { text = e.Message; }
                break;
            default:
                text = Isles.Localization.IniFile.Parse(System.Text.Encoding.UTF8.GetString(input)).SectionCount.ToString(CultureInfo.InvariantCulture);
                break;
        }
        return new string(text.Where(c => !char.IsDigit(c)).Take(120).ToArray());
    }

    static readonly int[] Interesting = [0, 1, -1, 2, 3, 7, 8, 16, 127, 128, 255, 256, 0x7FFF, 0x8000, 0xFFFF, 0x10000, int.MaxValue, int.MinValue, int.MaxValue - 1];
    static readonly string[] Tokens = ["{", "}", "[", "]", ",", ":", "\"", "null", "true", "false", "0", "-1", "255", "256", "1e309", "\"rows\"", "\"words\"", "\"worlds\"", "\"levels\"", "\"crossWords\"", "\"startColumn\"", "\"passwordColumn\"", "\"columns\"", "\"word\"", "\"\"", "\\u0000", "\uFFFD", "[text]", "=", "#", "^", "<br>", "\n", "\r\n", "text=", "[", "]"];

    public static byte[] Mutate(byte[] source, List<byte[]> pool, Random random, bool text, int steps = 0)
    {
        var data = new List<byte>(source);
        if (steps <= 0) steps = 1 + random.Next(random.Next(2) == 0 ? 3 : 12);
        for (var s = 0; s < steps; s++)
        {
            var at = data.Count == 0 ? 0 : random.Next(data.Count);
            switch (random.Next(text ? 10 : 8))
            {
                case 0 when data.Count > 0: data[at] ^= (byte)(1 << random.Next(8)); break;
                case 1 when data.Count > 0: data[at] = (byte)random.Next(256); break;
                case 2 when data.Count >= 4:
                    {
                        var v = BitConverter.GetBytes(Interesting[random.Next(Interesting.Length)]);
                        var p = random.Next(data.Count - 3);
                        for (var k = 0; k < 4; k++) data[p + k] = v[k];
                        break;
                    }
                case 3 when data.Count > 0: data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(32))); break;
                case 4 when data.Count > 0:
                    {
                        var len = Math.Min(data.Count - at, 1 + random.Next(64));
                        var chunk = data.GetRange(at, len);
                        data.InsertRange(random.Next(data.Count + 1), chunk);
                        break;
                    }
                case 5 when data.Count > 0: data.RemoveRange(at, data.Count - at); break; // truncation
                case 6:
                    {
                        var other = pool[random.Next(pool.Count)];
                        if (other.Length == 0) break;
                        var from = random.Next(other.Length);
                        var len = Math.Min(other.Length - from, 1 + random.Next(256));
                        data.InsertRange(at, other.AsSpan(from, len).ToArray());
                        break;
                    }
                case 7 when data.Count > 0: data[at] = (byte)Interesting[random.Next(Interesting.Length)]; break;
                case 8: data.InsertRange(at, System.Text.Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)])); break;
                case 9 when data.Count > 0:
                    {
                        // A number in the text replaced by an extreme one.
                        var digits = data.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                        if (digits < 0) break;
                        var end = digits;
                        while (end < data.Count && data[end] is >= (byte)'0' and <= (byte)'9') end++;
                        data.RemoveRange(digits, end - digits);
                        data.InsertRange(digits, System.Text.Encoding.ASCII.GetBytes(Interesting[random.Next(Interesting.Length)].ToString(CultureInfo.InvariantCulture)));
                        break;
                    }
            }
        }
        return data.ToArray();
    }
}
