/*
 * Turns the argument list into a RunOptions in two stages. A loop first reads one option at a time
 * and checks its value alone; then, once every option is known, a block of checks refuses
 * combinations that do not go together, so the order on the command line does not matter. Any
 * refusal is a UsageException, and no half-filled options are returned. Numbers are read with the
 * invariant culture, so a decimal point means the same on every machine.
 */
using System.Globalization;

namespace Groundwork;

/// <summary>The options of one run, parsed from the command line.</summary>
public sealed class RunOptions
{
    /// <summary>
    /// Null means the option was not given. The combination checks in Parse rely on that, and level
    /// index 0 is a real choice that must stay distinct from no choice.
    /// </summary>
    public string? Scene { get; set; }
    public int? Level { get; set; }
    /// <summary>
    /// Set by --headless and also by --autoplay, so the checks on --frame-time and --screenshot
    /// treat a bot run as headless.
    /// </summary>
    public bool Headless { get; set; }
    public double? Seconds { get; set; }
    /// <summary>The fixed real seconds per frame of a headless run (--frame-time); null: the host's default.</summary>
    public double? FrameTime { get; set; }
    /// <summary>
    /// The text as typed, already checked for form and range but not expanded: a reader has to
    /// parse it again, with RoadLevels.Parse for the road form and ParseLevels otherwise.
    /// </summary>
    public string? Autoplay { get; set; }
    public string? ReportPath { get; set; }
    public string? DataDirectory { get; set; }
    public bool Offline { get; set; }
    public string? ScreenshotPath { get; set; }
    /// <summary>
    /// Stays null without --at, which is how Parse notices an --at that has no --screenshot; the
    /// default named in the usage text is not filled in here.
    /// </summary>
    public double? ScreenshotAt { get; set; }
    public int? Width { get; set; }
    public int? Height { get; set; }
    public bool Help { get; set; }
    /// <summary>For testing the bot: its machine's start moved sideways and turned (--test-start-offset).</summary>
    public Autoplay.StartOffset? TestStartOffset { get; set; }
    /// <summary>--campaign: the bot plays from the first start through the menus.</summary>
    public bool Campaign { get; set; }
}

/// <summary>Parses the command line; a bad option is a <see cref="UsageException"/> with a clear message.</summary>
public static class CommandLine
{
    /// <summary>
    /// The ranges in this text are typed by hand, not built from the constants and limits used in
    /// parsing, so a changed limit has to be changed here too.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project src/Groundwork -- [options]

          --scene NAME|INDEX   start in a scene, by name or build index (default: the first scene)
          --level N            start straight in "GamePlay" with level index N (0-51)
          --headless           run without a window, as fast as the CPU allows, at a fixed frame time
          --frame-time S       seconds per frame of a headless run, from 0.001 to 0.1, as a number or a
                               fraction (e.g. 0.02 or 1/144; default 1/60); a window run keeps the display's
                               pace, so it is refused without --headless or --autoplay
          --seconds S          stop after S game seconds
          --autoplay LEVELS    let the bot play levels through player input only (e.g. 0-51 or 5,7,9); implies --headless
                               road:N or road:N-M plays road-cleaning levels N to M (1-1000) in sequence
          --campaign           with --autoplay 0-N: play as from the game's first start, through the consent,
                               the main menu and the level selection, each next level by the success dialog's
                               Next; needs a data directory without saved progress (a fresh --data-dir)
          --report FILE        write the run's results as JSON
          --data-dir DIR       keep saved progress, the log and screenshots in DIR
          --offline            behave as if there were no internet connection
          --screenshot FILE    save a PNG of the window after --at seconds of game time, then exit
          --at S               when to take the --screenshot (default 3)
          --width W --height H window size (default 1280x720)
          --help               show this text

        For testing the bot:
          --test-start-offset M,D  with --autoplay: move the player's machine M metres to its right (negative: left)
                               and turn it D degrees clockwise right after each level is set up (e.g. -1.5,15)

        Each option may be given once. Exit codes: 0 all went well, 1 a level or a script failed, 2 a bad command
        line or output path (nothing ran), 3 the run could not write some of its files (see standard error).
        """;

    /// <summary>
    /// An empty list gives the defaults. The first problem met is the one reported, and --help is
    /// only recorded: the arguments after it are still parsed and checked.
    /// </summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        // Holds option names only, because Value() steps over the values. The short help forms are
        // stored as --help, so "-h --help" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Which of two values was meant is a guess: refuse instead of letting the last one win.
            if (!seen.Add(arg is "-h" or "-?" ? "--help" : arg)) throw new UsageException($"option {arg} is given twice; give it once");
            // Takes the next argument and advances the loop's own index, so the value is not read
            // again as an option: for "--level 5", i goes from 0 to 1 here and the loop continues
            // at 2. Call it once per option.
            string Value()
            {
                // Only a double dash marks a missing value; a single one must pass, since
                // "-1.5,15" is a valid start offset.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {arg} needs a value");
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h" or "-?": o.Help = true; break;
                case "--scene": o.Scene = Value(); break;
                case "--level": o.Level = ParseInt(arg, Value(), 0, 51); break;
                case "--headless": o.Headless = true; break;
                case "--seconds": o.Seconds = ParseDouble(arg, Value(), 0, 1e6); break;
                case "--frame-time": o.FrameTime = ParseFrameTime(Value()); break;
                case "--test-start-offset": o.TestStartOffset = ParseStartOffset(arg, Value()); break;
                // The text is checked while parsing, so a malformed level list is refused before
                // anything runs.
                case "--autoplay": o.Autoplay = Value(); CheckAutoplay(o.Autoplay); o.Headless = true; break;
                case "--report": o.ReportPath = Value(); break;
                case "--campaign": o.Campaign = true; break;
                case "--data-dir": o.DataDirectory = Value(); break;
                case "--offline": o.Offline = true; break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--at": o.ScreenshotAt = ParseDouble(arg, Value(), 0, 1e6); break;
                case "--width": o.Width = ParseInt(arg, Value(), 160, 16384); break;
                case "--height": o.Height = ParseInt(arg, Value(), 120, 16384); break;
                default: throw new UsageException($"unknown option '{arg}'");
            }
        }
        if (o.Scene is not null && o.Level is not null) throw new UsageException("--scene and --level cannot be used together");
        if (o.ScreenshotAt is not null && o.ScreenshotPath is null) throw new UsageException("--at goes with --screenshot");
        if (o.ScreenshotPath is not null && o.Headless) throw new UsageException("--screenshot needs a window; leave out --headless");
        if (o.FrameTime is not null && !o.Headless) throw new UsageException("--frame-time is for headless runs (a window keeps the display's pace); add --headless");
        // Has to come before the next check, which takes Autoplay to be non-null once Campaign is
        // set.
        if (o.Campaign && o.Autoplay is null) throw new UsageException("--campaign goes with --autoplay 0-N");
        if (o.Campaign && Autoplay.RoadLevels.IsRoadForm(o.Autoplay!)) throw new UsageException("--campaign plays the construction levels, not road:N-M");
        if (o.TestStartOffset is not null && o.Autoplay is { } a && Autoplay.RoadLevels.IsRoadForm(a))
            throw new UsageException("--test-start-offset moves a construction machine; it does not go with road:N-M");
        if (o.TestStartOffset is not null && o.Autoplay is null) throw new UsageException("--test-start-offset goes with --autoplay");
        if (o.Autoplay is not null && (o.Scene is not null || o.Level is not null)) throw new UsageException("--autoplay picks its own levels; leave out --scene and --level");
        return o;
    }

    /// <summary>A campaign level list or the road-cleaning form ("road:N-M"): refused at once when it is malformed.</summary>
    static void CheckAutoplay(string text)
    {
        // The parsed list is dropped; the call is made for the exception it throws on a bad form.
        if (Autoplay.RoadLevels.IsRoadForm(text)) Autoplay.RoadLevels.Parse(text);
        else ParseLevels(text);
    }

    /// <summary>Parses a level list such as "0-51", "5,7" or "3,10-12" into ascending unique indices.</summary>
    public static IReadOnlyList<int> ParseLevels(string text, int maxLevel = 51)
    {
        // The set sorts and removes duplicates, so "5,3-5" gives 3, 4, 5.
        var result = new SortedSet<int>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries))
        {
            // Catches "5,,7", a trailing comma and an empty text. It also protects the search
            // below, which would throw on an empty string because it starts at index 1.
            if (raw.Length == 0) throw new UsageException($"empty entry in level list '{text}'");
            // Starting at the second character leaves a leading minus as a sign: "-3" is not split
            // as a range but goes to ParseInt, which reports it as out of range.
            int dash = raw.IndexOf('-', 1);
            if (dash > 0)
            {
                int from = ParseInt("--autoplay", raw[..dash], 0, maxLevel);
                int to = ParseInt("--autoplay", raw[(dash + 1)..], 0, maxLevel);
                if (to < from) throw new UsageException($"level range '{raw}' runs backwards");
                for (int l = from; l <= to; l++) result.Add(l);
            }
            else result.Add(ParseInt("--autoplay", raw, 0, maxLevel));
        }
        return result.ToList();
    }

    public const double MinFrameTime = 0.001, MaxFrameTime = 0.1;

    /// <summary>A frame time in seconds, written as a number ("0.02") or a fraction ("1/144").</summary>
    static double ParseFrameTime(string value)
    {
        const string option = "--frame-time";
        // NaN stands for "not parsed": a bad part or a zero denominator leaves it in place, and
        // the finite check below turns it into the error.
        double seconds = double.NaN;
        int slash = value.IndexOf('/');
        if (slash < 0) TryParseFinite(value, out seconds);
        else if (TryParseFinite(value[..slash], out double top) && TryParseFinite(value[(slash + 1)..], out double bottom) && bottom != 0)
            seconds = top / bottom;
        // Also refuses a quotient that overflows to infinity although both of its parts were
        // finite.
        bool parsed = double.IsFinite(seconds);
        if (!parsed) throw new UsageException($"{option} needs seconds as a number or a fraction (0.02, 1/60), not '{value}'");
        // A little slack so that 1/1000 and 1/10 written as fractions are inside the range.
        if (seconds < MinFrameTime - 1e-12 || seconds > MaxFrameTime + 1e-12)
            throw new UsageException($"{option} must be from {MinFrameTime} to {MaxFrameTime} seconds, not {value}");
        return seconds;
    }

    /// <summary>
    /// Refuses "NaN" and "Infinity", which double.TryParse accepts, and sets NaN on failure, as
    /// ParseFrameTime expects.
    /// </summary>
    static bool TryParseFinite(string text, out double value)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value)) return true;
        value = double.NaN;
        return false;
    }

    /// <summary>"M,D": metres to the right and degrees clockwise, each within the test range.</summary>
    static Autoplay.StartOffset ParseStartOffset(string option, string value)
    {
        var parts = value.Split(',', StringSplitOptions.TrimEntries);
        // The comma only separates the two numbers, so a decimal comma as in "1,5,15" makes three
        // parts and is refused.
        if (parts.Length != 2) throw new UsageException($"{option} needs metres and degrees as M,D (e.g. 1.5,-15), not '{value}'");
        // The limits are symmetric and inclusive: -5 to 5 metres here, -45 to 45 degrees below.
        // "0,0" is accepted, and StartOffset.Apply then moves nothing.
        double side = ParseDouble(option, parts[0], -Autoplay.StartOffset.MaxSideMetres, Autoplay.StartOffset.MaxSideMetres);
        double turn = ParseDouble(option, parts[1], -Autoplay.StartOffset.MaxTurnDegrees, Autoplay.StartOffset.MaxTurnDegrees);
        return new Autoplay.StartOffset((float)side, (float)turn);
    }

    /// <summary>
    /// Both limits are inclusive, and the option name is passed in only for the messages.
    /// </summary>
    static int ParseInt(string option, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            // A whole number too long for an int is a number out of range, not "not a number".
            bool wholeNumber = System.Numerics.BigInteger.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
            // With limits 0 and 51, "99999999999" is reported as out of range and "4x" as not a
            // whole number.
            throw new UsageException(wholeNumber
                ? $"{option} {value} is out of range: it must be from {min} to {max}"
                : $"{option} needs a whole number, not '{value}'");
        }
        if (n < min || n > max) throw new UsageException($"{option} {n} is out of range: it must be from {min} to {max}");
        return n;
    }

    static double ParseDouble(string option, string value, double min, double max)
    {
        // NaN must be refused here because every comparison with it is false, so it would slip
        // through the range check. Infinity needs no such test: it fails the range check.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || double.IsNaN(d))
            throw new UsageException($"{option} needs a number, not '{value}'");
        if (d < min || d > max) throw new UsageException($"{option} {value} is out of range: it must be from {min} to {max}");
        return d;
    }
}

/// <summary>
/// Thrown by the parser and by RoadLevels for a mistake in the command line. Its message is written
/// for the user, so it should name the option or quote the text at fault.
/// </summary>
public sealed class UsageException(string message) : Exception(message);
