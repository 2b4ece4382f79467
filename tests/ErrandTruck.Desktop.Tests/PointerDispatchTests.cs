/*
 * Drives the headless host frame by frame and checks which controls answer to pointer and key
 * input. Load builds a small scene around a Counter component on the probe object, and the button
 * helpers point their operations at that counter. A test then feeds input through Pointer, Tap,
 * TapWithinFrame or the host's key methods, and reads back the counts or the state of a control.
 * Input takes effect when a frame runs, so the number and order of frames are part of what a test
 * checks.
 */
using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// The pointer, keys and gamepad reaching on-screen controls, through the real frame loop of the
/// headless host (a 1280x720 screen): which control a press lands on, and which ones keys reach.
/// </summary>
public sealed class PointerDispatchTests
{
    /// <summary>
    /// Load creates the object of this name before a test's own objects, because the button helpers
    /// look it up while the scene is being built.
    /// </summary>
    private const string Probe = "Probe";

    [Fact]
    public void A_press_and_release_over_a_UI_button_calls_its_operation_and_names_it_to_the_handler()
    {
        var clicked = new List<string>();
        var host = Load(scene =>
        {
            var canvas = Canvas(scene, "Canvas", 0, blocks: false);
            // Clicked is set beside the OnClick that the helper fills in, so one click must both
            // raise the count and pass on the button's name.
            Button(canvas, "Play", new Vector2(640, 360)).Clicked = clicked.Add;
        });

        Tap(host, new Vector2(640, 360));

        Assert.Equal(1, Hits(host));
        Assert.Equal(["Play"], clicked);
    }

    [Fact]
    public void A_tap_that_goes_down_and_up_within_one_frame_clicks_a_UI_button_and_a_2D_button()
    {
        var clicked = new List<string>();
        var host = Load(scene =>
        {
            HudCamera(scene);
            Button2D(scene, "Next", new Vector2(0, -1.25f));
            Button(Canvas(scene, "Canvas", 0, blocks: false), "Play", new Vector2(100, 100)).Clicked = clicked.Add;
        });

        TapWithinFrame(host, new Vector2(100, 100));
        // The 2D button at y = -1.25 shows 160 pixels below the middle of the screen, at 520.
        TapWithinFrame(host, new Vector2(640, 360 + 1.25f * 128));
        // A further frame without new input would reveal a click counted twice or a target still
        // held on to.
        host.Frame();

        Assert.Equal(["Play"], clicked);
        Assert.Equal(2, Hits(host));
        Assert.Null(host.Runtime.GetService<PointerDispatch>()!.PointerTarget);
    }

    [Fact]
    public void A_release_and_a_new_press_within_one_frame_click_the_first_button_and_hold_the_second()
    {
        var host = Load(scene =>
        {
            var canvas = Canvas(scene, "Canvas", 0, blocks: false);
            Button(canvas, "First", new Vector2(100, 100));
            Button(canvas, "Second", new Vector2(400, 100));
        });
        Pointer(host, new Vector2(100, 100), held: true);

        var runtime = host.Runtime;
        runtime.BeginInput();
        // Both events carry their own position. The pointer ends the frame over Second, so First
        // can be clicked only if the release is judged where it happened.
        runtime.Input.ReleasePointer(new Vector2(100, 100));
        runtime.Input.PressPointer(new Vector2(400, 100));
        runtime.Input.PointerPosition = new Vector2(400, 100);
        runtime.RunFrame(host.FrameStep);

        // Second has been pressed but not let go, so only First counts so far; the release below
        // brings the second hit.
        Assert.Equal(1, Hits(host));
        Assert.True(host.Get<UiButton>("Second").Held);
        Pointer(host, new Vector2(400, 100), held: false);
        Assert.Equal(2, Hits(host));
    }

    /// <summary>
    /// The ways a hold can end. All of them must call OnRelease once, but only a release over the
    /// button or of its key counts as a click.
    /// </summary>
    public enum LetGo
    {
        OverTheButton,
        SlidOff,
        Hidden,
        Key,
    }

    [Theory]
    [InlineData(LetGo.OverTheButton, 1)]
    [InlineData(LetGo.SlidOff, 0)]
    [InlineData(LetGo.Hidden, 0)]
    [InlineData(LetGo.Key, 1)]
    public void A_hold_button_hears_its_press_and_every_way_of_letting_it_go(LetGo how, int clicks)
    {
        var host = Load(scene =>
        {
            var button = Button(Canvas(scene, "Canvas", 0, blocks: false), "Forward", new Vector2(300, 300));
            var probe = scene.FindAll(Probe)[0];
            button.OnPress = new OperationRef(probe, "Down");
            button.OnRelease = new OperationRef(probe, "Up");
            button.Keys = [Key.W];
        });
        var probe = host.Get<Counter>(Probe);

        if (how == LetGo.Key)
            host.HoldKey(Key.W);
        else
            Pointer(host, new Vector2(300, 300), held: true);
        // One more frame with the button still down: OnPress must be called at the press and not
        // again while it is held.
        host.Frame();
        Assert.Equal((1, 0), (probe.Downs, probe.Ups));

        switch (how)
        {
            case LetGo.OverTheButton:
                Pointer(host, new Vector2(300, 300), held: false);
                break;
            case LetGo.SlidOff:
                // The pointer leaves while still held and is let go in a later frame, so the press
                // ends away from the button.
                Pointer(host, new Vector2(900, 600), held: true);
                Pointer(host, new Vector2(900, 600), held: false);
                break;
            case LetGo.Hidden:
                // The button disappears under a pointer that has not moved. Its release must still
                // be heard, or whatever the press started would keep running.
                host.Get("Forward").SetActive(false);
                Pointer(host, new Vector2(300, 300), held: false);
                break;
            case LetGo.Key:
                host.ReleaseKey(Key.W);
                host.Frame();
                break;
        }

        Assert.Equal((1, 1, clicks), (probe.Downs, probe.Ups, probe.Hits));
    }

    [Fact]
    public void A_key_tapped_within_one_frame_presses_its_button()
    {
        var host = Load(scene => Button(Canvas(scene, "Canvas", 0, blocks: false), "Play", new Vector2(100, 100)).Keys = [Key.Enter]);

        var runtime = host.Runtime;
        runtime.BeginInput();
        // Only the press is noted, with no key left held, as when a key goes down and up between
        // two frames. The two frames after it would show a repeated click.
        runtime.Input.NoteKeyPressed(Key.Enter);
        runtime.RunFrame(host.FrameStep);
        host.Frame();
        host.Frame();

        Assert.Equal(1, Hits(host));
    }

    [Fact]
    public void Sliding_off_a_button_before_letting_go_does_not_click_it()
    {
        var host = Load(scene => Button(Canvas(scene, "Canvas", 0, blocks: false), "Play", new Vector2(640, 360)));

        Pointer(host, new Vector2(640, 360), held: true);
        // Without this held step outside the button, the test would not cover a pointer dragged
        // away before the release.
        Pointer(host, new Vector2(100, 100), held: true);
        Pointer(host, new Vector2(100, 100), held: false);

        Assert.Equal(0, Hits(host));
    }

    [Fact]
    public void The_canvas_of_higher_sort_order_gets_the_press_and_a_blocking_canvas_swallows_presses_and_keys_below_it()
    {
        var host = Load(scene =>
        {
            Button(Canvas(scene, "Below", 0, blocks: false), "Under", new Vector2(640, 360), operation: "Hit").Keys = [Key.Enter];
            var modal = Canvas(scene, "Modal", 5, blocks: true);
            // The stretched image covers the button below but has no operation, so a press that
            // lands on it leaves the count at 0.
            modal.AddComponent(new UiImage { Anchor = UiAnchor.Stretch });
        });

        Tap(host, new Vector2(640, 360));
        host.TapKey(Key.Enter);
        Assert.Equal(0, Hits(host));

        // The same tap and key now count once each, which shows that the modal canvas was what
        // held them back.
        host.Get("Modal").SetActive(false);
        Tap(host, new Vector2(640, 360));
        host.TapKey(Key.Enter);
        Assert.Equal(2, Hits(host));
    }

    [Fact]
    public void A_2D_button_is_hit_where_the_HUD_camera_shows_it_and_a_dialog_slid_to_x_10_is_out_of_reach()
    {
        var host = Load(scene =>
        {
            HudCamera(scene);
            Button2D(scene, "Next", new Vector2(0, -1.25f)).Keys = [Key.Enter];
            // Ten units to the right is pixel 1920, beyond the 1280-pixel screen. It shares Enter
            // with Next but calls Miss, so a key reaching it would show up separately.
            Button2D(scene, "Hidden", new Vector2(10f, -1.25f), operation: "Miss").Keys = [Key.Enter];
        });

        // x = 0 is the middle of the window; a unit is 1280 / 10 pixels, y upwards.
        Tap(host, new Vector2(640, 360 + 1.25f * 128));
        host.TapKey(Key.Enter);

        Assert.Equal(2, Hits(host));
        Assert.Equal(0, host.Get<Counter>(Probe).Misses);
    }

    [Fact]
    public void A_disabled_2D_button_and_a_control_scaled_to_zero_take_no_presses()
    {
        var host = Load(scene =>
        {
            HudCamera(scene);
            Button2D(scene, "Pause", new Vector2(0, 0)).Keys = [Key.P];
            Button(Canvas(scene, "Canvas", 0, blocks: false), "Gas", new Vector2(100, 600)).Keys = [Key.Up];
        });
        // Both objects stay active: one has only its component disabled, the other is shrunk to
        // nothing. Neither pointer nor key may reach them.
        host.Get("Pause").GetComponent<Button2D>()!.enabled = false;
        host.Get("Gas").transform.LocalScale = Vector3.Zero;

        Tap(host, new Vector2(640, 360));
        Tap(host, new Vector2(100, 600));
        host.TapKey(Key.P);
        host.TapKey(Key.Up);

        Assert.Equal(0, Hits(host));
    }

    [Fact]
    public void A_key_holds_a_button_down_until_it_is_let_go_like_a_pedal()
    {
        var host = Load(scene => Button(Canvas(scene, "Canvas", 0, blocks: false), "Gas", new Vector2(100, 600)).Keys = [Key.Up]);
        var gas = host.Get<UiButton>("Gas");

        host.HoldKey(Key.Up);
        host.Frames(3);
        Assert.True(gas.Held);

        host.ReleaseKey(Key.Up);
        host.Frame();
        Assert.False(gas.Held);
        // The three held frames add no clicks of their own; the whole hold counts as one.
        Assert.Equal(1, Hits(host));
    }

    [Fact]
    public void The_joystick_follows_a_drag_and_the_arrow_keys_and_centres_when_let_go()
    {
        var host = Load(scene => Canvas(scene, "Canvas", 0, blocks: false).CreateChild("Stick")
            .AddComponent(new Joystick { Anchor = UiAnchor.TopLeft, Offset = new Vector2(200, 500), Size = new Vector2(200, 200) }));
        var stick = host.Get<Joystick>("Stick");

        Pointer(host, new Vector2(200, 500), held: true);
        Pointer(host, new Vector2(250, 450), held: true);
        // The drag goes 50 pixels right and 50 up from the centre of a 200-pixel stick. Half its
        // size is 100, so both axes read 0.5, with up positive although screen y grows downwards.
        Assert.Equal(0.5f, stick.Value.X, 3);
        Assert.Equal(0.5f, stick.Value.Y, 3);

        Pointer(host, new Vector2(250, 450), held: false);
        Assert.Equal(Vector2.Zero, stick.Value);

        host.HoldKey(Key.Left);
        host.Frame();
        Assert.Equal(new Vector2(-1, 0), stick.Value);
        host.ReleaseKey(Key.Left);
        host.Frame();
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void The_back_key_closes_the_topmost_popup_and_nothing_behind_it_hears_the_key_until_it_is_let_go()
    {
        var host = Load(scene =>
        {
            Button(Canvas(scene, "Menu", 0, blocks: false), "Back", new Vector2(100, 100), operation: "Hit").Keys = [Key.Escape];
            // Upper is created first but has the higher sort order, so closing the most recently
            // created popup would fail here.
            foreach (var (name, order) in new[] { ("Upper", 20), ("Lower", 10) })
            {
                var popup = Canvas(scene, name, order, blocks: false);
                var close = popup.CreateChild(name + "Close");
                close.AddComponent(new PanelOff());
                popup.AddComponent(new CloseOnBack { Close = new OperationRef(close, nameof(PanelOff.Off)) });
            }
        });

        host.HoldKey(Key.Escape);
        // Over five held frames only one popup may close, and the menu's Back button, which also
        // listens to Escape, must stay silent.
        host.Frames(5);
        Assert.Null(host.Find("Upper"));
        Assert.NotNull(host.Find("Lower"));
        host.ReleaseKey(Key.Escape);
        host.Frame();
        host.TapKey(Key.Escape);
        Assert.Null(host.Find("Lower"));
        Assert.Equal(0, Hits(host));

        // With both popups gone, a fresh press of the key finally reaches the menu's button.
        host.TapKey(Key.Escape);
        Assert.Equal(1, Hits(host));
    }

    /// <summary>A popup's own close button: it switches off the popup it stands in.</summary>
    private sealed class PanelOff : Component
    {
        /// <summary>
        /// Must sit on a child of the popup: it switches off the parent, and an object without one
        /// would fail here.
        /// </summary>
        public void Off() => gameObject.transform.Parent!.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds a one-scene catalog, loads it and runs one frame, so a test starts with a scene that
    /// has already been through the frame loop. The probe comes first because build looks it up.
    /// </summary>
    private static HeadlessHost Load(Action<Scene> build)
    {
        var catalog = new SceneCatalog().Add(0, "test", scene =>
        {
            scene.CreateObject(Probe).AddComponent(new Counter());
            build(scene);
        });
        var host = new HeadlessHost(catalog);
        host.Load(0);
        host.Frame();
        return host;
    }

    private static int Hits(HeadlessHost host) => host.Get<Counter>(Probe).Hits;

    private static GameObject Canvas(Scene scene, string name, int sortOrder, bool blocks)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent(new UiCanvas { SortOrder = sortOrder, BlocksInputBelow = blocks });
        return obj;
    }

    /// <summary>
    /// Places a 160x80 button by its centre, measured from the top left of the screen: at (640,
    /// 360) it spans 560 to 720 across. The operation is the name of a Counter method.
    /// </summary>
    private static UiButton Button(GameObject canvas, string name, Vector2 centre, string operation = "Hit") =>
        canvas.CreateChild(name).AddComponent(new UiButton
        {
            Anchor = UiAnchor.TopLeft,
            Offset = centre,
            Size = new Vector2(160, 80),
            OnClick = new OperationRef(canvas.Scene!.FindAll(Probe)[0], operation),
        });

    /// <summary>
    /// Tests with 2D buttons add this camera, since those buttons are placed in world units and
    /// pressed where it shows them.
    /// </summary>
    private static void HudCamera(Scene scene) =>
        scene.CreateObject("Hud2dCamera").AddComponent(new Camera { Draws2DLayer = true, Clear = CameraClear.None });

    /// <summary>
    /// The size is in world units; at 128 pixels a unit, the button is 256 pixels wide.
    /// </summary>
    private static Button2D Button2D(Scene scene, string name, Vector2 position, string operation = "Hit")
    {
        var obj = scene.CreateObject(name);
        obj.transform.LocalPosition = new Vector3(position, 0);
        return obj.AddComponent(new Button2D { Size = new Vector2(2f, 0.8f), OnClick = new OperationRef(scene.FindAll(Probe)[0], operation) });
    }

    /// <summary>
    /// Takes two frames, so the button is seen held in one and let go in the next.
    /// </summary>
    private static void Tap(HeadlessHost host, Vector2 at)
    {
        Pointer(host, at, held: true);
        Pointer(host, at, held: false);
    }

    /// <summary>One frame in which the pointer went down and came up again, as a touchpad tap does.</summary>
    private static void TapWithinFrame(HeadlessHost host, Vector2 at)
    {
        var runtime = host.Runtime;
        runtime.BeginInput();
        runtime.Input.PointerPosition = at;
        // The pointer is up again before the frame runs, so code looking only at its final state
        // would miss the tap.
        runtime.Input.SetPointer(true);
        runtime.Input.SetPointer(false);
        runtime.RunFrame(host.FrameStep);
    }

    /// <summary>One frame with the pointer as a finger would leave it.</summary>
    private static void Pointer(HeadlessHost host, Vector2 at, bool held)
    {
        // Input changes go between BeginInput and RunFrame. Calling this again with held still
        // true continues the same press, which is how the tests drag.
        var runtime = host.Runtime;
        runtime.BeginInput();
        runtime.Input.PointerPosition = at;
        runtime.Input.SetPointer(held);
        runtime.RunFrame(host.FrameStep);
    }

    /// <summary>
    /// Records what the controls call. Its methods are named by strings in the operation
    /// references, so a renamed method must be renamed there too.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Hits { get; private set; }
        public int Misses { get; private set; }

        public void Hit() => Hits++;

        public void Miss() => Misses++;

        /// <summary>
        /// Kept apart from Hits, because a press and its release must be heard even when no click
        /// comes of them.
        /// </summary>
        public int Downs { get; private set; }
        public int Ups { get; private set; }

        public void Down() => Downs++;

        public void Up() => Ups++;
    }
}
