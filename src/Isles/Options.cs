/*
 * Turns the command line into an immutable Options record and rejects bad input before the game
 * starts. CommandLineInterface's constructor attaches a parser or validator to the options that
 * need one, then builds Root, whose own validator checks rules between options. Program.Main
 * parses through Root, exits with code 2 if there are errors, and otherwise passes the result to
 * the instance method Read, which copies the values into Options. ParseSize stands apart because
 * the script's resize command uses it too.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Isles.App;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    /// <summary>
    /// Null here and in the other nullable properties means the option was not given, and the
    /// caller picks the fallback.
    /// </summary>
    public string? Locale { get; init; }
    public string? DataDir { get; init; }
    public (int Width, int Height)? Window { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Script { get; init; }
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public bool Dev { get; init; }
    public Engine.LogLevel LogLevel { get; init; } = Engine.LogLevel.Info;

    /// <summary>
    /// Both bounds are inclusive. The script's move-window command also derives its coordinate
    /// limit from MaxSide, so a change here moves that limit too.
    /// </summary>
    public const int MinSide = 160, MaxSide = 16384;

    /// <summary>"540x960" → (540, 960); null when it is not such a size.</summary>
    public static (int Width, int Height)? ParseSize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        // Lower-casing lets "540X960" through, and a second x, as in "1x2x3", gives three parts
        // and so null.
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2) return null;
        // NumberStyles.None takes digits only, so "+540x960" and "540 x960" both fail; only spaces
        // around the whole text were trimmed.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        // 160x160 passes, while 159x960 and 540x16385 give null.
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide) return null;
        return (w, h);
    }
}

/// <summary>The command line of the game, through System.CommandLine.</summary>
public sealed class CommandLineInterface
{
    /// <summary>
    /// These option objects are also the keys by which Root's validator and Read look values up, so
    /// each must be the same instance that is added to Root.
    /// </summary>
    readonly Option<string?> locale = new("--locale")
    {
        Description = "Locale id such as pl_PL, en_US, de_DE, ru_RU, tr_TR, es_ES, es_MX, pt_PT, pt_BR (default: from LC_ALL / LC_MESSAGES / LANG)",
        HelpName = "id",
    };

    readonly Option<string?> dataDir = new("--data-dir")
    {
        Description = "Folder for the save file and Player.log (default: the XDG data directory + /crossword-isles)",
        HelpName = "path",
    };

    readonly Option<(int Width, int Height)?> window = new("--window")
    {
        Description = "Window size in pixels, for example 540x960; it goes before the size kept from the last run (default: the window as it was left, else portrait, about 85 % of the monitor's height)",
        HelpName = "WxH",
    };

    readonly Option<bool> headless = new("--headless") { Description = "Run without a window, in fixed steps of 1/60 s" };

    readonly Option<int?> frames = new("--frames") { Description = "Stop after this many frames", HelpName = "n" };

    readonly Option<string?> script = new("--script")
    {
        Description = "Run an automation script, one command a line; '-' reads the commands from standard input and answers each with 'ok <command>' or 'error <message>'",
        HelpName = "file",
    };

    readonly Option<string?> screenshot = new("--screenshot") { Description = "Write the last frame to this PNG file", HelpName = "file" };

    readonly Option<int?> seed = new("--seed") { Description = "Seed of the game's random numbers", HelpName = "n" };

    readonly Option<bool> dev = new("--dev") { Description = "Allow the developer console" };

    /// <summary>
    /// Nullable so that the parser can return null for an unknown word; Read turns an absent level
    /// into Info.
    /// </summary>
    readonly Option<Engine.LogLevel?> logLevel = new("--log-level")
    {
        Description = "What the log keeps: info (the default), debug (also the lines for puzzle authors, which name answers), warning or error",
        HelpName = "level",
    };

    public RootCommand Root { get; }

    public CommandLineInterface()
    {
        // The value kept is the normalised id, not the text typed. AddError is what makes the
        // parse fail; returning null alone would look like an option left out.
        locale.CustomParser = r =>
        {
            var text = Single(r);
            var id = Isles.App.DesktopPlatform.NormalizeLocale(text);
            if (id is null) r.AddError($"--locale: '{text}' is not a locale id such as pl_PL or en_US.");
            return id;
        };
        window.CustomParser = r =>
        {
            var text = Single(r);
            var size = Options.ParseSize(text);
            if (size is null) r.AddError($"--window: '{text}' is not a size such as 540x960 (each side {Options.MinSide} to {Options.MaxSide} pixels).");
            return size;
        };
        frames.CustomParser = r => PositiveInt(r, "--frames", allowZero: false);
        logLevel.CustomParser = r =>
        {
            var text = Single(r);
            // Matching the four words by hand refuses numbers, which an enum parse would accept.
            Engine.LogLevel? level = text.ToUpperInvariant() switch
            {
                "DEBUG" => Engine.LogLevel.Debug, "INFO" => Engine.LogLevel.Info,
                "WARNING" => Engine.LogLevel.Warning, "ERROR" => Engine.LogLevel.Error, _ => null,
            };
            if (level is null) r.AddError($"--log-level: '{text}' is not one of debug, info, warning, error.");
            return level;
        };
        seed.CustomParser = r =>
        {
            var text = Single(r);
            // A leading minus is allowed, so -5 is a valid seed; 2147483648 overflows int and
            // becomes an error.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
            r.AddError($"--seed: '{text}' is not a whole number.");
            return null;
        };
        script.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            // "-" stands for standard input, so there is no file to look for.
            if (path is null || path == "-") return;
            if (!File.Exists(path)) r.AddError($"--script: the file '{path}' does not exist.");
        });
        dataDir.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            // Only blank text is refused; the folder need not exist, since Program.Run creates it.
            if (path is not null && path.Trim().Length == 0) r.AddError("--data-dir: the path is empty.");
        });
        screenshot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (path is not null && path.Trim().Length == 0) r.AddError("--screenshot: the file name is empty.");
        });

        Root = new RootCommand("Crossword Isles: sail from island to island solving crosswords.")
        {
            locale, dataDir, window, headless, frames, script, screenshot, seed, dev, logLevel,
        };
        Root.Validators.Add(r =>
        {
            // An option that failed its own checks is the error to report; the rules between
            // options are checked only when every value reads (reading a failed one throws).
            string? failed = null;
            void Read<T>(Option<T> o)
            {
                // Once one option has failed the rest are skipped, so the order of the calls below
                // decides which message is kept.
                if (failed != null || r.GetResult(o) is null) return;
                try { _ = r.GetValue(o); }
                catch (InvalidOperationException e) { failed = e.Message; }
            }
            Read(locale); Read(dataDir); Read(window); Read(headless); Read(frames); Read(script); Read(screenshot); Read(seed); Read(dev); Read(logLevel);
            if (failed != null)
            {
                r.AddError(failed);
                return;
            }
            // Implicit marks a result made from a default value, so this is true only for an
            // option actually typed.
            bool Given(Option o) => r.GetResult(o) is { Implicit: false };
            if (!Given(headless)) return;
            // The three checks are independent: "--headless --window 540x960" breaks this one and
            // the last, and adds two errors.
            if (!Given(frames) && !Given(script))
                r.AddError("--headless needs --frames or --script (otherwise it would never end).");
            if (Given(screenshot))
                r.AddError("--screenshot needs the window; it cannot be used with --headless.");
            if (Given(window))
                r.AddError("--window cannot be used with --headless.");
        });
    }

    /// <summary>
    /// With no token this gives "", which the size, number and log level parsers reject through
    /// their usual error.
    /// </summary>
    static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    static int? PositiveInt(ArgumentResult r, string name, bool allowZero)
    {
        var text = Single(r);
        // With allowZero false, "1" passes while "0", "-1", "+1" and "2147483648" all reach the
        // error.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && (v > 0 || (allowZero && v == 0))) return v;
        r.AddError($"{name}: '{text}' is not a positive whole number.");
        return null;
    }

    /// <summary>
    /// Call this only with an error-free result parsed from this instance's Root, because GetValue
    /// throws for an option that failed to parse.
    /// </summary>
    public Options Read(ParseResult p) => new()
    {
        Locale = p.GetValue(locale),
        DataDir = p.GetValue(dataDir),
        Window = p.GetValue(window),
        Headless = p.GetValue(headless),
        Frames = p.GetValue(frames),
        Script = p.GetValue(script),
        Screenshot = p.GetValue(screenshot),
        Seed = p.GetValue(seed),
        Dev = p.GetValue(dev),
        LogLevel = p.GetValue(logLevel) ?? Engine.LogLevel.Info,
    };
}
