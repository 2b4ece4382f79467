/*
 * Assembles the time trial scene from the player's stored choices. The settings give the truck and
 * the track number, and one town plan then supplies the track, the roads and the buildings, so the
 * gates stand on the junctions of the town that is built. Order matters after that: the truck
 * comes first, then the cameras and drive controls that refer to it, then the race that holds
 * them, and last the gates, ghost, HUD and panels, which all need the race.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Track;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Content.Track;

/// <summary>
/// Builds the scene "Track", the garage's free drive: the town, the truck the garage stored as
/// "Metrobuss" with its own handling, the track stored as "Currentlevel" (the first when none
/// was chosen) marked with gates, the best run's ghost, the town's traffic when the track has
/// it on, the chase camera, the HUD (clock, best, gap, gates, speed) and the start, pause and
/// result panels.
/// </summary>
internal static class TrackScene
{
    public const int BuildIndex = 3;
    public const string Name = TrackMenu.SceneName;

    public const string TruckName = "Model_Truck";
    public const string GhostName = "GhostTruck";
    public const string TrafficName = "Traffic";

    /// <summary>The time trial's own steps, as the errands' (0.03 s): the truck drives the same here as there.</summary>
    public const float FixedStep = 0.03f;

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        // Set before any object is created, so the whole scene runs on this step, about 33 steps a
        // second.
        runtime.Time.FixedDeltaTime = FixedStep;
        SpriteLibrary.Of(runtime).Add(GameplaySprites.Hud);
        // The fog's start and end are shares of this distance, so they move with the render
        // quality setting.
        var drawDistance = RenderQuality.Of(runtime).DrawDistance;
        scene.CreateObject("Lighting").AddComponent(new SceneLighting
        {
            SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f)),
            SunColor = new Rgba(236, 220, 196),
            Ambient = new Rgba(112, 118, 140),
            FogColor = new Rgba(186, 214, 236),
            FogStart = drawDistance * GameplayScene.FogStartShare,
            FogEnd = drawDistance * GameplayScene.FogEndShare,
        });

        var settings = runtime.Settings;
        var handling = TruckHandling.For(settings.GetInt(SettingsKeys.Metrobuss));
        // The key is checked first so that a player who never chose gets track 1. A stored number
        // outside 1 to 8 also becomes track 1, inside TrackTable.For.
        var chosen = settings.HasKey(SettingsKeys.Currentlevel) ? settings.GetInt(SettingsKeys.Currentlevel) : 1;
        var plan = TownPlan.Default;
        var track = TrackTable.For(chosen, plan);
        // Looked up by the track's own number, not by the stored one: a stored 12 gives track 1,
        // and must give track 1's record as well.
        var record = TrackRecords.Of(runtime).For(track.Number);
        var roads = plan.BuildRoadNetwork();

        TownBuilder.Build(scene, plan);
        // The object is made even when traffic is off, and only its active state differs. A null
        // record.Traffic means no choice is stored, so the track's default counts; a stored false
        // wins over a default of true. The seed depends on the track alone, so track 3 has seed 10
        // on each visit.
        var traffic = scene.CreateObject(TrafficName);
        traffic.AddComponent(new TrafficSystem { Network = roads, Seed = 7 + track.Number, CarCount = GameplayTown.TrafficCars, Layer = LooseFurniture.TrafficLayer });
        traffic.SetActive(record.Traffic ?? track.TrafficByDefault);

        var truck = TruckBuilder.Build(scene, track.Start, track.StartYaw, TruckName);
        // Replaces the model TruckBuilder gave the truck with one in the chosen truck's paint.
        truck.GetComponent<MeshRenderer>()!.Model = Game.Vehicles.Models.TruckModel.Build(handling.Paint);
        truck.GetComponent<RigidBody>()!.Layer = LooseFurniture.TruckLayer;
        var driver = truck.GetComponent<TruckController>()!;
        handling.ApplyTo(driver, truck.GetComponent<RigidBody>()!);

        var camera = scene.CreateObject("TrackCamera");
        camera.AddComponent(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 600f, Background = new Rgba(152, 200, 240) });
        camera.AddComponent(new ChaseCamera { Target = truck.transform, Height = 5.8f, LookHeight = 1.8f });
        // Draws the 2D layer over the chase camera's picture: its depth is higher, and clearing
        // nothing leaves the town visible beneath.
        scene.CreateObject("Hud2dCamera").AddComponent(new Camera { Draws2DLayer = true, Depth = 10, Clear = CameraClear.None });

        var controls = DriveCanvasBuilder.Build(scene, driver);
        var raceObject = scene.CreateObject(TrackRace.ObjectName);
        var race = raceObject.AddComponent(new TrackRace { Track = track, Handling = handling, Truck = truck, DriveControls = controls, Roads = roads });

        Gates(scene, track, race);
        var ghost = scene.CreateObject(GhostName);
        // Raised by the height of the truck's origin, since track.Start lies on the ground. The
        // ghost gets a renderer and a player here but no rigid body.
        ghost.transform.Position = track.Start + new Vector3(0f, TownPlan.TruckOriginHeight, 0f);
        ghost.AddComponent(new MeshRenderer { Model = TrackModels.Ghost() });
        ghost.AddComponent(new GhostPlayer { Race = race });

        TrackHudContent.Build(scene, race, driver);
        // Adds the TrackMenu to the race's object, so the race has to exist by now.
        TrackPanels.Build(scene, race, track, handling);
    }

    private static void Gates(Scene scene, TrackDefinition track, TrackRace race)
    {
        // Five models are built once and shared by the gates, so altering one at run time would
        // alter each gate that shows it.
        var later = TrackModels.Gate(TrackModels.LaterColour, finish: false, beam: false);
        var next = TrackModels.Gate(TrackModels.NextColour, finish: false, beam: true);
        var passed = TrackModels.Gate(TrackModels.PassedColour, finish: false, beam: false);
        var finishLater = TrackModels.Gate(TrackModels.LaterColour, finish: true, beam: false);
        var finishNext = TrackModels.Gate(TrackModels.NextColour, finish: true, beam: true);
        for (var k = 0; k < track.Gates.Count; k++)
        {
            // The last gate is the finish. Track 1 has six junctions, the first being where the
            // truck lines up, so it has five gates and k = 4 is the finish.
            var finish = k == track.Gates.Count - 1;
            var gate = scene.CreateObject("Gate" + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            gate.transform.Position = track.Gates[k];
            // Turns the gate's local +z along the way in, measured from the previous gate, or from
            // the start for the first one.
            gate.transform.LocalEulerAngles = new Vector3(0f, PlanGeometry.YawOf(TrackTable.Approach(track, k)), 0f);
            gate.AddComponent(new MeshRenderer { Model = finish ? finishLater : later });
            // Index counts from 0 while the object names count from 1, so index 4 is Gate5. The
            // finish has no grey model of its own: once passed it uses its orange one again.
            gate.AddComponent(new GateMarker
            {
                Race = race,
                Index = k,
                NextModel = finish ? finishNext : next,
                LaterModel = finish ? finishLater : later,
                PassedModel = finish ? finishLater : passed,
            });
        }
    }
}
