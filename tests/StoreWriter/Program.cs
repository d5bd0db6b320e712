// Writes to the key-value store at args[0] until killed. The kill test in Groundwork.Engine.Tests
// starts this, kills it at a random moment and checks the file it leaves behind.
//
// Each round i writes, in this order: "n" = i, "s" = "v<i>", "big" = "<i>:" + 8000 'x' (so the file spans
// several pages). A run starts again at the round "n" holds, finishing a round the last run was killed in,
// so every file state has n >= round of s >= round of big >= n - 1, and values only grow across runs.
using Groundwork.Engine;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreWriter <path to prefs.json>");
    return 2;
}

var log = new DebugLog(null, echoToConsole: true);
var store = new KeyValueStore(args[0], log);
string padding = new('x', 8000);

Console.Out.WriteLine("ready");
Console.Out.Flush();

for (int i = store.GetInt("n", 0); ; i++)
{
    store.SetInt("n", i);
    store.SetString("s", "v" + i);
    store.SetString("big", i + ":" + padding);
}
