using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Game.Scenes;
using Groundwork.Platform.Ads;

namespace Groundwork.Autoplay;

/// <summary>
/// Plays levels the way a player does from the game's first start: accepts the consent on the first screen, waits
/// out the splash, presses Play on the main menu, picks the construction mode and the first level's button in the
/// level selection, plays it, and goes on to each next level with the success dialog's Next. Buttons are clicked with
/// the pointer (a press and, a frame later, a release over the button); full-screen ads are closed by their close
/// button. The levels must run from the first one without a gap, since only the level just finished opens the next.
/// </summary>
public static class CampaignRun
{
    /// <summary>How long (frame seconds) a menu step may take before the campaign gives up on it.</summary>
    public const double MenuStepSeconds = 60;

    /// <summary>Why a list of levels cannot be a campaign; null when it can.</summary>
    public static string? Refusal(IReadOnlyList<int> levels)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] != i) return "a campaign plays the levels in order from the first one; give --autoplay 0-N";
        return levels.Count == 0 ? "a campaign needs at least one level" : null;
    }

    internal static List<AutoplayResult> Play(HeadlessHost host, IReadOnlyList<int> levels, Func<int, LevelPlan> planFor,
        AutoplaySettings settings)
    {
        if (Refusal(levels) is { } why) throw new ArgumentException(why, nameof(levels));
        var loop = host.Loop;
        var results = new List<AutoplayResult>(levels.Count);
        var player = new MenuPlayer(host);
        loop.Time.timeScale = 1f;
        foreach (int level in levels)
        {
            int before = Tank1(loop);
            double start = loop.Time.timeAsDouble;
            string result;
            string? error = null;
            try
            {
                if (level == levels[0]) player.OpenFirstLevel(level);
                else player.NextLevel(level);
                before = Tank1(loop);
                result = AutoplayRun.PlayLoadedLevel(host, planFor(level), settings, out start);
            }
            catch (Exception ex)
            {
                result = AutoplayResult.Failed;
                error = AutoplayRun.Describe(ex);
            }
            results.Add(new AutoplayResult(level, result, Math.Round(loop.Time.timeAsDouble - start, 2), before, Tank1(loop), error));
            if (result != AutoplayResult.Success) break;
        }
        // The levels after one that did not succeed stay locked: a player never gets to them.
        for (int i = results.Count; i < levels.Count; i++)
            results.Add(new AutoplayResult(levels[i], AutoplayResult.NotReached, 0, Tank1(loop), Tank1(loop), null));
        player.LetGo();
        loop.Time.timeScale = 1f;
        return results;
    }

    static int Tank1(GameLoop loop) => loop.Prefs.GetInt(AutoplayRun.Tank1, 0);

    /// <summary>The menus' side of the campaign: finds the buttons a player looks for and clicks them.</summary>
    sealed class MenuPlayer(HeadlessHost host)
    {
        readonly GameLoop _loop = host.Loop;

        /// <summary>From the first screen to the level's button in the level selection, and into the level.</summary>
        public void OpenFirstLevel(int level)
        {
            host.Boot(FirstScreenScene.Definition.Name);
            // The consent panel shows on a first start; the splash that follows leads to the main menu by itself.
            WaitUntil("the main menu", () =>
            {
                if (Scene == SceneNames.MainMenu) return true;
                TryClick(FirstScreenScene.AcceptPath);
                return false;
            });
            ClickWhenReady(MainMenuScene.PlayPath, "Play on the main menu");
            ClickWhenReady(LevelSelectionScene.Mode1Path, "the construction mode");
            ClickWhenReady(LevelSelectionScene.LevelPath(level + 1), $"the button of level {level + 1}");
            WaitForLevel(level);
        }

        /// <summary>From the success dialog of the level just played, by its Next, into the next level.</summary>
        public void NextLevel(int level)
        {
            WaitUntil("the success dialog's Next", () =>
            {
                var dialogs = GameDialogs.instance;
                return dialogs is { isDestroyed: false } && TryClick(dialogs.successPanel.Find("Card/Next"));
            });
            WaitForLevel(level);
        }

        /// <summary>Waits until the gameplay scene has set up the level (its first frame has run).</summary>
        void WaitForLevel(int level) =>
            WaitUntil($"level {level + 1} to load", () =>
                Scene == SceneNames.GamePlay && ConstructionManager.instance is { isDestroyed: false } manager
                && manager.gameObject.scene == host.ActiveScene && manager.Currlevel == level && GameDialogs.instance is { isDestroyed: false });

        void ClickWhenReady(string path, string what) => WaitUntil(what, () => TryClick(path));

        /// <summary>
        /// Runs frames until the condition holds, closing any full-screen ad that comes up meanwhile; fails when the
        /// step takes longer than a player would wait.
        /// </summary>
        void WaitUntil(string what, Func<bool> done)
        {
            double waited = 0;
            while (true)
            {
                if (!CloseAd() && done()) return;
                if (waited > MenuStepSeconds)
                    throw new InvalidOperationException($"{what} did not come up within {MenuStepSeconds:0} s (scene \"{Scene}\")");
                host.Step();
                waited += host.FrameSeconds;
            }
        }

        string Scene => host.ActiveScene.name;

        /// <summary>Closes a full-screen ad on top once its close button shows; true while an ad is up.</summary>
        bool CloseAd()
        {
            var ad = host.Find(AdOverlay.ObjectName);
            if (ad is not { activeInHierarchy: true }) return false;
            TryClick(ad.Find("Close"));
            return true;
        }

        bool TryClick(string path) => TryClick(host.Find(path));

        /// <summary>Clicks the button with the pointer when a player could: it shows, takes input and nothing covers it.</summary>
        bool TryClick(SceneObject? target)
        {
            var button = target?.GetComponent<Button>();
            if (button is null || !_loop.Ui.IsClickable(button)) return false;
            var input = _loop.Input;
            input.SetMousePosition(button.screenCenter);
            input.SetMouseButton(0, true);
            host.Step();
            input.SetMouseButton(0, false);
            host.Step();
            return true;
        }

        public void LetGo() => _loop.Input.SetMouseButton(0, false);
    }
}
