namespace ErrandTruck.Engine.Scenes;

/// <summary>A scene the build knows: its build index, its name, and the code that builds its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);

/// <summary>The scenes of the build, addressed by build index and by name.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> _scenes = [];

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    public SceneCatalog Add(SceneDefinition definition)
    {
        if (_scenes.Any(s => s.BuildIndex == definition.BuildIndex || s.Name == definition.Name))
            throw new InvalidOperationException($"Scene {definition.BuildIndex} '{definition.Name}' is already in the build.");
        _scenes.Add(definition);
        return this;
    }

    public SceneCatalog Add(int buildIndex, string name, Action<Scene> build) => Add(new SceneDefinition(buildIndex, name, build));

    public SceneDefinition? ByIndex(int buildIndex) => _scenes.FirstOrDefault(s => s.BuildIndex == buildIndex);

    public SceneDefinition? ByName(string name) => _scenes.FirstOrDefault(s => s.Name == name);
}
