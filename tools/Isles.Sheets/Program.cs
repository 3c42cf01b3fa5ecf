namespace Isles.Sheets;

/// <summary>
/// Contact sheets for a person to look at and listen to: every picture of the game on one
/// sheet (with a mock room per island) and every sound as a WAV file, with what making them
/// costs; and the categories' pictures, a row per category. Usage:
/// <c>Isles.Sheets art|categories|sounds [folder]</c> (default folder: the temp folder's "art",
/// "categories" or "sounds").
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || args[0] is not ("art" or "categories" or "sounds"))
        {
            Console.Error.WriteLine("usage: Isles.Sheets art|categories|sounds [folder]");
            return 2;
        }
        var dir = Path.GetFullPath(args.Length == 2 ? args[1] : Path.Combine(Path.GetTempPath(), args[0]));
        Directory.CreateDirectory(dir);
        var report = args[0] switch
        {
            "art" => ArtSheet.Write(dir),
            "categories" => ArtSheet.WriteCategories(dir),
            _ => SoundSheet.Write(dir),
        };
        Console.WriteLine(report);
        Console.WriteLine($"written to {dir}");
        return 0;
    }
}
