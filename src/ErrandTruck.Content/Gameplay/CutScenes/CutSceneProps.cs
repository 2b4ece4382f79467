using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>The cut-scenes' props and the farm's animals, as <see cref="CutSceneProps.Build"/> placed them.</summary>
internal sealed record CutSceneSet(
    GameObject IceCreamCycleWithBaby,
    GameObject MilkAnimation,
    GameObject PoliceCar,
    GameObject Prisoner,
    GameObject Flatbed,
    GameObject Helicopter,
    GameObject RiddenCycle,
    GameObject Driver,
    FarmYard.Animals Farm);

/// <summary>
/// Builds the props the level cut-scenes play with, each a root object of the gameplay scene
/// (found by name whichever level runs). Until a cut-scene moves them they wait inside the
/// fenced farmyard, out of the truck's way; the driver on foot waits, hidden, at the depot.
/// </summary>
internal static class CutSceneProps
{
    public static CutSceneSet Build(Scene scene, TownPlan plan)
    {
        var farm = FarmYard.Build(scene);
        Vector3 Yard(float x, float z) => PlanGeometry.OnGround(new Vector2(FarmYard.YardMin.X + x, FarmYard.YardMin.Y + z));

        var lorry = FlatbedTruck.Build(scene, Yard(7.5f, 28f), 90f);
        var helicopter = Helicopter.Build(scene, Yard(26.5f, 7f), -30f);
        var iceCream = IceCreamCycleWithBaby.Build(scene, Yard(14.5f, 15f), 0f);
        var milk = MilkHandOver.Build(scene, Yard(20f, 13f), 0f);
        var police = PoliceCar.Build(scene, Yard(3.5f, 21f), 0f);
        var prisoner = Prisoner.Build(scene, Yard(6f, 19f), -90f);
        var cycle = IceCreamCycle.Build(scene, IceCreamCycle.RiddenName, ridden: true, Yard(14f, 21.5f), 90f);

        var depot = plan.Depot.TruckStart;
        var driver = DriverOnFoot.Build(scene, PlanGeometry.OnGround(depot.Flat + PlanGeometry.RightOf(PlanGeometry.Heading(depot.Yaw)) * -3.5f), depot.Yaw);
        return new CutSceneSet(iceCream, milk, police, prisoner, lorry, helicopter, cycle, driver, farm);
    }
}
