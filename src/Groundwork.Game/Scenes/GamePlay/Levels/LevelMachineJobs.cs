using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Job components that one level puts on a shared machine (a counter on the road roller, the drum's turning): they
/// are added disabled and run only while that level's content root is active, so the same machine carries the jobs of
/// several levels without them hearing each other's contacts.
/// </summary>
public sealed class LevelMachineJobs : Behaviour
{
    public readonly List<Behaviour> jobs = new();

    /// <summary>Adds a job of this level to <paramref name="machine"/>, switched off until the level runs.</summary>
    public static T Add<T>(LevelSite site, SceneObject machine) where T : Behaviour, new()
    {
        var holder = site.Root.GetComponent<LevelMachineJobs>() ?? site.Root.AddComponent<LevelMachineJobs>();
        var job = machine.AddComponent<T>();
        job.enabled = false;
        holder.jobs.Add(job);
        return job;
    }

    protected override void OnEnable()
    {
        foreach (var job in jobs) job.enabled = true;
    }

    protected override void OnDisable()
    {
        foreach (var job in jobs) job.enabled = false;
    }
}

/// <summary>Shows a machine-borne prop of one level (a load on a shared machine) while that level's content is active.</summary>
public sealed class ShowOnStart : Behaviour
{
    public SceneObject target = null!;

    protected override void OnEnable() => target.SetActive(true);

    protected override void OnDisable() => target.SetActive(false);
}
