using System.Diagnostics;
using System.Globalization;
using System.Text;
using Isles.Audio;
using Isles.Engine.Audio;
using Isles.Engine.Hosting;
using Isles.Scenes;

namespace Isles.Sheets;

/// <summary>
/// Writes every clip as a WAV file into a folder so a person can listen to them and measure
/// them, with what making them cost: the main thread's part at start (registering, then
/// waiting if the game asks for a clip before the background has made it, with the game
/// booted at a window's frame pace) and the time each clip takes to make alone. Run it in a
/// fresh process (this tool) for the start-up figures to mean something.
/// </summary>
public static class SoundSheet
{
    /// <summary>Writes the clips and timings.txt into the folder; returns what it measured.</summary>
    public static string Write(string dir)
    {
        Directory.CreateDirectory(dir);
        var report = new StringBuilder();
        var fresh = !SoundLibrary.Started;
        report.AppendLine(fresh ? "start-up, in a fresh process:" : "start-up: the sounds were already made by another test in this process");

        var clock = new Stopwatch();
        using (var first = new HeadlessHost())
        {
            clock.Start();
            SoundLibrary.Register(first.Runtime);
            clock.Stop();
        }
        report.AppendLine(CultureInfo.InvariantCulture, $"  registering (main thread): {clock.Elapsed.TotalMilliseconds:F2} ms");
        // a second runtime registering, as every further game in the process does
        using (var second = new HeadlessHost())
        {
            clock.Restart();
            SoundLibrary.Register(second.Runtime);
            report.AppendLine(CultureInfo.InvariantCulture, $"  registering again: {clock.Elapsed.TotalMilliseconds:F2} ms");
        }

        // the whole game from its first scene, one frame every 1/60 s of real time, until the
        // audio service has loaded the clips (or five seconds have passed)
        clock.Restart();
        var served = SoundLibrary.ClipsServed;
        using (var game = HeadlessHost.Boot(GameSetup.Register, GameSetup.FirstScene))
        {
            var frames = 1;
            while (SoundLibrary.ClipsServed == served && frames < 300)
            {
                Thread.Sleep(16);
                game.Frame();
                frames++;
            }
            report.AppendLine(SoundLibrary.ClipsServed > served
                ? $"  the audio service loaded the clips at frame {frames}, {clock.Elapsed.TotalMilliseconds:F0} ms after registering"
                : $"  the audio service did not load the clips within {frames} frames (scene: {game.Runtime.Scenes.GetActiveScene()?.name})");
        }
        var (effects, menu, room, waited) = SoundLibrary.Timings;
        report.AppendLine(CultureInfo.InvariantCulture, $"  background: effects ready after {effects?.TotalMilliseconds:F0} ms, menu music {menu?.TotalMilliseconds:F0} ms, game room music {room?.TotalMilliseconds:F0} ms");
        report.AppendLine(CultureInfo.InvariantCulture, $"  main thread waited for sounds: {waited.TotalMilliseconds:F1} ms");

        var assets = new HeadlessHost();
        SoundLibrary.Register(assets.Runtime);
        var clips = assets.Runtime.Assets.LoadAllClips("Sounds/");
        assets.Dispose();
        report.AppendLine("each clip made alone, ms:");
        foreach (var name in SoundLibrary.Names)
        {
            clock.Restart();
            SoundLibrary.Render(name);
            report.AppendLine(CultureInfo.InvariantCulture, $"  {clock.Elapsed.TotalMilliseconds,7:F1}  {name}");
        }
        foreach (var clip in clips)
            File.WriteAllBytes(Path.Combine(dir, clip.name + ".wav"), Wav(clip));
        File.WriteAllText(Path.Combine(dir, "timings.txt"), report.ToString());
        return report.ToString();
    }
    /// <summary>A mono 16-bit PCM WAV file.</summary>
    static byte[] Wav(AudioClip clip)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var bytes = clip.samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.sampleRate); w.Write(clip.sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in clip.samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
