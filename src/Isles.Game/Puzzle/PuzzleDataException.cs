namespace Isles.Puzzle;

/// <summary>A puzzle file that is missing or cannot be read, with where the fault is.</summary>
public sealed class PuzzleDataException : Exception
{
    /// <summary>The asset path of the file, such as "DataFiles/crosswords_en".</summary>
    public string AssetPath { get; }
    /// <summary>Line of the fault, from 1; null when the file is missing.</summary>
    public long? Line { get; }
    /// <summary>Position of the fault in its line (bytes, from 1); null when unknown.</summary>
    public long? Position { get; }

    public PuzzleDataException(string assetPath, string message, long? line = null, long? position = null, Exception? inner = null)
        : base(message, inner)
    {
        AssetPath = assetPath;
        Line = line;
        Position = position;
    }

    public PuzzleDataException() : this("", "The puzzle data could not be read.") { }
    public PuzzleDataException(string message) : this("", message) { }
    public PuzzleDataException(string message, Exception inner) : this("", message, null, null, inner) { }
}
