/*
 * Builds a small level screen in code and checks how Level_Selection_Construction corrects the
 * stored counter, opens and locks its buttons, goes back, and loads a level behind the bar.
 * Fixture registers three bare scenes, and booting the first runs Build, which fills Buttons and
 * Screen for the tests. The counter must be in the store before that boot, as the screen reads it
 * when it starts. A second class checks the text that LoadingBar writes for a given value.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Menus;

/// <summary>The reduced level screen on a small fixture: buttons with a mark, a lock and an animator each.</summary>
public class LevelSelectionConstructionTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new(new GameLoop());
        /// <summary>
        /// Twelve more than the forty levels that can open, so the tests also see buttons that stay
        /// locked at the highest counter.
        /// </summary>
        public readonly SceneObject[] Buttons = new SceneObject[52];
        public Level_Selection_Construction Screen = null!;

        public Fixture(int? tank1)
        {
            Logging.Attach(Host.Loop.Debug);
            // A null leaves the key unset, which tests a first visit separately from a stored 0.
            if (tank1 is { } t) Host.Store.SetInt(Keys.Tank1, t);
            Host.Loop.Scenes.Register(SceneDefinition.Simple("Levels", 0, Build));
            Host.Loop.Scenes.Register(SceneDefinition.Simple(SceneNames.MainMenu, 1, _ => { }));
            Host.Loop.Scenes.Register(SceneDefinition.Simple(SceneNames.GamePlay, 3, _ => { }));
            Host.Boot(0);
            Host.Step();
        }

        void Build(Scene scene)
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < Buttons.Length; i++)
            {
                var b = new SceneObject("Level" + (i + 1), canvas);
                b.AddComponent<RectTransform>();
                b.AddComponent<Image>();
                // Buttons start disabled with their locks showing, so an open level in a test is
                // the screen's doing. The order of the two children below matters: the tests read
                // the lock as child 1.
                b.AddComponent<Button>().interactable = false;
                b.AddComponent<Animator>();
                new SceneObject("Current", b).SetActive(false);
                new SceneObject("Lock", b);
                Buttons[i] = b;
            }
            var slider = new SceneObject("Bar", canvas).AddComponent<Slider>();
            var text = new SceneObject("Text", canvas).AddComponent<Text>();
            // The component is handed over with its fields already filled, so nothing is unwired
            // when it starts.
            Screen = canvas.AddComponent(new Level_Selection_Construction
            {
                back = new SceneObject("Back", canvas),
                loading = new SceneObject("Loading", canvas),
                button_back = new SceneObject("BackButton", canvas),
                levelsContent = Buttons,
                loadingslider = slider,
                loadingtext = text,
            });
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(38, 38)]
    [InlineData(39, 40)]
    [InlineData(60, 40)]
    public void The_counter_is_kept_between_one_and_forty_and_only_the_highest_open_level_animates(int? stored, int open)
    {
        using var f = new Fixture(stored);
        // The corrected value is written back to the store as well as kept in levelOpen: a missing
        // counter and 0 become 1, 38 stays, and 39 is already lifted to 40.
        Assert.Equal(open, f.Host.Store.GetInt(Keys.Tank1));
        Assert.Equal(open, f.Screen.levelOpen);
        for (int i = 0; i < 52; i++)
        {
            Assert.Equal(i < open, f.Buttons[i].GetComponent<Button>()!.interactable);
            Assert.Equal(i >= open, f.Buttons[i].GetChild(1).activeSelf);
        }
        // Stops at the open levels, since the animators of locked buttons are not part of the
        // rule. With 38 open, index 37 is the one that animates.
        for (int i = 0; i < open; i++) Assert.Equal(i == open - 1, f.Buttons[i].GetComponent<Animator>()!.enabled);
    }

    [Fact]
    public void Back_loads_the_main_menu_at_once()
    {
        using var f = new Fixture(3);
        f.Screen.OnBtnBack();
        f.Host.Step();
        Assert.Equal(SceneNames.MainMenu, f.Host.ActiveScene.name);
    }

    [Fact]
    public void A_level_waits_for_the_full_bar_before_the_gameplay_scene()
    {
        using var f = new Fixture(3);
        f.Screen.levels(2);
        Assert.Equal(2, GlobalScripts.CurrLevelIndex);
        Assert.False(f.Screen.button_back.activeSelf);
        Assert.True(f.Screen.loading.activeSelf);
        double start = f.Host.Time.timeAsDouble;
        // The limit of 11 s leaves room for the ten-second bar. The range below then rejects a
        // scene change that comes as soon as the load is done.
        Assert.True(f.Host.RunUntil(() => f.Host.ActiveScene.name == SceneNames.GamePlay, 11));
        Assert.InRange(f.Host.Time.timeAsDouble - start, 10.0, 10.2);
    }
}

public class LoadingBarTests
{
    /// <summary>
    /// The text is rounded, not cut: 0.005 is half a percent and gives 1%, and 0.999 gives 100%
    /// shortly before the bar is full.
    /// </summary>
    [Theory]
    [InlineData(0f, "<size=160>0%</size>")]
    [InlineData(0.004f, "<size=160>0%</size>")]
    [InlineData(0.005f, "<size=160>1%</size>")]
    [InlineData(0.5f, "<size=160>50%</size>")]
    [InlineData(0.999f, "<size=160>100%</size>")]
    [InlineData(1f, "<size=160>100%</size>")]
    public void The_text_is_the_value_times_a_hundred_without_decimals(float value, string text) =>
        Assert.Equal(text, LoadingBar.TextFor(value));
}
