using System.Globalization;

namespace Groundwork;

/// <summary>The options of one run, parsed from the command line.</summary>
public sealed class RunOptions
{
    public string? Scene { get; set; }
    public int? Level { get; set; }
    public bool Headless { get; set; }
    public double? Seconds { get; set; }
    public string? Autoplay { get; set; }
    public string? ReportPath { get; set; }
    public string? DataDirectory { get; set; }
    public bool Offline { get; set; }
    public string? ScreenshotPath { get; set; }
    public double? ScreenshotAt { get; set; }
    public int? Width { get; set; }
    public int? Height { get; set; }
    public bool Help { get; set; }
}

/// <summary>Parses the command line; a bad option is a <see cref="UsageException"/> with a clear message.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: dotnet run --project src/Groundwork -- [options]

          --scene NAME|INDEX   start in a scene, by name or build index (default: the first scene)
          --level N            start straight in "GamePlay" with level index N (0-51)
          --headless           run without a window, as fast as the CPU allows, at 60 frames per game second
          --seconds S          stop after S game seconds
          --autoplay LEVELS    let the bot play levels through player input only (e.g. 0-51 or 5,7,9); implies --headless
                               road:N or road:N-M plays road-cleaning levels N to M (1-1000) in sequence
          --report FILE        write the run's results as JSON
          --data-dir DIR       keep saved progress, the log and screenshots in DIR
          --offline            behave as if there were no internet connection
          --screenshot FILE    save a PNG of the window after --at seconds of game time, then exit
          --at S               when to take the --screenshot (default 3)
          --width W --height H window size (default 1280x720)
          --help               show this text
        """;

    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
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
                case "--autoplay": o.Autoplay = Value(); o.Headless = true; break;
                case "--report": o.ReportPath = Value(); break;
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
        if (o.Autoplay is not null && (o.Scene is not null || o.Level is not null)) throw new UsageException("--autoplay picks its own levels; leave out --scene and --level");
        return o;
    }

    /// <summary>Parses a level list such as "0-51", "5,7" or "3,10-12" into ascending unique indices.</summary>
    public static IReadOnlyList<int> ParseLevels(string text, int maxLevel = 51)
    {
        var result = new SortedSet<int>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (raw.Length == 0) throw new UsageException($"empty entry in level list '{text}'");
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

    static int ParseInt(string option, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            throw new UsageException($"{option} needs a whole number, not '{value}'");
        if (n < min || n > max) throw new UsageException($"{option} must be from {min} to {max}, not {n}");
        return n;
    }

    static double ParseDouble(string option, string value, double min, double max)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || double.IsNaN(d))
            throw new UsageException($"{option} needs a number, not '{value}'");
        if (d < min || d > max) throw new UsageException($"{option} must be from {min} to {max}, not {value}");
        return d;
    }
}

public sealed class UsageException(string message) : Exception(message);
