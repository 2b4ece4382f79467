/*
 * Builds a scene for playing by hand in one pass: ground and collider, canvas and sticks, walker,
 * animals, farmer, cycle, and last the camera. Objects are joined by references passed along, so
 * the order counts: the sticks exist before the walker that reads them, and the walker before the
 * jump button and the camera that point at it. Cow, Farmer and Cycle make their animation clips in
 * code, keyed by child names, and take the object and clip names from the controllers' constants.
 */
using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Vehicles;
using static ErrandTruck.Desktop.VisualTests.VisualTestKit;

namespace ErrandTruck.Desktop.VisualTests;

/// <summary>
/// A farmyard to try the on-foot controls by hand: the walker on the left stick (arrows or WASD)
/// with a jump button (Space), two cows and the farmer that answer its walking, and the ice-cream
/// cycle on four hold buttons (I pedals, J and L steer, K stops) with a press-and-hold button
/// that rocks its parts (R). A camera hangs behind the walker.
/// </summary>
public static class OnFootFieldScene
{
    public const int Index = 105;
    public const string Name = "visual-on-foot";

    private static readonly Rgba Hide = Rgba.Hex(0xF4F1EA);
    private static readonly Rgba Patch = Rgba.Hex(0x2B2B2B);

    public static void Build(Scene scene)
    {
        // A fixed step of 0.03 s gives about 33 physics steps a second.
        scene.Runtime.Time.FixedDeltaTime = 0.03f;
        Lighting(scene);
        // The sandy patch is part of the ground's model: it spans x -2 to 14 and z 5 to 15, under
        // both cows, and rises 0.04 above the grass.
        var ground = Static(scene, "Ground", new Model("field").Plane(Vector3.Zero, new(200, 1, 200), VisualTestModels.Grass).Box(new(6f, 0.02f, 10f), new(16, 0.04f, 10), Rgba.Hex(0xC9B48A)), Vector3.Zero);
        // Centred half a unit down with a height of 1, the box has its top at y = 0, level with
        // the grass plane. Change one of the two numbers and the walker floats or sinks.
        ground.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(200f, 1f, 200f) });
        // Eight trees run from x = -14 to x = 14 along z = 22, with heights cycling through 4, 5
        // and 6.
        for (var k = 0; k < 8; k++)
            Static(scene, "Tree", VisualTestModels.Tree(4f + k % 3), new Vector3(-14f + 4f * k, 0, 22f));

        var canvas = scene.CreateObject("OnFootCanvas");
        canvas.AddComponent(new UiCanvas());
        var left = canvas.CreateChild("JoystickLeft").AddComponent(new Joystick { Anchor = UiAnchor.BottomLeft, Offset = new Vector2(170, -170), Size = new Vector2(220, 220), Color = new Rgba(255, 255, 255, 170) });
        // With no keys and FollowsLeftStick off, this stick does not repeat what the arrows, WASD
        // or the gamepad's left stick already do on the left one.
        var right = canvas.CreateChild("JoystickRight").AddComponent(new Joystick { Anchor = UiAnchor.BottomRight, Offset = new Vector2(-150, -170), Size = new Vector2(160, 160), Keys = JoystickKeys.None, FollowsLeftStick = false, Color = new Rgba(255, 255, 255, 90) });

        // The model is built around its middle: the body's underside is at -0.2 - 0.8 = -1, so a
        // start at y = 1 puts it on the ground. The red box at +z shows which way the walker
        // faces.
        var walker = Moving(scene, "CapsuleMan", new Model("walker")
            .Cylinder(new(0, -0.2f, 0), new(0.7f, 1.6f, 0.7f), Rgba.Hex(0x2E86DE))
            .Sphere(new(0, 0.8f, 0), new(0.6f, 0.6f, 0.6f), Rgba.Hex(0xF5C6A5))
            .Box(new(0, 0.85f, 0.3f), new(0.2f, 0.12f, 0.12f), Rgba.Hex(0xE0453A)), new Vector3(0f, 1f, 0f));
        // Locking the turns about x and z keeps the capsule from toppling, while it can still turn
        // about y to face where it walks.
        walker.AddComponent(new RigidBody { Mass = 70f, Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ });
        // Height 2 matches the model, whose underside lies 1 below the origin; change them
        // together.
        walker.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
        walker.AddComponent(new CapsuleManController { joystickLeft = left, joystickRight = right });
        // A jump answers the press, not the release.
        Button(canvas, "JumpBtn", new Vector2(-330, -110), "Jump", Key.Space, press: new OperationRef(walker, nameof(CapsuleManController.PlayerJump)));

        Cow(scene, CapsuleManController.Cow2Name, new Vector3(4f, 0f, 10f));
        Cow(scene, CapsuleManController.Cow3Name, new Vector3(9f, 0f, 9f));
        Farmer(scene, new Vector3(-4f, 0f, 9f));
        Cycle(scene, canvas);

        var camera = scene.CreateObject("MainCamera");
        // The start pose is already 7 behind the walker and 2.5 above it, close to ChaseCamera's
        // Distance and Height, so the view has little to catch up on.
        camera.transform.Position = new Vector3(0f, 3.5f, -7f);
        camera.AddComponent(new Camera { FieldOfView = 55f, Background = new Rgba(150, 200, 240) });
        camera.AddComponent(new ChaseCamera { Target = walker.transform, Distance = 7f, Height = 2.6f, LookHeight = 0.8f });

        // This text is typed by hand, so it must be changed along with the keys given to the jump
        // button here and to the buttons in Cycle.
        canvas.CreateChild("Hint").AddComponent(new UiText
        {
            Anchor = UiAnchor.Top,
            Offset = new Vector2(0, 36),
            Size = new Vector2(1000, 36),
            Text = "Walk: arrows / WASD · Jump: Space · Cycle: I pedal, J / L steer, K stop · Rock: R",
            FontSize = 22,
            Color = new Rgba(255, 255, 255, 235),
        });
    }

    /// <summary>A cow that walks on either walking clip the walker asks for, and stands still on "idle3".</summary>
    private static void Cow(Scene scene, string name, Vector3 at)
    {
        var cow = Moving(scene, name, new Model("cow")
            .Box(new(0, 1.1f, 0), new(0.9f, 0.8f, 1.8f), Hide)
            .Box(new(0.2f, 1.3f, 0.3f), new(0.92f, 0.35f, 0.5f), Patch)
            .Box(new(0, 1.35f, 1.1f), new(0.5f, 0.5f, 0.6f), Hide), at);
        // Front pair first, then back pair, left before right; the swing's sign below depends on
        // this order.
        var legs = new[] { new Vector3(-0.3f, 0, 0.7f), new Vector3(0.3f, 0, 0.7f), new Vector3(-0.3f, 0, -0.7f), new Vector3(0.3f, 0, -0.7f) };
        // Both walking clips get the same keys and differ in name, so the cow moves whichever of
        // the two is asked for.
        var walk = new AnimationClip(CapsuleManController.CowWalkClip, AnimationWrap.Loop);
        var walkToo = new AnimationClip(CapsuleManController.Cow3WalkClip, AnimationWrap.Loop);
        var idle = new AnimationClip(CapsuleManController.CowIdleClip, AnimationWrap.Loop);
        for (var k = 0; k < legs.Length; k++)
        {
            var leg = cow.CreateChild($"Leg{k}");
            // The pivot sits at hip height, 0.7, and the box hangs from it, so the leg swings from
            // its top and its foot reaches y = 0.
            leg.transform.LocalPosition = legs[k] + new Vector3(0, 0.7f, 0);
            leg.AddComponent(new MeshRenderer { Model = new Model("leg").Box(new(0, -0.35f, 0), new(0.18f, 0.7f, 0.18f), Hide) });
            // Legs 0 and 3 start forward and 1 and 2 back, which pairs the legs diagonally as in a
            // real walk.
            var swing = k % 3 == 0 ? 25f : -25f;
            // The clip finds the leg by name. Its last key at 0.8 s equals the first, so the loop
            // has no jump.
            foreach (var clip in new[] { walk, walkToo })
                clip.Turn(leg.Name, (0f, new Vector3(swing, 0, 0)), (0.4f, new Vector3(-swing, 0, 0)), (0.8f, new Vector3(swing, 0, 0)));
            // The idle clip holds the legs at zero; without these keys it would have nothing to
            // bring a leg back from mid-swing.
            idle.Turn(leg.Name, (0f, Vector3.Zero), (1f, Vector3.Zero));
        }
        cow.AddComponent(new LegacyAnimation { Clips = [walk, walkToo, idle] });
    }

    private static void Farmer(Scene scene, Vector3 at)
    {
        var farmer = Moving(scene, CapsuleManController.FarmerName, new Model("farmer")
            .Cylinder(new(0, 0.8f, 0), new(0.6f, 1.6f, 0.6f), Rgba.Hex(0x4F7A28))
            .Sphere(new(0, 1.85f, 0), new(0.5f, 0.5f, 0.5f), Rgba.Hex(0xE8B48F))
            .Cylinder(new(0, 2.15f, 0), new(0.8f, 0.08f, 0.8f), Rgba.Hex(0xD9B44A)), at);
        var arm = farmer.CreateChild("Arm");
        // This is the shoulder. The arm's box starts here and points up, so the wave's turns about
        // z, from -20 to -60 degrees and back, tip it outwards, away from the head.
        arm.transform.LocalPosition = new Vector3(0.4f, 1.5f, 0f);
        arm.AddComponent(new MeshRenderer { Model = new Model("arm").Box(new(0, 0.35f, 0), new(0.15f, 0.7f, 0.15f), Rgba.Hex(0x4F7A28)) });
        var wave = new AnimationClip(CapsuleManController.FarmerClip, AnimationWrap.Loop)
            .Turn("Arm", (0f, new Vector3(0, 0, -20)), (0.5f, new Vector3(0, 0, -60)), (1f, new Vector3(0, 0, -20)));
        farmer.AddComponent(new LegacyAnimation { Clips = [wave] });
    }

    private static void Cycle(Scene scene, GameObject canvas)
    {
        var cycle = Moving(scene, CapsuleManController1.CycleName, new Model("cycle")
            .Box(new(0, 0.9f, 0.1f), new(0.9f, 0.7f, 1.1f), Rgba.Hex(0xF7F3E8))
            .Box(new(0, 1.28f, 0.1f), new(0.95f, 0.06f, 1.15f), Rgba.Hex(0xE85D9A))
            .Box(new(0, 0.55f, -0.55f), new(0.08f, 0.6f, 0.08f), Rgba.Hex(0x333333)), new Vector3(-6f, 0f, 4f));
        // The front wheel lies at local +z, so a quarter turn about y points the cycle along world
        // +x.
        cycle.transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // A wheel is 0.7 across, so an axle height of 0.35 rests it on the ground.
        Wheel(cycle, animat.FrontWheelName, new Vector3(0f, 0.35f, 0.75f));
        Wheel(cycle, animat.BackWheelName, new Vector3(0f, 0.35f, -0.75f));
        var lid = cycle.CreateChild(animat.SeatName);
        // The pivot is on the back edge of the body (0.1 - 0.55 = -0.45) and the lid's box reaches
        // forward from it, so a turn about x opens it like a hinge.
        lid.transform.LocalPosition = new Vector3(0f, 1.32f, -0.45f);
        lid.AddComponent(new MeshRenderer { Model = new Model("lid").Box(new(0, 0.02f, 0.55f), new(0.95f, 0.05f, 1.1f), Rgba.Hex(0x7FC8F8)) });
        var parasol = cycle.CreateChild("Parasol");
        parasol.transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        parasol.AddComponent(new MeshRenderer { Model = new Model("parasol").Cylinder(new(0, 0.6f, 0), new(0.05f, 1.2f, 0.05f), Rgba.White).Cone(new(0, 1.3f, 0), new(1.4f, 0.35f, 1.4f), Rgba.Hex(0xFFD23F)) });
        // One turn takes two seconds. It ends at 359, since 360 is the same pose as 0, and the
        // loop's restart then hides a step of one degree.
        var spin = new AnimationClip(CapsuleManController1.CycleClip, AnimationWrap.Loop)
            .Turn("Parasol", (0f, Vector3.Zero), (1f, new Vector3(0, 180, 0)), (2f, new Vector3(0, 359, 0)));
        cycle.AddComponent(new LegacyAnimation { Clips = [spin] });
        // The bell rings (bobs) while the rocker's button is held.
        var bell = cycle.CreateChild(animat.CycleName);
        // Set this before the clip is made: its keys are worked out from the bell's position at
        // that moment.
        bell.transform.LocalPosition = new Vector3(0f, 1.2f, 0.7f);
        bell.AddComponent(new MeshRenderer { Model = new Model("bell").Sphere(Vector3.Zero, new(0.18f, 0.18f, 0.18f), Rgba.Hex(0xD4AF37)) });
        bell.AddComponent(new LegacyAnimation
        {
            Clips = [new AnimationClip(animat.CycleClip, AnimationWrap.Loop).Move("", (0f, bell.transform.LocalPosition), (0.25f, bell.transform.LocalPosition + new Vector3(0, 0.12f, 0)), (0.5f, bell.transform.LocalPosition))],
        });

        // The rider variable serves the nameof expressions below. The buttons call these methods
        // by name on the cycle object, so a rename is caught when compiling.
        var rider = cycle.AddComponent(new CapsuleManController1());
        HoldButton(canvas, "ForwardBtn", new Vector2(-330, 150), "I", Key.I, cycle, nameof(rider.movedown), nameof(rider.moveup));
        HoldButton(canvas, "LeftBtn", new Vector2(-450, 150), "J", Key.J, cycle, nameof(rider.leftdown), nameof(rider.leftup));
        HoldButton(canvas, "RightBtn", new Vector2(-210, 150), "L", Key.L, cycle, nameof(rider.rightdown), nameof(rider.rightup));
        // Stop acts once on a click, where the three buttons above act on both press and release.
        Button(canvas, "StopBtn", new Vector2(-90, 150), "K", Key.K, click: new OperationRef(cycle, nameof(rider.stop)));

        // The rocker lives on an object of its own, apart from the cycle, whose wheels, lid and
        // bell carry the names animat declares.
        var rocker = scene.CreateObject("CycleRocker");
        var rock = rocker.AddComponent(new animat());
        HoldButton(canvas, "RockBtn", new Vector2(-90, 270), "Rock", Key.R, rocker, nameof(rock.pointerdown), nameof(rock.pointerup));
    }

    private static void Wheel(GameObject cycle, string name, Vector3 at)
    {
        var wheel = cycle.CreateChild(name);
        wheel.transform.LocalPosition = at;
        // A quarter turn about z lays the cylinder's axis along x. The bar is 0.12 wide against
        // the tyre's 0.1, so it shows on both sides and makes the rolling visible.
        wheel.AddComponent(new MeshRenderer
        {
            Model = new Model("wheel")
                .Cylinder(Vector3.Zero, new(0.7f, 0.1f, 0.7f), Rgba.Hex(0x222222), new Vector3(0, 0, 90))
                .Box(Vector3.Zero, new(0.12f, 0.66f, 0.08f), Rgba.Hex(0xBBBBBB)),
        });
    }

    /// <summary>
    /// Press and release go to the same target as a pair, so what the first starts the second can
    /// end.
    /// </summary>
    private static void HoldButton(GameObject canvas, string name, Vector2 offset, string label, Key key, GameObject target, string down, string up) =>
        Button(canvas, name, offset, label, key, press: new OperationRef(target, down), release: new OperationRef(target, up));

    /// <summary>
    /// Operations a caller leaves out stay at default. An offset of (-330, -110) lands 330 left of
    /// and 110 above the bottom right corner, while a Y of 150, or exactly 0, counts from the top.
    /// Buttons are 100 wide, so callers space them 120 apart.
    /// </summary>
    private static void Button(GameObject canvas, string name, Vector2 offset, string label, Key key, OperationRef click = default, OperationRef press = default, OperationRef release = default) =>
        canvas.CreateChild(name).AddComponent(new UiButton
        {
            // Offsets below zero hang from the bottom edge, the others from the top.
            Anchor = offset.Y < 0 ? UiAnchor.BottomRight : UiAnchor.TopRight,
            Offset = offset,
            Size = new Vector2(100, 100),
            Label = label,
            FontSize = 26,
            Color = new Rgba(255, 255, 255, 200),
            OnClick = click,
            OnPress = press,
            OnRelease = release,
            Keys = [key],
        });
}
