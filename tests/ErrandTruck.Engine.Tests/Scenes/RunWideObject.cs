using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Scenes;

/// <summary>
/// The pattern of the game's single ad manager: the first one is kept for the whole run, and a
/// copy that a later load of its scene brings removes itself at once.
/// </summary>
internal sealed class RunWideObject : Component
{
    public static RunWideObject? Instance;

    public EventLog Events = new();
    public int Updates;

    protected internal override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Events.Add("copy removes itself");
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected internal override void Start() => Events.Add(ReferenceEquals(Instance, this) ? "kept one starts" : "copy starts");

    protected internal override void Update() => Updates++;

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}

/// <summary>Looks for the run-wide object in its start, as the scene's other components do.</summary>
internal sealed class RunWideProbe : Component
{
    public EventLog Events = new();

    protected internal override void Start()
    {
        var found = Find("AdsManager")?.GetComponent<RunWideObject>();
        var copies = Scenes.Current!.FindAll("AdsManager").Count + Scenes.Persistent.FindAll("AdsManager").Count;
        Events.Add($"probe finds {(ReferenceEquals(found, RunWideObject.Instance) ? "the kept one" : "another")} among {copies}");
    }
}
