/*
 * Checks the clips of two sound tables, the general one and the road-cleaning one, as a single
 * list. The theories run once per clip name, find the clip again by it and look at its samples.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Scenes;

public class SoundRecipeTests
{
    static IEnumerable<(AudioClip clip, bool loops)> Every => SoundRecipes.All.Concat(RoadCleanSounds.All);

    public static TheoryData<string> ClipNames => new(Every.Select(c => c.clip.name));

    /// <summary>
    /// Single throws on a repeated name, which is why the last test also requires the names to be
    /// unique.
    /// </summary>
    static (AudioClip clip, bool loops) Find(string name) => Every.Single(c => c.clip.name == name);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_is_audible_finite_and_in_range(string name)
    {
        var (clip, _) = Find(name);

        Assert.Equal(22050, clip.frequency);
        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, 0.02f, 8f);
        double sum = 0;
        foreach (var s in clip.samples)
        {
            Assert.True(float.IsFinite(s));
            Assert.InRange(s, -1f, 1f);
            sum += s * s;
        }
        // Root mean square over the whole clip, so a single loud click in a silent clip does not
        // pass for sound.
        Assert.True(Math.Sqrt(sum / clip.samples.Length) > 0.02, "not silent");
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_starts_and_ends_at_rest_so_loops_and_one_shots_do_not_click(string name)
    {
        var s = Find(name).clip.samples;

        Assert.InRange(s[0], -0.02f, 0.02f);
        Assert.InRange(s[^1], -0.02f, 0.02f);
    }

    [Fact]
    public void Clips_are_made_once()
    {
        Assert.Same(SoundRecipes.MusicLoop, SoundRecipes.MusicLoop);
        Assert.Equal(Every.Count(), Every.Select(c => c.clip.name).Distinct().Count());
    }
}
