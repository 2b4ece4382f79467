/*
 * Assembles the on-foot part of the game in one pass and leaves the running of it to components.
 * Build makes the touch controls, fits out the walker, puts an OnFootLeg on the truck, and then
 * turns the list from OnFootPlaces into CutSceneSpots that point back to that leg. The leg is the
 * hub: it receives the canvases, the seat button, the errands and the parking place as they are
 * made, so it has to exist before the loop over the places. PoliceOnItsRounds stands apart and
 * adds a timed cue to a milk scene that already exists.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay.CutScenes;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core.Options;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.Models;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Content.Gameplay.OnFoot;

/// <summary>What the driver's seat needs from the rest of the scene.</summary>
internal sealed record OnFootParts(
    GameObject Truck,
    GameObject GamePlay,
    ChaseCamera Camera,
    GameObject DriveCanvas,
    List<GameObject> Controls,
    GameObject Walker,
    GameObject? Cycle);

/// <summary>
/// The driver on foot and what he needs: the walker with the walking controller and the
/// character's zone rule, the stick, the jump and the get-out / get-in button, the ice-cream
/// cycle's four hold buttons, the zones of the errands that end away from the truck's stops, and
/// the seat (<see cref="OnFootLeg"/>) on the truck that switches between them.
/// </summary>
internal static class OnFootContent
{
    public const string WalkerName = DriverOnFoot.Name;
    public const string WalkCanvasName = "WalkCanvas";
    public const string CycleCanvasName = "CycleCanvas";
    public const string SeatCanvasName = "SeatCanvas";
    public const string SeatButtonName = "SeatBtn";
    public const string WalkStickName = "WalkStick";
    public const string JumpButtonName = "JumpBtn";
    public const string ZonesName = "OnFootZones";
    /// <summary>The walker's origin stands this high over his feet: a 1.1 m probe straight down finds the ground under him.</summary>
    public const float OriginOverFeet = DriverOnFoot.OriginHeight;

    /// <summary>
    /// Alpha values of 150 to 220 let the road show through the buttons.
    /// </summary>
    private static readonly Rgba Pad = new(30, 34, 40, 150);
    private static readonly Rgba Go = new(46, 160, 67, 190);
    private static readonly Rgba Stop = new(200, 50, 45, 190);
    private static readonly Rgba Seat = new(255, 190, 40, 220);

    /// <summary>
    /// Expects a scene that is already furnished: the walker must carry a RigidBody, and the groups
    /// "Level81" and "Level82" must be findable, because the loop takes the first match by index
    /// and throws on an empty result. Calling it twice would add second copies of the components
    /// and canvases.
    /// </summary>
    public static OnFootLeg Build(Scene scene, TownPlan plan, OnFootParts parts)
    {
        // The stick comes first because the walking controller takes it as a field. The jump
        // button is made in the same call but gets its operation afterwards, once the walker
        // carries the controller that has PlayerJump.
        var (stick, jumpButton, walkCanvas) = WalkCanvas(scene);
        var walker = Walker(scene, parts.Walker, stick);
        jumpButton.OnPress = new OperationRef(walker, nameof(CapsuleManController.PlayerJump));

        var places = OnFootPlaces.All(plan);
        var zones = scene.CreateObject(ZonesName);
        // Parts looked up by name become null on the leg when the child or the cycle is missing.
        // DoorOffset's height swaps the truck's origin height for the walker's: from a truck
        // origin standing TruckOriginHeight over the ground, it puts his origin at OriginOverFeet
        // + 0.05, so his feet start 5 cm clear of the ground. Level 5 is left out of Levels
        // because it has no place on foot.
        var leg = parts.Truck.AddComponent(new OnFootLeg
        {
            Walker = walker,
            SeatedDriver = parts.Truck.transform.Find(GameplayMissions.DriverName)?.gameObject,
            Camera = parts.Camera,
            DriveCanvas = parts.DriveCanvas,
            WalkControls = walkCanvas,
            Cycle = parts.Cycle,
            CycleRider = parts.Cycle?.transform.Find(CycleRiderName)?.gameObject,
            Pointer = parts.Truck.transform.Find(GuidanceArrowBuilder.TruckPointer)?.gameObject,
            DrivingControls = parts.Controls,
            Levels = [3, 4, 6, 7, 8],
            DoorOffset = new Vector3(2.2f, OriginOverFeet - TownPlan.TruckOriginHeight + 0.05f, 1.6f),
        });
        var (seatCanvas, seatButton) = SeatCanvas(scene, parts.Truck);
        // The leg gets the button twice, as an object to show or hide and as a UiButton whose
        // label can change.
        leg.SeatButton = seatButton.gameObject;
        leg.SeatLabel = seatButton;
        // A dark band behind the line: it reads over sky, pavement and grass alike.
        var band = seatCanvas.CreateChild("OnFootHint");
        band.AddComponent(new UiImage { Anchor = UiAnchor.Bottom, Offset = new Vector2(0f, -250f), Size = new Vector2(860f, 44f), Color = new Rgba(20, 24, 30, 170) });
        var hint = band.CreateChild("OnFootHintLine").AddComponent(new UiText
        {
            Anchor = UiAnchor.Stretch,
            FontSize = 24f,
            Color = Rgba.White,
        });
        band.SetActive(false);
        // The hint sits on the seat canvas, which stays active, and not on the band, which it
        // switches on and off itself. On the band it would depend on the object it has to bring
        // back.
        seatCanvas.AddComponent(new OnFootHint { Leg = leg, Line = hint, Band = band });
        // Without a cycle the leg simply gets no CycleControls; level 8's places are still built
        // below.
        if (parts.Cycle is not null)
        {
            // The seller's cycle waits by the football ground, where level 8's walk ends.
            var (stand, yaw) = OnFootPlaces.CycleStand(plan);
            parts.Cycle.transform.Position = PlanGeometry.OnGround(stand) + new Vector3(0f, 0.02f, 0f);
            parts.Cycle.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            // The controller goes on before CycleCanvas wires its buttons, since they call this
            // controller's methods by name on the cycle object.
            parts.Cycle.AddComponent(new CapsuleManController1());
            leg.CycleControls = CycleCanvas(scene, parts.Cycle);
        }

        // The list starts empty and is filled by the loop below, so the loop must finish before
        // LevelOnlyObjects.Start reads it.
        var levelOnly = zones.AddComponent(new LevelOnlyObjects());
        foreach (var place in places)
        {
            // Level 8's later goals belong to the stage groups its cut-scenes show ("Level81", "Level82").
            var parent = place.Level == 8 && place.Stage >= 2 ? scene.FindAll($"Level8{place.Stage - 1}")[0] : zones;
            // An empty zone name means there is nothing to drive or walk into: the spot gets a
            // bare object with no trigger and no marker. That is level 8's first stage, which
            // plays at the truck's last stop.
            var spot = place.Zone.Length == 0 ? zones.CreateChild("AfterLastStop").AddComponent(new CutSceneSpot()) : Zone(parent, place);
            spot.Leg = leg;
            spot.Level = place.Level;
            spot.Stage = place.Stage;
            spot.Arrival = place.Arrival;
            spot.SceneObject = place.SceneObject;
            spot.ScenePlace = PlanGeometry.OnGround(place.SceneAt);
            spot.SceneYaw = place.SceneYaw;
            // False for walked errands of levels 3 to 7, where the character's zone rule starts
            // the cut-scene; true there would have the spot start it as well.
            spot.CallsShowAnimation = !place.CharacterRulePlays;
            spot.Ending = place.Ending;
            // The next goal gets the same GoalHeight lift as the zone's root in Zone, so the
            // collider and the marker, which are offset from that root, stay at ground level after
            // the move.
            if (place.MovesTo is { } next)
                spot.MovesTo = PlanGeometry.OnGround(next) + new Vector3(0f, GameplayLayout.GoalHeight, 0f);
            // The leg holds a single parking place, so a second place with ParkAt would overwrite
            // the first. In the present list level 8's stage 2 alone has one.
            if (place.ParkAt is { } park)
                leg.StageTwoParking = PlanGeometry.OnGround(park) + new Vector3(0f, TownPlan.TruckOriginHeight, 0f);
            // The order of these tests matters. Level 8 stage 1 also has Arrival Truck, so the
            // empty zone must be caught first or it would land in the level-only list. The milk
            // runs of levels 9 and 10 take the second branch and levels 3, 4, 6 and 7 the third.
            // Level 8's stages 2 and 3 match none, because their parent groups decide when they
            // show.
            if (place.Zone.Length == 0)
                leg.AfterLastStop = spot;
            else if (place.Arrival == Game.Missions.OnFoot.Seat.Truck)
                levelOnly.Objects.Add((place.Level, spot.gameObject));
            else if (place.Level != 8)
                leg.Errands.Add(new OnFootErrand(place.Level, place.Stage, spot.gameObject));
        }
        // The spread copies the places into an array of the component's own.
        zones.AddComponent(new CutSceneCameras { Places = [.. places] });
        return leg;
    }

    /// <summary>Level 10's milk scene has the police car roll past near its end (the level controller's police sequence).</summary>
    public static void PoliceOnItsRounds(TownPlan plan, GameObject gamePlay, GameObject milkScene, GameObject police, GameObject prisoner)
    {
        var frame = StopFrame.Of(plan, plan.Stop(OnFootPlaces.MilkStop(PoliceCue.Level)));
        // The car is placed 8 units back along the street from the stop, on the negative lane
        // side, and its yaw comes from the reversed heading, so it faces against the direction
        // OnStreet returns.
        var (road, heading) = frame.OnStreet(-8f, -TownPlan.LaneOffset);
        milkScene.AddComponent(new PoliceCue
        {
            Sequence = new OperationRef(gamePlay, "Second_Animation"),
            Police = police,
            Prisoner = prisoner,
            Place = PlanGeometry.OnGround(road),
            Yaw = PlanGeometry.YawOf(-heading),
        });
        // The cue is hooked into every clip of the scene, so it fires whichever one plays. The
        // event finds PoliceGoesBy by name, which is why PoliceCue sits on the same object as the
        // animation. A milk scene without a LegacyAnimation throws here.
        foreach (var clip in milkScene.GetComponent<LegacyAnimation>()!.Clips)
            clip.Event(PoliceCue.At, nameof(PoliceCue.PoliceGoesBy));
    }

    /// <summary>
    /// Build looks the rider up under the cycle by this exact name; a child named otherwise leaves
    /// CycleRider null without an error.
    /// </summary>
    public const string CycleRiderName = "Rider";
    public const string CycleName = "ice cram cycle";

    /// <summary>The driver on foot (the props' model), given his walking controller, the character's zone rule and a parcel.</summary>
    private static GameObject Walker(Scene scene, GameObject walker, Joystick stick)
    {
        // A parcel in his hands: he is on an errand. The arms hold it while the legs walk.
        walker.CreateChild("Parcel").AddComponent(new MeshRenderer
        {
            Model = new Model("carried parcel").Box(Vector3.Zero, new Vector3(0.42f, 0.32f, 0.36f), Rgba.Hex(0xC98B4E))
                .Box(new Vector3(0f, 0.165f, 0f), new Vector3(0.44f, 0.02f, 0.08f), Rgba.Hex(0xE8D7A8)),
        }).transform.LocalPosition = new Vector3(0f, PersonModel.HandsHeight - OriginOverFeet, PersonModel.HandsReach);
        var body = walker.GetComponent<RigidBody>()!;
        // A kinematic body is not pushed about by forces or contacts, so his movement is left to
        // code.
        body.IsKinematic = true;
        if (walker.GetComponent<CapsuleCollider>() is { } capsule)
            capsule.Friction = 0f;
        // The controller has a field for a second stick, but walking uses one. This one fills the
        // field while giving no input: it has no keys, ignores the gamepad's left stick and is
        // inactive.
        var look = scene.CreateObject("LookStick").AddComponent(new Joystick { Keys = JoystickKeys.None, FollowsLeftStick = false });
        look.gameObject.SetActive(false);
        walker.AddComponent(new CapsuleManController { joystickLeft = stick, joystickRight = look });
        walker.AddComponent(new characterCollider());
        walker.AddComponent(new StrideWhileMoving());
        return walker;
    }

    /// <summary>
    /// Returns the canvas hidden; the leg receives it as WalkControls. The jump button leaves here
    /// without an OnPress, which Build must still set.
    /// </summary>
    private static (Joystick Stick, UiButton Jump, GameObject Canvas) WalkCanvas(Scene scene)
    {
        var canvas = scene.CreateObject(WalkCanvasName);
        canvas.AddComponent(new UiCanvas { SortOrder = 10, Under2DOrder = GameplayDialogs.Order });
        var stick = canvas.CreateChild(WalkStickName).AddComponent(new Joystick
        {
            Anchor = UiAnchor.BottomLeft,
            Offset = new Vector2(175f, -175f),
            Size = new Vector2(250f, 250f),
        });
        stick.gameObject.AddComponent(new FollowKeyBindings());
        // The corner radius is half the button's size, 80 of 160, which makes it round.
        var jump = canvas.CreateChild(JumpButtonName).AddComponent(new UiButton
        {
            Anchor = UiAnchor.BottomRight,
            Offset = new Vector2(-125f, -125f),
            Size = new Vector2(160f, 160f),
            Label = "JUMP",
            Color = Pad,
            LabelColor = Rgba.White,
            FontSize = 26f,
            CornerRadius = 80f,
            Keys = [Key.Space],
            GamepadButtons = [GamepadButton.South],
        });
        jump.gameObject.AddComponent(new FollowKeyBindings { Actions = [BoundAction.WalkJump] });
        canvas.SetActive(false);
        return (stick, jump, canvas);
    }

    /// <summary>
    /// The button sits 210 units above the jump button and the cycle's pedal (335 against 125 from
    /// the bottom), so it covers neither, and its canvas sorts one step over theirs.
    /// </summary>
    private static (GameObject Canvas, UiButton Button) SeatCanvas(Scene scene, GameObject truck)
    {
        var canvas = scene.CreateObject(SeatCanvasName);
        canvas.AddComponent(new UiCanvas { SortOrder = 11, Under2DOrder = GameplayDialogs.Order });
        var button = canvas.CreateChild(SeatButtonName).AddComponent(new UiButton
        {
            Anchor = UiAnchor.BottomRight,
            Offset = new Vector2(-125f, -335f),
            Size = new Vector2(190f, 76f),
            Label = "Get out",
            Color = Seat,
            LabelColor = Rgba.Hex(0x22303C),
            FontSize = 26f,
            CornerRadius = 20f,
            Keys = [Key.E],
            GamepadButtons = [GamepadButton.North],
            OnClick = new OperationRef(truck, nameof(OnFootLeg.ToggleSeat)),
        });
        // One button serves both directions, so it follows two bindings: the one for getting out
        // while driving and the one for getting in while walking.
        button.gameObject.AddComponent(new FollowKeyBindings { Actions = [BoundAction.DriveGetOut, BoundAction.WalkGetIn] });
        // Only the button is hidden, not the canvas, because Build hangs the hint on the canvas
        // too.
        button.gameObject.SetActive(false);
        return (canvas, button);
    }

    /// <summary>The cycle's pedal, stop and two steering buttons, held like the truck's, with the same keys.</summary>
    private static GameObject CycleCanvas(Scene scene, GameObject cycle)
    {
        var canvas = scene.CreateObject(CycleCanvasName);
        canvas.AddComponent(new UiCanvas { SortOrder = 10, Under2DOrder = GameplayDialogs.Order });
        Hold(canvas, "CycleLeft", UiAnchor.BottomLeft, new Vector2(115f, -115f), new Vector2(150f, 150f), "<", Pad, [Key.A, Key.Left], [GamepadButton.DpadLeft], BoundAction.WalkLeft, cycle, nameof(CapsuleManController1.leftdown), nameof(CapsuleManController1.leftup));
        Hold(canvas, "CycleRight", UiAnchor.BottomLeft, new Vector2(290f, -115f), new Vector2(150f, 150f), ">", Pad, [Key.D, Key.Right], [GamepadButton.DpadRight], BoundAction.WalkRight, cycle, nameof(CapsuleManController1.rightdown), nameof(CapsuleManController1.rightup));
        Hold(canvas, "CyclePedal", UiAnchor.BottomRight, new Vector2(-115f, -125f), new Vector2(140f, 210f), "PEDAL", Go, [Key.W, Key.Up], [GamepadButton.South], BoundAction.WalkForward, cycle, nameof(CapsuleManController1.movedown), nameof(CapsuleManController1.moveup));
        // The stop acts on the press alone; with no release method, Hold leaves OnRelease at its
        // default.
        Hold(canvas, "CycleStop", UiAnchor.BottomRight, new Vector2(-295f, -105f), new Vector2(140f, 170f), "STOP", Stop, [Key.S, Key.Down], [GamepadButton.West], BoundAction.WalkBack, cycle, nameof(CapsuleManController1.stop), null);
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// The names in down and up must be methods on a component of the target. The keys need at
    /// least one entry, the rebindable one, with any fixed keys after it: [A, Left] passes on
    /// [Left], while an empty array would throw at the slice.
    /// </summary>
    private static void Hold(GameObject canvas, string name, UiAnchor anchor, Vector2 offset, Vector2 size, string label, Rgba color,
        Key[] keys, GamepadButton[] pad, BoundAction action, GameObject target, string down, string? up)
    {
        var button = canvas.CreateChild(name);
        // The cycle is ridden on the walking keys: the letter follows the player's binding, the arrow stays.
        button.AddComponent(new FollowKeyBindings { Actions = [action], AlsoKeys = keys[1..] });
        button.AddComponent(new UiButton
        {
            Anchor = anchor,
            Offset = offset,
            Size = size,
            Label = label,
            Color = color,
            LabelColor = Rgba.White,
            FontSize = label.Length > 1 ? 24f : 56f,
            CornerRadius = 22f,
            Keys = keys,
            GamepadButtons = pad,
            OnPress = new OperationRef(target, down),
            OnRelease = up is null ? default : new OperationRef(target, up),
        });
    }

    /// <summary>
    /// An errand's zone: a trigger tagged for the missions under the level's checkpoint name, and
    /// a glowing column over it that reads from down the street. Walkers and the cycle meet a
    /// small one on the pavement; the milk levels' truck pulls up in one across its lane.
    /// </summary>
    private static CutSceneSpot Zone(GameObject parent, OnFootPlace place)
    {
        // The name is the level's checkpoint name from the place, so it must match what the
        // mission code expects.
        var zone = parent.CreateChild(place.Zone);
        zone.Tag = GameWin.CheckpointTag;
        var byTruck = place.Arrival == Game.Missions.OnFoot.Seat.Truck;
        // A plan position is written to LocalPosition, which is right only while the parent stands
        // unturned at the origin. The root is lifted by GoalHeight, and the collider and marker
        // below subtract it again: the box, 3 high and centred 1.5 over the ground, reaches from
        // the ground to 3.
        zone.transform.LocalPosition = PlanGeometry.OnGround(place.ZoneAt) + new Vector3(0f, GameplayLayout.GoalHeight, 0f);
        zone.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, 1.5f - GameplayLayout.GoalHeight, 0f),
            Size = byTruck ? new Vector3(CheckpointZone.Width, 3f, CheckpointZone.Depth) : new Vector3(4f, 3f, 4f),
            EntryGate = byTruck ? StopArrival.Instance : null,
        });
        // The truck's box is set by separate width and depth and must be turned to lie across the
        // lane; the walkers' box is a 4 by 4 square and stays unturned.
        if (byTruck)
            zone.transform.LocalEulerAngles = new Vector3(0f, place.SceneYaw, 0f);
        var marker = zone.CreateChild("ZoneMarker");
        marker.transform.LocalPosition = new Vector3(0f, -GameplayLayout.GoalHeight + 0.02f, 0f);
        marker.AddComponent(new MeshRenderer { Model = byTruck ? TruckMarker.Value : WalkMarker.Value, Unlit = true });
        return zone.AddComponent(new CutSceneSpot { Marker = marker });
    }

    /// <summary>
    /// Built on first use and then shared by the walking zones. The column is 6 high and centred at
    /// 3, so it stands on the ground; the cone is turned over to point down at it, its tip at 6.8 -
    /// 0.7 = 6.1.
    /// </summary>
    private static readonly Lazy<Model> WalkMarker = new(() => new Model("on-foot goal")
        .Add(Primitive.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(2.4f, 0.05f, 2.4f), new Rgba(255, 200, 60))
        .Add(Primitive.Cylinder, new Vector3(0f, 3f, 0f), new Vector3(0.25f, 6f, 0.25f), new Rgba(255, 200, 60))
        .Add(Primitive.Cone, new Vector3(0f, 6.8f, 0f), new Vector3(1.2f, 1.4f, 1.2f), new Rgba(255, 120, 30), new Vector3(180f, 0f, 0f)));

    /// <summary>
    /// Same shape at about twice the height for a driver farther off: the column ends at 12, where
    /// the cone's tip begins (13.2 - 1.2).
    /// </summary>
    private static readonly Lazy<Model> TruckMarker = new(() => new Model("milk stop")
        .Add(Primitive.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(7f, 0.04f, 7f), new Rgba(120, 220, 255))
        .Add(Primitive.Cylinder, new Vector3(0f, 6f, 0f), new Vector3(0.45f, 12f, 0.45f), new Rgba(120, 220, 255))
        .Add(Primitive.Cone, new Vector3(0f, 13.2f, 0f), new Vector3(2.2f, 2.4f, 2.2f), new Rgba(60, 160, 255), new Vector3(180f, 0f, 0f)));
}
