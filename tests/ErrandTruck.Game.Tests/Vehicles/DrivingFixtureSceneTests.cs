/*
 * Loads the fixture town into a headless host, holds the gas pedal for six seconds and checks what
 * the truck, the traffic, the log and the driving canvas show afterwards. It is a smoke test of
 * the whole scene working together, so its bounds are loose.
 */
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Demo;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Game.Tests.Vehicles;

public sealed class DrivingFixtureSceneTests
{
    [Fact]
    public void The_fixture_town_builds_and_the_truck_drives_through_it_with_traffic_going_round()
    {
        var host = new HeadlessHost(new SceneCatalog().Add(0, DrivingFixtureScene.Name, DrivingFixtureScene.Build), frameStep: 1f / 30f);
        host.Load(0);
        host.Seconds(1f);
        var truck = host.Get<TruckController>(TruckBuilder.DefaultName);
        var traffic = host.Get<TrafficSystem>("Traffic");
        // Read after one second of running but before the gas goes down, so the 40 m below
        // measures driving and not the truck's placement.
        var start = truck.transform.Position;

        host.HoldControl("GasPedal");
        host.Seconds(6f);

        Assert.Equal(14, traffic.Cars.Count);
        Assert.True(System.Numerics.Vector3.Distance(start, truck.transform.Position) > 40f);
        Assert.All(traffic.Cars, car => Assert.True(car.Travelled > 20f, $"{car.name} went {car.Travelled} m"));
        Assert.Equal(0, host.Log.CountLevel(LogLevel.Warning));
        Assert.NotNull(host.Find(DriveCanvasBuilder.CanvasName));
        host.ReleaseControl("GasPedal");
    }
}
