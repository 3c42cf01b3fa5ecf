using System.Diagnostics;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Puzzle;
using Isles.Save;
using Xunit.Abstractions;

namespace Isles.Desktop.Tests;

/// <summary>
/// The game killed at random moments while it saves, again and again: every next start
/// loads a record at least as new as the last save that had finished before the kill, and
/// never a damaged one.
/// </summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output)
{
    /// <summary>Kills in one run: three in the suite (each start of the game takes seconds); ISLES_KILL_ROUNDS asks for more.</summary>
    static int Kills => int.TryParse(Environment.GetEnvironmentVariable("ISLES_KILL_ROUNDS"), out var n) && n > 0 ? n : 3;
    const int HintsPerRound = 16;

    /// <summary>The record as the game itself loads it at start (backup, damaged files and all), read in this process.</summary>
    static PlayerData LoadAsTheGameDoes(string dataDir)
    {
        using var host = new HeadlessHost(new HeadlessPlatform { LocaleId = "en_US", DeviceLanguage = SystemLanguage.English, PersistentDataPath = dataDir });
        return UserPreferences.instance.playerData;
    }

    static int Remaining(PlayerData data)
    {
        var cw = data.savedCrossWord?.crossWords;
        if (cw is null) return 0;
        return cw.words.Sum(w => w.word.Length) - data.savedCrossWord!.savedLetters.Count(l => l.isGuessed);
    }

    /// <summary>A headless game on standard input; each command line is answered on standard output.</summary>
    sealed class Child : IDisposable
    {
        public readonly Process Process;
        public Child(string workDir, string dataDir, int seed)
        {
            var (host, dll) = GameProcess.Command;
            var psi = new ProcessStartInfo(host) { UseShellExecute = false, WorkingDirectory = workDir, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { dll, "--headless", "--script", "-", "--data-dir", dataDir, "--locale", "en_US", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            psi.Environment.Remove("DISPLAY");
            Process = Process.Start(psi)!;
            Process.ErrorDataReceived += (_, _) => { };
            Process.BeginErrorReadLine();
        }

        public void Send(params string[] lines)
        {
            foreach (var l in lines) Process.StandardInput.WriteLine(l);
            Process.StandardInput.Flush();
        }

        public string Answer() => Process.StandardOutput.ReadLine() ?? "(no answer)";

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
            Process.Dispose();
        }
    }

    [Fact]
    public async Task Killed_while_saving_every_next_load_is_at_least_the_last_finished_save()
    {
        using var dir = new TempFolder();
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        var random = new Random(20261225);
        var watch = Stopwatch.StartNew();
        // Consent given, coins for every hint, the hint tutorial seen: the room is played by hints alone.
        using (var host = new HeadlessHost(new HeadlessPlatform { LocaleId = "en_US", DeviceLanguage = SystemLanguage.English, PersistentDataPath = data }))
        {
            var prefs = UserPreferences.instance;
            prefs.playerData.RODOAccepted = true;
            prefs.playerData.money = 1_000_000;
            prefs.playerData.hintTutorialShowedCount = 99;
            prefs.playerData.completedGamesNumber = 1; // past the how-to-play card of a first game
            prefs.Save();
        }

        var checkpoint = 0; // hints in the last save known to be finished
        var killsInSave = 0;
        int midWrite = 0, betweenRenames = 0;
        var stops = new System.Collections.Concurrent.ConcurrentBag<string>();
        var answered = 0;
        for (var round = 0; round < Kills; round++)
        {
            // What the kill left: an unfinished temporary file (killed while writing), or no file
            // under the save's name (killed between the two renames).
            if (Directory.GetFiles(data, "userPreferences.dat.tmp-*").Length > 0) midWrite++;
            if (!File.Exists(Path.Combine(data, "userPreferences.dat"))) betweenRenames++;
            var loaded = LoadAsTheGameDoes(data);
            Assert.Empty(Directory.GetFiles(data, "userPreferences.dat.tmp-*"));
            Assert.True(loaded.hintUsed >= checkpoint, $"round {round}: the save holds {loaded.hintUsed} hints, the last finished save had {checkpoint}");
            Assert.True(loaded.RODOAccepted && loaded.money <= 1_000_000, "the record went back to a new one");
            Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
            checkpoint = loaded.hintUsed;
            if (loaded.savedCrossWord != null && Remaining(loaded) < 3 * HintsPerRound)
            {
                // Nearly solved: the letters go, so every hint of the next round saves.
                using var host = new HeadlessHost(new HeadlessPlatform { LocaleId = "en_US", DeviceLanguage = SystemLanguage.English, PersistentDataPath = data });
                UserPreferences.instance.playerData.savedCrossWord!.savedLetters.Clear();
                UserPreferences.instance.Save();
            }

            using var child = new Child(dir.Path, data, seed: round);
            child.Send("wait 2.5", "tap PlayIslandButton", "wait 1.5", "tap IslandBuildingInProgress", "wait 1");
            for (var i = 0; i < 5; i++) Assert.StartsWith("ok ", child.Answer(), StringComparison.Ordinal);
            // The room is open and the game waits for its next command: the file on disk is finished.
            var settled = CryptedFileSaver.LoadFileWithBinaryFormater<PlayerData>(Path.Combine(data, "userPreferences.dat"))!;
            checkpoint = settled.hintUsed;

            var hints = Enumerable.Repeat("tap HintOneLetter", HintsPerRound).ToArray();
            child.Send(hints);
            // Killed somewhere within the round of hints (each a save with its flushes).
            var stopAt = TimeSpan.FromMilliseconds(random.Next(20, 700));
            var round0 = Stopwatch.StartNew();
            var reader = Task.Run(() =>
            {
                var n = 0;
                string answer = "";
                while (n < HintsPerRound && (answer = child.Answer()).StartsWith("ok ", StringComparison.Ordinal)) n++;
                if (n < HintsPerRound) stops.Add(answer);
                return n;
            });
            while (round0.Elapsed < stopAt && !reader.IsCompleted) await Task.Delay(1);
            child.Process.Kill();
            child.Process.WaitForExit();
            var done = await reader.WaitAsync(TimeSpan.FromSeconds(10));
            answered += done;
            if (done < HintsPerRound) killsInSave++;
            // Hints answered before the kill were saved before their answer.
            checkpoint += done;
        }
        if (Directory.GetFiles(data, "userPreferences.dat.tmp-*").Length > 0) midWrite++;
        if (!File.Exists(Path.Combine(data, "userPreferences.dat"))) betweenRenames++;
        var last = LoadAsTheGameDoes(data);
        foreach (var stop in stops.Distinct()) output.WriteLine("a round's answers stopped at: " + stop);
        Assert.True(answered > 0, "no hint was answered: " + string.Join("; ", stops.Distinct()));
        Assert.True(last.hintUsed >= checkpoint);
        Assert.Empty(Directory.GetFiles(data, "userPreferences.dat.tmp-*"));
        output.WriteLine($"{Kills} kills ({killsInSave} before the round's last hint was answered; {midWrite} left an unfinished file, {betweenRenames} no file under the save's name), {answered} hints answered before a kill, " +
                         $"{last.hintUsed} hints in the final save, {watch.Elapsed.TotalSeconds:0.0} s");
    }
}
