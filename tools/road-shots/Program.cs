using Groundwork;
using Groundwork.Autoplay;
using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game;

// Usage: RoadShots menu|shop|driving|paused|won|lost OUT.png DATA_DIR
// Opens the road-cleaning mode in a window and takes one screenshot of the moment asked for. The mode is played
// through the input a player gives (keys, clicks and the "Horizontal" axis the road bot holds), as in --autoplay.
if (args.Length != 3 || !RoadShot.Names.Contains(args[0]))
{
    Console.Error.WriteLine($"usage: RoadShots {string.Join('|', RoadShot.Names)} OUT.png DATA_DIR");
    return 2;
}
var shot = new RoadShot(args[0]);
string dataDir = Path.GetFullPath(args[2]);
Directory.CreateDirectory(dataDir);

using var loop = new GameLoop(new GameLoopOptions
{
    DataDirectory = dataDir,
    EchoLogToConsole = true,
    Services = log =>
    {
        var fakes = PlatformServices.CreateFakes(log);
        var options = new RunOptions();
        return new PlatformServices(fakes.Network, fakes.Urls, fakes.Device, fakes.Web, DesktopRun.CreateScreen(options, log),
            DesktopRun.CreateApplication(), fakes.Events, fakes.MainThread);
    },
});
GameSetup.Prepare(loop, new RunOptions());
shot.Prepare(loop.Prefs);
loop.Scenes.LoadScene(Groundwork.Game.Scenes.GameScenes.RoadClean);

return DesktopHost.Run(loop, new DesktopOptions
{
    ScreenshotPath = Path.GetFullPath(args[1]),
    ScreenshotWhen = () => shot.Ready(loop),
    AfterInputMapped = _ => shot.Act(loop),
});

/// <summary>One screenshot's script: what is stored before the mode opens, what the player does, and when to shoot.</summary>
sealed class RoadShot(string name)
{
    public static readonly string[] Names = { "menu", "shop", "driving", "paused", "won", "lost" };

    RoadBot? _bot;
    GameManager? _game;
    double _moment = double.NaN; // unscaled time the shot waits for (game time stands still while paused)
    bool _pressedPlay, _openedShop, _pausing;
    double _playFrom;

    public void Prepare(KeyValueStore prefs)
    {
        prefs.SetInt(Keys.LastLevel, name switch { "menu" or "shop" => 7, "driving" or "paused" => 10, _ => 3 });
        prefs.SetInt(Keys.Coins, name == "shop" ? 180 : 23);
    }

    public void Act(GameLoop loop)
    {
        var game = GameManager.instance;
        if (game is null || game.isDestroyed) return;
        double now = loop.Time.unscaledTime;
        switch (name)
        {
            case "menu":
                if (now > 2.5) _moment = now;
                break;
            case "shop":
                // G opens the garage: held for a frame, released on the next.
                if (!_openedShop && now > 1.5) loop.Input.SetKey(Key.G, !loop.Input.GetKey(Key.G));
                if (!_openedShop && UIManager.instance?.shopPanel.activeInHierarchy == true)
                {
                    _openedShop = true;
                    loop.Input.SetKey(Key.G, false);
                    _moment = now + 1.0;
                }
                break;
            default:
                Drive(loop, game, now);
                break;
        }
    }

    void Drive(GameLoop loop, GameManager game, double now)
    {
        // A won level reloads into the next one: play that one too (the crash may come later).
        if (game != _game)
        {
            _game = game;
            _pressedPlay = false;
            _playFrom = now + 1.5;
        }
        if (!_pressedPlay)
        {
            if (now < _playFrom) return;
            // Enter on the menu: held for a frame, released on the next.
            loop.Input.SetKey(Key.Enter, !loop.Input.GetKey(Key.Enter));
            if (game.gameStarted) { _pressedPlay = true; loop.Input.SetKey(Key.Enter, false); _bot = new RoadBot(loop); }
            return;
        }
        if (name == "lost") _bot!.HitTraps = true;
        if (_pausing)
        {
            // Esc: held for a frame, released on the next.
            loop.Input.SetKey(Key.Escape, !loop.Input.GetKey(Key.Escape));
            if (loop.Time.timeScale == 0f) { _pausing = false; loop.Input.SetKey(Key.Escape, false); _moment = now + 0.5; }
            return;
        }
        _bot!.Act();
        if (!double.IsNaN(_moment)) return;
        if (name == "won" && game.playerWon) _moment = now + 0.8;
        if (name == "lost" && game.playerLost) _moment = now + 0.8;
        if (name == "driving" && FreedAndFollowing(loop) >= 3) _moment = now + 0.5;
        if (name == "paused" && FreedAndFollowing(loop) >= 2) _pausing = true;
    }

    public bool Ready(GameLoop loop) => !double.IsNaN(_moment) && loop.Time.unscaledTime >= _moment;

    static int FreedAndFollowing(GameLoop loop)
    {
        int n = 0;
        foreach (var car in loop.Scenes.FindAll<AICar>()) if (car.almostFree && !car.isStuck) n++;
        return n;
    }
}
