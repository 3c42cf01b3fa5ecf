/*
 * Lets the tests call the program with captured output and manage files in a temporary folder that
 * is deleted on Dispose.
 */
namespace PuzzleKit.Tests;

/// <summary>Runs PuzzleKit's command line in-process in a scratch folder of its own.</summary>
public sealed class ToolRunner : IDisposable
{
    public DirectoryInfo Folder { get; } = Directory.CreateTempSubdirectory("puzzlekit-tests-");

    public static (int Exit, string Output) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exit = Program.Run(args, output, error);
        // Standard output comes first and errors after it, so their original interleaving is lost.
        return (exit, output + error.ToString());
    }

    public string PathOf(string relative)
    {
        var path = Path.Combine(Folder.FullName, relative);
        // Creates the parent folder only, so callers can write nested paths at once.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    public string Write(string relative, string text)
    {
        var path = PathOf(relative);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => Folder.Delete(recursive: true);
}
