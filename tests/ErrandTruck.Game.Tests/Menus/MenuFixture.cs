using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;

namespace ErrandTruck.Game.Tests.Menus;

/// <summary>
/// A small scene built for one test (index 0), with empty stand-ins for the selection (1) and
/// gameplay (2) scenes that the menus load, started and run for one frame.
/// </summary>
internal static class MenuFixture
{
    public static HeadlessHost Run(Action<Scene> build, ISettingsStore? store = null, Action<HeadlessHost>? before = null)
    {
        var catalog = new SceneCatalog()
            .Add(0, "Fixture", build)
            .Add(1, "Selection", scene => scene.CreateObject("SelectionStandIn"))
            .Add(2, "GamePlay", scene => scene.CreateObject("GamePlayStandIn"));
        var host = new HeadlessHost(catalog, store ?? new MemorySettingsStore());
        before?.Invoke(host);
        host.Load(0);
        host.Frame();
        return host;
    }

    public static GameObject Part(Scene scene, string name, bool active = true, GameObject? parent = null)
    {
        var obj = parent?.CreateChild(name) ?? scene.CreateObject(name);
        obj.SetActive(active);
        return obj;
    }

    public static int Warnings(this HeadlessHost host) => host.Log.CountLevel(Engine.Diagnostics.LogLevel.Warning);
}
