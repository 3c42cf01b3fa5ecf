using System.Diagnostics;
using System.Text;

namespace Isles.Desktop.Tests;

/// <summary>
/// An Xvfb server of its own for one test: the server picks a free display number itself
/// (-displayfd, so tests started at once never race for one) and is ready for clients as soon
/// as it names it; it does not reset when its last client leaves (-noreset), so runs of the
/// game one after another on it meet the same screen, and no reset can disturb a run that is
/// ending. Any X program of the test (a window manager, xprop, xwd) can be started on it.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>The longest a loaded machine may take to start the server.</summary>
    static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    readonly Process server;
    readonly StringBuilder serverLog = new();
    readonly List<Process> helpers = [];

    /// <summary>The display's name, such as ":17", for DISPLAY.</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public VirtualDisplay(int width = GameProcess.ScreenWidth, int height = GameProcess.ScreenHeight)
    {
        Width = width;
        Height = height;
        var psi = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, e) => { lock (serverLog) serverLog.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartLimit) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException($"Xvfb named no display within {StartLimit.TotalSeconds:0} s: {ServerLog}");
        }
        Name = ":" + number.Result.Trim();
    }

    public string ServerLog
    {
        get { lock (serverLog) return serverLog.ToString(); }
    }

    /// <summary>Runs the game in a window on this display to its end.</summary>
    public RunResult Run(string workDir, string? stdin, params string[] args) => GameProcess.Run(workDir, Name, stdin, args);

    /// <summary>Starts a program on this display that lives as long as the display (a window manager); it is ended with it.</summary>
    public Process StartHelper(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        var p = Process.Start(psi) ?? throw new InvalidOperationException(program + " did not start.");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        helpers.Add(p);
        return p;
    }

    /// <summary>Runs an X program on this display to its end (bounded), giving its exit code and standard output.</summary>
    public (int ExitCode, string Stdout, string Stderr) Tool(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(program + " did not start.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, stdout.Result, stderr.Result + "\n(killed: it did not end)");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        foreach (var p in helpers) End(p);
        End(server);
    }

    static void End(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }
}
