using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Groundwork.Engine.Tests.Storage;

/// <summary>
/// Kills a process that writes to the store in a tight loop, hundreds of times, and checks that the file
/// left behind always loads and holds only values that were written, in write order.
/// The writer is tests/StoreWriter; this project references it, so the build copies StoreWriter.dll (with its
/// runtimeconfig) next to the test assembly, and the test runs it with the same dotnet host.
/// </summary>
public sealed partial class KeyValueStoreKillTests
{
    private const int Kills = 200;
    private static readonly string Padding = new('x', 8000);

    [Fact]
    public void AWriterKilledAtAnyMomentLeavesAReadableStore()
    {
        using var folder = new TempFolder();
        string prefs = folder.File("prefs.json");
        var random = new Random(12345);
        int lastN = -1;
        int runsThatWrote = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using (Process writer = StartWriter(prefs))
            {
                // Wait until the writer has opened the store, then let it write for a random while.
                Assert.Equal("ready", writer.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 25));
                writer.Kill();
                writer.WaitForExit();
            }

            using var log = new DebugLog(null, echoToConsole: false);
            var store = new KeyValueStore(prefs, log);

            Assert.Empty(log.Lines);
            Assert.Empty(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
            Assert.False(File.Exists(prefs + ".tmp"));

            // Rounds write n = i, then s = "v<i>", then big = "<i>:xxxx…", so the file holds
            // n >= round(s) >= round(big) >= n - 1, a missing key counting as round -1.
            int n = store.GetInt("n", -1);
            int s = Round(store.GetString("s", "v-1"), SmallValue());
            int big = Round(store.GetString("big", "-1:" + Padding), BigValue());
            Assert.True(n >= s && s >= big && big >= n - 1, $"kill {kill}: n={n} s={s} big={big}");
            Assert.True(n >= lastN, $"kill {kill}: n went back from {lastN} to {n}");
            Assert.Subset(new HashSet<string> { "n", "s", "big" }, store.Ints.Keys.Concat(store.Strings.Keys).ToHashSet());
            runsThatWrote += n > lastN ? 1 : 0;
            lastN = n;
        }

        // Guard against a vacuous pass: most kills must have hit a writer that was busy writing.
        Assert.True(runsThatWrote >= Kills / 4, $"only {runsThatWrote} of {Kills} writer runs got to write");
    }

    private static int Round(string value, Regex pattern)
    {
        Match match = pattern.Match(value);
        Assert.True(match.Success, $"unexpected value \"{(value.Length > 40 ? value[..40] + "…" : value)}\"");
        return int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    [GeneratedRegex("^v(-1|[0-9]+)$")]
    private static partial Regex SmallValue();

    [GeneratedRegex("^(-1|[0-9]+):x{8000}$")]
    private static partial Regex BigValue();

    private static Process StartWriter(string prefs)
    {
        string writerDll = Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll");
        Assert.True(File.Exists(writerDll), $"{writerDll} is missing; it is built through the project reference");

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writerDll);
        start.ArgumentList.Add(prefs);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the store writer");
    }

    private static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }
        return "dotnet";
    }
}
