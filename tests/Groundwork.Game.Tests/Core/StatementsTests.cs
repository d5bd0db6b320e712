/*
 * Runs the Statements component in a headless game loop and checks how an objective is typed out,
 * how many key sounds go with it and when the start button becomes usable. A test builds a
 * Fixture, which sets the static level index, registers a scene with panel, text and button, and
 * boots it; the test then advances game time and reads the result back. Because the level index is
 * static, disposing the fixture must put it back, or the level would carry over into later tests.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Core;

public class StatementsTests
{
    sealed class Fixture : IDisposable
    {
        public readonly GameLoop Loop = new();
        public readonly HeadlessHost Host;
        public Statements Typist = null!;
        public Button StartButton = null!;
        public Animator StartAnimator = null!;
        public readonly AudioClip Key = AudioClip.Create("key", new float[400], 8000);

        public Fixture(string objective, int level = 4, float timeScaleBefore = 1f)
        {
            GlobalScripts.CurrLevelIndex = level;
            Loop.Scenes.Register(SceneDefinition.Simple("GamePlay", 0, s =>
            {
                var panel = s.Create("Objective Panel");
                panel.AddComponent<AudioSource>();
                Typist = panel.AddComponent<Statements>();
                Typist.missionbottom = new SceneObject("Objective Text", panel).AddComponent<Text>();
                Typist.missionbottom.text = "placeholder";
                // The objective sits only at index level; the other entries read "other 0", "other
                // 1" and so on, so typing from a wrong index gives a visibly different text. A
                // level outside 0 to 51 would leave the objective out altogether.
                Typist.bottomstatements = Enumerable.Range(0, 52).Select(i => i == level ? objective : "other " + i).ToArray();
                Typist.typingsound = Key;
                var play = new SceneObject("Play", panel);
                StartButton = play.AddComponent<Button>();
                // Button and animator start switched off, so finding them on later proves that the
                // component did it.
                StartButton.interactable = false;
                StartAnimator = play.AddComponent<Animator>();
                StartAnimator.enabled = false;
                Typist.play = play;
            }));
            Loop.Time.timeScale = timeScaleBefore;
            Host = new HeadlessHost(Loop);
            Host.Boot("GamePlay");
        }

        public string Typed => Typist.missionbottom.text;

        /// <summary>Typing sounds fired so far (the headless run plays no audio, so they wait in the queue).</summary>
        public int KeySounds()
        {
            int n = 0;
            // Counting drains the queue and puts nothing back, so a second call would see only
            // shots fired since the first.
            var kept = new List<OneShot>();
            while (Loop.Audio.TryDequeueOneShot(out var shot)) kept.Add(shot);
            foreach (var shot in kept) if (shot.clip == Key && shot.source.gameObject == Typist.gameObject) n++;
            return n;
        }

        public void Dispose()
        {
            Loop.Dispose();
            GlobalScripts.CurrLevelIndex = GlobalScripts.InitialLevelIndex;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(20)]
    public void A_text_of_k_characters_is_typed_in_half_a_second_plus_k_times_80_ms_with_one_key_sound_each(int k)
    {
        var objective = new string('a', k - 1) + "!";
        using var f = new Fixture(objective);
        Assert.Equal("", f.Typed);
        // For k = 5 this is 0.9 s: the check at 0.87 s must find four characters, the one at 0.92
        // s all five.
        double done = 0.5 + 0.08 * k;

        f.Host.RunSeconds(done - 0.03);
        Assert.Equal(objective[..(k - 1)], f.Typed);
        f.Host.RunSeconds(0.05);
        Assert.Equal(objective, f.Typed);
        Assert.Equal(k, f.KeySounds());
        f.Host.RunSeconds(1);
        Assert.Equal(objective, f.Typed);
    }

    [Fact]
    public void An_empty_objective_leaves_the_text_empty_and_still_enables_the_start_button_at_1_5_s()
    {
        using var f = new Fixture("");
        f.Host.RunSeconds(0.6);
        Assert.Equal("", f.Typed);
        f.Host.RunSeconds(0.8); // 1.4 s
        Assert.False(f.StartButton.interactable || f.StartAnimator.enabled);
        // 0.6 + 0.8 + 0.15 gives 1.55 s, just past the moment under test.
        f.Host.RunSeconds(0.15);
        Assert.True(f.StartButton.interactable && f.StartAnimator.enabled);
        Assert.Equal(0, f.KeySounds());
    }

    [Fact]
    public void The_start_button_is_usable_at_1_5_s_while_a_long_objective_is_still_typing()
    {
        var objective = "Drive the loader to the yellow ring and lower the arm to scoop the snow.";
        using var f = new Fixture(objective);
        f.Host.RunSeconds(1.55);
        Assert.True(f.StartButton.interactable && f.StartAnimator.enabled);
        // At 1.55 s about (1.55 - 0.5) / 0.08 = 13 of the 72 characters are out, so the text is
        // neither empty nor complete.
        Assert.InRange(f.Typed.Length, 1, objective.Length - 1);
        Assert.StartsWith(f.Typed, objective);
        f.Host.RunSeconds(0.5 + 0.08 * objective.Length);
        Assert.Equal(objective, f.Typed);
    }

    [Fact]
    public void It_types_the_objective_of_the_current_level_and_restarts_a_stopped_clock()
    {
        using var f = new Fixture("Reach the ring.", level: 37, timeScaleBefore: 0f);
        Assert.Equal(1f, f.Loop.Time.timeScale);
        Assert.Equal(37, f.Typist.n);
        f.Host.RunSeconds(3);
        Assert.Equal("Reach the ring.", f.Typed);
    }
}
