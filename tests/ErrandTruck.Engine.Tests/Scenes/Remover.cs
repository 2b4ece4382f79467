using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Scenes;

/// <summary>Removes the named object in its update of one frame and notes what the rest of that frame still finds.</summary>
internal sealed class Remover : Component
{
    public EventLog Events = new();
    public string Target = "";
    public int InFrame = 2;
    public string[] Watched = [];

    protected internal override void Update()
    {
        if (Time.FrameCount == InFrame)
            Destroy(Find(Target)!);
    }

    protected internal override void LateUpdate()
    {
        if (Time.FrameCount != InFrame)
            return;
        foreach (var name in Watched)
            Events.Add(Find(name) is null ? $"{name} gone" : $"{name} found");
    }
}
