using System.Diagnostics;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>
/// The debug log writing to a file in a temp folder: a flood of one repeated line (what a script that logs every
/// frame produces) and distinct lines that make the file rotate. Prints the time and bytes allocated per call.
/// Args: [lines] (default 1,000,000).
/// </summary>
public static class LogBench
{
    public static void Run(string[] args)
    {
        int lines = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1_000_000;
        var dir = Directory.CreateTempSubdirectory("groundwork-logbench-").FullName;
        try
        {
            var path = Path.Combine(dir, "groundwork.log");
            using (var log = new DebugLog(path, echoToConsole: false))
            {
                const string repeated = "Camera follows the machine";
                log.Log(repeated);
                var (ns, bytes) = Measure(lines, () => log.Log(repeated));
                Console.WriteLine($"log-repeated: ns_per_line={ns:F1} bytes_per_line={bytes:F2}");

                // Distinct lines are made up front, so what is measured is the log's own cost.
                var distinct = new string[lines];
                for (int i = 0; i < lines; i++) distinct[i] = "distinct line " + i + " with some text after the number";
                int next = 0;
                (ns, bytes) = Measure(lines, () => log.Log(distinct[next++]));
                Console.WriteLine($"log-distinct: ns_per_line={ns:F1} bytes_per_line={bytes:F2}");
            }
            long onDisk = Directory.GetFiles(dir).Sum(f => new FileInfo(f).Length);
            Console.WriteLine($"log-files: files={Directory.GetFiles(dir).Length} bytes_on_disk={onDisk}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static (double NsPerCall, double BytesPerCall) Measure(int calls, Action call)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) call();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (watch.Elapsed.TotalMilliseconds * 1e6 / calls, (double)bytes / calls);
    }
}
