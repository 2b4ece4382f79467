using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.Models;

namespace ErrandTruck.Content.Gameplay;

/// <summary>The stops' objects the mission addresses by position, and each stop's set by its town name.</summary>
internal sealed record ErrandObjects(GameObject[] Stops, GameObject[] Chart, IReadOnlyDictionary<string, GameObject> Sets);

/// <summary>
/// Dresses every stop of levels 1 to 8 (see <see cref="StopDressing"/>): its checkpoint with
/// the ring on the road, whoever waits there, the parcel hovering over the delivery place, a
/// route board on the way, and the few extras the tables show: the customer who waves at level
/// 6's last stop and level 7's boards back to the depot. Everything stands in its level group's
/// contents, which sit at the world's origin, so world positions are local ones.
/// </summary>
internal static class GameplayErrands
{
    /// <summary>
    /// Where the parcel scene's front door stands ahead of its delivery place: the town keeps
    /// house fronts at least 3.5 m back from those places, so the door stands just before them.
    /// </summary>
    public const float DoorDistance = 3.2f;

    /// <summary>Route boards stand this far before their stop, on the near pavement, moved along where a junction or lamp is in the way.</summary>
    private static readonly float[] BoardDistances = [28f, 22f, 34f, 16f, 40f];

    /// <summary>A board's middle stands this far back from the kerb: its posts keep clear of a truck that cuts a corner.</summary>
    private const float BoardFromKerb = 1.6f;

    /// <summary>Nor does a board stand this near a junction's square, where trucks swing round.</summary>
    private const float JunctionClearance = 10f;

    private static readonly Rgba[] Shirts =
    [
        Rgba.Hex(0x3F7CAC), Rgba.Hex(0xE76F51), Rgba.Hex(0x8E6CCF), Rgba.Hex(0x2A9D8F), Rgba.Hex(0xF4A261), Rgba.Hex(0x6A994E),
    ];

    private static readonly Rgba Trousers = Rgba.Hex(0x3A3F4A);
    private static readonly Rgba Apron = Rgba.Hex(0x2D6A4F);

    private static readonly Lazy<Model> MarkerModel = new(ErrandModels.MarkerIconModel);
    private static readonly Lazy<AnimationClip> MarkerClip = new(ErrandModels.MarkerHoverClip);
    private static readonly Lazy<AnimationClip> WaveClip = new(Wave);

    public static ErrandObjects Build(TownPlan plan, IReadOnlyDictionary<string, GameObject> contents)
    {
        var stops = new GameObject[MissionContract.StopEntries];
        var chart = new GameObject[MissionContract.ChartEntries];
        var sets = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        for (var k = 0; k < StopDressing.All.Length; k++)
        {
            var dressing = StopDressing.All[k];
            var stop = plan.Stop(dressing.Stop);
            var frame = StopFrame.Of(plan, stop);
            var parent = contents[dressing.Group];

            var set = parent.CreateChild(dressing.Stop);
            CheckpointZone.Build(set, stop.Checkpoint, frame);
            Waiter(plan, set, frame, dressing, Shirts[k % Shirts.Length]);
            stops[dressing.Set] = set;
            sets[dressing.Stop] = set;

            if (stop.Delivery is { } delivery)
            {
                var marker = Marker(dressing.Marker is null ? set : parent, MarkerName(dressing.Stop), DeliveryPlace(frame, dressing.Scene).Place);
                if (dressing.Marker is int entry)
                    stops[entry] = marker;
                if (dressing.Waiter == StopWaiter.Shopkeeper)
                    ShopBoard(plan, parent, delivery, Shirts[k % Shirts.Length]);
            }
            if (dressing.Board is int board)
                chart[board] = RouteBoard(plan, parent, $"{dressing.Stop}Board", frame, ErrandModels.RouteBoard());

            if (dressing.OpensLater)
            {
                set.SetActive(false);
                if (dressing.Marker is int later)
                    stops[later].SetActive(false);
            }
        }

        chart[StopDressing.ThanksChart] = Thanks(plan, contents["Level6"], plan.Stop("Level6Stop2"));
        stops[StopDressing.DepotBoardsStop] = DepotBoards(plan, contents["Level7"], StopFrame.Of(plan, plan.Stop("Level7End")));
        Cones(sets["Level7End"], StopFrame.Of(plan, plan.Stop("Level7End")));
        return new ErrandObjects(stops, chart, sets);
    }

    /// <summary>The name of the parcel that hovers over a stop's delivery place.</summary>
    public static string MarkerName(string stop) => $"{stop}Parcel";

    /// <summary>
    /// Where a free delivery scene stands at a stop, and which way it faces: the customer who
    /// comes to the truck walks from the near kerb's houses to the side of its cargo box; the ice
    /// cream is handed over on the pavement beside the cargo box, the child running down the
    /// pavement from ahead of the cab (face to the chase camera) and skipping off away from the road.
    /// </summary>
    public static (Vector2 Origin, float Yaw) SceneOrigin(StopFrame frame, StopScene scene)
    {
        var along = -StopFrame.HaltShortOfStop - StopFrame.CargoBehindOrigin;
        return scene == StopScene.IceCream
            ? (frame.At(along, TownPlan.RoadWidth / 2f - TownPlan.LaneOffset + 0.4f), frame.Yaw)
            : (frame.At(along, StopFrame.BesideTheTruck), frame.KerbYaw);
    }

    /// <summary>
    /// Where a stop's delivery happens, and the way from the street to its house: at the door
    /// place the town plan fixes for a parcel carried to a door; on the pavement beside the
    /// truck's cargo box where the customer comes to the truck or the ice cream is handed over.
    /// </summary>
    public static (Vector2 Place, Vector2 TowardsHouse) DeliveryPlace(StopFrame frame, StopScene scene) => scene switch
    {
        StopScene.CustomerToTruck => (SceneOrigin(frame, scene).Origin + frame.KerbSide * 3.5f, frame.KerbSide),
        StopScene.IceCream => (SceneOrigin(frame, scene).Origin + frame.Heading * 2f + frame.KerbSide * 1.5f, frame.KerbSide),
        StopScene.ParcelToDoor when frame.Stop.Delivery is { } door => (door.Flat, door.Heading),
        _ => (frame.TruckStop, frame.KerbSide),
    };

    /// <summary>The parcel hovering over a delivery place, turning slowly: seen over the roofs of the cars from down the street.</summary>
    private static GameObject Marker(GameObject parent, string name, Vector2 place)
    {
        var marker = parent.CreateChild(name);
        marker.transform.LocalPosition = PlanGeometry.OnGround(place) + new Vector3(0f, ErrandModels.MarkerHeight, 0f);
        marker.CreateChild(ErrandModels.MarkerIcon).AddComponent(new MeshRenderer { Model = MarkerModel.Value, Unlit = true });
        marker.AddComponent(new LegacyAnimation { Clips = [MarkerClip.Value], DefaultClip = ErrandModels.MarkerHover, PlayAutomatically = true });
        return marker;
    }

    /// <summary>
    /// Whoever waits at the stop, standing where its delivery scene begins, so that the scene
    /// takes over from them without a jump: the customer at the house for a customer who comes
    /// to the truck, at the door for a parcel carried there, up the pavement for an ice cream.
    /// </summary>
    private static void Waiter(TownPlan plan, GameObject set, StopFrame frame, StopDressing dressing, Rgba shirt)
    {
        if (dressing.Waiter == StopWaiter.None || frame.Stop.Delivery is not { } delivery)
            return;
        var (origin, facing) = SceneOrigin(frame, dressing.Scene);
        var ahead = PlanGeometry.Heading(facing);
        var (spot, yaw) = dressing.Scene switch
        {
            StopScene.CustomerToTruck => (origin + ahead * CustomerToTruckScene.HomeDistance, facing + 180f),
            StopScene.IceCream => (origin + ahead * IceCreamHandOverScene.ChildStartDistance, facing + 180f),
            _ => (delivery.Flat + delivery.Heading * (DoorDistance - 0.55f), delivery.Yaw + 180f),
        };
        var person = dressing.Waiter switch
        {
            StopWaiter.Child => PersonModel.Build(set, "WaitingChild", Rgba.Hex(0xF2C94C), Rgba.Hex(0x4F7CAC), scale: IceCreamHandOverScene.ChildScale),
            StopWaiter.Shopkeeper => PersonModel.Build(set, "Shopkeeper", Apron, Trousers),
            _ => PersonModel.Build(set, "WaitingCustomer", shirt, Trousers),
        };
        Stand(plan, person, spot, yaw);
    }

    /// <summary>At level 6's last stop the customer comes out beside the door as the parcel arrives, and waves.</summary>
    private static GameObject Thanks(TownPlan plan, GameObject parent, TownStop stop)
    {
        var delivery = stop.Delivery!;
        var spot = delivery.Flat + delivery.Heading * (DoorDistance - 0.4f) + PlanGeometry.RightOf(delivery.Heading) * 1.3f;
        var person = PersonModel.Build(parent, "WavingCustomer", Rgba.Hex(0xE9C46A), Trousers);
        Stand(plan, person, spot, delivery.Yaw + 200f);
        person.SetActive(false);
        return person;
    }

    private static void Stand(TownPlan plan, GameObject person, Vector2 spot, float yaw)
    {
        person.transform.LocalPosition = new Vector3(spot.X, SurfaceAt(plan, spot), spot.Y);
        person.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        person.AddComponent(new LegacyAnimation { Clips = [WaveClip.Value], DefaultClip = WaveClip.Value.Name, PlayAutomatically = true });
    }

    /// <summary>An arm up and waving from side to side: someone who has seen the truck coming.</summary>
    private static AnimationClip Wave() => new AnimationClip("Wave", AnimationWrap.Loop)
        .Turn(PersonModel.RightArm,
            (0f, new Vector3(-160f, 0f, -18f)),
            (0.35f, new Vector3(-160f, 0f, 18f)),
            (0.7f, new Vector3(-160f, 0f, -18f)));

    /// <summary>A shop's sandwich board beside its door, out of the courier's way.</summary>
    private static void ShopBoard(TownPlan plan, GameObject parent, KerbSpot delivery, Rgba face)
    {
        var spot = delivery.Flat + PlanGeometry.RightOf(delivery.Heading) * 1.7f + delivery.Heading * 0.4f;
        var board = parent.CreateChild("ShopBoard");
        board.transform.LocalPosition = new Vector3(spot.X, SurfaceAt(plan, spot), spot.Y);
        board.transform.LocalEulerAngles = new Vector3(0f, delivery.Yaw + 90f, 0f);
        board.AddComponent(new MeshRenderer { Model = ErrandModels.ShopBoard(face), IsStatic = true });
    }

    /// <summary>
    /// A route board on the pavement some way before the stop, facing the driver who comes to it;
    /// it is moved along the street where a junction or a lamp stands in the way. A board
    /// <paramref name="beyond"/> the stop stands on the far pavement and faces the traffic that
    /// comes the other way.
    /// </summary>
    private static GameObject RouteBoard(TownPlan plan, GameObject parent, string name, StopFrame frame, Model model, bool beyond = false)
    {
        var (spot, facing) = BoardSpot(plan, frame, beyond);
        var board = parent.CreateChild(name);
        board.transform.LocalPosition = new Vector3(spot.X, GameplayLayout.GroundY + StreetModels.PavementTop, spot.Y);
        board.transform.LocalEulerAngles = new Vector3(0f, PlanGeometry.YawOf(facing), 0f);
        board.AddComponent(new MeshRenderer { Model = model, IsStatic = true });
        // The posts are solid, as every post in town is.
        foreach (var x in new[] { -0.7f, 0.7f })
            board.AddComponent(new BoxCollider { Center = new Vector3(x, 1.2f, 0f), Size = new Vector3(0.12f, 2.4f, 0.12f) });
        return board;
    }

    /// <summary>Where a board stands and the way its reader drives (the board's face looks back at them).</summary>
    private static (Vector2 Spot, Vector2 Facing) BoardSpot(TownPlan plan, StopFrame frame, bool beyond)
    {
        var lamps = plan.Scenery.Lamps;
        var side = beyond ? -1f : 1f;
        (Vector2, Vector2)? first = null;
        foreach (var distance in BoardDistances)
        {
            var (spot, heading) = frame.OnStreet(beyond ? distance : -distance, side * (TownPlan.RoadWidth / 2f + BoardFromKerb));
            var facing = beyond ? -heading : heading;
            first ??= (spot, facing);
            if (plan.IsInJunction(spot, JunctionClearance) || lamps.Any(l => Vector2.Distance(l.Position, spot) < 2f))
                continue;
            return (spot, facing);
        }
        return first!.Value;
    }

    /// <summary>Level 7's way home: boards for drivers coming to the depot from either end of its street.</summary>
    private static GameObject DepotBoards(TownPlan plan, GameObject parent, StopFrame end)
    {
        var boards = parent.CreateChild("DepotBoards");
        RouteBoard(plan, boards, "DepotBoardEast", end, ErrandModels.DepotBoard());
        RouteBoard(plan, boards, "DepotBoardWest", end, ErrandModels.DepotBoard(), beyond: true);
        boards.SetActive(false);
        return boards;
    }

    /// <summary>A row of cones along the middle line at the depot gate: the truck ends its day in the lane beside them.</summary>
    private static void Cones(GameObject set, StopFrame end)
    {
        var cone = ErrandModels.Cone();
        for (var along = -12f; along <= 12.1f; along += 3f)
        {
            var (spot, heading) = end.OnStreet(along, 0f);
            var obj = set.CreateChild("Cone");
            obj.transform.LocalPosition = new Vector3(spot.X, GameplayLayout.GroundY + StreetModels.PaintTop, spot.Y);
            obj.transform.LocalEulerAngles = new Vector3(0f, PlanGeometry.YawOf(heading), 0f);
            obj.AddComponent(new MeshRenderer { Model = cone, IsStatic = true });
        }
    }

    /// <summary>The height of the ground at a point: a pavement's top beside a street, the grass beyond.</summary>
    public static float SurfaceAt(TownPlan plan, Vector2 point)
    {
        var (_, distance) = plan.NearestStreet(point);
        var onPavement = distance >= TownPlan.RoadWidth / 2f && distance <= TownPlan.CorridorHalfWidth;
        return GameplayLayout.GroundY + (onPavement ? StreetModels.PavementTop : 0f);
    }
}
